using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Replays;
using Wingshot.Game.Level;

namespace Wingshot.Desktop;

/// <summary><c>--record</c> and <c>--replay</c>: a run kept as its input, and played back.</summary>
public static class ReplayCommand
{
    /// <summary>The game's version as a replay names it: a replay plays only in the version that recorded it.</summary>
    public static string GameVersion => Wingshot.Game.GameAssembly.Version;

    /// <summary>Writes the recording; returns <paramref name="code"/>, or 1 when the file cannot be written.</summary>
    public static int Save(string path, InputRecorder recorder, RunWatch watch, TextWriter output, TextWriter error, int code)
    {
        try
        {
            var replay = recorder.ToReplay(watch.Outcome().ToString());
            ReplayFile.Write(path, replay);
            output.WriteLine($"Recorded {replay.Frames.Count} frames to {path} ({new FileInfo(path).Length} bytes): {replay.Ending}");
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Fail(error, $"Wingshot: could not write the replay to {path}: {e.Message}");
            return code == 0 ? 1 : code;
        }
    }

    /// <summary>Plays <see cref="LaunchOptions.Replay"/>; returns the process exit code.</summary>
    public static int Play(LaunchOptions options, TextWriter output, TextWriter error, string? assetsRoot)
    {
        var path = options.Replay!;
        Replay replay;
        try
        {
            // The version is checked before the recording is decoded.
            replay = ReplayFile.Read(path, GameVersion);
        }
        catch (ReplayFileException e)
        {
            GameLog.Fail(error, $"Wingshot: cannot play the replay {e.Message}");
            return 1;
        }

        // Settings in memory: a replay never touches the player's own progress.
        var host = new GameHost(new HostOptions
        {
            AssetsRoot = assetsRoot,
            ComponentAssemblies = [typeof(Wingshot.Game.GameAssembly).Assembly],
            RandomSeed = replay.Seed,
            SoundCacheFolder = HostOptions.DefaultSoundCacheFolder(),
            PreloadSounds = !options.Headless,
        });
        if (!host.Assets.SceneExists(replay.Scene))
        {
            GameLog.Fail(error, $"Wingshot: cannot play the replay {path}: it starts in the scene '{replay.Scene}', which is not in {host.Assets.Root}");
            return 1;
        }
        var watch = new RunWatch(host);
        CommandLine.Narrate(host, watch);
        try
        {
            // The options the run was played with, in memory like the rest.
            Wingshot.Game.Options.GameOptions.UseReplayed(host, replay.Settings);
            var player = ReplayPlayer.Start(host, replay);
            int code = 0;
            if (options.Headless)
            {
                while (!player.Done && !host.QuitRequested)
                {
                    player.Step();
                    watch.Observe();
                }
            }
            else code = GameWindow.Run(host, options, output, error, replay: player, afterFrame: watch.Observe);
            foreach (var p in player.Problems) error.WriteLine($"Wingshot: {p}");
            var ending = watch.Outcome().ToString();
            output.WriteLine($"Replayed {player.FramesPlayed} of {replay.Frames.Count} frames of {path}: {ending}");
            if (player.Done && replay.Ending is { } recorded && recorded != ending)
            {
                GameLog.Fail(error, $"Wingshot: the replay ended otherwise than the run it recorded: {recorded}");
                return code == 0 ? 1 : code;
            }
            return code;
        }
        catch (DataException e)
        {
            GameLog.Fail(error, e.Message);
            return 1;
        }
    }
}
