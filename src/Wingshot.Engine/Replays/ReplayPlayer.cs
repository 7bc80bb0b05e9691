using System.Numerics;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Replays;

/// <summary>
/// Plays a <see cref="Replay"/> into a host: the settings, network and scene of its start, then
/// each frame's recorded input and frame time, in place of the devices.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameHost _host;
    private readonly List<string> _problems = [];

    private ReplayPlayer(GameHost host, Replay replay)
    {
        _host = host;
        Replay = replay;
    }

    /// <summary>The replay being played.</summary>
    public Replay Replay { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether every frame has been played.</summary>
    public bool Done => FramesPlayed >= Replay.Frames.Count;

    /// <summary>Where the replay could not do what the recording did (a button that is not there): it has gone its own way.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// Gives <paramref name="host"/> the recorded start: its stored settings, network and scene. The
    /// host must have been made with the replay's seed and settings kept in memory, so a replay never
    /// changes the player's own progress.
    /// </summary>
    public static ReplayPlayer Start(GameHost host, Replay replay)
    {
        if (host.Options.RandomSeed != replay.Seed) throw new ArgumentException($"The host's seed must be the replay's ({replay.Seed}).", nameof(host));
        if (host.Settings.FilePath is not null) throw new ArgumentException("A replay runs with its settings in memory.", nameof(host));
        foreach (var key in host.Settings.Keys.ToList()) host.Settings.DeleteKey(key);
        foreach (var (key, value) in replay.Settings) host.Settings.SetInt(key, value);
        PlatformServices.Of(host).Network = new FixedNetworkStatus(replay.Network);
        host.LoadSceneNow(replay.Scene);
        return new ReplayPlayer(host, replay);
    }

    /// <summary>The time of the next frame, in seconds.</summary>
    public float NextDelta => Replay.Frames[FramesPlayed].Delta;

    /// <summary>Feeds the next frame's input and runs it.</summary>
    public void Step()
    {
        var frame = Replay.Frames[FramesPlayed];
        foreach (var e in frame.Events) Apply(e);
        FramesPlayed++;
        _host.Frame(frame.Delta);
    }

    private void Apply(ReplayEvent e)
    {
        var input = _host.Input;
        var touch = input as TouchInput;
        switch (e.Kind)
        {
            case ReplayEventKind.Key: touch?.SetKey((Key)e.Code, e.On); break;
            case ReplayEventKind.Pointer: touch?.SetPointer(e.Code, new Vector2(e.X, e.Y), e.On); break;
            case ReplayEventKind.Button: input.SetButton(e.Name!, e.On); break;
            case ReplayEventKind.Axis: input.SetAxis(e.Name!, e.X); break;
            case ReplayEventKind.AxisDelta: input.AddAxisDelta(e.Name!, e.X); break;
            case ReplayEventKind.Hold: touch?.HoldButton(e.Name!); break;
            case ReplayEventKind.Release: touch?.ReleaseButton(e.Name!); break;
            case ReplayEventKind.ReleaseAll: input.ReleaseAll(); break;
            case ReplayEventKind.TouchControls: if (touch is not null) touch.TouchControlsShown = e.On; break;
            case ReplayEventKind.Display: _host.GetService<Display>()?.Resize(e.Code, e.Code2); break;
            case ReplayEventKind.Click:
                if (_host.Scene is { } scene && ScenePath.Find(scene, e.Name!)?.FindComponent<UiButton>() is { } button) button.Click();
                else _problems.Add($"frame {FramesPlayed}: the recording clicked a button at {e.Name} that is not there");
                break;
            case ReplayEventKind.Command:
                var commands = NamedCommands.Of(_host);
                if (commands.Knows(e.Name!)) commands.Run(e.Name!);
                else _problems.Add($"frame {FramesPlayed}: the recording ran a command {e.Name} that this game does not offer");
                break;
        }
    }
}
