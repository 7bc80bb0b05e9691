using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wingshot.Desktop.Input;
using Wingshot.Desktop.Rendering;
using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.Rendering;
using Wingshot.Engine.Replays;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;

namespace Wingshot.Desktop;

// The frames of a window run, each in the same few steps.
internal sealed partial class WindowRun
{
    private readonly DeviceFrame _device = new();
    private readonly UiFocus _menu = new();
    private readonly Stopwatch _frameClock = new();
    private readonly FrameStats _stats = new();
    private TouchInput _input = null!;
    private InputMapper _mapper = null!;
    private LevelKeys _levelKeys = null!;
    private HintOptions _hints = null!;
    private Wingshot.Game.Checks.AutoHunter? _hunter;
    private Display? _display;
    private Func<Vector2, bool> _overControl = null!;
    private WindowSaveTimer? _saver;
    private bool _scripted, _devices, _keepsSize;
    private int _frames, _warmup, _lastW, _lastH, _rw, _rh;
    private float _clock;
    // Bytes the main thread allocated in the measured frames: devices and update, drawing, the swap.
    private long _allocUpdate, _allocDraw, _allocSwap, _allocMark, _allocFrame;
    private int _allocatingFrames;
    private bool _timing;
    private double _drawStart, _swapStart;
    // The triangle census of --stats, taken every few measured frames after the swap (made big enough up front).
    private const int CensusEvery = 15;
    private readonly List<MeshSend> _censusSends = new(16384);
    private TriangleCensus _census;
    private int _censusFrames;
    private WindowSettings? _current, _currentOf;
    private readonly HeapTrim _heapTrim = new();

    // What plays: the devices (or the replay, or nothing for a scripted picture), the demo hunter, the cards.
    private void StartPlay()
    {
        _input = _host.Input as TouchInput ?? throw new InvalidOperationException("The host has no touch input to feed.");
        _scripted = _options.Screenshot is not null || _options.Frames is not null;
        _hunter = _options.Autoplay ? new Wingshot.Game.Checks.AutoHunter(_host) : null;
        _mapper = new InputMapper(_input) { MouseLookEnabled = _remembered.MouseLook };
        // The touch controls wait for a touch; a scripted picture keeps the whole screen.
        // A replay sets it as the recording did.
        if (!_scripted && _replay is null) _input.TouchControlsShown = false;
        _devices = !_scripted && _replay is null;
        // A player's switch builds the next scene while the menu runs; a recording, a replay or a
        // scripted picture switches on the frame asked, whatever the machine's speed.
        _host.BuildsInBackground = _devices && _recorder is null;
        if (_replay?.Replay.Frames.SelectMany(f => f.Events).FirstOrDefault(e => e.Kind == ReplayEventKind.Display) is { Kind: ReplayEventKind.Display } size)
            Raylib.SetWindowSize(size.Code, size.Code2);
        // First-time cards are for players: not for scripted pictures or the demo hunter.
        _hints = new HintOptions { Show = !_scripted && _hunter is null };
        _host.SetService(_hints);
        _levelKeys = new LevelKeys(_host);
        _display = _host.GetService<Display>();
        _frames = _options.Frames ?? (_options.Screenshot is not null ? 30 : -1);
        _lastW = _width;
        _lastH = _height;
        _overControl = p => GameWindow.OverControl(_host, p);
        _warmup = _frames < 0 ? 60 : Math.Min(60, _frames / 4);
        // A size given on the command line or a scripted picture is this run's, not the player's.
        _keepsSize = _options.Screenshot is null && _options.Size is null;
        _saver = new WindowSaveTimer(_remembered);
    }

    /// <summary>Runs frames until the window closes, the game quits, the replay ends or the asked frames pass.</summary>
    public void Frames()
    {
        for (int frame = 0; _frames < 0 || frame < _frames; frame++)
        {
            if (Raylib.WindowShouldClose() || _host.QuitRequested || _replay is { Done: true }) break;
            BeginTiming(frame);
            ReadDevices();
            bool screenshot = _devices && HandleCommands();
            float dt = Update();
            if (_timing) _allocUpdate += Allocated();
            bool census = _timing && frame % CensusEvery == 0;
            if (census) _renderer!.Sends = _censusSends;
            Draw(frame, dt, screenshot);
            Present();
            if (census) TakeCensus();
            SwitchAfterPresent();
            AfterFrame(frame, dt);
        }
    }

    private void BeginTiming(int frame)
    {
        _timing = _options.Stats && frame >= _warmup;
        // From here on the mark runs on from the last swap, so the end of a frame counts with the next update.
        if (_timing && frame == _warmup) _allocMark = GC.GetAllocatedBytesForCurrentThread();
        if (_timing) _frameClock.Restart();
    }

    // The devices since the last frame, and the window's size given to the display.
    private void ReadDevices()
    {
        if (_devices)
        {
            _reader!.Read(_device);
            _hints.Device = GameWindow.DeviceInUse(_device, _hints.Device);
            // Each tap switches, however many fell into one frame.
            bool alt = _device.Key(Key.LeftAlt) || _device.Key(Key.RightAlt);
            for (int i = alt ? _device.PressCount(Key.Enter) : 0; i > 0; i--) _driver.ToggleFullscreen();
        }
        _rw = Math.Max(Raylib.GetRenderWidth(), 1);
        _rh = Math.Max(Raylib.GetRenderHeight(), 1);
        // A replay gives the display the recorded sizes, so widgets sit where they sat.
        if (_replay is null && _display is not null && (_display.Width != _rw || _display.Height != _rh)) _display.Resize(_rw, _rh);
    }

    // Devices into the touch input, and what their commands ask of the level, the menus and the window.
    // Returns whether the screenshot key was pressed.
    private bool HandleCommands()
    {
        _mapper.ScreenSize = new Vector2(_rw, _rh);
        bool live = PlayGate.TakesPlayInput(_host.Scene);
        _driver.Feed(_mapper);
        var commands = OptionsDriver.Capture(_host.Scene, _device, _mapper) ? DesktopCommands.None : _mapper.Apply(_device, live, _overControl);
        for (int i = _mapper.FullscreenPresses; i > 0 && (commands & DesktopCommands.Fullscreen) != 0; i--) _driver.ToggleFullscreen();
        _reader!.SetCaptured(_mapper.LookCaptured && _device.Focused);
        _levelKeys.Apply(commands);
        GameWindow.Handle(commands, _host, _menu, _audio!);
        if (!live && _device.PadAvailable && _host.Scene is { } menuScene) _menu.Stick(menuScene, _device.LeftStick, Math.Min(Raylib.GetFrameTime(), 0.1f));
        RememberChoices(commands);
        _menu.Validate(_host.Scene);
        _ui!.Focused = live ? null : _menu.Focused;
        _ui.FocusedPressed = _device.Button(PadButtons.South);
        return (commands & DesktopCommands.Screenshot) != 0;
    }

    // The look key's and the display options' changes are written at once.
    private void RememberChoices(DesktopCommands commands)
    {
        if ((commands & DesktopCommands.LookToggled) != 0)
        {
            _remembered = _remembered with { MouseLook = _mapper.MouseLookEnabled };
            SaveNow();
        }
        if (_driver.Apply(_scaled!))
        {
            _remembered = _remembered with
            {
                Fullscreen = _gameOptions.IsOn(OptionRules.Fullscreen),
                Multisampling = _driver.Multisampling,
                RenderScale = GraphicsChoice.ClampScale(_gameOptions.Get(OptionRules.RenderScale)),
            };
            SaveNow();
        }
    }

    // The host's frame: recorded, replayed or plain, with the demo hunter's input before it. Returns the frame's time.
    private float Update()
    {
        float dt = _replay?.NextDelta ?? (_scripted ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f));
        _watcher?.Poll();
        _hunter?.Step(dt);
        var shown = _host.Scene;
        bool loading = _host.PendingScene is not null;
        try
        {
            if (_replay is not null) _replay.Step();
            else if (_recorder is not null) _recorder.Frame(dt);
            else _host.Frame(dt);
        }
        catch (Wingshot.Engine.Content.DataException e) when (loading && _host.Scene == shown && shown is { IsUnloaded: false })
        {
            NotLoaded(e, shown);
        }
        // Told by the game when no browser opened a page: the address stays on screen a while to be copied.
        var platform = _host.GetService<Wingshot.Engine.Platform.PlatformServices>();
        while (platform?.TakeNotice() is { } told) _notices!.Post(told, 12f);
        _afterFrame?.Invoke();
        _clock += dt;
        return dt;
    }

    // A broken scene file is found before the running scene is let go. That scene may be waiting on
    // the load (a loading panel), so the player is taken to the main menu, fresh, and told why.
    private void NotLoaded(Wingshot.Engine.Content.DataException e, Scene shown)
    {
        // A broken scene file is found before the running scene is let go. That scene may be waiting on
        // the load (a loading panel), so the player is taken to the main menu, fresh, and told why.
        GameLog.Fail(_error, e.Message);
        _notices!.Post(Wingshot.Engine.UI.Languages.Of(_host).Format("Could not load the scene: {0}", e.Message), 12f);
        _host.LoadScene(_host.Assets.SceneExists("MainMenu") ? "MainMenu" : shown.Name);
    }

    // A scene built in the background takes over once a frame is shown, and its meshes are made then,
    // so that its first frame has only its uploads and its drawing to do.
    private void SwitchAfterPresent()
    {
        var shown = _host.Scene;
        try
        {
            if (_host.SwitchIfBuilt()) _host.Scene?.Rendering().BuildMeshes();
        }
        catch (Wingshot.Engine.Content.DataException e) when (_host.Scene == shown && shown is { IsUnloaded: false })
        {
            NotLoaded(e, shown);
        }
    }

    // The scene, its interface, then the captions and notices over them.
    private void Draw(int frame, float dt, bool screenshot)
    {
        bool last = _frames >= 0 && frame == _frames - 1;
        _drawStart = _frameClock.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        if (_host.Scene is { } scene)
        {
            // A new scene's widgets start their sprites and fonts on other threads while the scene draws.
            _ui!.Prefetch(scene);
            var (sw, sh) = _scaled!.Begin(_rw, _rh);
            _renderer!.Draw(scene, sw, sh, _clock);
            _scaled.End();
            BrightnessStep.Apply(_gameOptions.Brightness, _rw, _rh);
            _ui!.Draw(scene);
        }
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Taken before the notices are drawn, so the picture is the game's alone.
        if (screenshot) _notices!.Post(GameWindow.SaveKeyScreenshot(_error, Wingshot.Engine.UI.Languages.Of(_host).Current), 4f);
        _captions?.Draw(_rw, _rh, _host.Time.UnscaledElapsed);
        _notices!.Draw(_rw, _rh, dt, _host.Scene);
        if (_notices.Showing is null) _optionNotices!.Draw(_rw, _rh, dt, _host.Scene);
        _frameRate.Meter.Tick(dt);
        if (_gameOptions.FrameCounter) _frameRate.Draw(_rw, _rh, "fps");
        if (last && _options.Screenshot is not null) ExitCode = GameWindow.SaveScreenshot(_options.Screenshot, _output, _error);
    }

    // The swap: a software renderer does most of its drawing here.
    private void Present()
    {
        if (_timing)
        {
            Rlgl.DrawRenderBatchActive();
            _swapStart = _frameClock.Elapsed.TotalMilliseconds;
            _allocDraw += Allocated();
        }
        Raylib.EndDrawing();
        if (_timing)
        {
            double end = _frameClock.Elapsed.TotalMilliseconds;
            _allocSwap += Allocated();
            // Most frames allocate nothing; a few (a flock taking off, a first shot) many bytes at once.
            if (_allocFrame > 0) _allocatingFrames++;
            _allocFrame = 0;
            _stats.Add(_drawStart, _swapStart - _drawStart, end - _swapStart);
            // The figures' own lists grow as they fill: not the game's.
            _allocMark = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private void TakeCensus()
    {
        _census += _renderer!.Census();
        _censusFrames++;
        _renderer.Sends = null;
        _censusSends.Clear();
        _allocMark = GC.GetAllocatedBytesForCurrentThread();
    }

    // Bytes allocated on this thread since the last call.
    private long Allocated()
    {
        long now = GC.GetAllocatedBytesForCurrentThread(), since = now - _allocMark;
        _allocMark = now;
        _allocFrame += since;
        return since;
    }

    // The first frame starts the code warm-up and sets the window's icon, which it need not wait for; every frame
    // keeps the window's size for the next run.
    private void AfterFrame(int frame, float dt)
    {
        if (frame == 0 && _options.Stats)
            _output.WriteLine($"  first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
        if (frame == 0) GameIcon.SetOnWindow(_host.Assets);
        if (frame == 0) JitWarmup.Start(typeof(GameHost).Assembly, typeof(Wingshot.Game.GameAssembly).Assembly, typeof(GameWindow).Assembly);
        _heapTrim.Frame(_host.Scene);

        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
        {
            _lastW = Raylib.GetScreenWidth();
            _lastH = Raylib.GetScreenHeight();
        }
        if (_keepsSize && _saver!.Tick(Current(), dt) && !_saver.Saved.TrySave(_windowFile, _error)) _keepsSize = false;
    }

    // Asked every frame, so made again only when something in it has moved.
    private WindowSettings Current()
    {
        int w = Math.Max(_lastW, WindowSettings.MinWidth), h = Math.Max(_lastH, WindowSettings.MinHeight);
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), look = _mapper.MouseLookEnabled;
        if (_current is null || !ReferenceEquals(_currentOf, _remembered) || _current.Width != w || _current.Height != h
            || _current.Fullscreen != full || _current.MouseLook != look)
        {
            _current = _remembered with { Width = w, Height = h, Fullscreen = full, MouseLook = look };
            _currentOf = _remembered;
        }
        return _current;
    }

    // Written at once (an option, the look key): the window as it is now, or as the player left it
    // when this run's size is not theirs; the timer is told so it does not write it again.
    private void SaveNow()
    {
        var now = _keepsSize ? Current() : _remembered;
        if (now.TrySave(_windowFile, _error)) _saver!.Wrote(now);
    }
}
