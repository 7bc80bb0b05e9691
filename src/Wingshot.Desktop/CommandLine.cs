using System.Globalization;
using Wingshot.Engine;
using Wingshot.Engine.Content;

namespace Wingshot.Desktop;

/// <summary>Parses the command line and runs the game.</summary>
public static class CommandLine
{
    private const string Usage = """
        Usage: Wingshot [options]
          --scene NAME     start in scene NAME (default: MainMenu, else Sandbox)
          --headless       run without a window
          --frames N       stop after N frames
          --help           show this text
        """;

    /// <summary>Runs with the given arguments; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? scene = null;
        bool headless = false;
        int? frames = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                case "--headless":
                    headless = true;
                    break;
                case "--scene":
                    if (++i >= args.Length) return Bad(error, "--scene needs a scene name");
                    scene = args[i];
                    break;
                case "--frames":
                    if (++i >= args.Length || !int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 0)
                        return Bad(error, "--frames needs a whole number of frames (0 or more)");
                    frames = n;
                    break;
                default:
                    return Bad(error, $"unknown argument '{a}'");
            }
        }

        var host = new GameHost(new HostOptions
        {
            SettingsPath = StoredSettings.DefaultPath(),
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
        });
        if (host.Settings.Notice is { } notice) error.WriteLine(notice);

        scene ??= host.Assets.SceneExists("MainMenu") ? "MainMenu" : "Sandbox";
        if (!host.Assets.SceneExists(scene))
            return Bad(error, $"there is no scene named '{scene}' (scenes: {string.Join(", ", host.Assets.SceneNames())})");

        try
        {
            host.LoadSceneNow(scene);
            if (!headless) error.WriteLine("The window is not built yet; running headless.");
            new HeadlessHost(host).Run(frames ?? 600);
        }
        catch (DataException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        output.WriteLine($"Ran scene {scene} for {host.Time.FrameCount} frames.");
        return 0;
    }

    private static int Bad(TextWriter error, string message)
    {
        error.WriteLine($"Wingshot: {message}");
        error.WriteLine("Try --help.");
        return 2;
    }
}
