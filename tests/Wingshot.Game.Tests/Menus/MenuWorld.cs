using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Level;
using Wingshot.Game.Menus;

namespace Wingshot.Game.Tests.Menus;

/// <summary>
/// The shipped "MainMenu" scene on a headless host at 50 frames a second, with the stored
/// settings in a temp file (shared by the next run when given), a recording browser and ad
/// service, and a network switch.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Step = 1f / 50f;

    /// <summary>
    /// True when no path was passed in; only then does Dispose delete the file, so a path shared
    /// between two worlds outlives the first one.
    /// </summary>
    private readonly bool _ownsSettings;

    /// <summary>Store addresses for the menu's two store buttons, so that both show.</summary>
    public static readonly StoreLinks SampleLinks = new("https://store.wingshot.example/apps/wingshot", "https://store.wingshot.example/developers/wingshot-studio");

    public MenuWorld(string? settingsPath = null, Dictionary<string, int>? stored = null, NetworkReach reach = NetworkReach.None, StoreLinks? links = null)
    {
        _ownsSettings = settingsPath is null;
        SettingsPath = settingsPath ?? Path.Combine(Path.GetTempPath(), "wingshot-menu-" + Guid.NewGuid().ToString("N") + ".json");
        Host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5, SettingsPath = SettingsPath });
        foreach (var (k, v) in stored ?? []) Host.Settings.SetInt(k, v);
        var platform = PlatformServices.Of(Host);
        platform.Network = Network = new FixedNetworkStatus(reach);
        platform.Browser = Browser;
        platform.Ads = Ads;
        StoreLinks.Use(Host, links ?? SampleLinks);
        Host.LoadSceneNow("MainMenu");
        Runner = new HeadlessHost(Host, Step);
        Runner.Run(1);
    }

    public string SettingsPath { get; }
    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public FixedNetworkStatus Network { get; }
    public RecordingBrowser Browser { get; } = new();
    public RecordingAds Ads { get; } = new();
    public Scene Scene => Host.Scene!;
    public MenuHandler Menu => MenuHandler.Instance(Host.Scene)!;
    public _Panels Panels => Menu.clsPanels;
    public StoredSettings Stored => Host.Settings;

    public SceneObject Obj(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no object at " + path);

    /// <summary>
    /// Inactive buttons are searched too, so that Tap can report a hidden button by name. Single
    /// throws when the name is missing or appears twice under MenuCanvas.
    /// </summary>
    public UiButton Button(string name) =>
        Scene.FindComponents<UiButton>(includeInactive: true).Single(b => b.Owner.Name == name && b.Scene == Scene && IsMenu(b.Owner));

    private static bool IsMenu(SceneObject o) => o.Path.StartsWith("MenuCanvas/", StringComparison.Ordinal);

    /// <summary>Clicks as the player does: the pointer goes down and up over the button's centre.</summary>
    public void Tap(string name)
    {
        var b = Button(name);
        Assert.True(b.Owner.IsActiveInScene, name + " is not on screen");
        var at = b.ScreenRect.Center;
        var input = (TouchInput)Host.Input;
        // Down and up each need a frame of their own: set within one frame, the press would be
        // overwritten before the UI had read it.
        input.SetPointer(TouchInput.MouseId, at, true);
        Runner.Run(1);
        input.SetPointer(TouchInput.MouseId, at, false);
        Runner.Run(1);
    }

    public void PressBack()
    {
        var input = (TouchInput)Host.Input;
        input.SetKey(Key.Escape, true);
        Runner.Run(1);
        input.SetKey(Key.Escape, false);
        Runner.Run(1);
    }

    public void Seconds(float s) => Runner.RunSeconds(s);

    /// <summary>From the main menu through the gun shop to the level list.</summary>
    public void OpenLevels()
    {
        Tap("Btn_Play");
        Seconds(0.3f);
        Tap("Btn_CarNext");
        Seconds(0.3f);
    }

    public int Get(string key) => Stored.GetInt(key, 0);

    public void Dispose()
    {
        if (!_ownsSettings) return;
        // File.Delete accepts a missing file, and each delete has its own catch, so a failure on
        // the first still lets the second run.
        try { File.Delete(SettingsPath); } catch (IOException) { }
        try { File.Delete(SettingsPath + ".lock"); } catch (IOException) { }
    }

    /// <summary>
    /// The caller owns this file: a world given the path leaves it on disk.
    /// </summary>
    public static string TempSettings() => Path.Combine(Path.GetTempPath(), "wingshot-menu-" + Guid.NewGuid().ToString("N") + ".json");
}

/// <summary>Records each address; with <see cref="Works"/> false it starts an opener that finds no browser.</summary>
internal sealed class RecordingBrowser : IUrlOpener
{
    public readonly List<string> Opened = [];

    public bool Works { get; set; } = true;

    public bool Open(string url, Action? failed = null)
    {
        Opened.Add(url);
        if (!Works) failed?.Invoke();
        return true;
    }
}

internal sealed class RecordingAds : IInterstitialAds
{
    public readonly List<string> Calls = [];

    /// <summary>
    /// The empty accessors drop subscribers, so code waiting for an ad to close is never called
    /// back.
    /// </summary>
    public event Action<string>? Closed { add { } remove { } }

    public void Load(string placement) => Calls.Add("load " + placement);

    public void Show(string placement) => Calls.Add("show " + placement);

    public bool IsReady(string placement) => false;
}
