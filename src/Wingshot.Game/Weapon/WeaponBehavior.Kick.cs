/*
 * Picks kick strengths from the player's stance, draws random kicks from them, then applies these
 * in turn to randZkick, the camera's local rotation and the look control's recoilX and recoilY.
 * Camera and view climb share one up draw and one side draw, so a hard kick shows in both. Third
 * person gets none of this, and while the look control reports dzAiming only the camera is kicked.
 */
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Weapon;

// The recoil of one shot: a tenth of a random kick on the camera, a roll target for the sway,
// and the view climb handed to the look control.
public sealed partial class WeaponBehavior
{
    /// <summary>Kicks the camera and the gun for one shot.</summary>
    public void WeaponKick()
    {
        if (ThirdPerson) return;
        var w = FPSWalkerComponent;
        bool prone = w is { prone: true };
        if ((FPSPlayerComponent is { zoomed: true } || prone) && meleeSwingDelay == 0f)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
            kickRollAmt = kickRoll;
        }
        else
        {
            kickRollAmt = 0.5f * kickRoll;
            // Moving while crouched kicks hardest: with kickUp 2 the amount is 5.5, against 3.5
            // otherwise and 2 when zoomed or prone.
            float f = w is { crouched: true } && (horizontal != 0f || vertical != 0f) ? 2.75f : 1.75f;
            kickUpAmt = f * kickUp;
            kickSideAmt = f * kickSide;
        }
        float sideKick = RandomRange(-2f * kickSideAmt, 2f * kickSideAmt);
        float upKick = RandomRange(1.5f * kickUpAmt, 2f * kickUpAmt);
        var look = MouseLookComponent;
        bool dz = look is { dzAiming: true };
        if (!dz)
        {
            float v = (float)Random.NextDouble();
            // The roll avoids small values: for kickRollAmt 4, r is 2 to 4 either way, and
            // randZkick ends between 3 and 4. kickRoll must not be negative, since Math.Clamp
            // throws when its minimum exceeds its maximum.
            float r = v <= 0.5f ? RandomRange(-kickRollAmt, -0.5f * kickRollAmt) : RandomRange(0.5f * kickRollAmt, kickRollAmt);
            randZkick = Math.Clamp(1.5f * r, -kickRollAmt, kickRollAmt);
        }
        if (mainCamTransform is { } cam)
        {
            var e = cam.LocalAngles;
            kickRotation = EulerMath.FromEuler(e.X - upKick, e.Y - sideKick, e.Z);
            cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        }
        if (!useViewClimb || dz || look is null) return;
        if (useRecoilIncrease)
        {
            // Growth starts past shotsBeforeRecoil: with 3 there, 6 bullets fired and
            // viewKickIncrease 1.2, d is 4 to the power 1, so 4. A larger viewKickIncrease
            // flattens the curve, and prone stays at 0.5.
            float d = bulletsJustFired > shotsBeforeRecoil && !prone
                ? MathF.Pow(bulletsJustFired - shotsBeforeRecoil + 1, 1.2f / viewKickIncrease)
                : prone ? 0.5f : 1.2f;
            if (viewClimbUp > 0f) look.recoilY += d / 6f * (upKick * 0.125f * viewClimbUp);
            if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += d * 0.5f * (viewClimbRight + sideKick * 0.25f * viewClimbSide);
        }
        else
        {
            if (viewClimbUp > 0f) look.recoilY += upKick * 0.125f * viewClimbUp;
            if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += viewClimbRight + sideKick * 0.25f * viewClimbSide;
        }
    }
}
