/*
 * Checks which decals and streaks the render world lists, and where their four corners lie. Scenes
 * are loaded from JSON written in the test, and the corners go into a span that the caller
 * provides.
 */
using System.Numerics;
using Wingshot.Engine.Rendering;

namespace Wingshot.Engine.Tests.Rendering;

public class MarkAndStreakTests
{
    [Fact]
    public void MarksAndStreaksAreListedOnlyWhileActive()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""
            { "objects": [ { "name": "Mark", "components": { "Decal": { "Size": 0.2 } } },
                           { "name": "Tracer", "active": false, "components": { "Streak": {} } } ] }
            """);
        var world = scene.Rendering();
        Assert.Single(world.Decals);
        Assert.Empty(world.Streaks);
        // Swaps the two states, so one object must join its list and the other leave it without
        // reloading the scene.
        scene.Find("Tracer")!.Activate();
        scene.Find("Mark")!.Deactivate();
        Assert.Empty(world.Decals);
        Assert.Single(world.Streaks);
    }

    [Fact]
    public void AMarkLiesFlatAcrossItsObjectsUpAxisAndScalesWithIt()
    {
        using var dir = new RenderTestScenes();
        // Turned to face +X (a wall), doubled in size.
        var scene = dir.Load("""{ "objects": [ { "name": "Mark", "position": [1, 2, 3], "rotation": [0, 0, -90], "scale": 2, "components": { "Decal": { "Size": 0.5 } } } ] }""");
        Span<Vector3> c = stackalloc Vector3[4];
        scene.Find("Mark")!.FindComponent<Decal>()!.Corners(c);
        // The turn of -90 degrees about Z takes the up axis to +X, so all corners share x = 1. A
        // size of 0.5 scaled by 2 is 1 across, which puts each corner 0.5 from the centre in Y and
        // Z.
        foreach (var p in c)
        {
            Assert.Equal(1f, p.X, 4);
            Assert.Equal(0.5f, MathF.Abs(p.Y - 2f), 4);
            Assert.Equal(0.5f, MathF.Abs(p.Z - 3f), 4);
        }
    }

    [Fact]
    public void AStreakRunsBackFromItsHeadAndTurnsItsWidthAcrossTheView()
    {
        using var dir = new RenderTestScenes();
        var scene = dir.Load("""{ "objects": [ { "name": "T", "position": [0, 0, 10], "components": { "Streak": { "Length": 4, "Width": 0.1 } } } ] }""");
        var streak = scene.Find("T")!.FindComponent<Streak>()!;
        // The head is the object's position, and the tail lies Length behind it along its forward
        // axis: 10 - 4 = 6.
        Assert.Equal(new Vector3(0, 0, 6), streak.Tail);
        Span<Vector3> c = stackalloc Vector3[4];
        // Seen from above, the width lies along X.
        Assert.True(streak.Corners(new Vector3(0, 5, 8), c));
        // Corners 0 and 1 are the two sides of the head, Width apart; corner 3 belongs to the
        // tail.
        Assert.Equal(0.1f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(0f, c[0].Y - c[1].Y, 4);
        Assert.Equal(10f, c[0].Z, 4);
        Assert.Equal(6f, c[3].Z, 4);
        // Seen end on there is nothing to draw.
        Assert.False(streak.Corners(new Vector3(0, 0, 20), c));
    }
}
