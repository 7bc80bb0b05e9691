/*
 * Checks a mover that travels between points, with optional delay, reset and spin. Path builds a
 * mover at the origin with its list of points, and each test then switches on the options it needs
 * and steps the world. CurrentPoint, the index of the point being approached, tells the tests how
 * far the mover has come. Spin also depends on a linked DuckHandler, whose death stops both spin
 * and travel.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Targets;
using Wingshot.Game.Tests.Level;

namespace Wingshot.Game.Tests.Targets;

public class RotateMoveScriptTests
{
    /// <summary>
    /// The mover runs at 10 units a second and counts a point as reached within 0.5 units, so it
    /// turns off before touching the exact spot.
    /// </summary>
    private static (RotateMoveScript mover, SceneObject[] points) Path(LevelWorld w, params Vector3[] at)
    {
        var scene = w.Host.Scene!;
        var points = at.Select((p, i) => { var o = scene.CreateObject("P" + i); o.Transform.Position = p; return o; }).ToArray();
        var obj = new SceneObject("Mover");
        var mover = new RotateMoveScript { isMove = true, _MoveSpeed = 10f, _AwayDis = 0.5f, MovePoints = points };
        obj.Attach(mover);
        scene.Add(obj);
        return (mover, points);
    }

    [Fact]
    public void TheLoopVisitsEveryPointAndStartsAgainAtTheFirst()
    {
        using var w = new LevelWorld();
        var (mover, _) = Path(w, new Vector3(5, 0, 0), new Vector3(5, 0, 5), new Vector3(0, 0, 5));
        var visited = new List<int>();
        // The index is noted only when it changes, which reduces 300 frames to the order of
        // visits.
        w.Runner.Run(300, (_, _) => { if (visited.Count == 0 || visited[^1] != mover.CurrentPoint) visited.Add(mover.CurrentPoint); });
        Assert.Equal([0, 1, 2, 0, 1], visited.Take(5));
        mover.isMove = false;
        var here = mover.Transform.Position;
        w.Runner.Run(5);
        Assert.Equal(here, mover.Transform.Position);
    }

    [Fact]
    public void TheDelayedLegWaitsFliesAndJumpsBack()
    {
        using var w = new LevelWorld();
        // The first point lies where the mover already stands, so the journey that matters is the
        // long one to z = 100, which cannot be finished before the reset.
        var (mover, _) = Path(w, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        mover.isDelayTime = true;
        mover.DelayTime = mover.DefaultDelayTime = 1f;
        mover.isResetTime = true;
        mover._ResetTime = mover.DefaultResetTime = 2f;
        w.Seconds(0.9f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        w.Seconds(1.5f);
        // At 2.4 s the mover has flown about 1.4 s after its 1 s wait, which at speed 10 is about
        // 14 units.
        Assert.InRange(mover.Transform.Position.Z, 10f, 20f);
        w.Seconds(0.7f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // The reset falls at about 3 s, a delay of 1 plus a flight of 2. It also refills the
        // delay, and by 3.1 s about 0.1 s of that has run off again.
        Assert.InRange(mover.DelayTime, 0.7f, 1f);
    }

    [Fact]
    public void WithEveryPointInsideTheRadiusTheIndexMovesOnePerFrame()
    {
        using var w = new LevelWorld();
        var (mover, _) = Path(w, new Vector3(0.1f, 0, 0), new Vector3(0, 0.1f, 0), new Vector3(0, 0, 0.1f));
        mover._AwayDis = 5f;
        var seen = new List<int>();
        // The callback sees the index before the frame moves it, so four frames give 0, 1, 2, 0
        // and the last step has to be read after the run.
        w.Runner.Run(4, (_, _) => seen.Add(mover.CurrentPoint));
        seen.Add(mover.CurrentPoint);
        Assert.Equal([0, 1, 2, 0, 1], seen);
    }

    [Fact]
    public void OnlyALiveBirdSpinsAndAKillStopsSpinAndTravelInTheSameFrame()
    {
        // Five targets keep the single kill below from ending the level.
        using var w = new LevelWorld(targets: 5);
        var (plain, _) = Path(w, new Vector3(0, 0, 50));
        plain.isRotate = true;
        plain.XSpeed = 10f;
        var (bird, _) = Path(w, new Vector3(0, 0, 50));
        bird.Owner.Attach(new DuckHandler { isFly = true });
        // The link to the handler is set by hand. The plain mover has none, and for it isRotate
        // and XSpeed have no effect.
        bird._DuckHandler = bird.Owner.FindComponent<DuckHandler>();
        bird.isRotate = true;
        bird.XSpeed = 10f; // about its own y axis, per frame

        w.Runner.Run(3);
        Assert.Equal(Quaternion.Identity, plain.Transform.Rotation);
        // Three frames at 10 degrees each, with no scaling by frame time.
        Assert.Equal(30f, bird.Transform.WorldAngles.Y, 3);

        bird._DuckHandler!.FncDuckDie();
        // The pose is taken straight after the kill and before any frame, so even one more step of
        // spin or travel would show.
        var (where, turn) = (bird.Transform.Position, bird.Transform.Rotation);
        w.Runner.Run(1);
        Assert.Equal(where, bird.Transform.Position);
        Assert.Equal(turn, bird.Transform.Rotation);
    }
}
