using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop.Audio;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Desktop;

/// <summary>The game's window: opens it, runs frames (devices, then the host, then drawing) and closes it.</summary>
public static class GameWindow
{
    /// <summary>The window title.</summary>
    public const string Title = "Wingshot";

    /// <summary>Runs the host in a window until it closes or the asked frames pass; returns the exit code.</summary>
    /// <remarks><paramref name="sceneBuilt"/>, when given, is the first scene's build, awaited once the window is open.</remarks>
    public static int Run(GameHost host, LaunchOptions options, TextWriter output, TextWriter error, Task? sceneBuilt = null)
    {
        const string noDisplay = "Wingshot: no display to open a window on ({0}). Run with --headless to play without a window, or start a display.";
        if (DisplayProbe.Problem() is { } why)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, noDisplay, why));
            return 1;
        }

        var settingsPath = host.Settings.FilePath ?? StoredSettings.DefaultPath();
        var windowFile = WindowSettings.DefaultPath(settingsPath);
        var remembered = WindowSettings.Load(windowFile);
        int width = options.Size?.Width ?? remembered.Width, height = options.Size?.Height ?? remembered.Height;
        bool fullscreen = options.Fullscreen || (remembered.Fullscreen && options.Size is null && options.Screenshot is null);
        var msaaMode = options.Multisampling ?? remembered.Multisampling;
        WindowOpener.Opened opened;

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            opened = WindowOpener.Open(width, height, Title, msaaMode, remembered.Renderer);
        }
        catch (DllNotFoundException e)
        {
            error.WriteLine($"Wingshot: the graphics library could not be loaded ({e.Message}). Run with --headless to play without a window.");
            return 1;
        }
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, noDisplay, $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused a window"));
            return 1;
        }

        if (opened.Renderer is not null && opened.Renderer != remembered.Renderer)
        {
            // Remembered so the next run opens the right window the first time.
            remembered = remembered with { Renderer = opened.Renderer };
            remembered.TrySave(windowFile, error);
        }

        int code = 0;
        SceneRenderer? renderer = null;
        var scaled = new ScaledTarget { Scale = options.RenderScale ?? remembered.RenderScale };
        UiRenderer? ui = null;
        NoticeBanner? notices = null;
        AudioOutput? audio = null;
        var reader = new DeviceReader();
        try
        {
            sceneBuilt?.GetAwaiter().GetResult();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new SceneRenderer();
            ui = new UiRenderer();
            notices = new NoticeBanner(host.Settings);
            audio = AudioOutput.Open(host, options.Mute, error);
            var input = host.Input as TouchInput ?? throw new InvalidOperationException("The host has no touch input to feed.");
            bool scripted = options.Screenshot is not null || options.Frames is not null;
            var hunter = options.Autoplay ? new Wingshot.Game.Player.AutoHunter(host) : null;
            var mapper = new InputMapper(input) { MouseLookEnabled = remembered.MouseLook };
            // The touch controls wait for a touch; a scripted picture keeps the whole screen.
            if (!scripted) input.TouchControlsShown = false;
            var device = new DeviceFrame();
            var menu = new MenuFocus();
            var display = host.GetService<Display>();
            int frames = options.Frames ?? (options.Screenshot is not null ? 30 : -1);
            int lastW = width, lastH = height;
            float clock = 0f;
            Func<Vector2, bool> overControl = p => OverControl(host, p);
            var frameClock = new Stopwatch();
            var stats = new FrameStats();
            long allocated = 0;
            int warmup = frames < 0 ? 60 : Math.Min(60, frames / 4);

            for (int frame = 0; frames < 0 || frame < frames; frame++)
            {
                if (Raylib.WindowShouldClose() || host.QuitRequested) break;
                bool timing = options.Stats && frame >= warmup;
                long allocBefore = timing ? GC.GetAllocatedBytesForCurrentThread() : 0;
                if (timing) frameClock.Restart();

                if (!scripted)
                {
                    reader.Read(device);
                    // Each tap switches, however many fell into one frame.
                    bool alt = device.Key(Key.LeftAlt) || device.Key(Key.RightAlt);
                    for (int i = device.PressCount(Key.F11) + (alt ? device.PressCount(Key.Enter) : 0); i > 0; i--)
                        Raylib.ToggleBorderlessWindowed();
                }
                int rw = Math.Max(Raylib.GetRenderWidth(), 1), rh = Math.Max(Raylib.GetRenderHeight(), 1);
                if (display is not null && (display.Width != rw || display.Height != rh)) display.Resize(rw, rh);

                // Devices into the touch input, unless a scripted run wants a steady picture.
                if (!scripted)
                {
                    mapper.ScreenSize = new Vector2(rw, rh);
                    bool live = PlayState.Live(host);
                    var commands = mapper.Apply(device, live, overControl);
                    reader.SetCaptured(mapper.LookCaptured && device.Focused);
                    Handle(commands, host, mapper, menu, audio, live);
                    if ((commands & DesktopCommands.LookToggled) != 0)
                        (remembered with { Width = lastW, Height = lastH, Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), MouseLook = mapper.MouseLookEnabled }).TrySave(windowFile, error);
                    menu.Validate(host.Scene);
                    ui.Focused = live ? null : menu.Focused;
                    ui.FocusedPressed = device.Button(PadButtons.South);
                }

                float dt = scripted ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                hunter?.Step(dt);
                host.Frame(dt);
                clock += dt;

                bool last = frames >= 0 && frame == frames - 1;
                double drawStart = frameClock.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                if (host.Scene is { } scene)
                {
                    var (sw, sh) = scaled.Begin(rw, rh);
                    renderer.Draw(scene, sw, sh, clock);
                    scaled.End();
                    ui.Draw(scene);
                }
                else Raylib.ClearBackground(Raylib_cs.Color.Black);
                notices.Draw(rw, rh, dt);
                if (last && options.Screenshot is not null) code = SaveScreenshot(options.Screenshot, output, error);
                double swapStart = 0;
                if (timing)
                {
                    Rlgl.DrawRenderBatchActive();
                    swapStart = frameClock.Elapsed.TotalMilliseconds;
                }
                // The swap: a software renderer does most of its drawing here.
                Raylib.EndDrawing();
                if (timing)
                {
                    double end = frameClock.Elapsed.TotalMilliseconds;
                    stats.Add(drawStart, swapStart - drawStart, end - swapStart);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
                }
                if (frame == 0 && options.Stats)
                    output.WriteLine($"  first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");

                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
                {
                    lastW = Raylib.GetScreenWidth();
                    lastH = Raylib.GetScreenHeight();
                }
            }

            if (options.Stats && stats.Count > 0)
            {
                output.WriteLine(stats.Report());
                output.WriteLine($"  draw calls: {renderer.DrawCalls}; triangles: {renderer.TrianglesDrawn}; widgets: {ui.WidgetsDrawn}; particles: {renderer.ParticlesDrawn}; allocated per frame: {allocated / (double)stats.Count:F1} bytes");
                output.WriteLine($"  {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, multisampling {(opened.Multisampled ? "4x" : "off")}, render scale {GraphicsChoice.ClampScale(scaled.Scale):0.##}, renderer {opened.Renderer ?? "unknown"}");
            }
            if (options.Screenshot is null && options.Size is null)
                (remembered with { Width = Math.Max(lastW, WindowSettings.MinWidth), Height = Math.Max(lastH, WindowSettings.MinHeight), Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), MouseLook = mapper.MouseLookEnabled }).TrySave(windowFile, error);
        }
        catch (Exception e)
        {
            // Shown while the window is still open; the command line writes the same log path to stderr.
            reader.SetCaptured(false);
            // A broken data file is the player's to fix, not a fault to log: its file:line is the whole story.
            var message = e is Wingshot.Engine.Content.DataException ? $"Wingshot could not load a data file:{Environment.NewLine}{e.Message}" : CrashLog.Message(e, CrashLog.Write(e));
            CrashScreen.Show(message, wait: options.Frames is null && options.Screenshot is null);
            throw;
        }
        finally
        {
            reader.SetCaptured(false);
            reader.Dispose();
            audio?.Dispose();
            notices?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            scaled.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private static void Handle(DesktopCommands commands, GameHost host, InputMapper mapper, MenuFocus menu, AudioOutput audio, bool live)
    {
        if (commands == DesktopCommands.None || host.Scene is not { } scene) return;
        if ((commands & DesktopCommands.FocusLost) != 0)
        {
            // Leaving the window mid-level pauses it as its pause button would.
            if (live) ClickActive(scene, "Btn_Paused");
            audio.SetPaused(true);
        }
        if ((commands & DesktopCommands.FocusGained) != 0) audio.SetPaused(false);
        if ((commands & DesktopCommands.Pause) != 0 && !ClickActive(scene, "Btn_Paused")) ClickActive(scene, "Btn_Resume");
        if ((commands & DesktopCommands.MenuUp) != 0) menu.Move(scene, 0, -1);
        if ((commands & DesktopCommands.MenuDown) != 0) menu.Move(scene, 0, 1);
        if ((commands & DesktopCommands.MenuLeft) != 0) menu.Move(scene, -1, 0);
        if ((commands & DesktopCommands.MenuRight) != 0) menu.Move(scene, 1, 0);
        if ((commands & DesktopCommands.MenuClick) != 0 && !menu.Click(scene)) menu.Move(scene, 0, 1);
    }

    /// <summary>Clicks the named button when it is in the scene, active and interactable.</summary>
    private static bool ClickActive(Scene scene, string name)
    {
        foreach (var o in scene.Walk(includeInactive: false))
            if (o.Name == name && o.FindComponent<UiButton>() is { IsInteractable: true } b)
            {
                b.Click();
                return true;
            }
        return false;
    }

    /// <summary>Whether a screen point lies on an on-screen control, so a click there is not a shot.</summary>
    private static bool OverControl(GameHost host, Vector2 p)
    {
        if (host.Scene?.TryGetSystem<UiSystem>()?.Raycast(p) is not { } hit) return false;
        for (var o = hit; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is UiButton or TouchButton or UiScrollBar or UiScrollView) return true;
            if (o.FindComponent<Canvas>() is not null) break;
        }
        return false;
    }

    private static int SaveScreenshot(string path, TextWriter output, TextWriter error)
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
