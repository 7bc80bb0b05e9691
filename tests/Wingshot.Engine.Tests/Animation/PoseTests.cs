/*
 * Checks the transforms that playing clips leave on a model's parts: blending between states,
 * offsets from the rest pose, switching parts on and off, and several models sharing one clip.
 * Each test writes its own small animation file into a fresh world, builds models with the named
 * parts, attaches controllers and steps time before comparing transforms. The rest pose has to be
 * set before the controller is attached, since relative tracks build on it.
 */
using System.Numerics;

namespace Wingshot.Engine.Tests.Animation;

public sealed class PoseTests : IDisposable
{
    private readonly AnimationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two models play the same file, one through a 0.5 s blend and one through a cut. Halfway, at
    /// 0.25 s, the soft one is near X 1 and 45 degrees while the hard one is already at exactly 2.
    /// The file names no default state, so the test also relies on both starting in A, the first
    /// one listed.
    /// </summary>
    [Fact]
    public void CrossFadeBlendsFromTheOldPoseAndCutWhenBlendIsZero()
    {
        _world.WriteAnimation("fade.json", """
        {
          "parameters": { "Soft": "bool", "Hard": "bool" },
          "clips": {
            "Left":  { "length": 1, "loop": true, "tracks": [ { "part": "Arm", "position": [[0, [0, 0, 0]]], "rotation": [[0, [0, 0, 0]]] } ] },
            "Right": { "length": 1, "loop": true, "tracks": [ { "part": "Arm", "position": [[0, [2, 0, 0]]], "rotation": [[0, [0, 90, 0]]] } ] },
          },
          "states": { "A": "Left", "B": "Right", "C": "Right" },
          "transitions": [
            { "from": "A", "to": "B", "when": { "Soft": true }, "blend": 0.5 },
            { "from": "A", "to": "C", "when": { "Hard": true }, "blend": 0 },
          ],
        }
        """);
        var soft = _world.Model("Soft", "Arm");
        var softAnim = _world.Animate(soft, "fade");
        var hard = _world.Model("Hard", "Arm");
        var hardAnim = _world.Animate(hard, "fade");
        _world.Run(2);
        softAnim.SetFlag("Soft", true);
        hardAnim.SetFlag("Hard", true);
        _world.Run(1);
        Assert.True(softAnim.IsInTransition());
        _world.RunSeconds(0.25f);
        var arm = soft.Find("Arm")!.Transform;
        Assert.InRange(arm.LocalPosition.X, 0.9f, 1.1f);
        Assert.InRange(arm.LocalAngles.Y, 40f, 50f);
        Assert.Equal(2f, hard.Find("Arm")!.Transform.LocalPosition.X);
        // Brings the total to 0.55 s, past the end of the blend, so the target pose must now hold
        // exactly with nothing of the old one mixed in.
        _world.RunSeconds(0.3f);
        Assert.False(softAnim.IsInTransition());
        Assert.Equal(2f, arm.LocalPosition.X);
    }

    /// <summary>
    /// A relative position is added to the rest pose and a relative scale multiplies it: (5, 1, 0)
    /// plus (0, 1, 0) gives (5, 2, 0), and 2 times 3 gives 6.
    /// </summary>
    [Fact]
    public void RelativeTracksMoveFromTheRestPoseAndActiveTracksSwitchParts()
    {
        _world.WriteAnimation("rel.json", """
        {
          "states": { "Go": "Go" },
          "clips": { "Go": { "length": 1, "relative": true, "tracks": [
            { "part": "Arm", "position": [[0, [0, 0, 0]], [1, [0, 1, 0]]], "scale": [[0, 1], [1, 3]] },
            { "part": "Arm/Flash", "active": [[0, false], [0.5, true]] },
          ] } },
        }
        """);
        var model = _world.Model("M", "Arm/Flash");
        var arm = model.Find("Arm")!;
        arm.Transform.LocalPosition = new Vector3(5, 1, 0);
        arm.Transform.LocalScale = new Vector3(2);
        _world.Animate(model, "rel");
        // Still before the 0.5 s key, so Flash is held off by the key at 0.
        _world.RunSeconds(0.25f);
        Assert.False(arm.Find("Flash")!.IsActivated);
        // Now 1.25 s into a 1 s clip that does not loop, so the last keys hold and the totals can
        // be compared exactly.
        _world.RunSeconds(1f);
        Assert.Equal(new Vector3(5, 2, 0), arm.Transform.LocalPosition);
        Assert.Equal(new Vector3(6), arm.Transform.LocalScale);
        Assert.True(arm.Find("Flash")!.IsActivated);
    }

    [Fact]
    public void AHeldRotationFollowsEachStateItIsHeldIn()
    {
        // Both clips hold the same key, one from the rest pose and one absolute, so only which
        // track holds it tells the poses apart.
        _world.WriteAnimation("hold.json", """
        {
          "parameters": { "Flat": "bool" },
          "clips": {
            "Rest": { "length": 1, "loop": true, "relative": true, "tracks": [ { "part": "Wing", "rotation": [[0, [0, 0, 0]]] } ] },
            "Flat": { "length": 1, "loop": true, "tracks": [ { "part": "Wing", "rotation": [[0, [0, 0, 0]]] } ] },
            "Tilt": { "length": 1, "loop": true, "relative": true, "tracks": [ { "part": "Wing", "rotation": [[0, [0, 0, 0]], [0.5, [0, 0, 40]]] } ] },
          },
          "states": { "Rest": "Rest", "Flat": "Flat", "Tilt": "Tilt" },
          "transitions": [
            { "from": "Rest", "to": "Flat", "when": { "Flat": true } },
            { "from": "Flat", "to": "Rest", "when": { "Flat": false } },
          ],
        }
        """);
        var model = _world.Model("M", "Wing");
        var wing = model.Find("Wing")!.Transform;
        // A quarter turn about Y keeps the rest pose well away from identity, which is what the
        // absolute clip gives for the same zero key.
        wing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var rest = wing.LocalRotation;
        var anim = _world.Animate(model, "hold");
        _world.Run(3);
        AssertNear(rest, wing.LocalRotation);

        anim.SetFlag("Flat", true);
        _world.Run(3);
        AssertNear(Quaternion.Identity, wing.LocalRotation);
        anim.SetFlag("Flat", false);
        _world.Run(3);
        AssertNear(rest, wing.LocalRotation);

        anim.Play("Tilt");
        // Past the last key at 0.5 s but before the loop at 1 s, so the tilt stands at its full 40
        // degrees.
        _world.RunSeconds(0.6f);
        Assert.Equal(40f, wing.LocalAngles.Z, 0.01f);
        // Rest holds a single unchanging key, yet it must be written again here because Tilt has
        // turned the part since.
        anim.Play("Rest");
        _world.Run(2);
        AssertNear(rest, wing.LocalRotation);
    }

    /// <summary>
    /// The early model starts 0.5 s ahead, so after the last run it is at 0.75 s (Y 3, 60 degrees)
    /// and the late one at 0.25 s (Y 1, 20 degrees). The twin starts together with the late one and
    /// must match it exactly, so sharing a clip must not mix up their times.
    /// </summary>
    [Fact]
    public void ModelsPlayingOneClipOutOfStepEachTakeTheirOwnPose()
    {
        _world.WriteAnimation("swing.json", """
        {
          "states": { "Swing": "Swing" },
          "clips": { "Swing": { "length": 1, "tracks": [
            { "part": "Arm", "position": [[0, [0, 0, 0]], [1, [0, 4, 0]]], "rotation": [[0, [0, 0, 0]], [1, [0, 0, 80]]] },
          ] } },
        }
        """);
        var early = _world.Model("Early", "Arm");
        var late = _world.Model("Late", "Arm");
        var twin = _world.Model("Twin", "Arm");
        _world.Animate(early, "swing");
        _world.RunSeconds(0.5f);
        _world.Animate(late, "swing");
        _world.Animate(twin, "swing");
        _world.RunSeconds(0.25f);

        var (e, l, t) = (early.Find("Arm")!.Transform, late.Find("Arm")!.Transform, twin.Find("Arm")!.Transform);
        Assert.InRange(e.LocalPosition.Y, 2.9f, 3.1f);
        Assert.Equal(60f, e.LocalAngles.Z, 1f);
        Assert.InRange(l.LocalPosition.Y, 0.9f, 1.1f);
        Assert.Equal(20f, l.LocalAngles.Z, 1f);
        Assert.Equal(l.LocalPosition, t.LocalPosition);
        Assert.Equal(l.LocalRotation, t.LocalRotation);
    }

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation. The limit of 0.99999
    /// allows about half a degree of difference.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");
}
