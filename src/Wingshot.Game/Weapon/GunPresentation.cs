using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.UI;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The gun as the player sees and hears it: the kick of a shot, the counter, the sources' pitch,
/// the gun's angles, the flashlight, and after every update the model's roll (the sway hands its
/// kick roll in through the pivot).
/// </summary>
public sealed class GunPresentation(WeaponBehavior gun)
{
    /// <summary>The model's own pose at set-up, which the aimed view comes back to.</summary>
    public Vector3 weaponMeshInitalPos;
    public float initialRollAngle;
    /// <summary>The gun's angles under the holder, eased toward the pivot's offset.</summary>
    public Vector3 gunAngles, gunAngleVel;
    public float strafeSmoothed, rollRot, rollNeutralAngle;
    /// <summary>The kick of the last shot: its amounts, the camera's turn and the roll handed to the sway.</summary>
    public float kickUpAmt, kickSideAmt, kickRollAmt = 20f, randZkick;
    public Quaternion kickRotation;

    private bool? _lightOn;

    private GunKit Kit => gun.Kit;
    private ViewSettings S => gun.ViewSettings;
    private GameTime Time => gun.Time;

    /// <summary>The flashlight is on; it starts as the settings give it and its input switches it.</summary>
    public bool lightOn { get => _lightOn ?? S.lightOn; set => _lightOn = value; }

    public void SetUp()
    {
        if (S.weaponMesh is { } mesh)
        {
            weaponMeshInitalPos = mesh.Transform.LocalPosition;
            initialRollAngle = mesh.Transform.LocalAngles.Z;
        }
        Ready();
    }

    /// <summary>The draw: the HUD's counters and reload control for this gun, and the light as it was left.</summary>
    public void OnDraw()
    {
        Kit.FPSPlayerComponent?.canvasObj?.Activate();
        bool showCounter = Kit.FPSPlayerComponent is { showAmmo: true };
        SetCounterShown(Kit.AmmoText1, showCounter);
        SetCounterShown(Kit.AmmoText2, showCounter);
        // The reload input only drives the gun's own cycle: offer its control only with one.
        IPlayLevel.Of(gun.Scene)?.FncShowKitReload(gun.Budget.HasReloadCycle);
        if (S.useLight) ShowLight();
    }

    /// <summary>A drawn gun starts square in the holder.</summary>
    public void Ready()
    {
        gunAngles = Vector3.Zero;
        gun.Transform.LocalAngles = gunAngles;
    }

    private static void SetCounterShown(AmmoText? counter, bool shown)
    {
        if (counter?.uiTextComponent is UiText text) text.Enabled = shown;
    }

    public void Counter()
    {
        foreach (var counter in (ReadOnlySpan<AmmoText?>)[Kit.AmmoText1, Kit.AmmoText2])
        {
            if (counter is null) continue;
            counter.ammoGui2 = gun.Budget.ShotsLeft;
            counter.showMags = gun.AmmoSettings.doReload;
        }
    }

    public void SoundPitch()
    {
        float ts = Time.TimeScale;
        if (Kit.otherfx is not null) Kit.otherfx.Pitch = ts;
        if (Kit.firefx is not { } fire) return;
        fire.Pitch = gun.Trigger.firePitch * ts;
        if (Kit.autoFireAsource1 is not null) Kit.autoFireAsource1.Pitch = fire.Pitch;
        if (Kit.autoFireAsource2 is not null) Kit.autoFireAsource2.Pitch = fire.Pitch;
    }

    /// <summary>Kicks the camera for one shot: a tenth of a random turn up and aside, and a roll target for the sway.</summary>
    public void WeaponKick()
    {
        if (Kit.Zoomed)
        {
            kickUpAmt = S.kickUp;
            kickSideAmt = S.kickSide;
            kickRollAmt = S.kickRoll;
        }
        else
        {
            kickRollAmt = 0.5f * S.kickRoll;
            kickUpAmt = 1.75f * S.kickUp;
            kickSideAmt = 1.75f * S.kickSide;
        }
        float sideKick = gun.RandomRange(-2f * kickSideAmt, 2f * kickSideAmt);
        float upKick = gun.RandomRange(1.5f * kickUpAmt, 2f * kickUpAmt);
        float v = (float)gun.Random.NextDouble();
        float r = v <= 0.5f ? gun.RandomRange(-kickRollAmt, -0.5f * kickRollAmt) : gun.RandomRange(0.5f * kickRollAmt, kickRollAmt);
        randZkick = Math.Clamp(1.5f * r, -kickRollAmt, kickRollAmt);
        // Reduced motion: the shot leaves the view where it was.
        if (Kit.mainCamTransform is { } cam && Options.GameOptions.Of(gun.Host).Kick)
        {
            var e = cam.LocalAngles;
            kickRotation = EulerMath.FromEuler(e.X - upKick, e.Y - sideKick, e.Z);
            cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kickRotation, 0.1f);
        }
    }

    public void GunAngles()
    {
        if (Time.SmoothDelta <= 0f) return;
        float dt = Time.Delta;
        float yOffset = Kit.WeaponPivotComponent?.animOffsetTarg.Y ?? 0f;
        gunAngles.X = KitMath.SpringToAngle(gunAngles.X, 0f, ref gunAngleVel.X, 0.14f, dt);
        gunAngles.Y = KitMath.SpringToAngle(gunAngles.Y, yOffset, ref gunAngleVel.Y, 0.14f, dt);
        gunAngles.Z = KitMath.SpringToAngle(gunAngles.Z, 0f, ref gunAngleVel.Z, 0.14f, dt);
        gun.Transform.LocalAngles = gunAngles;
    }

    // The light follows the view; its input switches it.
    public void Flashlight()
    {
        if (!S.useLight || Kit.InputComponent is not { } input) return;
        if (S.spot is { } spot && Kit.mainCamTransform is { } cam) spot.Transform.Place(cam.Position, cam.Rotation);
        if (!input.flashlightPress) return;
        Kit.PlayOnce(Kit.otherfx, S.noammoSnd, setClip: false);
        lightOn = !lightOn;
        ShowLight();
    }

    private void ShowLight()
    {
        if (S.lightConeMesh is not null) S.lightConeMesh.Enabled = lightOn;
        if (S.spot is not null) S.spot.Enabled = lightOn;
    }

    // The roll runs after every update of the frame, so it settles on whatever turned the model.
    public void Roll()
    {
        var t = Time;
        if (t.TimeScale <= 0f || t.Delta <= 0f || t.SmoothDelta <= 0f || S.weaponMesh is null) return;
        var sights = Kit.IronsightsComponent;
        strafeSmoothed += ((Kit.FPSWalkerComponent?.inputX ?? 0f) - strafeSmoothed) * Math.Clamp(t.SmoothDelta * 7f, 0f, 1f);
        rollRot = initialRollAngle + (sights?.side ?? 0f) * S.rollSwayAmt
            + (Kit.WeaponPivotComponent?.animOffsetTarg.Z ?? 0f) - strafeSmoothed * S.strafeRoll
            - (Kit.CamAndWeapAnimsComponent?.weapAngleAnim.Z ?? 0f) * (sights?.weapAngleBobAmt.Z ?? 0f);
        var mesh = S.weaponMesh.Transform;
        rollNeutralAngle = KitMath.ShortestTurn(mesh.LocalAngles.Z, rollRot);
        if (Kit.Zoomed)
        {
            var p = mesh.LocalPosition;
            float step = t.SmoothDelta * 0.05f;
            mesh.LocalPosition = Vector3.Distance(p, weaponMeshInitalPos) <= step ? weaponMeshInitalPos : p + Vector3.Normalize(weaponMeshInitalPos - p) * step;
        }
        if (gun.EffectSettings.muzzleFlash is { } pivot) KitMath.RotateAround(mesh, pivot.Position, mesh.Forward, rollNeutralAngle);
    }
}
