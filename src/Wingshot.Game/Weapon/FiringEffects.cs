using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Particles;
using Wingshot.Engine.Physics;
using Wingshot.Engine.Rendering;
using Wingshot.Game.Player;

namespace Wingshot.Game.Weapon;

/// <summary>
/// The firing effects: the muzzle flash and its light (lit by each shot, faded by the update), the
/// muzzle smoke, the barrel smoke after a run of shots, shells thrown out from the pool, and tracers
/// handed to the effects component. A flash object without a renderer (a particle burst, say) is
/// switched on for each shot and off again by the update.
/// </summary>
public sealed class FiringEffects(WeaponBehavior gun)
{
    /// <summary>How long a flash object without a renderer stays on after a shot.</summary>
    public const float FlashObjectTime = 0.1f;
    /// <summary>How far in front of the camera first-person smoke and tracers start.</summary>
    public const float SmokeForward = 0.15f;
    private const float MuzzleLightDelay = 0.1f, MuzzleLightReduction = 100f;

    public ModelRenderer? FPmuzzleRenderer;
    public Light? muzzleLightComponent;
    public ModelRenderer? muzzleSmokeComponent;
    public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public bool barrelSmokeActive;
    public float barrelSmokeTime;
    /// <summary>The last shell thrown, where it left from and which way.</summary>
    public SceneObject? shell;
    public Transform? shellEjectPos;
    public Vector3 shellEjectDirection;
    public Vector3 tracerOrigin;

    [NotCopied] private RoutineStepsPool<FlashSteps>? _flashBodies;
    [NotCopied] private RoutineStepsPool<SmokeSteps>? _smokeBodies;
    [NotCopied] private RoutineStepsPool<ShellSteps>? _shellBodies;
    [NotCopied] private RoutineStepsPool<TracerSteps>? _tracerBodies;

    private GunKit Kit => gun.Kit;
    private EffectSettings S => gun.EffectSettings;
    private GameTime Time => gun.Time;

    /// <summary>How fast the flash fades: a pellet gun's slowest, then a single shot's, then automatic fire's.</summary>
    public float muzzleFlashReduction => gun.ShotSettings.projectileCount > 1 ? 2f : gun.Trigger.semiAuto ? 3.5f : 6.5f;

    /// <summary>Finds the flash's renderer and light and puts them out until a shot shows them.</summary>
    public void SetUp()
    {
        var flash = S.muzzleFlash;
        if (flash is not null)
        {
            flash.LocalRotation = Quaternion.Identity;
            FPmuzzleRenderer = flash.Owner.FindComponent<ModelRenderer>();
            if (S.muzzleLightObj is not null) muzzleLightComponent = S.muzzleLightObj.FindComponent<Light>();
        }
        if (S.muzzleSmokeParticles is not null) muzzleSmokeComponent = S.muzzleSmokeParticles.Owner.FindComponent<ModelRenderer>();
        if (flash is null) return;
        if (FPmuzzleRenderer is not null)
        {
            FPmuzzleRenderer.Enabled = false;
            if (FPmuzzleRenderer.Materials.Length > 0) muzzleFlashColor = FPmuzzleRenderer.Material.Tint;
        }
        else flash.Owner.Deactivate();
        if (muzzleLightComponent is not null) muzzleLightComponent.Enabled = false;
    }

    internal IEnumerator FlashBody() => (_flashBodies ??= new(() => new FlashSteps(this))).Take();

    private void LightMuzzle()
    {
        var flash = S.muzzleFlash!;
        // Reduced motion keeps the scene from flashing with each shot; the flash itself still shows.
        if (muzzleLightComponent is not null && !Options.GameOptions.Of(gun.Host).ReducedMotion)
        {
            muzzleLightComponent.Enabled = true;
            muzzleLightComponent.Intensity = 8f;
        }
        if (S.muzzleSmokeParticles is { } smoke)
        {
            var color = S.muzzleSmokeColor.WithAlpha(S.muzzleSmokeAlpha);
            if (muzzleSmokeComponent is { } smokeRenderer && smokeRenderer.Materials.Length > 0) smokeRenderer.Material.Tint = color;
            else smoke.StartColor = color;
            smoke.Transform.Position = EffectPosition(S.muzzleSmokeOffset, !Kit.Zoomed);
            EmitBurst(smoke);
        }
        if (S.barrelSmokeParticles is not null && gun.Trigger.bulletsJustFired >= S.barrelSmokeShots && !barrelSmokeActive)
        {
            gun.StartRoutine(nameof(WeaponBehavior.BarrelSmoke));
            barrelSmokeActive = true;
        }
        muzzleFlashColor = new Color(1f, 1f, 1f, 0.4f + 0.1f * (float)gun.Random.NextDouble());
        if (FPmuzzleRenderer is null)
        {
            flash.Owner.Deactivate();
            flash.Owner.Activate();
        }
        else
        {
            if (FPmuzzleRenderer.Materials.Length > 0) FPmuzzleRenderer.Material.Tint = muzzleFlashColor;
            FPmuzzleRenderer.Enabled = true;
        }
        float spin = (float)gun.Random.NextDouble() * 360f;
        flash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * EulerMath.Deg2Rad);
    }

    /// <summary>Per frame: a flash object goes off after its moment, a renderer's flash and the light fade out.</summary>
    public void MuzzleFade()
    {
        var flash = S.muzzleFlash;
        if (flash is null) return;
        float shot = gun.Trigger.shootStartTime;
        if (FPmuzzleRenderer is null && flash.Owner.IsActivated && Time.Elapsed - shot > FlashObjectTime) flash.Owner.Deactivate();
        if (FPmuzzleRenderer is { Enabled: true } r)
        {
            if (muzzleFlashColor.A > 0f)
            {
                muzzleFlashColor = muzzleFlashColor.WithAlpha(MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * Time.Delta));
                if (r.Materials.Length > 0) r.Material.Tint = muzzleFlashColor;
            }
            else r.Enabled = false;
        }
        if (S.muzzleLightObj is null || muzzleLightComponent is not { Enabled: true } light) return;
        if (light.Intensity > 0f)
        {
            if (Time.Elapsed - shot > MuzzleLightDelay) light.Intensity -= MuzzleLightReduction * Time.Delta;
        }
        else light.Enabled = false;
    }

    internal IEnumerator SmokeBody() => (_smokeBodies ??= new(() => new SmokeSteps(this))).Take();

    // One frame of barrel smoke; false once the smoke is over.
    private bool BarrelSmokePuff()
    {
        float now = Time.Elapsed;
        if (now >= barrelSmokeTime + S.barrelSmokeDuration)
        {
            barrelSmokeActive = false;
            return false;
        }
        // The smoke pauses for the first tenth of a second of each new shot while fire is held.
        bool pause = Kit.FireHeld && !Kit.Reloading && now - gun.Trigger.shootStartTime <= 0.1f;
        if (!pause && S.barrelSmokeParticles is { } smoke)
        {
            smoke.Transform.Position = EffectPosition(S.barrelSmokeOffset, !Kit.Zoomed);
            if (Time.TimeScale > 0f) EmitBurst(smoke);
        }
        return true;
    }

    // Where smoke shows: in front of the camera, shifted by the offset.
    private Vector3 EffectPosition(Vector3 offset, bool sideways)
    {
        var cam = Kit.mainCamTransform!;
        var p = cam.Position + cam.Forward * SmokeForward + gun.Shots.weaponLookDirection * offset.Z;
        if (sideways) p += cam.Right * offset.X + cam.Up * offset.Y;
        return p;
    }

    // One puff: as many particles as the system makes in a second, a half rounding to even.
    internal static void EmitBurst(ParticleEmitter system) => system.Emit((int)MathF.Round(system.Rate, MidpointRounding.ToEven));

    internal IEnumerator ShellBody() => (_shellBodies ??= new(() => new ShellSteps(this))).Take();

    // Several shells thrown together sit side by side, this many shell widths from the port.
    private void ThrowShell(float across)
    {
        shellEjectPos = S.shellEjectPosition;
        // A gun without its ejection point, or a level without a pool of its own, throws nothing.
        if (shellEjectPos is null || OzoObjectPool.For(gun.Scene, S.shellRBPoolIndex) is not { } pool) return;

        shell = pool.SpawnPooledObj(S.shellRBPoolIndex, shellEjectPos.Position + shellEjectPos.Right * (across * 0.03f), shellEjectPos.Rotation);
        shell.Transform.LocalScale = S.shellScale;

        var body = shell.FindComponent<RigidBody>();
        var ejection = shell.FindComponent<ShellEjection>();
        if (ejection is not null)
        {
            ejection.StopAllRoutines();
            ejection.playerObj = Kit.playerObj;
            ejection.PlayerRigidbodyComponent = Kit.playerObj?.FindComponent<RigidBody>();
            ejection.WeaponBehaviorComponent = gun;
            ejection.RigidbodyComponent = body;
            ejection.FPSPlayerComponent = Kit.FPSPlayerComponent;
            ejection.gunObj = gun.Owner;
            ejection.RBPoolIndex = S.shellRBPoolIndex;
        }

        shell.Deactivate();
        shell.SetParent(null, keepWorldPose: true);
        shell.SetParent(shellEjectPos.Owner.Parent, keepWorldPose: true);
        shell.Activate();

        float r1 = (float)gun.Random.NextDouble(), r2 = (float)gun.Random.NextDouble(), r3 = (float)gun.Random.NextDouble();
        shellEjectDirection = new Vector3(S.shellSide * (0.7f + 0.4f * r1), S.shellUp * (0.6f + 0.5f * r2), S.shellForward * (0.4f + 0.2f * r3));
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.Spin = Vector3.Zero;
            body.MaxSpin = 1000f;
            body.Push(gun.Transform.DirectionToWorld(shellEjectDirection) * S.shellForce, PushKind.Impulse);
        }
        ejection?.InitializeShell();
    }

    internal IEnumerator TracerBody(Vector3 tracerDirection)
    {
        var body = (_tracerBodies ??= new(() => new TracerSteps(this))).Take();
        body.Direction = tracerDirection;
        return body;
    }

    private void EmitTracer(Vector3 tracerDirection)
    {
        var cam = Kit.mainCamTransform;
        if (cam is null || Kit.WeaponEffectsComponent is not { } effects) return;
        var look = gun.Shots.weaponLookDirection;
        var offset = S.tracerOffset;
        tracerOrigin = cam.Position + (Kit.Zoomed ? Vector3.Zero : cam.Right * offset.X)
            + cam.Up * offset.Y + cam.Forward * SmokeForward + look * offset.Z;
        effects.BulletTracers(look + tracerDirection, tracerOrigin, S.tracerDist, S.tracerSwimDist, true);
    }

    // The routines' bodies, written as resume points and kept, so a shot makes no garbage.

    // "MuzzFlash".
    private sealed class FlashSteps(FiringEffects fx) : RoutineSteps
    {
        public override bool MoveNext()
        {
            if (fx.S.muzzleFlash is not null) fx.LightMuzzle();
            return false;
        }
    }

    // "BarrelSmoke": starts 0.45 s after the run of shots, then puffs every frame until it is over.
    private sealed class SmokeSteps(FiringEffects fx) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    fx.barrelSmokeTime = fx.Time.Elapsed;
                    return ResumeAfter(0.45f, 1);
                default:
                    return fx.BarrelSmokePuff() && ResumeNextFrame(1);
            }
        }
    }

    // "SpawnShell": the shell leaves the port after the gun's eject delay.
    private sealed class ShellSteps(FiringEffects fx) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (fx.S.shellEjectDelay > 0f) return ResumeAfter(fx.S.shellEjectDelay, 1);
                    goto default;
                default:
                    for (int i = 0, n = Math.Max(1, fx.S.shellCount); i < n; i++) fx.ThrowShell(i - (n - 1) * 0.5f);
                    return false;
            }
        }
    }

    // "EmitTracers": one tracer per pellet.
    private sealed class TracerSteps(FiringEffects fx) : RoutineSteps
    {
        public Vector3 Direction;

        public override bool MoveNext()
        {
            fx.EmitTracer(Direction);
            return false;
        }
    }
}
