using System.Collections;
using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Weapon;

// Firing effects. For now the muzzle flash and its light show on every shot and tracers are
// handed to the effects component; smoke and ejected shells come later. A flash object without
// a renderer (a particle burst, say) is switched on for each shot and off again by the update.
public sealed partial class WeaponBehavior
{
    private bool ThirdPersonWaitNeeded(bool withReload) => !muzzActive && ThirdPerson && !(withReload && Reloading);

    /// <summary>Lights the muzzle flash and the muzzle light for one shot; the update fades them.</summary>
    public IEnumerator MuzzFlash()
    {
        if (muzzleFlash is null) yield break;
        while (ThirdPersonWaitNeeded(true)) yield return null;
        bool underWater = FPSWalkerComponent is { holdingBreath: true };
        if (!underWater && muzzleLightObj is not null && muzzleLightComponent is not null && !ThirdPerson)
        {
            muzzleLightComponent.Enabled = true;
            muzzleLightComponent.Intensity = 8f;
        }
        var tint = underWater && PlayerWeaponsComponent is not null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = new Color(tint.R, tint.G, tint.B, 0.4f + 0.1f * (float)Random.NextDouble());
        if (FPmuzzleRenderer is null && !ThirdPerson)
        {
            muzzleFlash.Owner.SetActive(false);
            muzzleFlash.Owner.SetActive(true);
        }
        if (muzzleRendererComponent is { } flash)
        {
            if (flash.Materials.Length > 0) flash.Material.SetColor("_TintColor", muzzleFlashColor);
            flash.Enabled = true;
        }
        float spin = (float)Random.NextDouble() * 360f;
        if (!ThirdPerson) muzzleFlash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * EulerMath.Deg2Rad);
        else if (muzzleRendererComponent is { } tp)
            tp.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * EulerMath.Deg2Rad);
    }

    /// <summary>Smoke trailing from the barrel after a run of shots (not shown yet).</summary>
    public IEnumerator BarrelSmoke()
    {
        barrelSmokeActive = false;
        yield break;
    }

    /// <summary>Throws an empty shell out of the gun (not shown yet).</summary>
    public IEnumerator SpawnShell()
    {
        yield break;
    }

    /// <summary>Hands one tracer along the pellet's direction to the effects component.</summary>
    public IEnumerator EmitTracers(Vector3 tracerDirection)
    {
        while (ThirdPersonWaitNeeded(true)) yield return null;
        var cam = mainCamTransform;
        var effects = WeaponEffectsComponent;
        if (cam is null || effects is null) yield break;
        if (!ThirdPerson)
        {
            tracerOrigin = cam.Position
                + (FPSPlayerComponent is { zoomed: true } ? Vector3.Zero : cam.Right * tracerOffset.X)
                + cam.Up * tracerOffset.Y + cam.Forward * smokeForward + weaponLookDirection * tracerOffset.Z;
            effects.BulletTracers(weaponLookDirection + tracerDirection, tracerOrigin, tracerDist, tracerSwimDist, true);
        }
        else if (thirdPersonSmokePos is not null)
        {
            effects.BulletTracers(lookDirection + tracerDirection, thirdPersonSmokePos.Position, tracerDistTp, 0f, true);
        }
    }
}
