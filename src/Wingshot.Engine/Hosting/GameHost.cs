using Wingshot.Engine.Content;

namespace Wingshot.Engine;

/// <summary>
/// Runs scenes frame by frame. One frame, in order:
/// <list type="number">
/// <item>Input latches what the backend set since the last frame; press and release edges are computed once; stored settings that a failed write left in memory are tried again every few seconds.</item>
/// <item>A scene load asked for during the last frame takes effect: the old scene is dropped whole
/// (objects, delayed calls, routines, systems), the new one is built and created.</item>
/// <item>Time advances by the frame time times the time scale.</item>
/// <item>First-frame calls of every behaviour activated since, in activation order.</item>
/// <item>Physics steps, as many as scaled time owes (capped): behaviours' physics-step calls, then the systems' steps (bodies move, contacts are reported).</item>
/// <item>Per-frame calls, by frame order, then start order.</item>
/// <item>Due delayed calls, oldest-due first.</item>
/// <item>Routines whose wait is over resume.</item>
/// <item>Systems animate (controllers advance, clip events fire, particles move).</item>
/// <item>After-frame calls.</item>
/// <item>Systems' after-frame work; then the window, if any, draws.</item>
/// </list>
/// While paused (time scale 0) steps 7 to 9 are skipped and no physics step is owed; input,
/// first-frame, per-frame and after-frame calls still run with a frame time of 0.
/// </summary>
public sealed class GameHost
{
    private readonly Dictionary<Type, object> _services = [];
    private string? _pendingScene;
    private int? _pendingSeed;
    private long _frameSerial, _seedAskedIn = -1;
    // A scene being built on another thread, and its name; builds take turns in the asset store.
    private Task<List<SceneObject>>? _build;
    private string? _buildName;

    /// <summary>Makes a host with the given options.</summary>
    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        Random = options.RandomSeed is int seed ? new Random(seed) : new Random();
        Settings = new StoredSettings(options.SettingsPath);
        Assets = new AssetStore(options.Assets ?? new FolderAssetSource(options.AssetsRoot ?? AssetStore.FindDefaultRoot()), options.ComponentAssemblies);
        foreach (var module in FindModules(options)) module.Install(this);
    }

    private static IEnumerable<IEngineModule> FindModules(HostOptions options) =>
        options.ComponentAssemblies.Prepend(typeof(GameHost).Assembly).Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && typeof(IEngineModule).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IEngineModule)Activator.CreateInstance(t)!)
            .OrderBy(m => m.Order).ThenBy(m => m.GetType().FullName, StringComparer.Ordinal);

    /// <summary>How the host was set up.</summary>
    public HostOptions Options { get; }

    /// <summary>Game time.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Named buttons and axes, fed by the backend.</summary>
    public InputState Input { get; set; } = new();

    /// <summary>Stored settings.</summary>
    public StoredSettings Settings { get; }

    /// <summary>Uniform random numbers.</summary>
    public Random Random { get; private set; }

    /// <summary>Whether a frame is running now (a call from inside it, not from the backend between frames).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Told as each frame starts and ends (a recording that began mid-run); null for none.</summary>
    public IFrameTap? FrameTap { get; set; }

    /// <summary>Scenes, templates and other assets.</summary>
    public AssetStore Assets { get; }

    /// <summary>The scene running now, or null before the first load.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The name of a scene load waiting for the next frame boundary (or, built in the background, for its build), or null.</summary>
    public string? PendingScene => _pendingScene;

    /// <summary>
    /// When set, <see cref="LoadScene(string)"/> builds the next scene on another thread while the current one runs
    /// and draws, and the frame after the build is done switches; when clear (tests, replays, scripted runs)
    /// the next frame builds and switches, so the frame of a switch never depends on the machine's speed.
    /// </summary>
    public bool BuildsInBackground { get; set; }

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a new scene is built and created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks the game to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Ends the run: the scene is left as on a switch (its behaviours keep what they keep when a
    /// level is left), then the settings are written. Called once the last frame has run.
    /// </summary>
    public void Shutdown()
    {
        try
        {
            if (Scene is { IsUnloaded: false } scene) scene.Unload();
        }
        finally
        {
            Settings.SaveAtExit();
        }
    }

    /// <summary>
    /// Loads the scene <paramref name="name"/> in the background: the current scene runs on to the
    /// end of this frame (with <see cref="BuildsInBackground"/>, until the new one is built) and is then
    /// replaced whole. Stored settings are kept. The last scene asked for is the one loaded.
    /// </summary>
    public void LoadScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Assets.SceneExists(name)) throw new ArgumentException($"There is no scene named '{name}' in {Assets.Source.Description}.", nameof(name));
        _pendingScene = name;
        _pendingSeed = null;
        if (BuildsInBackground) StartBuild(name);
    }

    /// <summary>
    /// As <see cref="LoadScene(string)"/>, with the random numbers started afresh from <paramref name="seed"/>
    /// and game time from nothing just before the scene is built, so the run from there on plays as
    /// in a new host and can be played again the same. Such a scene is built in the frame that takes
    /// it, never in the background: the build draws on the fresh random numbers too.
    /// </summary>
    public void LoadScene(string name, int seed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Assets.SceneExists(name)) throw new ArgumentException($"There is no scene named '{name}' in {Assets.Source.Description}.", nameof(name));
        _pendingScene = name;
        _pendingSeed = seed;
        _seedAskedIn = _frameSerial;
    }

    private void StartBuild(string name)
    {
        if (_build is not null && _buildName == name) return;
        _buildName = name;
        // An older build still running is let finish and dropped.
        _build = Task.Run(() => Assets.BuildScene(name));
    }

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public Scene LoadSceneNow(string name) => Switch(name, Assets.BuildScene(name));

    // Built detached first: a broken file stops before this and the running scene carries on.
    private Scene Switch(string name, List<SceneObject> roots)
    {
        _pendingScene = null;
        _build = null;
        _buildName = null;
        // Taken before the old scene lets its own go, so what both use stays in memory.
        var assets = Assets.AssetsOf(roots);
        foreach (var asset in assets) asset.Acquire();
        Scene?.Unload();
        // A scene switch is a save point, whoever held the writes in the scene that went.
        Settings.WritesHeld = false;
        Time.ResetScene();
        var scene = new Scene(this, name) { Assets = assets };
        Scene = scene;
        scene.AddRoots(roots);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void TakePendingScene(string next)
    {
        if (!BuildsInBackground)
        {
            // Taken off first: a broken scene fails once, not again every frame.
            _pendingScene = null;
            LoadSceneNow(next);
            return;
        }
        if (_build is null || _buildName != next) StartBuild(next);
        SwitchIfBuilt();
    }

    /// <summary>
    /// With <see cref="BuildsInBackground"/>, switches now if the scene asked for is built (else the next frame's
    /// step 2 does); a window calls it after showing a frame, so the switch and the new scene's first draw fall
    /// in two frames. True when it switched; a broken file throws its error here, once.
    /// </summary>
    public bool SwitchIfBuilt()
    {
        if (!BuildsInBackground || _pendingSeed is not null || _pendingScene is not { } next || _buildName != next || _build is not { IsCompleted: true } done) return false;
        _pendingScene = null;
        _build = null;
        _buildName = null;
        Switch(next, done.GetAwaiter().GetResult());
        return true;
    }

    /// <summary>An engine-wide service (audio mixer, platform services...).</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers an engine-wide service.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (see the class notes for the order).</summary>
    public void Frame(float unscaledDelta)
    {
        FrameTap?.FrameStarting(unscaledDelta);
        InFrame = true;
        try
        {
            RunFrame(unscaledDelta);
        }
        finally
        {
            InFrame = false;
            // A tap set during the frame hears its end too: what the frame did after it is not input.
            FrameTap?.FrameEnded();
        }
    }

    private void RunFrame(float unscaledDelta)
    {
        _frameSerial++;
        Input.BeginFrame();
        Settings.SaveIfDue();
        if (_pendingScene is { } next)
        {
            if (_pendingSeed is not int seed) TakePendingScene(next);
            // A seeded load asked for in this very frame (a click the input latched just now) waits for
            // the next: the run it starts begins with a frame of its own, as its recording does.
            else if (_seedAskedIn != _frameSerial)
            {
                // Taken off first: a broken scene fails once, not again every frame.
                _pendingScene = null;
                _pendingSeed = null;
                _build = null;
                _buildName = null;
                Random = new Random(seed);
                Time.StartAfresh();
                LoadSceneNow(next);
            }
        }
        Time.Advance(unscaledDelta);
        var scene = Scene;
        if (scene is null) return;

        scene.Lifecycle.RunFirstFrames();

        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps && !scene.IsUnloaded; i++)
        {
            scene.Lifecycle.RunPhysicsStep();
            var systems = scene.Systems;
            for (int s = 0; s < systems.Count; s++) systems[s].PhysicsStep(Time.FixedDelta);
        }

        scene.Lifecycle.RunFrame();
        if (!Time.IsPaused)
        {
            scene.DelayedCalls.RunDue();
            scene.Routines.Resume();
            var systems = scene.Systems;
            for (int s = 0; s < systems.Count; s++) systems[s].Animate(Time.Delta);
        }
        scene.Lifecycle.RunLateFrame();
        var after = scene.Systems;
        for (int s = 0; s < after.Count; s++) after[s].AfterFrame(Time.Delta);
    }
}
