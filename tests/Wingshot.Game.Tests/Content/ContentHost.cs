using Wingshot.Engine;
using Wingshot.Engine.Content;
using Wingshot.Game.Level;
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

    /// <summary>What the gun does when a shot hits a bird: it dies, then the level controller gets it.</summary>
    public static void Shoot(DuckHandler bird)
    {
        var gm = GameManager.Instance!;
        bird.FncDuckDie();
        gm.KillBirdsName = bird.EBirdsName;
        gm.FncGetDieDuck(bird.Owner);
    }
}
