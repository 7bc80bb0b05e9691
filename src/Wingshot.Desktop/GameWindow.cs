using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop.Audio;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Replays;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;

namespace Wingshot.Desktop;

/// <summary>The game's window: opens it, runs frames (devices, then the host, then drawing) and closes it (<see cref="WindowRun"/>).</summary>
public static class GameWindow
{
    /// <summary>The window title.</summary>
    public const string Title = "Wingshot";

    /// <summary>
    /// Runs the host in a window until it closes or the asked frames pass; returns the exit code.
    /// With <paramref name="recorder"/> the frames are recorded; with <paramref name="replay"/> its
    /// input and frame times take the devices' place until it ends. <paramref name="afterFrame"/> runs after each frame.
    /// <paramref name="sceneBuilt"/>, when given, is the first scene's build, awaited once the window is open.
    /// </summary>
    public static int Run(GameHost host, LaunchOptions options, TextWriter output, TextWriter error,
        InputRecorder? recorder = null, ReplayPlayer? replay = null, Action? afterFrame = null, Task? sceneBuilt = null)
    {
        var run = new WindowRun(host, options, output, error, recorder, replay, afterFrame);
        if (!run.Open()) return 1;
        try
        {
            sceneBuilt?.GetAwaiter().GetResult();
            run.Start();
            run.Frames();
            run.Finish();
        }
        catch (Exception e)
        {
            run.ShowCrash(e);
            throw;
        }
        finally
        {
            run.Close();
        }
        return run.ExitCode;
    }

    // A broken edit is shown with its file and line and the level runs on; the fix takes it away.
    internal static Wingshot.Engine.Content.SceneWatcher Watch(GameHost host, NoticeBanner notices, TextWriter output, TextWriter error)
    {
        var watcher = new Wingshot.Engine.Content.SceneWatcher(host) { KeepState = Wingshot.Game.Cameras.ViewKeeper.Keep };
        string? shown = null;
        watcher.Failed += message =>
        {
            GameLog.Fail(error, message);
            if (shown is not null) notices.Withdraw(shown);
            shown = Wingshot.Engine.UI.Languages.Of(host).Format("Could not reload the level: {0}", message);
            notices.Tell(shown);
        };
        watcher.Reloaded += name =>
        {
            output.WriteLine($"Reloaded {name}.");
            if (shown is not null) notices.Withdraw(shown);
            shown = null;
        };
        output.WriteLine($"Watching {Path.Combine(host.Assets.Root, "scenes")} and {Path.Combine(host.Assets.Root, "templates")} for changes.");
        return watcher;
    }

    internal static void Handle(DesktopCommands commands, GameHost host, UiFocus menu, AudioOutput audio)
    {
        if (commands == DesktopCommands.None || host.Scene is not { } scene) return;
        if ((commands & DesktopCommands.FocusLost) != 0) audio.SetPaused(true);
        if ((commands & DesktopCommands.FocusGained) != 0) audio.SetPaused(false);
        if ((commands & DesktopCommands.MenuUp) != 0) menu.Move(scene, 0, -1);
        if ((commands & DesktopCommands.MenuDown) != 0) menu.Move(scene, 0, 1);
        if ((commands & DesktopCommands.MenuLeft) != 0) menu.Steer(scene, -1);
        if ((commands & DesktopCommands.MenuRight) != 0) menu.Steer(scene, 1);
        if ((commands & DesktopCommands.MenuClick) != 0 && !menu.Click(scene)) menu.Move(scene, 0, 1);
    }

    // The device the player touched last: a finger, the pad, or the keys and mouse.
    internal static PlayDevice DeviceInUse(DeviceFrame f, PlayDevice last)
    {
        if (f.TouchCount > 0) return PlayDevice.Touch;
        if (f.PadAvailable && (f.Pad != PadButtons.None || f.LeftStick.LengthSquared() > 0.09f || f.RightStick.LengthSquared() > 0.09f || f.LeftTrigger > 0.3f || f.RightTrigger > 0.3f))
            return PlayDevice.Pad;
        if (f.MouseDelta != Vector2.Zero || f.Wheel != 0f) return PlayDevice.MouseKeyboard;
        for (int k = 0; k < f.Keys.Length; k++)
            if (f.Keys[k] || f.Presses[k] > 0) return PlayDevice.MouseKeyboard;
        return last;
    }

    /// <summary>Whether a screen point lies on an on-screen control, so a click there is not a shot.</summary>
    internal static bool OverControl(GameHost host, Vector2 p)
    {
        if (host.Scene?.TryGetSystem<UiSystem>()?.Raycast(p) is not { } hit) return false;
        for (var o = hit; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is IUiFocusable or TouchButton or UiScrollBar or UiScrollView) return true;
            if (o.FindComponent<Canvas>() is not null) break;
        }
        return false;
    }

    // The screenshot key: a fresh file in the pictures folder; returns what to tell the player.
    internal static string SaveKeyScreenshot(TextWriter error, Wingshot.Engine.UI.Language language)
    {
        var folder = ScreenshotFolder.Default();
        var file = ScreenshotFolder.NextFile(folder, DateTime.Now);
        var problem = ScreenshotFolder.Problem(file);
        if (problem is null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (ok)
            {
                error.WriteLine($"Wingshot: saved screenshot {file}");
                return language.Format("Screenshot saved: {0}", file);
            }
            error.WriteLine($"Wingshot: no screenshot: could not write {file}");
            return language.Format("No screenshot: could not write {0}", file);
        }
        error.WriteLine($"Wingshot: no screenshot: {problem}");
        return language.Format("No screenshot: {0}", problem);
    }

    internal static int SaveScreenshot(string path, TextWriter output, TextWriter error)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        if (ScreenshotFolder.Problem(full) is { } problem)
        {
            error.WriteLine($"Wingshot: {problem}");
            return 1;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            error.WriteLine($"Wingshot: could not save the screenshot to {full}.");
            return 1;
        }
        output.WriteLine($"Saved screenshot {full}");
        return 0;
    }
}
