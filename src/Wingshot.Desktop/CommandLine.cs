using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Desktop;

/// <summary>Parses the command line and runs the game; returns 0 on success, 1 on a failure to run, 2 on a bad argument.</summary>
public static class CommandLine
{
    /// <summary>Runs with the given arguments; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? assetsRoot = null)
    {
        var options = ArgumentParser.Parse(args, out var problem);
        if (options is null) return Bad(error, problem!);
        if (options.Help)
        {
            output.WriteLine(ArgumentParser.Usage);
            return 0;
        }

        PlayState.IsLive = static host =>
            Wingshot.Game.Level.GameManager.Instance is { } gm && gm.Scene == host.Scene && gm.IsActiveAndEnabled && gm.IsGameStart;
        var host = new GameHost(new HostOptions
        {
            SettingsPath = StoredSettings.DefaultPath(),
            AssetsRoot = assetsRoot,
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            SoundCacheFolder = HostOptions.DefaultSoundCacheFolder(),
            PreloadSounds = !options.Headless,
        });
        if (host.Settings.Notice is { } notice) error.WriteLine(notice);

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
