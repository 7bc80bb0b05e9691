using System.ComponentModel.DataAnnotations;
using System.Numerics;

namespace Wingshot.Engine.Particles;

/// <summary>
/// Emits and moves simple sprite particles: bursts, a steady rate, lifetime, speed, gravity,
/// size and colour over life. Particles sit in a buffer of <see cref="MaxParticles"/> made once,
/// so running costs no allocation. Moves in the scene's animate step with scaled time (still
/// while paused). A renderer reads <see cref="Particles"/> and draws each with the procedural
/// sprite named by <see cref="Texture"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Downward pull in units per second squared at a gravity multiplier of 1.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    [Range(0, 10_000)] public int MaxParticles = 100;

    /// <summary>Starts emitting at the rate when enabled.</summary>
    public bool PlayWhenActivated = true;

    /// <summary>Particles emitted at once each time the emitter is enabled.</summary>
    public int BurstOnEnable;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 10f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise stops emitting after <see cref="Duration"/>.</summary>
    public bool Looping = true;

    /// <summary>Shortest life in seconds.</summary>
    public float LifetimeMin = 1f;

    /// <summary>Longest life in seconds.</summary>
    public float LifetimeMax = 1f;

    /// <summary>Slowest start speed, units per second.</summary>
    public float SpeedMin = 1f;

    /// <summary>Fastest start speed, units per second.</summary>
    public float SpeedMax = 1f;

    /// <summary>Share of <see cref="Gravity"/> that pulls the particles down (0 floats, negative rises).</summary>
    public float GravityMultiplier;

    /// <summary>Share of speed lost per second (air drag for smoke).</summary>
    public float Drag;

    /// <summary>Sprite size at birth.</summary>
    public float StartSize = 0.2f;

    /// <summary>Sprite size at death (ignored when <see cref="SizeCurve"/> is set).</summary>
    public float EndSize = 0.2f;

    /// <summary>Size over life as multipliers of <see cref="StartSize"/>, evenly spaced from birth to death; empty uses <see cref="EndSize"/>.</summary>
    public float[] SizeCurve = [];

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Scatter in a cone about <see cref="Direction"/>, or in every direction.</summary>
    public ParticleScatter Scatter = ParticleScatter.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>The cone's axis in the emitter's space.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Particles start within this distance of the emitter.</summary>
    public float Radius;

    /// <summary>World particles stay where they were emitted; local ones move with the emitter.</summary>
    public ParticleSpace Space = ParticleSpace.World;

    /// <summary>Start each sprite at a random rotation.</summary>
    public bool RandomRotation = true;

    /// <summary>Largest sprite spin in degrees per second, either way.</summary>
    public float Spin;

    /// <summary>The procedural sprite the renderer draws: "soft", "spark", "smoke", "splash"...</summary>
    public string Texture = "soft";

    /// <summary>Drawn by adding light (sparks, flashes) rather than blending over.</summary>
    public bool Additive;

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private double _emitDebt;
    [NotCopied] private float _cycleTime;
    [NotCopied] private bool _playing;
    [NotCopied] private ParticleDice _dice;

    /// <summary>The live particles, for a renderer. Positions are in world space, or in the emitter's space when <see cref="Space"/> is local (see <see cref="ParticleToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Number of live particles.</summary>
    public int Count => _count;

    /// <summary>Whether it is emitting at its rate.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether it is emitting or has particles left.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Turns particle positions into world positions (identity for a world-space emitter).</summary>
    public Matrix4x4 ParticleToWorld => Space == ParticleSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts (or restarts) an emission cycle.</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now; returns how many fitted under <see cref="MaxParticles"/>.</summary>
    public int Emit(int count)
    {
        EnsureBuffer();
        int room = _particles.Length - _count;
        int n = Math.Clamp(count, 0, room);
        if (n == 0) return 0;
        if (!_dice.IsSeeded) _dice = new ParticleDice(Scene?.Host.Random.Next() ?? 0);
        var rotation = Space == ParticleSpace.World ? Transform.Rotation : Quaternion.Identity;
        var origin = Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[_count++];
            var dir = Scatter == ParticleScatter.Sphere ? RandomDirection(ref _dice) : RandomInCone(ref _dice, axis, ConeAngle);
            var offset = Radius > 0f ? RandomDirection(ref _dice) * (Radius * MathF.Cbrt(_dice.NextSingle())) : Vector3.Zero;
            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(dir, rotation) * Between(ref _dice, SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, Between(ref _dice, LifetimeMin, LifetimeMax));
            p.Size = StartSize;
            p.Color = StartColor;
            p.Rotation = RandomRotation ? _dice.NextSingle() * 360f : 0f;
            p.Spin = Spin == 0f ? 0f : Between(ref _dice, -Spin, Spin);
        }
        return n;
    }

    // Pool copies are made while the level loads; their buffer is made with them, not in the
    // frame of their first burst.
    internal override void EngineAfterCopy(Component source, CopyMap map) => EnsureBuffer();

    internal override void EngineActivate()
    {
        _count = 0;
        _playing = false;
        if (BurstOnEnable > 0) Emit(BurstOnEnable);
        if (PlayWhenActivated) Play();
        Scene?.GetSystem<ParticleSimulation>().Add(this);
    }

    internal override void EngineDeactivate()
    {
        Scene?.TryGetSystem<ParticleSimulation>()?.Remove(this);
        _playing = false;
        _count = 0;
    }

    /// <summary>Ages and moves the particles, drops the dead, then emits what the rate owes.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        var gravity = new Vector3(0f, -Gravity * GravityMultiplier, 0f);
        if (Space == ParticleSpace.Local) gravity = Transform.DirectionToLocal(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float life = p.Age / p.Lifetime;
            p.Size = SizeAt(life);
            p.Color = Color.Lerp(StartColor, EndColor, life);
            particles[w++] = p;
        }
        _count = w;

        if (!_playing) return;
        float emitting = dt;
        _cycleTime += dt;
        if (_cycleTime >= Duration)
        {
            if (Looping && Duration > 0f) _cycleTime %= Duration;
            else
            {
                // The cycle ended inside this frame: only its remainder emits.
                emitting = MathF.Max(0f, dt - (_cycleTime - Duration));
                _playing = false;
            }
        }
        _emitDebt += Math.Max(0f, Rate) * (double)emitting;
        int owed = (int)(_emitDebt + 1e-9);
        if (owed <= 0) return;
        _emitDebt = Math.Max(0, _emitDebt - owed);
        Emit(owed);
    }

    private float SizeAt(float life)
    {
        var curve = SizeCurve;
        if (curve is null || curve.Length == 0) return StartSize + (EndSize - StartSize) * life;
        if (curve.Length == 1) return StartSize * curve[0];
        float x = life * (curve.Length - 1);
        int i = Math.Min((int)x, curve.Length - 2);
        return StartSize * (curve[i] + (curve[i + 1] - curve[i]) * (x - i));
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        _particles.AsSpan(0, _count).CopyTo(grown);
        _particles = grown;
    }

    private static float Between(ref ParticleDice r, float a, float b) => b <= a ? a : a + (b - a) * r.NextSingle();

    private static Vector3 RandomDirection(ref ParticleDice r)
    {
        float z = r.NextSingle() * 2f - 1f;
        float phi = r.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    private static Vector3 RandomInCone(ref ParticleDice r, Vector3 axis, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * EulerMath.Deg2Rad);
        // Uniform over the cap: cos(theta) uniform between cosMax and 1.
        float c = 1f - r.NextSingle() * (1f - cosMax);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - c * c));
        float phi = r.NextSingle() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * c + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * s;
    }
}
