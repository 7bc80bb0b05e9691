using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Player;

/// <summary>
/// Turns the player's camera by the look axes: yaw and pitch angles with the weapon's pending
/// view climb on top, the pitch kept within its limits, eased toward the result without roll as
/// far as the player's look smoothing asks (none by default).
/// </summary>
[FrameOrder(-50)]
public sealed class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public SceneObject? playerObj;
    public FPSPlayer? FPSPlayerComponent;
    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    /// <summary>How far the view lags behind the look at full smoothing: the easing's time constant, seconds.</summary>
    public float smoothTime = 0.1f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX, recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public bool tpIdleCamRotate;

    protected override void OnFirstFrame()
    {
        playerObj = KitCamera.Control(Scene!)?.playerObj ?? playerObj;
        if (playerObj is not null)
        {
            InputComponent = playerObj.FindComponent<InputControl>();
            FPSPlayerComponent = playerObj.FindComponent<FPSPlayer>();
        }
        if (Owner.FindComponent<RigidBody>() is { } body) body.FreezeRotation = true;
        myTransform = Transform;
        var parent = Transform.Parent;
        if (parent is not null)
        {
            var e = parent.WorldAngles;
            // Read once and without roll, so a parent that turns later does not move this base.
            originalRotation = EulerMath.FromEuler(e.X, e.Y, 0f);
        }
        sensitivityAmt = sensitivity;
    }

    protected override void OnFrame()
    {
        // The view comes alive with the level.
        if (!PlayGate.IsLive(Scene) || Time.TimeScale <= 0f || Time.SmoothDelta <= 0f) return;
        float s = sensitivityAmt * Time.TimeScale;
        float lx = InputComponent?.lookX ?? 0f;
        float ly = InputComponent?.lookY ?? 0f;

        float previousYaw = rotationX;
        horizontalDelta = previousYaw;
        if (!dzAiming)
        {
            rotationX += lx * s;
            rotationY += invertVerticalLook ? -ly * s : ly * s;
        }
        if (maximumY - ly * s < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - lx * s < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * EulerMath.Deg2Rad);
        yQuaternion = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * EulerMath.Deg2Rad);
        horizontalDelta = KitMath.ShortestTurn(previousYaw, rotationX);

        if (thirdPerson) return;
        var target = originalRotation * xQuaternion * yQuaternion;
        var t = myTransform ?? Transform;
        float lag = Options.GameOptions.Of(Host).LookSmoothing * smoothTime;
        if (Time.Elapsed <= playerMovedTime + 0.1f || lag <= 0f)
            t.Rotation = target;
        else
            // Eased by real time, not by frames, so the lag is the same at any frame rate.
            t.Rotation = Quaternion.Slerp(t.Rotation, target, 1f - MathF.Exp(-Time.UnscaledDelta / lag));
        var e = t.WorldAngles;
        t.Rotation = EulerMath.FromEuler(e.X, e.Y, 0f);
    }

    /// <summary>The angle's remainder of a full turn (sign kept), clamped to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);
}
