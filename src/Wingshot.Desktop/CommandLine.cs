using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Desktop;

/// <summary>
/// Parses the command line and runs the game; returns 0 on success, 1 on a failure to run (a broken
/// data file, no display, a disk that refuses), 2 on a bad argument, 3 on a fault nothing handled
/// (logged by <see cref="CrashLog"/>).
/// </summary>
public static class CommandLine
{
    /// <summary>Runs with the given arguments; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? assetsRoot = null)
    {
        try
        {
            return RunChecked(args, output, error, assetsRoot);
        }
        catch (Exception e)
        {
            error.WriteLine(CrashLog.Message(e, CrashLog.Write(e)));
            return 3;
        }
    }

    private static int RunChecked(string[] args, TextWriter output, TextWriter error, string? assetsRoot)
    {
        var options = ArgumentParser.Parse(args, out var problem);
        if (options is null) return Bad(error, problem!);
        if (options.Help)
        {
            output.WriteLine(ArgumentParser.Usage);
            return 0;
        }

        // Before the scene and the window: the run would be wasted if the picture could not be kept.
        if (options.Screenshot is not null && ScreenshotFolder.Problem(options.Screenshot) is { } folder)
        {
            error.WriteLine($"Wingshot: {folder}");
            return 1;
        }

        var host = new GameHost(new HostOptions
        {
            SettingsPath = StoredSettings.DefaultPath(),
            AssetsRoot = assetsRoot,
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            SoundCacheFolder = HostOptions.DefaultSoundCacheFolder(),
            PreloadSounds = !options.Headless,
        });
        foreach (var notice in host.Settings.Notices) error.WriteLine(notice);
        host.Settings.NoticeAdded += error.WriteLine;

        var scene = options.Scene ?? (host.Assets.SceneExists("MainMenu") ? "MainMenu" : "Sandbox");
        if (!host.Assets.SceneExists(scene))
            return Bad(error, $"there is no scene named '{scene}' (scenes: {string.Join(", ", host.Assets.SceneNames())})");

        try
        {
            host.LoadSceneNow(scene);
            if (options.Headless)
            {
                var runner = new HeadlessHost(host);
                var hunter = options.Autoplay ? new Wingshot.Game.Player.AutoHunter(host) : null;
                runner.Run(options.Frames ?? 600, hunter is null ? null : (_, _) => hunter.Step(runner.FrameTime));
                output.WriteLine($"Ran scene {scene} for {host.Time.FrameCount} frames.");
                return 0;
            }
            return GameWindow.Run(host, options, output, error);
        }
        catch (DataException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Bad(TextWriter error, string message)
    {
        error.WriteLine($"Wingshot: {message}");
        error.WriteLine("Try --help.");
        return 2;
    }
}
