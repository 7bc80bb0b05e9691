using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Engine.Physics;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;

namespace Wingshot.Game.Tests.Content;

/// <summary>The game's own assets on a headless host with settings kept in memory.</summary>
internal static class ContentHost
{
    public static string Root => AssetStore.FindDefaultRoot();

    public static IEnumerable<object[]> Names(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.json").Select(f => new object[] { Path.GetFileNameWithoutExtension(f) }).OrderBy(n => (string)n[0]);

    public static GameHost Make() => new(new HostOptions
    {
        ComponentAssemblies = [typeof(GameAssembly).Assembly],
        RandomSeed = 3,
        SettingsPath = Path.Combine(Path.GetTempPath(), "wingshot-content-" + Guid.NewGuid().ToString("N") + ".json"),
    });

    /// <summary>
    /// A shot from the player's eye at the middle of <paramref name="bird"/>'s collider, through the
    /// gun in hand's own cast and hit rules (what it strikes, the water carrying it on, the bird
    /// layer's kill and the level controller's part). Fails if the shot did not down that bird.
    /// </summary>
    public static void Shoot(DuckHandler bird)
    {
        var scene = bird.Scene!;
        var gun = scene.FindByTag("Player")!.FindComponent<FPSPlayer>()!.WeaponBehaviorComponent!;
        var col = bird.Owner.FindComponent<Collider>();
        Assert.True(col is { Enabled: true }, $"{bird.Owner.Name} has no collider a shot could strike");
        var centre = (col!.Bounds.Min + col.Bounds.Max) / 2f;
        gun.Shots.FirePellet(Vector3.Normalize(centre - gun.Shots.AimOrigin));
        Assert.True(bird.isDead, $"the shot from {gun.Shots.AimOrigin} at {bird.Owner.Name} ({centre}) did not down it");
    }
}
