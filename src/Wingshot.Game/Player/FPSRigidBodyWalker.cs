using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Player;

/// <summary>
/// The kit's movement component. The hunter stands on the spot: it keeps the standing state that
/// the weapon reads (never sprinting, crouching or swimming) and passes the movement axes on.
/// </summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    public InputControl? InputComponent;
    public CapsuleCollider? capsule;
    public float inputX, inputY;
    public bool sprintActive;
    public bool sprintReload;
    public bool cancelSprint;
    public bool moving;
    public bool prone;
    public bool proneRisen;
    public bool proneMove;
    public bool crouched;
    public bool grounded = true;
    public bool jumping;
    public float fallingDistance;
    public bool forwardSprintOnly = true;
    public bool lowerGunForClimb;
    public bool lowerGunForSwim;
    public bool holdingBreath;
    public bool holdingObject;
    public bool canRun;
    public bool zoomSpeed;
    public float midPos = 0.9f;
    public float standingCamHeight = 0.9f;
    public float playerHeightMod;
    public bool hideWeapon;

    protected override void OnCreate()
    {
        InputComponent ??= Owner.FindComponent<InputControl>();
        capsule ??= Owner.FindComponent<CapsuleCollider>();
    }

    protected override void OnPhysicsStep()
    {
        if (!PlayGate.IsLive(Scene) || InputComponent is null) return;
        // Standing still: the axes are read for the gun's bob, nothing moves the body.
        inputX = InputComponent.moveX;
        inputY = InputComponent.moveY;
    }
}
