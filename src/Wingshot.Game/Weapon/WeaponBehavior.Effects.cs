using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Physics;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

// Firing effects: the muzzle flash, its light and smoke, the barrel smoke after a run of shots,
// shells thrown out from the pool, and tracers handed to the effects component. A flash object
// without a renderer (a particle burst, say) is switched on for each shot and off again by the update.
public sealed partial class WeaponBehavior
{
    private bool ThirdPersonWaitNeeded(bool withReload) => !muzzActive && ThirdPerson && !(withReload && Reloading);

    /// <summary>Lights the muzzle flash and the muzzle light for one shot; the update fades them.</summary>
    public IEnumerator MuzzFlash() => (_flashBodies ??= new(() => new FlashSteps(this))).Take();

    private void LightMuzzle()
    {
        if (muzzleFlash is null) return;
        bool underWater = FPSWalkerComponent is { holdingBreath: true };
        if (!underWater)
        {
            if (muzzleLightObj is not null && muzzleLightComponent is not null && !ThirdPerson)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = 8f;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles is not null)
            {
                muzzleSmokeColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
                if (muzzleSmokeComponent is { } smokeRenderer && smokeRenderer.Materials.Length > 0)
                    smokeRenderer.Material.Tint = muzzleSmokeColor;
                else muzzleSmokeParticles.StartColor = muzzleSmokeColor;
                muzzleSmokeParticles.Transform.Position = EffectPosition(muzzleSmokeOffset, FPSPlayerComponent is not { zoomed: true });
                EmitBurst(muzzleSmokeParticles);
            }
        }
        if (barrelSmokeParticles is not null && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            StartRoutine(nameof(BarrelSmoke));
            barrelSmokeActive = true;
        }
        var tint = underWater && PlayerWeaponsComponent is not null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = new Color(tint.R, tint.G, tint.B, 0.4f + 0.1f * (float)Random.NextDouble());
        if (FPmuzzleRenderer is null && !ThirdPerson)
        {
            muzzleFlash.Owner.Deactivate();
            muzzleFlash.Owner.Activate();
        }
        if (muzzleRendererComponent is { } flash)
        {
            if (flash.Materials.Length > 0) flash.Material.Tint = muzzleFlashColor;
            flash.Enabled = true;
        }
        float spin = (float)Random.NextDouble() * 360f;
        if (!ThirdPerson) muzzleFlash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * EulerMath.Deg2Rad);
        else if (muzzleRendererComponent is { } tp)
            tp.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * EulerMath.Deg2Rad);
    }

    /// <summary>Smoke trailing from the barrel for a while after a run of shots.</summary>
    public IEnumerator BarrelSmoke() => (_smokeBodies ??= new(() => new SmokeSteps(this))).Take();

    // One frame of barrel smoke; false once the smoke is over.
    private bool BarrelSmokePuff()
    {
        float now = Time.Elapsed;
        if (now >= barrelSmokeTime + barrelSmokeDuration
            || now <= lastMeleeTime + meleeAttackTime
            || FPSWalkerComponent is { sprintActive: true }
            || PlayerWeaponsComponent is { offhandThrowActive: true })
        {
            barrelSmokeActive = false;
            return false;
        }
        // The smoke pauses for the first tenth of a second of each new shot while fire is held.
        bool pause = FireHeld && !Reloading && now - shootStartTime <= 0.1f;
        if (!pause && barrelSmokeParticles is not null)
        {
            bool offsetSideways = FPSPlayerComponent is not { zoomed: true } || WeaponPivotComponent is { deadzoneZooming: true };
            barrelSmokeParticles.Transform.Position = EffectPosition(barrelSmokeOffset, offsetSideways);
            if (Time.TimeScale > 0f) EmitBurst(barrelSmokeParticles);
        }
        return true;
    }

    // Where first-person smoke shows: in front of the camera, shifted by the offset.
    private Vector3 EffectPosition(Vector3 offset, bool sideways)
    {
        if (ThirdPerson && thirdPersonSmokePos is not null) return thirdPersonSmokePos.Position;
        var cam = mainCamTransform!;
        var p = cam.Position + cam.Forward * smokeForward + weaponLookDirection * offset.Z;
        if (sideways) p += cam.Right * offset.X + cam.Up * offset.Y;
        return p;
    }

    // One puff: as many particles as the system makes in a second, a half rounding to even.
    internal static void EmitBurst(ParticleEmitter system) => system.Emit((int)MathF.Round(system.Rate, MidpointRounding.ToEven));

    /// <summary>Throws an empty shell from the pool out of the ejection port.</summary>
    public IEnumerator SpawnShell() => (_shellBodies ??= new(() => new ShellSteps(this))).Take();

    // Several shells thrown together sit side by side, this many shell widths from the port.
    private void ThrowShell(float across)
    {
        bool tp = ThirdPerson;
        bool zoomedIn = FPSPlayerComponent is { zoomed: true } && WeaponPivotComponent is not { deadzoneZooming: true };
        shellEjectPos = tp ? shellEjectPositionTP : shellEjectPositionZoom is not null && zoomedIn ? shellEjectPositionZoom : shellEjectPosition;
        // A gun without its ejection points, or a level without a pool of its own, throws nothing.
        if (shellEjectPos is null || shellEjectPosition is null || OzoObjectPool.For(Scene, shellRBPoolIndex) is not { } pool) return;

        shell = pool.SpawnPooledObj(shellRBPoolIndex, shellEjectPos.Position + shellEjectPos.Right * (across * 0.03f), shellEjectPos.Rotation);
        shell.Transform.LocalScale = !tp ? shellScale : shellScale * (shellScale.X > 3f ? 0.65f : 1.5f);

        var body = shell.FindComponent<RigidBody>();
        if (shell.FindComponent<ShellEjection>() is { } ejection)
        {
            ejection.StopAllRoutines();
            ejection.playerObj = playerObj;
            ejection.dzAiming = MouseLookComponent is { dzAiming: true };
            ejection.PlayerRigidbodyComponent = playerObj?.FindComponent<RigidBody>();
            ejection.WeaponBehaviorComponent = this;
            ejection.RigidbodyComponent = body;
            ejection.FPSPlayerComponent = FPSPlayerComponent;
            ejection.gunObj = Owner;
            ejection.RBPoolIndex = shellRBPoolIndex;
        }

        shell.Deactivate();
        shell.SetParent(null, keepWorldPose: true);
        shell.SetParent(shellEjectPosition.Owner.Parent, keepWorldPose: true);
        shell.Activate();

        float r1 = (float)Random.NextDouble(), r2 = (float)Random.NextDouble(), r3 = (float)Random.NextDouble();
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * r1), shellUp * (0.6f + 0.5f * r2), shellForward * (0.4f + 0.2f * r3));
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.Spin = Vector3.Zero;
            body.MaxSpin = 1000f;
            if (!tp) body.Push(Transform.DirectionToWorld(shellEjectDirection) * shellForce, PushKind.Impulse);
            else body.Push(shellEjectPos.DirectionToWorld(shellEjectDirection) * shellForce * (shellScale.X < 3f ? 1.5f : 1f), PushKind.Impulse);
        }
        shell.FindComponent<ShellEjection>()?.InitializeShell();
    }

    /// <summary>Hands one tracer along the pellet's direction to the effects component.</summary>
    public IEnumerator EmitTracers(Vector3 tracerDirection)
    {
        var body = (_tracerBodies ??= new(() => new TracerSteps(this))).Take();
        body.Direction = tracerDirection;
        return body;
    }

    private void EmitTracer(Vector3 tracerDirection)
    {
        var cam = mainCamTransform;
        var effects = WeaponEffectsComponent;
        if (cam is null || effects is null) return;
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
