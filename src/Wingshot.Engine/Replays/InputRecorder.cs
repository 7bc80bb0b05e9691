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
public sealed class InputRecorder : IInputTap, IFrameTap
{
    private readonly GameHost _host;
    private readonly string _version;
    private readonly string _scene;
    private Dictionary<string, int> _settings;
    private readonly IReadOnlyDictionary<string, int> _alongside;
    private readonly int? _seed;
    private bool _following, _started;
    private readonly NetworkReach _network;
    private readonly List<ReplayEvent> _pending = [];
    private readonly List<ReplayFrame> _frames = [];
    private bool _inFrame;
    private int _shownWidth, _shownHeight;

    private InputRecorder(GameHost host, string version, string scene, IReadOnlyDictionary<string, int>? alongside, int? seed = null)
    {
        _host = host;
        _version = version;
        _scene = scene;
        _seed = seed;
        _alongside = alongside ?? new Dictionary<string, int>();
        _settings = SettingsNow();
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

    /// <summary>
    /// Records a run that starts mid-game: <paramref name="scene"/> loads at the next frame with the
    /// random numbers started from <paramref name="seed"/>, and from that frame on the host tells the
    /// recorder of each frame itself (<see cref="GameHost.FrameTap"/>), whoever runs the frames. The
    /// settings are noted as they stand when that frame starts. <see cref="Stop"/> ends it.
    /// </summary>
    public static InputRecorder Follow(GameHost host, string scene, string gameVersion, int seed, IReadOnlyDictionary<string, int>? alongside = null)
    {
        // Asked for inside a frame, what the frame does after is the game's, not the backend's.
        var recorder = new InputRecorder(host, gameVersion, scene, alongside, seed) { _following = true, _inFrame = host.InFrame };
        host.LoadScene(scene, seed);
        host.Input.Tap = recorder;
        host.FrameTap = recorder;
        return recorder;
    }

    /// <summary>Whether the recorder still listens.</summary>
    public bool Listening => _host.Input.Tap == this;

    /// <summary>Stops listening; the frames recorded so far stay (<see cref="ToReplay"/>).</summary>
    public void Stop()
    {
        if (_host.Input.Tap == this) _host.Input.Tap = null;
        if (_host.FrameTap == this) _host.FrameTap = null;
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Runs one frame of the host and records it with the input fed since the last.</summary>
    public void Frame(float delta)
    {
        Note(delta);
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

    void IFrameTap.FrameStarting(float unscaledDelta)
    {
        if (!_following) return;
        if (!_started)
        {
            // The run begins here, at the frame that loads its scene: its settings are these, and
            // so is what the devices hold, which a new host would not know.
            _started = true;
            _settings = SettingsNow();
            var fed = new List<ReplayEvent>(_pending);
            _pending.Clear();
            _inFrame = false;
            _host.Input.TellStanding(this);
            _pending.AddRange(fed);
        }
        Note(unscaledDelta);
        _inFrame = true;
    }

    void IFrameTap.FrameEnded()
    {
        if (_following) _inFrame = false;
    }

    private Dictionary<string, int> SettingsNow()
    {
        var now = _host.Settings.Keys.Order(StringComparer.Ordinal).ToDictionary(k => k, k => _host.Settings.GetInt(k), StringComparer.Ordinal);
        foreach (var (key, value) in _alongside) now[key] = value;
        return now;
    }

    // Kept before the frame runs, so a frame that fails is in the recording too.
    private void Note(float delta)
    {
        if (_host.GetService<Display>() is { } display && (display.Width != _shownWidth || display.Height != _shownHeight))
        {
            // First in the frame: widgets under a pointer depend on it.
            _pending.Insert(0, new ReplayEvent(ReplayEventKind.Display, display.Width, display.Height));
            (_shownWidth, _shownHeight) = (display.Width, display.Height);
        }
        _frames.Add(new ReplayFrame(delta, [.. _pending]));
        _pending.Clear();
    }

    /// <summary>The recording so far; <paramref name="ending"/> says how the run ended, for the replay to compare.</summary>
    public Replay ToReplay(string? ending = null) => new()
    {
        GameVersion = _version,
        Seed = _seed ?? _host.Options.RandomSeed!.Value,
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
