using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop.Audio;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;

namespace Wingshot.Desktop;

/// <summary>The game's window: opens it, runs frames (devices, then the host, then drawing) and closes it.</summary>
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
        const string noDisplay = "Wingshot: no display to open a window on ({0}). Run with --headless to play without a window, or start a display.";
        if (DisplayProbe.Problem() is { } why)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, noDisplay, why));
            return 1;
        }

        var settingsPath = host.Settings.FilePath ?? StoredSettings.DefaultPath();
        var windowFile = WindowSettings.DefaultPath();
        var remembered = WindowSettings.Load(WindowSettings.MoveFromDataFolder(windowFile, Path.GetDirectoryName(settingsPath) ?? ".", error));
        var gameOptions = Wingshot.Game.Options.GameOptions.Of(host);
        var driver = new OptionsDriver(gameOptions);
        driver.Seed(remembered);
        int width = options.Size?.Width ?? remembered.Width, height = options.Size?.Height ?? remembered.Height;
        bool fullscreen = options.Fullscreen || (gameOptions.IsOn(Wingshot.Game.Options.OptionRules.Fullscreen) && options.Size is null && options.Screenshot is null);
        var msaaMode = options.Multisampling ?? driver.Multisampling;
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
        var scaled = new ScaledTarget { Scale = options.RenderScale ?? gameOptions.Get(Wingshot.Game.Options.OptionRules.RenderScale) };
        UiRenderer? ui = null;
        NoticeBanner? notices = null, optionNotices = null;
        CaptionStrip? captions = null;
        AudioOutput? audio = null;
        Wingshot.Engine.Content.SceneWatcher? watcher = null;
        var reader = new DeviceReader();
        try
        {
            sceneBuilt?.GetAwaiter().GetResult();
            Raylib.SetExitKey(KeyboardKey.Null);
            GameIcon.SetOnWindow(host.Assets);
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            // The assets being played bring their own fonts; a folder without them (a test's) uses the shipped ones.
            if (File.Exists(Path.Combine(host.Assets.Root, "fonts", FontSet.RegularFile))) FontSet.Folder = Path.Combine(host.Assets.Root, "fonts");
            driver.Open();
            renderer = new SceneRenderer { FlushBetweenPasses = GraphicsChoice.IsSoftware(opened.Renderer) };
            ui = new UiRenderer();
            notices = new NoticeBanner(host.Settings);
            optionNotices = new NoticeBanner(gameOptions.Store);
            if (host.GetService<CaptionTrack>() is { } track) captions = new CaptionStrip(track);
            audio = AudioOutput.Open(host, options.Mute, error);
            if (options.Watch) watcher = Watch(host, notices, output, error);
            var input = host.Input as TouchInput ?? throw new InvalidOperationException("The host has no touch input to feed.");
            bool scripted = options.Screenshot is not null || options.Frames is not null;
            var hunter = options.Autoplay ? new Wingshot.Game.Player.AutoHunter(host) : null;
            var mapper = new InputMapper(input) { MouseLookEnabled = remembered.MouseLook };
            // The touch controls wait for a touch; a scripted picture keeps the whole screen.
            // A replay sets it as the recording did.
            if (!scripted && replay is null) input.TouchControlsShown = false;
            bool devices = !scripted && replay is null;
            if (replay?.Replay.Frames.SelectMany(f => f.Events).FirstOrDefault(e => e.Kind == ReplayEventKind.Display) is { Kind: ReplayEventKind.Display } size)
                Raylib.SetWindowSize(size.Code, size.Code2);
            var device = new DeviceFrame();
            // First-time cards are for players: not for scripted pictures or the demo hunter.
            var hints = new Wingshot.Game.Level.HintOptions { Show = !scripted && hunter is null };
            host.SetService(hints);
            var menu = new UiFocus();
            var levelKeys = new LevelKeys(host);
            var display = host.GetService<Display>();
            int frames = options.Frames ?? (options.Screenshot is not null ? 30 : -1);
            int lastW = width, lastH = height;
            float clock = 0f;
            Func<Vector2, bool> overControl = p => OverControl(host, p);
            var frameClock = new Stopwatch();
            var stats = new FrameStats();
            long allocated = 0;
            int warmup = frames < 0 ? 60 : Math.Min(60, frames / 4);
            // A size given on the command line or a scripted picture is this run's, not the player's.
            bool keepsSize = options.Screenshot is null && options.Size is null;
            var saver = new WindowSaveTimer(remembered);
            WindowSettings? current = null, currentOf = null;
            // Asked every frame, so made again only when something in it has moved.
            WindowSettings Current()
            {
                int w = Math.Max(lastW, WindowSettings.MinWidth), h = Math.Max(lastH, WindowSettings.MinHeight);
                bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), look = mapper.MouseLookEnabled;
                if (current is null || !ReferenceEquals(currentOf, remembered) || current.Width != w || current.Height != h
                    || current.Fullscreen != full || current.MouseLook != look)
                {
                    current = remembered with { Width = w, Height = h, Fullscreen = full, MouseLook = look };
                    currentOf = remembered;
                }
                return current;
            }
            // Written at once (an option, the look key): the window as it is now, or as the player left it
            // when this run's size is not theirs; the timer is told so it does not write it again.
            void SaveNow()
            {
                var now = keepsSize ? Current() : remembered;
                if (now.TrySave(windowFile, error)) saver.Wrote(now);
            }

            for (int frame = 0; frames < 0 || frame < frames; frame++)
            {
                bool shoot = false;
                if (Raylib.WindowShouldClose() || host.QuitRequested || replay is { Done: true }) break;
                bool timing = options.Stats && frame >= warmup;
                long allocBefore = timing ? GC.GetAllocatedBytesForCurrentThread() : 0;
                if (timing) frameClock.Restart();

                if (devices)
                {
                    reader.Read(device);
                    hints.Device = DeviceInUse(device, hints.Device);
                    // Each tap switches, however many fell into one frame.
                    bool alt = device.Key(Key.LeftAlt) || device.Key(Key.RightAlt);
                    for (int i = alt ? device.PressCount(Key.Enter) : 0; i > 0; i--) driver.ToggleFullscreen();
                }
                int rw = Math.Max(Raylib.GetRenderWidth(), 1), rh = Math.Max(Raylib.GetRenderHeight(), 1);
                // A replay gives the display the recorded sizes, so widgets sit where they sat.
                if (replay is null && display is not null && (display.Width != rw || display.Height != rh)) display.Resize(rw, rh);

                // Devices into the touch input, unless a scripted run wants a steady picture.
                if (devices)
                {
                    mapper.ScreenSize = new Vector2(rw, rh);
                    bool live = PlayGate.TakesPlayInput(host.Scene);
                    driver.Feed(mapper);
                    var commands = OptionsDriver.Capture(host.Scene, device, mapper) ? DesktopCommands.None : mapper.Apply(device, live, overControl);
                    for (int i = mapper.FullscreenPresses; i > 0 && (commands & DesktopCommands.Fullscreen) != 0; i--) driver.ToggleFullscreen();
                    reader.SetCaptured(mapper.LookCaptured && device.Focused);
                    levelKeys.Apply(commands);
                    Handle(commands, host, menu, audio);
                    shoot = (commands & DesktopCommands.Screenshot) != 0;
                    if (!live && device.PadAvailable && host.Scene is { } menuScene) menu.Stick(menuScene, device.LeftStick, Math.Min(Raylib.GetFrameTime(), 0.1f));
                    if ((commands & DesktopCommands.LookToggled) != 0)
                    {
                        remembered = remembered with { MouseLook = mapper.MouseLookEnabled };
                        SaveNow();
                    }
                    if (driver.Apply(scaled))
                    {
                        remembered = remembered with
                        {
                            Fullscreen = gameOptions.IsOn(Wingshot.Game.Options.OptionRules.Fullscreen),
                            Multisampling = driver.Multisampling,
                            RenderScale = GraphicsChoice.ClampScale(gameOptions.Get(Wingshot.Game.Options.OptionRules.RenderScale)),
                        };
                        SaveNow();
                    }
                    menu.Validate(host.Scene);
                    ui.Focused = live ? null : menu.Focused;
                    ui.FocusedPressed = device.Button(PadButtons.South);
                }

                float dt = replay?.NextDelta ?? (scripted ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f));
                watcher?.Poll();
                hunter?.Step(dt);
                var shown = host.Scene;
                bool loading = host.PendingScene is not null;
                try
                {
                    if (replay is not null) replay.Step();
                    else if (recorder is not null) recorder.Frame(dt);
                    else host.Frame(dt);
                }
                catch (Wingshot.Engine.Content.DataException e) when (loading && host.Scene == shown && shown is { IsUnloaded: false })
                {
                    // A broken scene file is found before the running scene is let go. That scene may be waiting on
                    // the load (a loading panel), so the player is taken to the main menu, fresh, and told why.
                    error.WriteLine(e.Message);
                    notices.Post($"Could not load the scene: {e.Message}", 12f);
                    host.LoadScene(host.Assets.SceneExists("MainMenu") ? "MainMenu" : shown.Name);
                }
                afterFrame?.Invoke();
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
                // Taken before the notices are drawn, so the picture is the game's alone.
                if (shoot) notices.Post(SaveKeyScreenshot(error), 4f);
                captions?.Draw(rw, rh, host.Time.UnscaledElapsed);
                notices.Draw(rw, rh, dt, host.Scene);
                if (notices.Showing is null) optionNotices.Draw(rw, rh, dt, host.Scene);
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
                if (frame == 0) JitWarmup.Start(typeof(GameHost).Assembly, typeof(Wingshot.Game.GameAssembly).Assembly, typeof(GameWindow).Assembly);

                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
                {
                    lastW = Raylib.GetScreenWidth();
                    lastH = Raylib.GetScreenHeight();
                }
                if (keepsSize && saver.Tick(Current(), dt) && !saver.Saved.TrySave(windowFile, error)) keepsSize = false;
            }

            if (options.Stats && stats.Count > 0)
            {
                output.WriteLine(stats.Report());
                output.WriteLine($"  draw calls: {renderer.DrawCalls}; triangles: {renderer.TrianglesDrawn}; widgets: {ui.WidgetsDrawn}; particles: {renderer.ParticlesDrawn}; allocated per frame: {allocated / (double)stats.Count:F1} bytes");
                output.WriteLine($"  {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, multisampling {(opened.Multisampled ? "4x" : "off")}, render scale {GraphicsChoice.ClampScale(scaled.Scale):0.##}, renderer {opened.Renderer ?? "unknown"}");
            }
            if (keepsSize && Current() != saver.Saved) Current().TrySave(windowFile, error);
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
            watcher?.Dispose();
            audio?.Dispose();
            notices?.Dispose();
            optionNotices?.Dispose();
            captions?.Dispose();
            ui?.Dispose();
            renderer?.Dispose();
            scaled.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    // A broken edit is shown with its file and line and the level runs on; the fix takes it away.
    private static Wingshot.Engine.Content.SceneWatcher Watch(GameHost host, NoticeBanner notices, TextWriter output, TextWriter error)
    {
        var watcher = new Wingshot.Engine.Content.SceneWatcher(host) { KeepState = Wingshot.Game.Cameras.ViewKeeper.Keep };
        string? shown = null;
        watcher.Failed += message =>
        {
            error.WriteLine(message);
            if (shown is not null) notices.Withdraw(shown);
            shown = "Could not reload the level: " + message;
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

    private static void Handle(DesktopCommands commands, GameHost host, UiFocus menu, AudioOutput audio)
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
    private static Wingshot.Game.Level.PlayDevice DeviceInUse(DeviceFrame f, Wingshot.Game.Level.PlayDevice last)
    {
        if (f.TouchCount > 0) return Wingshot.Game.Level.PlayDevice.Touch;
        if (f.PadAvailable && (f.Pad != PadButtons.None || f.LeftStick.LengthSquared() > 0.09f || f.RightStick.LengthSquared() > 0.09f || f.LeftTrigger > 0.3f || f.RightTrigger > 0.3f))
            return Wingshot.Game.Level.PlayDevice.Pad;
        if (f.MouseDelta != Vector2.Zero || f.Wheel != 0f) return Wingshot.Game.Level.PlayDevice.MouseKeyboard;
        for (int k = 0; k < f.Keys.Length; k++)
            if (f.Keys[k] || f.Presses[k] > 0) return Wingshot.Game.Level.PlayDevice.MouseKeyboard;
        return last;
    }

    /// <summary>Whether a screen point lies on an on-screen control, so a click there is not a shot.</summary>
    private static bool OverControl(GameHost host, Vector2 p)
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
    private static string SaveKeyScreenshot(TextWriter error)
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
                return $"Screenshot saved: {file}";
            }
            problem = $"could not write {file}";
        }
        error.WriteLine($"Wingshot: no screenshot: {problem}");
        return $"No screenshot: {problem}";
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
