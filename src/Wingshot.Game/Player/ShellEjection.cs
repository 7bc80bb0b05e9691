using System.Collections;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Audio;
using Wingshot.Engine.Physics;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Player;

/// <summary>
/// An empty shell in flight: it leaves the gun, tumbles, clinks where it lands and goes back to
/// the pool after the gun's shell duration.
/// </summary>
public sealed class ShellEjection : Behaviour
{
    public SceneObject? playerObj;
    public bool dzAiming;
    public RigidBody? PlayerRigidbodyComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public RigidBody? RigidbodyComponent;
    public FPSPlayer? FPSPlayerComponent;
    public SceneObject? gunObj;
    public int RBPoolIndex;

    /// <summary>Played at the first bounce of each flight.</summary>
    public AudioClip? shellSound;
    public float shellVolume = 0.5f;

    private bool _landed;

    /// <summary>Starts the flight of a shell the gun has just thrown out.</summary>
    public void InitializeShell()
    {
        _landed = false;
        StartRoutine(nameof(Flight));
    }

    /// <summary>The flight: a tumble, a frame in the gun's hand, then the world's until the gun's shell duration ends.</summary>
    public IEnumerator Flight() => _flight;

    // Every shot throws a shell: the body is made with the shell (while the level loads) and run again.
    [NotCopied] private readonly FlightSteps _flight;

    public ShellEjection() => _flight = new FlightSteps(this);

    private sealed class FlightSteps(ShellEjection shell) : RoutineSteps
    {
        public override bool MoveNext()
        {
            var gun = shell.WeaponBehaviorComponent;
            switch (Step)
            {
                case 0:
                    if (shell.RigidbodyComponent is { } body && gun is not null)
                    {
                        float side = gun.EffectSettings.shellRotateSide * (1f + 0.5f * (float)shell.Random.NextDouble());
                        float up = gun.EffectSettings.shellRotateUp * (1f + 0.5f * (float)shell.Random.NextDouble());
                        body.TwistLocal(new Vector3(up, side, 0f), PushKind.Impulse);
                    }
                    // A frame in the gun's hand, then the world has it: a turning view does not swing it about.
                    return ResumeNextFrame(1);
                case 1:
                    shell.Owner.SetParent(null, keepWorldPose: true);
                    return ResumeAfter(MathF.Max(0.1f, gun?.EffectSettings.shellDuration ?? 5), 2);
                default:
                    OzoObjectPool.instance(shell.Scene)?.RecyclePooledObj(shell.RBPoolIndex, shell.Owner);
                    return false;
            }
        }
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (_landed) return;
        _landed = true;
        if (shellSound is not null) PlayAudioAtPos.PlayClipAt(Scene, shellSound, Transform.Position, shellVolume, 1f, 0.9f + 0.2f * (float)Random.NextDouble(), 1f, 30f);
    }
}
