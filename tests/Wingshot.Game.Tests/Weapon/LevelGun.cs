using Wingshot.Engine;
using Wingshot.Engine.Platform;
using Wingshot.Game.Level;
using Wingshot.Game.Options;
using Wingshot.Game.Player;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Weapon;

/// <summary>Level1 from assets/ with one of the player's guns in hand, run headless at 50 frames a second until play is live.</summary>
internal sealed class LevelGun
{
    public const float Step = 0.02f;

    /// <summary>The guns in the player's weapon order (their ids in the shop and in "SelectedGunId").</summary>
    public static readonly string[] Names = ["Shotgun", "Rifle", "DoubleBarrel", "Carbine", "Crossbow", "Automatic", "LampGun", "ScopedRifle"];

    public LevelGun(string name)
    {
        Host = new GameHost(new HostOptions { ComponentAssemblies = [typeof(GameAssembly).Assembly], RandomSeed = 7 });
        PlatformServices.Of(Host).Network = new FixedNetworkStatus(NetworkReach.None);
        Host.Settings.SetInt(Prefs.SelectedGunId, Array.IndexOf(Names, name));
        Host.LoadSceneNow("Level1");
        Run = new HeadlessHost(Host, Step);
        Assert.True(Run.RunUntil(_ => GameManager.Instance(Host.Scene) is { IsGameStart: true }, 400));
        Gun = Host.Scene!.FindByTag("Player")!.FindComponent<FPSPlayer>()!.WeaponBehaviorComponent!;
        Assert.Equal(name, Gun.Owner.Name);
        Run.Run(30);
    }

    public GameHost Host { get; }
    public HeadlessHost Run { get; }
    public WeaponBehavior Gun { get; }

    /// <summary>Presses and lets go of the fire-mode switch (B) as a player would.</summary>
    public void SwitchMode()
    {
        Host.Input.SetButton("Fire Mode", true);
        Run.Run(1);
        Host.Input.SetButton("Fire Mode", false);
        Run.Run(10);
    }
}
