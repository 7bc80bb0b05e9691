using Raylib_cs;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;

namespace Wingshot.Desktop;

/// <summary>The game's window: opens it, runs frames (devices, then the host, then drawing) and closes it.</summary>
public static class GameWindow
{
    /// <summary>The window title.</summary>
    public const string Title = "Wingshot";

    /// <summary>Whether a display looks reachable (X11 or Wayland on Linux; always on other systems).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the host in a window until it closes or the asked frames pass; returns the exit code.</summary>
    public static int Run(GameHost host, LaunchOptions options, TextWriter output, TextWriter error)
    {
        const string noDisplay = "Wingshot: no display to open a window on (DISPLAY is not set). Run with --headless to play without a window, or start a display.";
        if (!DisplayAvailable())
        {
            error.WriteLine(noDisplay);
            return 1;
        }

        var settingsPath = host.Settings.FilePath ?? StoredSettings.DefaultPath();
        var windowFile = WindowSettings.DefaultPath(settingsPath);
        var remembered = WindowSettings.Load(windowFile);
        int width = options.Size?.Width ?? remembered.Width, height = options.Size?.Height ?? remembered.Height;
        bool fullscreen = options.Fullscreen || (remembered.Fullscreen && options.Size is null && options.Screenshot is null);

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, Title);
        }
        catch (DllNotFoundException e)
        {
            error.WriteLine($"Wingshot: the graphics library could not be loaded ({e.Message}). Run with --headless to play without a window.");
            return 1;
        }
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(noDisplay.Replace("(DISPLAY is not set)", $"(the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused a window)"));
            return 1;
        }

        int code = 0;
        SceneRenderer? renderer = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            if (fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new SceneRenderer();
            var input = new DesktopInput();
            input.SetCaptured(options.Screenshot is null);
            int frames = options.Frames ?? (options.Screenshot is not null ? 30 : -1);
            bool fixedStep = options.Frames is not null || options.Screenshot is not null;
            int lastW = width, lastH = height;
            float clock = 0f;

            for (int frame = 0; frames < 0 || frame < frames; frame++)
            {
                if (Raylib.WindowShouldClose() || host.QuitRequested) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    Raylib.ToggleBorderlessWindowed();

                input.Read(host.Input);
                float dt = fixedStep ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                host.Frame(dt);
                clock += dt;

                bool last = frames >= 0 && frame == frames - 1;
                Raylib.BeginDrawing();
                if (host.Scene is { } scene) renderer.Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), clock);
                // Next steps: UI canvases and particles draw here, over the 3D view.
                if (last && options.Screenshot is not null) code = SaveScreenshot(options.Screenshot, output, error);
                Raylib.EndDrawing();

                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
                {
                    lastW = Raylib.GetScreenWidth();
                    lastH = Raylib.GetScreenHeight();
                }
            }

            if (options.Screenshot is null && options.Size is null)
                new WindowSettings(Math.Max(lastW, WindowSettings.MinWidth), Math.Max(lastH, WindowSettings.MinHeight), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)).TrySave(windowFile, error);
        }
        finally
        {
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private static int SaveScreenshot(string path, TextWriter output, TextWriter error)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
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
