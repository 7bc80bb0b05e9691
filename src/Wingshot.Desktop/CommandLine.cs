using System.Runtime.InteropServices;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Rendering;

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
            GameLog.Fail(error, CrashLog.Message(e, CrashLog.Write(e)));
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
        if (options.Version)
        {
            output.WriteLine($"Wingshot {ArgumentParser.Version()}");
            return 0;
        }

        // Before the scene and the window: the run would be wasted if the picture could not be kept.
        if (options.Screenshot is not null && ScreenshotFolder.Problem(options.Screenshot) is { } folder)
        {
            GameLog.Fail(error, $"Wingshot: {folder}");
            return 1;
        }

        if (options.CheckLevels) return LevelCheckCommand.Run(options, output, error, assetsRoot);
        if (options.CheckLayout) return LayoutCheckCommand.Run(options, output, error, assetsRoot);
        if (options.Replay is not null) return ReplayCommand.Play(options, output, error, assetsRoot);
        var host = new GameHost(new HostOptions
        {
            SettingsPath = StoredSettings.DefaultPath(),
            AssetsRoot = assetsRoot,
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            SoundCacheFolder = HostOptions.DefaultSoundCacheFolder(),
            PreloadSounds = !options.Headless,
            // A recorded run needs its seed to be played again.
            RandomSeed = options.Record is not null ? Random.Shared.Next() : null,
        });
        foreach (var notice in host.Settings.Notices) error.WriteLine(notice);
        host.Settings.NoticeAdded += error.WriteLine;
        Wingshot.Game.Options.GameOptions gameOptions;
        try
        {
            gameOptions = Wingshot.Game.Options.GameOptions.Use(host, Wingshot.Game.Options.GameOptions.DefaultPath(),
                Wingshot.Engine.UI.Languages.SystemCode(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture.Name));
            if (options.Language is { } language)
            {
                if (Wingshot.Engine.UI.Languages.Of(host).Find(language) is null)
                    return Bad(error, $"--language: there is no table for '{language}' (languages: {string.Join(", ", Wingshot.Engine.UI.Languages.Of(host).All.Select(l => l.Code))})");
                gameOptions.SetLanguage(language);
            }
        }
        catch (DataException e)
        {
            // A broken language table.
            GameLog.Fail(error, e.Message);
            return 1;
        }
        foreach (var notice in gameOptions.Store.Notices) error.WriteLine(notice);
        gameOptions.Store.NoticeAdded += error.WriteLine;
        if (!options.Headless) Wingshot.Engine.Platform.PlatformServices.Of(host).Replays = new ReplayWindow(error);

        var scene = options.Scene ?? (host.Assets.SceneExists("MainMenu") ? "MainMenu" : "Sandbox");
        if (!host.Assets.SceneExists(scene))
        {
            var names = host.Assets.SceneNames().ToList();
            // No scenes at all means the assets folder itself was not found: say where it was looked for.
            if (names.Count == 0)
            {
                GameLog.Fail(error, assetsRoot is not null
                    ? $"Wingshot: no scenes in {Path.Combine(host.Assets.Root, "scenes")}, the assets folder given (WINGSHOT_ASSETS)."
                    : $"Wingshot: no scenes in {Path.Combine(host.Assets.Root, "scenes")}. The assets folder is looked for beside the executable ({AppContext.BaseDirectory}) and the current folder and their parents; set WINGSHOT_ASSETS to name it.");
                return 1;
            }
            return Bad(error, $"there is no scene named '{scene}' (scenes: {string.Join(", ", names)})");
        }

        Wingshot.Engine.Replays.InputRecorder? recorder = null;
        Task? built = null;
        var watch = new Wingshot.Game.Level.RunWatch(host);
        Narrate(host, watch);
        if (options.Headless) GameLog.Current?.Note("Renderer: none (--headless); audio: none");
        int code;
        bool faulted = true;
        // Ctrl+C, a closed terminal or a polite kill end the run like the Quit button, saves and all.
        using var interrupt = QuitOn(host, PosixSignal.SIGINT);
        using var terminate = QuitOn(host, PosixSignal.SIGTERM);
        using var hangUp = QuitOn(host, PosixSignal.SIGHUP);
        try
        {
            if (options.Record is not null) recorder = Wingshot.Engine.Replays.InputRecorder.Start(host, scene, ReplayCommand.GameVersion, gameOptions.ForReplay());
            // The first scene is built while the window opens: neither waits for the other.
            // Its ground, water and static batches too: nothing runs it yet, and the first frame is shown sooner.
            else if (!options.Headless) built = Task.Run(() => host.LoadSceneNow(scene).Rendering().BuildMeshes());
            else host.LoadSceneNow(scene);
            if (options.Headless)
            {
                var runner = new HeadlessHost(host);
                var hunter = options.Autoplay ? new Wingshot.Game.Checks.AutoHunter(host) : null;
                for (int i = 0; i < (options.Frames ?? 600) && !host.QuitRequested; i++)
                {
                    hunter?.Step(runner.FrameTime);
                    if (recorder is null) host.Frame(runner.FrameTime);
                    else recorder.Frame(runner.FrameTime);
                    watch.Observe();
                }
                output.WriteLine($"Ran scene {scene} for {host.Time.FrameCount} frames.");
                code = 0;
            }
            else code = GameWindow.Run(host, options, output, error, recorder, afterFrame: watch.Observe, sceneBuilt: built);
            faulted = false;
        }
        catch (DataException e)
        {
            GameLog.Fail(error, e.Message);
            code = 1;
            faulted = false;
        }
        finally
        {
            // Whatever ended the run, the level is left as on a switch and the save written. After
            // a fault the first one is what gets reported; one more on the way out is let go.
            try
            {
                host.Shutdown();
            }
            catch (Exception) when (faulted)
            {
            }
            // A choice whose write failed mid-run gets its last try too.
            gameOptions.Store.SaveAtExit();
            // A run that failed is recorded too: that is when a bug report wants it.
            if (faulted && recorder is not null) ReplayCommand.Save(options.Record!, recorder, watch, output, error, 3);
        }
        // A run whose progress or choices could not be written anywhere did not end well, whatever else it did.
        if (code == 0 && !(host.Settings.IsSaved && gameOptions.Store.IsSaved)) code = 4;
        return recorder is null ? code : ReplayCommand.Save(options.Record!, recorder, watch, output, error, code);
    }

    /// <summary>Puts each scene load and each level's end in the log, and lets a crash log say where the run was.</summary>
    internal static void Narrate(GameHost host, Wingshot.Game.Level.RunWatch watch)
    {
        CrashLog.Follow(host);
        host.SceneLoaded += scene => GameLog.Current?.Note($"Scene {scene.Name} loaded at frame {host.Time.FrameCount}");
        watch.Ended += outcome => GameLog.Current?.Note($"Level ended: {outcome}");
    }

    private static PosixSignalRegistration QuitOn(GameHost host, PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            host.Quit();
        });

    private static int Bad(TextWriter error, string message)
    {
        GameLog.Fail(error, $"Wingshot: {message}");
        GameLog.Fail(error, "Try --help.");
        return 2;
    }
}
