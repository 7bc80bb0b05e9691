/*
 * Checks how birds react to the noise of a shot: who takes off, who stays, and what a closer miss
 * adds. Most tests load a real level through Live, pick the resting birds with Sitting and either
 * fire a pellet past one with MissBeside or tell ShotNoise about a made-up shot. A bird's
 * BirdAlarm then decides from distance, radius and loudness whether it is flushed, and its
 * DuckHandler carries the flying and dying. Positions have to be noted before the shot, because a
 * flushed bird leaves its perch.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;
using Wingshot.Game.Level;
using Wingshot.Game.Player;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Content;
using Wingshot.Game.Tests.Level;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Tests.Targets;

public class BirdAlarmTests
{
    /// <summary>
    /// Records what ShotNoise reports, so a test can measure distances from the very shot the birds
    /// heard.
    /// </summary>
    private sealed class Ear : IShotListener
    {
        public readonly List<ShotHeard> Heard = [];
        public void HearShot(in ShotHeard shot) => Heard.Add(shot);
    }

    /// <summary>
    /// Returns only once the level's IsGameStart is set, and fails the test if that does not come
    /// within the limit. The host steps at 1/50 s, so counts written as 50 * n elsewhere stand for
    /// n seconds.
    /// </summary>
    private static (HeadlessHost Run, Scene Scene, GameManager Gm) Live(string name)
    {
        var host = ContentHost.Make();
        var scene = host.LoadSceneNow(name);
        var run = new HeadlessHost(host, 1f / 50f);
        Assert.True(run.RunUntil(_ => GameManager.Instance(scene)!.IsGameStart, 300), "the level never went live");
        return (run, scene, GameManager.Instance(scene)!);
    }

    /// <summary>
    /// OfType drops tagged objects that have no BirdAlarm. The pattern keeps a bird with no
    /// RotateMoveScript as well as one whose isMove is false, leaving out only those already moving
    /// along a route.
    /// </summary>
    private static List<BirdAlarm> Sitting(Scene scene) =>
        [.. scene.FindAllByTag("Duck").Select(o => o.FindComponent<BirdAlarm>()).OfType<BirdAlarm>()
            .Where(a => a.Owner.FindComponent<RotateMoveScript>() is not { isMove: true })];

    private static WeaponBehavior GunInHand(Scene scene) => scene.FindByTag("Player")!.FindComponent<FPSPlayer>()!.WeaponBehaviorComponent!;

    // A pellet from the eye at a point beside the bird: a miss that passes close.
    private static ShotHeard MissBeside(Scene scene, SceneObject bird, Vector3 offset)
    {
        var ear = new Ear();
        ShotNoise.For(scene).Listen(ear);
        var gun = GunInHand(scene);
        // Aims from the middle of the collider's box, as the transform's position may lie
        // elsewhere on the bird. If the collider has no bounds the pattern fails and the position
        // is used instead.
        var centre = bird.FindComponent<Collider>()!.Bounds is var (min, max) ? (min + max) / 2f : bird.Transform.Position;
        gun.Shots.FirePellet(Vector3.Normalize(centre + offset - gun.Shots.AimOrigin));
        ShotNoise.For(scene).Stop(ear);
        // Fails unless the pellet was reported exactly once; a caller could not tell which shot to
        // measure from otherwise.
        return Assert.Single(ear.Heard);
    }

    [Fact]
    public void AMissNearPerchedBirdsFlushesThoseWithinTheirKindsRadiusAndLeavesTheRest()
    {
        var (run, scene, gm) = Live("Level17");
        var birds = Sitting(scene);
        var perches = birds.ToDictionary(b => b, b => b.Transform.Position);
        var shot = MissBeside(scene, birds.First(b => b.Owner.Name == "Crow2").Owner, new Vector3(0, 1.5f, 0));
        // Nothing may have been hit, or the birds' reactions would not be those to a miss.
        Assert.Equal(0, gm.CurrentBreakBottles);
        run.RunSeconds(1.5f);

        foreach (var b in birds)
        {
            // Loudness scales the radius: a radius of 10 m at loudness 0.25 reaches 2.5 m. The
            // distance is taken from the noted perch, since the bird may have flown by now.
            bool within = shot.DistanceTo(perches[b]) <= b.AlarmRadius * shot.Loudness;
            Assert.True(within == b.Flushed, $"{b.Owner.Name} {shot.DistanceTo(perches[b]):0.0} m from the shot, radius {b.AlarmRadius}: flushed {b.Flushed}");
            if (within) Assert.True(b.Transform.Position.Y > perches[b].Y + 1f, $"{b.Owner.Name} did not climb");
            else Assert.Equal(perches[b], b.Transform.Position);
        }
        Assert.Contains(birds, b => b.Flushed && b.Owner.Name.StartsWith("Crow"));
        // An owl nearer the shot than a crow's radius sits on: each kind keeps its own.
        Assert.Contains(birds, b => !b.Flushed && b.Owner.Name.StartsWith("Owl") && shot.DistanceTo(perches[b]) < 16f);
    }

    [Theory]
    [InlineData("Level1", false)]
    [InlineData("Level2", false)]
    [InlineData("Level3", false)]
    [InlineData("Level4", true)]
    [InlineData("Level18", true)]
    public void TheFirstLevelsTeachOnBirdsThatStayPut(string level, bool react)
    {
        var (_, scene, _) = Live(level);
        Assert.Equal(react, BirdFlocks.For(scene).React);
    }

    [Fact]
    public void WithReactionsOffAMissBesideSwimmingDucksLeavesThemOnTheWater()
    {
        var (run, scene, gm) = Live("Level1");
        Assert.False(gm.BirdsReact);
        var birds = Sitting(scene);
        // Both lists follow the order of birds, so the final comparison matches each bird with its
        // own starting height, with no tolerance.
        var heights = birds.Select(b => b.Transform.Position.Y).ToList();
        MissBeside(scene, birds[0].Owner, new Vector3(1f, 0.5f, 0));
        run.RunSeconds(2f);
        Assert.All(birds, b => Assert.False(b.Flushed || b.Owner.FindComponent<DuckHandler>()!.isFly, b.Owner.Name));
        Assert.Equal(heights, birds.Select(b => b.Transform.Position.Y));
    }

    [Fact]
    public void AFlushedBirdShotDownStillFallsIsCountedAndFetched()
    {
        var (run, scene, gm) = Live("Level17");
        var owl = Sitting(scene).First(b => b.Owner.Name == "Owl1");
        MissBeside(scene, owl.Owner, new Vector3(1f, 0.6f, 0));
        run.RunSeconds(2f);
        Assert.True(owl.Flushed);
        var bird = owl.Owner.FindComponent<DuckHandler>()!;
        Assert.True(bird.isFly);

        ContentHost.Shoot(bird);
        Assert.Equal(1, gm.CurrentBreakBottles);
        // Two waits in order: isFly clears when the falling owl comes down, and only afterwards
        // can the dog fetch it. The fetch is over when the bird is hidden and the countdown runs
        // again.
        Assert.True(run.RunUntil(_ => !bird.isFly, 50 * 8), "the owl never came down");
        Assert.True(run.RunUntil(_ => !bird.Owner.IsActivated && gm.isTimeStart, 50 * 40), "the owl was never fetched");
        Assert.Equal(1, gm.Bucket.OwlCount);
    }

    [Fact]
    public void ABirdThatSurvivesANearMissClimbsAwayFaster()
    {
        using var w = new LevelWorld();
        // The two birds differ only in name and x, so a difference in their climb can come only
        // from the second shot.
        BirdAlarm Bird(string name, float x)
        {
            var o = new SceneObject(name) { Tag = "Duck", Layer = 15 };
            o.Transform.LocalPosition = new Vector3(x, 1f, 20f);
            o.Attach(new DuckHandler { isIdle = true, EBirdsName = BirdsName.Pigeon });
            var alarm = new BirdAlarm { AlarmRadius = 10f, Climb = 2f, ClimbHeight = 20f, NearMissRadius = 2f, NearMissBoost = 2f, BoostTime = 5f };
            o.Attach(alarm);
            w.Host.Scene!.Add(o);
            return alarm;
        }
        var near = Bird("Near", -3f);
        var calm = Bird("Calm", 3f);
        var noise = ShotNoise.For(w.Host.Scene!);
        noise.Tell(new ShotHeard(new Vector3(0, 1.6f, 0), new Vector3(0, 1.6f, 40f), 1f, false)); // 3 m from each: both flush
        Assert.True(near.Flushed && calm.Flushed);
        // The shot's line passes about 3.06 m from each bird (3 m across, 0.6 m up). That is
        // inside AlarmRadius 10 but outside NearMissRadius 2, so being flushed alone gives no
        // boost.
        Assert.Equal(0f, near.Boosted);
        w.Runner.RunSeconds(0.5f);
        // This line ends 1 m from the near bird, within its NearMissRadius of 2, and must stay
        // outside that radius for the calm one.
        noise.Tell(new ShotHeard(new Vector3(0, 1.6f, 0), near.Transform.Position + new Vector3(1f, 0, 0), 1f, false));
        Assert.True(near.Boosted > 0f);
        Assert.Equal(0f, calm.Boosted);
        // Heights are noted at the second shot so the climb before it does not count. The 1.5 s
        // that follow lie within BoostTime 5, and asking for 1.5 times the climb leaves slack
        // under the boost of 2.
        float nearFrom = near.Transform.Position.Y, calmFrom = calm.Transform.Position.Y;
        w.Runner.RunSeconds(1.5f);
        float nearClimb = near.Transform.Position.Y - nearFrom, calmClimb = calm.Transform.Position.Y - calmFrom;
        Assert.True(nearClimb > calmClimb * 1.5f, $"near miss climbed {nearClimb} m, the other {calmClimb} m");
    }

    [Fact]
    public void TheCrossbowIsQuietAPelletOfTheShotgunIsNot()
    {
        var (_, scene, _) = Live("Level5");
        var weapons = scene.FindByTag("Player")!.Find("MainCamera/Weapons")!;
        float Loudness(string gun) => weapons.Find(gun)!.FindComponent<WeaponBehavior>()!.ShotSettings.alarmScale;
        Assert.Equal(1f, Loudness("Shotgun"));
        Assert.True(Loudness("Crossbow") < 0.3f);

        var pigeons = Sitting(scene);
        var first = pigeons.First(p => p.Owner.Name == "Pigeon1");
        var at = first.Transform.Position;
        // The line runs 3 m to the side of Pigeon1 and ends 10 m beyond it.
        var past = new ShotHeard(new Vector3(at.X + 3f, 1.6f, -4f), new Vector3(at.X + 3f, at.Y, at.Z + 10f), Loudness("Crossbow"), false);
        ShotNoise.For(scene).Tell(past);
        Assert.DoesNotContain(pigeons, p => p.Flushed);
        // The same line is told again with only the loudness changed, so the flush is owed to
        // loudness alone. The check before it also proves the pigeon had not already left.
        ShotNoise.For(scene).Tell(past with { Loudness = Loudness("Shotgun") });
        Assert.True(first.Flushed);
    }

    // A level maker's slip in a bird's reactions is named at its line, not flown.
    [Theory]
    [InlineData("AlarmRadius", -1)]
    [InlineData("NearMissBoost", 0.5)]
    [InlineData("RegroupTime", 0)]
    public void AReactionOutsideItsRangeIsRefusedAtItsLine(string field, double value)
    {
        var files = new Wingshot.Engine.Content.MemoryAssetSource();
        // The invariant culture keeps 0.5 written with a point; a decimal comma would break the
        // JSON before the range check could run.
        files.Add("scenes/Bad.json", $$"""
            { "objects": [
                { "name": "Bird", "components": { "DuckHandler": {},
                  "BirdAlarm": { "{{field}}": {{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } } },
            ] }
            """);
        var host = new GameHost(new HostOptions { Assets = files, ComponentAssemblies = [typeof(GameAssembly).Assembly] });
        var e = Assert.Throws<Wingshot.Engine.Content.DataException>(() => host.LoadSceneNow("Bad"));
        Assert.Contains("Bad.json:3", e.Message);
        Assert.Contains(field, e.Message);
    }
}
