using Wingshot.Engine.Physics;
using Wingshot.Game.Options;
using Wingshot.Game.Targets;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Weapon;

public class ShotTests
{
    private const string Dog = """{ "name": "Dog", "components": { "DogHandler": { "GOCatch": true } } },""";

    /// <summary>
    /// Centred at height 1.7, level with the camera, so the blast is aimed at its middle. The
    /// fragment ends in a comma so that pieces can be joined, and extra must begin with one.
    /// </summary>
    private static string Bird(float z, string extra = "") => $$"""
        { "name": "Bird", "layer": 15, "tag": "Duck", "position": [0, 1.7, {{z}}],
          "components": { "BoxCollider": { "Size": [3, 3, 1] }, "DuckHandler": { "EBirdsName": "Pigeon", "_Score": 2, "isFly": true {{extra}} } } },
        """;

    // The shipped guns' layers: scenery, breakable, explosive, forbidden, birds and water.
    private const string AllLayers = "\"bulletMask\": 296451";

    private static WeaponWorld Fired(string objects, int pellets = 6, string gunFields = "", Action<WeaponWorld>? before = null)
    {
        var w = new WeaponWorld(gun: 0, bullets: 20, targets: 50, objects: objects,
            shotgun: $"\"projectileCount\": {pellets}" + (gunFields.Length > 0 ? ", " + gunFields : ""));
        before?.Invoke(w);
        w.GoLive();
        if (w.Host.Scene!.Find("Dog") is { } dog) w.Gm._DogHandler = dog.FindComponent<DogHandler>();
        w.Hold("Fire");
        w.Runner.Run(2);
        w.Release("Fire");
        return w;
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    [InlineData(9)]
    public void ABirdStruckByManyPelletsIsDownedAndCountedOnce(int pellets)
    {
        using var w = Fired(Dog + Bird(10f), pellets);
        var bird = w.Obj("Bird");
        Assert.Equal(1, w.Gm.CurrentBreakBottles);
        Assert.Equal(2, w.Host.Settings.GetInt(Prefs.Score));
        Assert.Equal(BirdsName.Pigeon, w.Gm.Bucket.KillBirdsName);
        // Handed to the dog: the countdown stops until it fetches.
        Assert.Same(bird, w.Gm.Bucket._DieDuck);
        Assert.False(w.Gm.isTimeStart);
        Assert.False(w.Player._MissShot!.IsActivated);
    }

    [Theory]
    // a half-metre bird at this distance, the gun's reach -> the pellets of twelve that strike it
    [InlineData(5f, 100f, 12, 12)] // near: the whole pattern is on the bird
    [InlineData(40f, 100f, 0, 3)]  // far: the pattern has opened past it
    [InlineData(30f, 25f, 0, 0)]   // beyond the reach: nothing strikes it
    public void APatternOpensWithDistanceAndNothingStrikesBeyondTheGunsReach(float z, float range, int fewest, int most)
    {
        string bird = $$"""
            { "name": "Bird", "layer": 15, "tag": "Duck", "position": [0, 1.7, {{z}}],
              "components": { "BoxCollider": { "Size": [0.5, 0.5, 0.5] } } },
            """;
        var counter = new PelletCounter();
        using var w = Fired(bird, 12, $"\"shotSpread\": 0.04, \"range\": {range}", w => w.Obj("Bird").Attach(counter));
        Assert.InRange(counter.Pellets, fewest, most);
    }

    [Fact]
    public void APelletIntoTheSceneryIsAMissAndOneIntoNothingReportsNothing()
    {
        using (var w = Fired("""{ "name": "Wall", "position": [0, 1.7, 12], "components": { "BoxCollider": { "Size": [20, 20, 1] } } },"""))
        {
            Assert.True(w.Player._MissShot!.IsActivated);
            Assert.Equal(0, w.Gm.CurrentBreakBottles);
        }
        using (var w = Fired(""))
        {
            Assert.False(w.Player._MissShot!.IsActivated);
            Assert.Equal(19, w.Gun("Shotgun").Budget.ammo);
        }
    }

    [Fact]
    public void ABlastThatDownsABirdIsNoMissThoughItsOtherPelletsStrikeTheScenery()
    {
        // A bird smaller than the spread in front of a wall: some pellets take the bird, the rest the wall.
        using var w = Fired(Dog + Bird(10f).Replace("[3, 3, 1]", "[0.5, 0.5, 1]")
            + """{ "name": "Wall", "position": [0, 1.7, 12], "components": { "BoxCollider": { "Size": [20, 20, 1] } } },""", pellets: 9);
        // The bird now reaches only 0.25 from its centre while pellets stray up to 0.38, so at
        // least one of the nine must hit and at least one must pass it.
        Assert.InRange(w.Gm.CurrentBreakBottles, 1, 8);
        Assert.False(w.Player._MissShot!.IsActivated);
    }

    [Fact]
    public void AnObjectOnTheBirdLayerThatIsNoTargetTakesTheShotAndCountsNothing()
    {
        using var w = Fired("""{ "name": "Decoy", "layer": 15, "position": [0, 1.7, 12], "components": { "BoxCollider": { "Size": [20, 20, 1] } } },""");
        Assert.Equal(0, w.Gm.CurrentBreakBottles);
        Assert.Null(w.Gm.Bucket._DieDuck);
        Assert.Equal(19, w.Gun("Shotgun").Budget.ammo);
    }

    [Fact]
    public void AShotIntoWaterCarriesOnAndKillsTheBirdBelowTheSurface()
    {
        using var w = Fired("""
            { "name": "Pond", "layer": 18, "tag": "Water", "position": [0, 1.7, 5], "components": { "BoxCollider": { "Size": [20, 20, 0.5] } } },
            """ + Bird(10f), pellets: 3);
        Assert.Equal(1, w.Gm.CurrentBreakBottles);
        Assert.False(w.Player._MissShot!.IsActivated);
    }

    [Fact]
    public void AForbiddenTargetPlaysItsDeathSwitchesItsColliderOffAndFailsTheLevelTwoSecondsLater()
    {
        using var w = Fired("""
            { "name": "Cow", "components": { "AnimationController": {} }, "children": [
                { "name": "Body", "layer": 10, "position": [0, 1.7, 8], "components": { "BoxCollider": { "Size": [4, 4, 1] }, "ForbiddenTarget": {} } } ] },
            """, pellets: 1);
        Assert.False(w.Obj("Cow/Body").FindComponent<BoxCollider>()!.Enabled);
        w.Seconds(1.9f);
        Assert.False(w.Obj("Canvas/Failed").IsActivated);
        w.Seconds(0.2f);
        Assert.True(w.Obj("Canvas/Failed").IsActivated);
    }

    [Theory]
    // pellets of 10 damage, hide's hit points -> still standing
    [InlineData(1, 20f, true)]
    [InlineData(2, 20f, false)]
    public void AHideTakesEachPelletsDamageAndGoesWhenItsPointsAreGoneShowingTheHitMarker(int pellets, float hitPoints, bool standing)
    {
        using var w = Fired($$"""
            { "name": "Hide", "layer": 1, "position": [0, 1.7, 8], "components": { "BoxCollider": { "Size": [4, 4, 0.2] }, "BreakableObject": { "hitPoints": {{hitPoints}} } } },
            """, pellets, AllLayers);
        Assert.Equal(standing, w.Obj("Hide").IsActivated);
        Assert.InRange(w.Player.hitTime, 3f, w.Host.Time.Elapsed);
        Assert.False(w.Player._MissShot!.IsActivated);
    }

    [Fact]
    public void AKegTakesTheShotAndCountsNothingNorMisses()
    {
        using var w = Fired("""
            { "name": "Keg", "layer": 9, "position": [0, 1.7, 8], "components": { "BoxCollider": { "Size": [4, 4, 1] }, "ClickOrTapToExplode": {} } },
            """, pellets: 3, AllLayers);
        Assert.True(w.Obj("Keg").IsActivated);
        Assert.Equal(0, w.Gm.CurrentBreakBottles);
        Assert.False(w.Player._MissShot!.IsActivated);
        Assert.Equal(19, w.Gun("Shotgun").Budget.ammo);
    }

    [Fact]
    public void AnIdleBirdsColliderIsOffForJustOverHalfASecondAfterTheHit()
    {
        using var w = Fired(Dog + Bird(10f, ", \"isIdle\": true"), pellets: 1);
        var col = w.Obj("Bird").FindComponent<BoxCollider>()!;
        Assert.False(col.Enabled);
        // About 0.5 s after the shot the collider is still off; 0.1 s later it must be back.
        w.Seconds(0.46f);
        Assert.False(col.Enabled);
        w.Seconds(0.1f);
        Assert.True(col.Enabled);
    }

    [Theory]
    // spread, zoomed, selectable semi-automatic, widest pellet offset
    [InlineData(0f, false, false, 0f)]
    [InlineData(0.1f, false, false, 0.1f)]
    [InlineData(0.1f, true, false, 0.1f / 3f)]
    [InlineData(0.1f, true, true, 0.1f / 5f)]
    [InlineData(0.1f, false, true, 0.05f)]
    public void PelletsSpreadWithinTheGunsSpreadNarrowedWhenAimed(float spread, bool zoomed, bool selectableSemi, float widest)
    {
        using var w = new WeaponWorld(gun: 0, bullets: 20, shotgun: $"\"shotSpread\": {spread}, \"fireModeSelectable\": {(selectableSemi ? "true" : "false")}");
        w.GoLive();
        var gun = w.Gun("Shotgun");
        w.Player.zoomed = zoomed;
        float seen = 0f;
        for (int i = 0; i < 200; i++)
        {
            var local = gun.Transform.DirectionToLocal(gun.Shots.SprayDirection());
            Assert.Equal(1f, local.Z, 4);
            seen = MathF.Max(seen, MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)));
        }
        Assert.InRange(seen, widest * 0.9f, widest + 1e-5f);
    }

    // Counts the pellets that strike its object, for the pattern's spread.
    private sealed class PelletCounter : Wingshot.Engine.Behaviour, IShotTarget
    {
        public int Pellets;

        public ShotOutcome TakeShot(in ShotHit hit)
        {
            Pellets++;
            return ShotOutcome.Taken;
        }
    }
}
