using System.Numerics;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;

namespace Wingshot.Engine.Replays;

/// <summary>
/// Records a run for <see cref="ReplayPlayer"/>: what the backend feeds the input between frames,
/// each frame's time and the display's size. Run frames through <see cref="Frame"/> instead of
/// <see cref="GameHost.Frame"/>; what the game itself does to the input during a frame (an
/// on-screen control holding a button) is not recorded, as the replay does it again.
/// </summary>
public sealed class InputRecorder : IInputTap
{
    private readonly GameHost _host;
    private readonly string _version;
    private readonly string _scene;
    private readonly Dictionary<string, int> _settings;
    private readonly NetworkReach _network;
    private readonly List<ReplayEvent> _pending = [];
    private readonly List<ReplayFrame> _frames = [];
    private bool _inFrame;
    private int _shownWidth, _shownHeight;

    private InputRecorder(GameHost host, string version, string scene, IReadOnlyDictionary<string, int>? alongside)
    {
        _host = host;
        _version = version;
        _scene = scene;
        _settings = host.Settings.Keys.Order(StringComparer.Ordinal).ToDictionary(k => k, k => host.Settings.GetInt(k), StringComparer.Ordinal);
        foreach (var (key, value) in alongside ?? new Dictionary<string, int>()) _settings[key] = value;
        // The network is read once and held, so the run and its replay see the same.
        var platform = PlatformServices.Of(host);
        _network = platform.Reach;
        platform.Network = new FixedNetworkStatus(_network);
    }

    /// <summary>
    /// Notes the settings as they are, loads <paramref name="scene"/> and starts listening to the
    /// input. The host must have a fixed seed (<see cref="HostOptions.RandomSeed"/>). Settings kept
    /// elsewhere that play reads (the player's options) come <paramref name="alongside"/>, under
    /// names of their own, and are handed back with the rest.
    /// </summary>
    public static InputRecorder Start(GameHost host, string scene, string gameVersion, IReadOnlyDictionary<string, int>? alongside = null)
    {
        if (host.Options.RandomSeed is null) throw new ArgumentException("A recorded host needs a fixed random seed.", nameof(host));
        var recorder = new InputRecorder(host, gameVersion, scene, alongside);
        host.LoadSceneNow(scene);
        host.Input.Tap = recorder;
        return recorder;
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Runs one frame of the host and records it with the input fed since the last.</summary>
    public void Frame(float delta)
    {
        if (_host.GetService<Display>() is { } display && (display.Width != _shownWidth || display.Height != _shownHeight))
        {
            // First in the frame: widgets under a pointer depend on it.
            _pending.Insert(0, new ReplayEvent(ReplayEventKind.Display, display.Width, display.Height));
            (_shownWidth, _shownHeight) = (display.Width, display.Height);
        }
        // Kept before the frame runs, so a frame that fails is in the recording too.
        _frames.Add(new ReplayFrame(delta, [.. _pending]));
        _pending.Clear();
        _inFrame = true;
        try
        {
            _host.Frame(delta);
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>The recording so far; <paramref name="ending"/> says how the run ended, for the replay to compare.</summary>
    public Replay ToReplay(string? ending = null) => new()
    {
        GameVersion = _version,
        Seed = _host.Options.RandomSeed!.Value,
        Scene = _scene,
        Settings = _settings,
        Network = _network,
        Frames = [.. _frames],
        Ending = ending,
    };

    private void Add(ReplayEvent e)
    {
        if (!_inFrame) _pending.Add(e);
    }

    void IInputTap.Key(Key key, bool down) => Add(new(ReplayEventKind.Key, (int)key, On: down));

    void IInputTap.Pointer(int id, Vector2 position, bool pressed) => Add(new(ReplayEventKind.Pointer, id, X: position.X, Y: position.Y, On: pressed));

    void IInputTap.Button(string name, bool held) => Add(new(ReplayEventKind.Button, Name: name, On: held));

    void IInputTap.Axis(string name, float value) => Add(new(ReplayEventKind.Axis, Name: name, X: value));

    void IInputTap.AxisDelta(string name, float delta) => Add(new(ReplayEventKind.AxisDelta, Name: name, X: delta));

    void IInputTap.Hold(string name) => Add(new(ReplayEventKind.Hold, Name: name));

    void IInputTap.Release(string name) => Add(new(ReplayEventKind.Release, Name: name));

    void IInputTap.ReleaseAll() => Add(new(ReplayEventKind.ReleaseAll));

    void IInputTap.TouchControls(bool shown) => Add(new(ReplayEventKind.TouchControls, On: shown));

    void IInputTap.Click(UiButton button)
    {
        if (ScenePath.Of(button.Owner) is { } path) Add(new(ReplayEventKind.Click, Name: path));
    }

    void IInputTap.Command(string name) => Add(new(ReplayEventKind.Command, Name: name));
}
