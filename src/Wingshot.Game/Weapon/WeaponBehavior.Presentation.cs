/*
 * Carries the weapon's current state over to its model, tint, animator triggers, sounds, flash,
 * light and ammo counters, with one method for each concern. Fields such as thirdpersonState,
 * sprintAnimState and smoothedColor remember what was last applied, so scales, triggers and
 * materials are written only on a change. MuzzleRendererChoice picks the renderer that MuzzleFade
 * then fades, and shootStartTime times the flash, the light and the return of the roll. GunAngles
 * turns the gun's own transform, while OnLateFrame rolls the model mesh. Optional components that
 * are null are skipped.
 */
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

// The gun's look and sound kept in step with play: the model in third person, the counter,
// the sprint pose, the sources' pitch, the muzzle flash and light fading, the gun's angles, and
// after every update the model's roll (the sway hands its kick roll in through the pivot).
public sealed partial class WeaponBehavior
{
    private void ThirdPersonModel()
    {
        if (ThirdPerson)
        {
            // ReloadRules waits for readyTimeAmt after startTime before it reloads an empty gun,
            // so third person cuts that wait to a fifth: a readyTime of 0.5 gives 0.1.
            readyTimeAmt = readyTime * 0.2f;
            if (!thirdpersonState && weaponMesh is not null)
            {
                // The model is shrunk almost to nothing rather than switched off, and
                // initialWeaponMeshScale brings it back. The flag changes only when there is a
                // mesh to scale, so the two stay in step.
                weaponMesh.Transform.LocalScale = new Vector3(0.001f);
                thirdpersonState = true;
            }
        }
        else if (thirdpersonState && weaponMesh is not null)
        {
            weaponMesh.Transform.LocalScale = initialWeaponMeshScale;
            thirdpersonState = false;
        }
    }

    // The gun darkens while the sun is hidden from the camera, tested a few times a second.
    private void Shading()
    {
        float now = Time.Elapsed;
        if (shadeWeapon)
        {
            // Between tests shaded keeps its last answer, so the tint goes on blending every frame
            // while the line cast runs only once per updateInterval.
            if (sunLightObj is not null && mainCamTransform is not null && now > lastUpdate + updateInterval)
            {
                litPos = mainCamTransform.Position + mainCamTransform.Up * -0.25f;
                // In manual mode the cast is skipped and shaded stays as it was set.
                if (!manualShadingMode) shaded = Physics.CastLine(litPos, sunLightObj.Position, out _, bulletMask);
                lastUpdate = now;
            }
            // Only the red channel decides whether darkening goes on; it stops once red is down to
            // that of shadeColor.
            if (shaded && smoothedColor.R > shadeColor.R) BlendTint(shadeColor);
            if (!shaded) BlendTint(Color.White);
        }
        else
        {
            BlendTint(Color.White);
            shaded = false;
        }
    }

    private void BlendTint(Color target)
    {
        if (smoothedColor == target) return;
        // The clamp stops a long frame from overshooting the target: 0.02 seconds covers a tenth
        // of the gap, and 0.2 seconds or more covers all of it.
        var next = Color.Lerp(smoothedColor, target, Math.Clamp(Time.SmoothDelta * 5f, 0f, 1f));
        // Close enough counts as there, so a settled tint stops rewriting the materials.
        smoothedColor = MathF.Abs(next.R - target.R) + MathF.Abs(next.G - target.G) + MathF.Abs(next.B - target.B) < 1e-3f ? target : next;
        foreach (var m in materialList) m.SetColor(Material.ColorProperty, smoothedColor);
    }

    private void AmmoCounter()
    {
        foreach (var counter in (ReadOnlySpan<AmmoText?>)[AmmoText1, AmmoText2])
        {
            if (counter is null) continue;
            counter.ammoGui2 = ShotsLeft;
            // Melee and unarmed weapons leave showMags as it was.
            if (meleeSwingDelay == 0f && !unarmed) counter.showMags = doReload;
        }
    }

    private void SprintAnimation()
    {
        var w = FPSWalkerComponent;
        // The null test must come before the other walker tests, which read w directly. A midPos
        // below standing height rules the pose out only once proneRisen is set.
        bool notSprintPose = canShoot || w is null || w.hideWeapon || w.crouched || (w.midPos < w.standingCamHeight && w.proneRisen)
            || Reloading || w.cancelSprint || !w.moving;
        if (notSprintPose)
        {
            if (!sprintAnimState) return;
            // sprintSwitchTime is stamped on entering and on leaving the pose, and sprintAnimState
            // keeps each trigger to one raise per change.
            if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.sprintSwitchTime = Time.Elapsed;
            AnimatorComponent?.RaiseTrigger("SprintingReverse");
            sprintAnimState = false;
        }
        else if (!sprintAnimState)
        {
            if (PlayerWeaponsComponent is not null) PlayerWeaponsComponent.sprintSwitchTime = Time.Elapsed;
            AnimatorComponent?.RaiseTrigger("Sprinting");
            sprintAnimState = true;
        }
    }

    private void SoundPitch()
    {
        float ts = Time.TimeScale;
        if (otherfx is not null) otherfx.Pitch = ts;
        if (firefx is null) return;
        // Sounds slow down with the game: a firePitch of 1.2 at half time scale plays at 0.6. The
        // automatic fire sources copy the result, so they are left alone when firefx is null.
        firefx.Pitch = firePitch * ts;
        if (autoFireAsource1 is not null) autoFireAsource1.Pitch = firefx.Pitch;
        if (autoFireAsource2 is not null) autoFireAsource2.Pitch = firefx.Pitch;
    }

    private void MuzzleRendererChoice()
    {
        if (ThirdPerson)
        {
            muzzleRendererComponent = TPmuzzleRenderer;
            // MuzzleFade now works on the third-person renderer, so a first-person flash still
            // showing would never fade out unless it is switched off here.
            if (FPmuzzleRenderer is not null) FPmuzzleRenderer.Enabled = false;
        }
        else muzzleRendererComponent = FPmuzzleRenderer;
    }

    /// <summary>How long a flash object without a renderer stays on after a shot.</summary>
    public const float FlashObjectTime = 0.1f;

    private void MuzzleFade()
    {
        if (muzzleFlash is not null && FPmuzzleRenderer is null && muzzleFlash.Owner.IsActivated && Time.Elapsed - shootStartTime > FlashObjectTime)
            muzzleFlash.Owner.Deactivate();
        if (muzzleFlash is not null && muzzleRendererComponent is { Enabled: true } flash)
        {
            if (muzzleFlashColor.A > 0f)
            {
                // Alpha falls by muzzleFlashReduction per second and stops at zero, and the next
                // call then disables the renderer. A reduction of 4 clears a full flash in a
                // quarter of a second.
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * Time.Delta));
                if (flash.Materials.Length > 0) flash.Material.Tint = muzzleFlashColor;
            }
            else flash.Enabled = false;
        }
        if (muzzleLightObj is null || muzzleLightComponent is not { } light) return;
        if (ThirdPerson)
        {
            light.Enabled = false;
            light.Intensity = 0f;
        }
        else if (light.Enabled)
        {
            if (light.Intensity > 0f)
            {
                // The light holds its intensity until muzzleLightDelay has passed since the shot,
                // then drops at a steady rate; a later call that finds nothing left turns it off.
                if (Time.Elapsed - shootStartTime > muzzleLightDelay) light.Intensity -= muzzleLightReduction * Time.Delta;
            }
            else light.Enabled = false;
        }
    }

    private void GunAngles()
    {
        // No smoothed time means no step for the springs, so the angles hold still.
        if (Time.SmoothDelta <= 0f || unarmed) return;
        float dt = Time.Delta;
        float yOffset = WeaponPivotComponent?.animOffsetTarg.Y ?? 0f;
        gunAngles.X = KitMath.SpringToAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, dt);
        // Only the Y part of the pivot's offset is added here; its Z part joins the roll in
        // OnLateFrame. gunAngleVel carries each spring's speed from one call to the next.
        gunAngles.Y = KitMath.SpringToAngle(gunAngles.Y, gunAnglesTarget.Y + yOffset, ref gunAngleVel.Y, 0.14f, dt);
        gunAngles.Z = KitMath.SpringToAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, dt);
        Transform.LocalAngles = gunAngles;
    }

    private void Flashlight()
    {
        if (!useLight || InputComponent is null) return;
        // The spot is placed even while the light is off, so it already points the right way when
        // switched on.
        if (spot is not null && mainCamTransform is not null)
        {
            if (!ThirdPerson || FPSPlayerComponent is { zoomed: true })
            {
                var rotation = lightBaseObj?.Rotation ?? mainCamTransform.Rotation;
                // Multiplying on the right makes this half turn about the light's own up axis, not
                // the world's.
                if (flipLightFacing) rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                spot.Transform.Place(mainCamTransform.Position, rotation);
            }
            else if (PlayerCharacterComponent is { } body)
            {
                var t = body.Transform;
                spot.Transform.Place(t.Position - t.Forward * 1.2f + t.Up * 0.5f + t.Right * 0.5f, t.Rotation);
            }
        }
        if (!InputComponent.flashlightPress && !(useZoomSwitch && InputComponent.zoomPress)) return;
        PlayOnce(otherfx, noammoSnd, setClip: false);
        lightOn = !lightOn;
        if (lightConeMesh is not null) lightConeMesh.Enabled = lightOn;
        if (spot is not null) spot.Enabled = lightOn;
        if (point is not null) point.Enabled = lightOn;
    }

    // The roll runs after every update of the frame, so it settles on whatever turned the model.
    protected override void OnLateFrame()
    {
        // This runs ahead of the time checks, so it still happens while the game is paused.
        KeepDrawnAim();
        if (Time.TimeScale <= 0f || Time.Delta <= 0f || Time.SmoothDelta <= 0f || weaponMesh is null) return;
        float now = Time.Elapsed;
        bool backstab = FPSPlayerComponent is { canBackstab: true };
        bool zoomed = FPSPlayerComponent is { zoomed: true };
        // The roll goes back to zero until fireRate has passed since the shot. After that
        // backstabRoll wins over blockRoll, which needs both zoomIsBlock and zoom.
        float target = now > shootStartTime + fireRate
            ? zoomIsBlock && zoomed ? (backstab ? backstabRoll : blockRoll) : (backstab ? backstabRoll : 0f)
            : 0f;
        weapRollAmt = target;
        weapRollAmtSmoothed = KitMath.SpringToAngle(weapRollAmtSmoothed, weapRollAmt, ref rollAngleVel, 0.1f, Time.Delta);
        strafeSmoothed += ((FPSWalkerComponent?.inputX ?? 0f) - strafeSmoothed) * Math.Clamp(Time.SmoothDelta * 7f, 0f, 1f);
        rollRot = initialRollAngle + weapRollAmtSmoothed + (IronsightsComponent?.side ?? 0f) * rollSwayAmt
            + (WeaponPivotComponent?.animOffsetTarg.Z ?? 0f) - strafeSmoothed * strafeRoll
            - (CamAndWeapAnimsComponent?.weapAngleAnim.Z ?? 0f) * (IronsightsComponent?.weapAngleBobAmt.Z ?? 0f);
        var mesh = weaponMesh.Transform;
        // Only the turn still missing from the model's present roll is applied, so calling this
        // every frame does not pile the roll up.
        rollNeutralAngle = KitMath.ShortestTurn(mesh.LocalAngles.Z, rollRot);
        if (zoomed && !zoomIsBlock)
        {
            var p = mesh.LocalPosition;
            float step = Time.SmoothDelta * 0.05f;
            // Drifts the mesh back to its starting place at 0.05 units per second. Snapping within
            // one step prevents overshoot and keeps Normalize from receiving a zero vector.
            mesh.LocalPosition = Vector3.Distance(p, weaponMeshInitalPos) <= step ? weaponMeshInitalPos : p + Vector3.Normalize(weaponMeshInitalPos - p) * step;
        }
        // The roll turns about the muzzle, or shotOrigin without one, so that point stays put
        // while the model rolls.
        var pivot = muzzleFlash ?? shotOrigin;
        if (pivot is null) return;
        KitMath.RotateAround(mesh, pivot.Position, mesh.Forward, rollNeutralAngle);
    }
}
