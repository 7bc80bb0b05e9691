using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Targets;

/// <summary>
/// An apple on a physics body that hangs for a while, drops under gravity, and is put back where
/// it hung a while after the drop, over and over.
/// </summary>
public sealed class AppleRespawn : Behaviour
{
    public Vector3 StartPosition;
    public RigidBody? _Rb;
    public float _ReleaseTime;
    public float _ResetTime;
    public bool isReset;
    public float DefaultReleaseTime;
    public float DefaultResetTime;

    protected override void OnCreate()
    {
        _Rb = Owner.FindComponent<RigidBody>();
        StartPosition = Transform.Position;
        DefaultReleaseTime = _ReleaseTime;
        DefaultResetTime = _ResetTime;
    }

    protected override void OnFrame()
    {
        if (!isReset) return;
        _ReleaseTime -= Time.Delta;
        if (_ReleaseTime > 0f) return;
        Required(_Rb).FeelsGravity = true;
        _ResetTime -= Time.Delta;
        if (_ResetTime <= 0f) FncReset();
    }

    /// <summary>Hides the apple and puts it back on its spot, still; it shows again half a second later.</summary>
    public void FncReset()
    {
        isReset = false;
        _ReleaseTime = DefaultReleaseTime;
        _ResetTime = DefaultResetTime;
        Owner.Deactivate();
        Transform.Position = StartPosition;
        var body = Required(_Rb);
        body.FeelsGravity = false;
        // Whatever it picked up on the way down goes too, or it would drift off its spot.
        body.Velocity = Vector3.Zero;
        body.Spin = Vector3.Zero;
        CallLater(nameof(FncActive), 0.5f);
    }

    /// <summary>Shows the apple and starts the cycle again; runs on the hidden apple by a delayed call.</summary>
    public void FncActive()
    {
        // A shot apple is gone for good: without this, one shot in the last second before a
        // reset would bring it back, and it would count a second time.
        if (Owner.FindComponent<DuckHandler>() is { isDead: true }) return;
        Owner.Activate();
        isReset = true;
    }
}
