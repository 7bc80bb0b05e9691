using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Engine.UI;
using Wingshot.Game.Checks;
using Wingshot.Game.Level;

namespace Wingshot.Game.Tests.Menus;

/// <summary>
/// A shipped level scene played to its win by the demo hunter, at 50 frames a second, with the
/// stored settings in a temp file and the network switch given; left on the completion panel.
/// </summary>
internal sealed class WonLevel : IDisposable
{
    private readonly string _path = MenuWorld.TempSettings();

    public WonLevel(string scene, Dictionary<string, int>? stored = null, NetworkReach reach = NetworkReach.None, IInterstitialAds? ads = null)
    {
        Host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 5, SettingsPath = _path });
        foreach (var (k, v) in stored ?? []) Host.Settings.SetInt(k, v);
        PlatformServices.Of(Host).Network = new FixedNetworkStatus(reach);
        if (ads is not null) PlatformServices.Of(Host).Ads = ads;
        Host.LoadSceneNow(scene);
        Runner = new HeadlessHost(Host, MenuWorld.Step);
        var hunter = new AutoHunter(Host);
        Assert.True(Runner.RunUntil(_ => Gm.pnl_Complete!.IsActiveInScene, 50 * 120, (_, _) => hunter.Step(Runner.FrameTime)), scene + " was not won");
    }

    public GameHost Host { get; }
    public HeadlessHost Runner { get; }
    public Scene Scene => Host.Scene!;
    public GameManager Gm => GameManager.Instance(Host.Scene)!;

    /// <summary>The active button of that name.</summary>
    public UiButton Button(string name) => Scene.FindComponents<UiButton>(true).First(b => b.Owner.Name == name && b.Owner.IsActiveInScene);

    public void Dispose()
    {
        try { File.Delete(_path); } catch (IOException) { }
        try { File.Delete(_path + ".lock"); } catch (IOException) { }
    }
}
