using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Wingshot.Desktop.Audio;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Replays;
using Wingshot.Game.Options;

namespace Wingshot.Desktop;

/// <summary>
/// One run of the game's window: <see cref="Open"/> it, <see cref="Start"/> what draws and plays,
/// run the <see cref="Frames"/>, <see cref="Finish"/> and <see cref="Close"/>. Each frame is read the
/// devices, obey the window's commands, update the host, draw, present (WindowRun.Frame.cs).
/// </summary>
internal sealed partial class WindowRun(GameHost host, LaunchOptions options, TextWriter output, TextWriter error,
    InputRecorder? recorder, ReplayPlayer? replay, Action? afterFrame)
{
    private const string NoDisplay = "Wingshot: no display to open a window on ({0}). Run with --headless to play without a window, or start a display.";

    private readonly GameHost _host = host;
    private readonly LaunchOptions _options = options;
    private readonly TextWriter _output = output, _error = error;
    private readonly InputRecorder? _recorder = recorder;
    private readonly ReplayPlayer? _replay = replay;
    private readonly Action? _afterFrame = afterFrame;

    // Opened with the window.
    private string _windowFile = "";
    private WindowSettings _remembered = new();
    private GameOptions _gameOptions = null!;
    private OptionsDriver _driver = null!;
    private WindowOpener.Opened _opened = null!;
    private int _width, _height;
    private bool _fullscreen;
    private DeviceReader? _reader;
    private ScaledTarget? _scaled;

    // Made once the window is open; null-safe to close when a start failed half-way.
    private SceneRenderer? _renderer;
    private UiRenderer? _ui;
    private NoticeBanner? _notices, _optionNotices;
    private CaptionStrip? _captions;
    private readonly FrameRateCounter _frameRate = new();
    private AudioOutput? _audio;
    private Wingshot.Engine.Content.SceneWatcher? _watcher;

    /// <summary>The run's exit code: 0, or 1 when a screenshot asked for could not be saved.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Opens the window the player left (or the command line asks for); false, told on the error writer, when none opens.</summary>
    public bool Open()
    {
        // Kept open until the window and the mouse watch have their own connections: a display server
        // left with no client resets, and turns away whoever connects meanwhile (the window, which then crashes).
        using var answer = DisplayProbe.Ask();
        if (answer.Problem is { } why)
        {
            GameLog.Fail(_error, string.Format(CultureInfo.InvariantCulture, NoDisplay, why));
            return false;
        }

        var settingsPath = _host.Settings.FilePath ?? StoredSettings.DefaultPath();
        _windowFile = WindowSettings.DefaultPath();
        _remembered = WindowSettings.Load(WindowSettings.MoveFromDataFolder(_windowFile, Path.GetDirectoryName(settingsPath) ?? ".", _error), _error);
        _gameOptions = GameOptions.Of(_host);
        _driver = new OptionsDriver(_gameOptions);
        _driver.Seed(_remembered);
        _width = _options.Size?.Width ?? _remembered.Width;
        _height = _options.Size?.Height ?? _remembered.Height;
        _fullscreen = _options.Fullscreen || (_gameOptions.IsOn(OptionRules.Fullscreen) && _options.Size is null && _options.Screenshot is null);
        var msaaMode = _options.Multisampling ?? _driver.Multisampling;

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _opened = WindowOpener.Open(_width, _height, GameWindow.Title, msaaMode, _remembered.Renderer);
        }
        catch (DllNotFoundException e)
        {
            GameLog.Fail(_error, $"Wingshot: the graphics library could not be loaded ({e.Message}). Run with --headless to play without a window.");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            GameLog.Fail(_error, string.Format(CultureInfo.InvariantCulture, NoDisplay, $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused a window"));
            return false;
        }

        int monitor = Raylib.GetCurrentMonitor();
        var display = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } wayland ? $"Wayland {wayland}" : $"X11 {Environment.GetEnvironmentVariable("DISPLAY")}";
        GameLog.Current?.Note(string.Create(CultureInfo.InvariantCulture,
            $"Window {_width}x{_height} on {display}, monitor {monitor} '{Raylib.GetMonitorName_(monitor)}' {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} at {Raylib.GetMonitorRefreshRate(monitor)} Hz"));
        GameLog.Current?.Note($"Renderer {_opened.Renderer ?? "unknown"}, GL {GraphicsProbe.Version() ?? "unknown"}, multisampling {(_opened.Multisampled ? "4x" : "off")}");

        if (_opened.Renderer is not null && _opened.Renderer != _remembered.Renderer)
        {
            // Remembered so the next run opens the right window the first time.
            _remembered = _remembered with { Renderer = _opened.Renderer };
            _remembered.TrySave(_windowFile, _error);
        }
        _scaled = new ScaledTarget { Scale = _options.RenderScale ?? _gameOptions.Get(OptionRules.RenderScale) };
        _reader = new DeviceReader();
        return true;
    }

    /// <summary>Sets the window up and makes what draws, sounds and plays; the first scene is built by now.</summary>
    public void Start()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        if (_host.GetService<Display>() is { } display) _driver.FindMonitors(display);
        if (_fullscreen) Raylib.ToggleBorderlessWindowed();
        // The assets being played bring their own fonts; a folder without them (a test's) uses the shipped ones.
        if (File.Exists(Path.Combine(_host.Assets.Root, "fonts", FontSet.RegularFile))) FontSet.Folder = Path.Combine(_host.Assets.Root, "fonts");
        _driver.Open();
        _renderer = new SceneRenderer { OneSamplePerPixel = !_opened.Multisampled };
        _ui = new UiRenderer();
        _notices = new NoticeBanner(_host.Settings, Wingshot.Engine.UI.Languages.Of(_host));
        _optionNotices = new NoticeBanner(_gameOptions.Store, Wingshot.Engine.UI.Languages.Of(_host));
        if (_host.GetService<CaptionTrack>() is { } track) _captions = new CaptionStrip(track, Wingshot.Engine.UI.Languages.Of(_host));
        _audio = AudioOutput.Open(_host, _options.Mute, _error);
        if (_options.Watch) _watcher = GameWindow.Watch(_host, _notices, _output, _error);
        StartPlay();
    }

    /// <summary>The <c>--stats</c> report, and the window's last state written for the next run.</summary>
    public void Finish()
    {
        if (_options.Stats && _stats.Count > 0)
        {
            _output.WriteLine(_stats.Report());
            _output.WriteLine($"  draw calls: {_renderer!.DrawCalls}; triangles: {_renderer.TrianglesDrawn}; widgets: {_ui!.WidgetsDrawn}; particles: {_renderer.ParticlesDrawn}");
            if (_censusFrames > 0) _output.WriteLine($"  triangles sent / on screen / drawing, a frame: {_census.Describe(_censusFrames)} over {_censusFrames} frames");
            double n = _stats.Count;
            _output.WriteLine($"  allocated per frame: {(_allocUpdate + _allocDraw + _allocSwap) / n:F1} bytes (update {_allocUpdate / n:F1}, draw {_allocDraw / n:F1}, swap {_allocSwap / n:F1}); {_allocatingFrames} of {_stats.Count} frames allocated");
            _output.WriteLine($"  peak resident memory: {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB; managed heap now {GC.GetTotalMemory(false) / 1048576.0:F0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB committed); heap trimmed {_heapTrim.Count} times, the last in {_heapTrim.LastPause:F1} ms");
            _output.WriteLine($"  {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, multisampling {(_opened.Multisampled ? "4x" : "off")}, render scale {GraphicsChoice.ClampScale(_scaled!.Scale):0.##}, renderer {_opened.Renderer ?? "unknown"}");
        }
        if (_keepsSize && Current() != _saver!.Saved) Current().TrySave(_windowFile, _error);
    }

    /// <summary>A crash shown while the window is still open; the command line writes the same log path to stderr.</summary>
    public void ShowCrash(Exception e)
    {
        _reader?.SetCaptured(false);
        // A broken data file is the player's to fix, not a fault to log: its file:line is the whole story.
        var message = e is Wingshot.Engine.Content.DataException ? $"Wingshot could not load a data file:{Environment.NewLine}{e.Message}" : CrashLog.Message(e, CrashLog.Write(e));
        CrashScreen.Show(message, wait: _options.Frames is null && _options.Screenshot is null);
    }

    /// <summary>Lets the mouse go and closes everything the run made, then the window.</summary>
    public void Close()
    {
        _reader?.SetCaptured(false);
        _reader?.Dispose();
        _watcher?.Dispose();
        _audio?.Dispose();
        _notices?.Dispose();
        _optionNotices?.Dispose();
        _captions?.Dispose();
        _frameRate.Dispose();
        _ui?.Dispose();
        _renderer?.Dispose();
        _scaled?.Dispose();
        Raylib.CloseWindow();
    }
}
