using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Physics;

namespace Wingshot.Game.Weapon;

// The gun's routines, started by name on every shot, written as resume points: each is kept by
// the gun and run again, so a shot makes no garbage. The work itself is in the named operations
// they call; here is only the order and the waits.
public sealed partial class WeaponBehavior
{
    [NotCopied] private RoutineStepsPool<ShotSteps>? _shotBodies;
    [NotCopied] private RoutineStepsPool<FlashSteps>? _flashBodies;
    [NotCopied] private RoutineStepsPool<SmokeSteps>? _smokeBodies;
    [NotCopied] private RoutineStepsPool<ShellSteps>? _shellBodies;
    [NotCopied] private RoutineStepsPool<TracerSteps>? _tracerBodies;
    [NotCopied] private RoutineStepsPool<ReloadSteps>? _reloadBodies;

    // "FireOneShot": a sprinting off-hand attack waits first; a swing waits for its strike.
    private sealed class ShotSteps(WeaponBehavior gun) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (gun.meleeActive && gun.FPSWalkerComponent is { sprintActive: true }) return ResumeAfter(0.15f, 1);
                    goto case 1;
                case 1:
                    if (gun.BeginShot() is float swing) return ResumeAfter(swing, 2);
                    goto default;
                default:
                    gun.CastPellets();
                    return false;
            }
        }
    }

    // "MuzzFlash": in third person it waits for the muzzle to be out.
    private sealed class FlashSteps(WeaponBehavior gun) : RoutineSteps
    {
        public override bool MoveNext()
        {
            if (gun.muzzleFlash is null) return false;
            if (gun.ThirdPersonWaitNeeded(true)) return ResumeNextFrame(0);
            gun.LightMuzzle();
            return false;
        }
    }

    // "BarrelSmoke": starts 0.45 s after the run of shots, then puffs every frame until it is over.
    private sealed class SmokeSteps(WeaponBehavior gun) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (!gun.muzzActive && gun.ThirdPerson) return ResumeNextFrame(0);
                    gun.barrelSmokeTime = gun.Time.Elapsed;
                    return ResumeAfter(0.45f, 1);
                default:
                    return gun.BarrelSmokePuff() && ResumeNextFrame(1);
            }
        }
    }

    // "SpawnShell": the shell leaves the port after the gun's eject delay.
    private sealed class ShellSteps(WeaponBehavior gun) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (gun.ThirdPersonWaitNeeded(true)) return ResumeNextFrame(0);
                    if (gun.shellEjectDelay > 0f) return ResumeAfter(gun.shellEjectDelay, 1);
                    goto default;
                default:
                    gun.ThrowShell();
                    return false;
            }
        }
    }

    // "EmitTracers": one tracer per pellet; in third person it waits for the muzzle to be out.
    private sealed class TracerSteps(WeaponBehavior gun) : RoutineSteps
    {
        public Vector3 Direction;

        public override bool MoveNext()
        {
            if (gun.ThirdPersonWaitNeeded(true)) return ResumeNextFrame(0);
            gun.EmitTracer(Direction);
            return false;
        }
    }

    // "Reload": a whole magazine, or one batch of a chain, arrives after the reload time.
    private sealed class ReloadSteps(WeaponBehavior gun) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    if (!gun.BeginReload(out bool waits)) return false;
                    if (waits) return ResumeAfter(gun.reloadTime, 1);
                    goto default;
                default:
                    gun.ReloadCompletion();
                    return false;
            }
        }
    }
}
