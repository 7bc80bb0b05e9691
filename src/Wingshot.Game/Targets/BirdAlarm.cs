using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Wingshot.Engine;
using Wingshot.Game.Weapon;

namespace Wingshot.Game.Targets;

/// <summary>
/// How a sitting bird of this kind takes fright. A shot, hit or miss, that passes within the alarm
/// radius (scaled by how loud the gun is) flushes it: it takes off away from the gun and the shot,
/// climbs, scatters on its own heading and then regroups with the other flushed birds of its kind,
/// circling beyond where they sat. A flushed bird that a shot passes close by and misses climbs away
/// faster for a while. Birds flying their own paths keep to them. A downed bird falls and is fetched
/// like any other.
/// </summary>
public sealed class BirdAlarm : Behaviour, IShotListener
{
    /// <summary>A shot's line this close (metres, times the gun's alarm scale) flushes the bird.</summary>
    [Range(0, 200)] public float AlarmRadius = 10f;
    /// <summary>Flying speed once flushed, metres a second.</summary>
    [Range(0.1, 100)] public float TakeOffSpeed = 5f;
    /// <summary>Climbing speed, metres a second, up to <see cref="ClimbHeight"/> above the perch.</summary>
    [Range(0, 50)] public float Climb = 2.5f;
    [Range(0, 200)] public float ClimbHeight = 7f;
    /// <summary>How far each bird strays on its own heading before the flock regroups, and for how long.</summary>
    [Range(0, 200)] public float ScatterRadius = 6f;
    [Range(0, 60)] public float ScatterTime = 2f;
    /// <summary>The circle the regrouped flock flies round, metres, and how long it takes to close up, seconds.</summary>
    [Range(0.1, 200)] public float RegroupRadius = 5f;
    [Range(0.1, 60)] public float RegroupTime = 3f;
    /// <summary>A missed shot this close to a flushed bird (metres) spurs it on by <see cref="NearMissBoost"/> for <see cref="BoostTime"/>.</summary>
    [Range(0, 50)] public float NearMissRadius = 2.5f;
    [Range(1, 10)] public float NearMissBoost = 1.8f;
    [Range(0, 60)] public float BoostTime = 3f;

    /// <summary>Where the bird sat when it was flushed.</summary>
    public Vector3 Perch { get; private set; }
    /// <summary>The bird has been flushed and flies on its own.</summary>
    public bool Flushed { get; private set; }
    /// <summary>Left of the near-miss spur, seconds.</summary>
    public float Boosted { get; private set; }

    private DuckHandler? _bird;
    private BirdFlocks.Flock? _flock;
    private Vector3 _velocity, _heading;
    private float _flown, _orbitAngle;

    protected override void OnCreate() => _bird = Owner.FindComponent<DuckHandler>();

    protected override void OnActivate()
    {
        if (Scene is { } scene) ShotNoise.For(scene).Listen(this);
    }

    protected override void OnDeactivate()
    {
        if (Scene is { } scene) ShotNoise.For(scene).Stop(this);
    }

    // A bird sits while it is alive and no path moves it.
    private bool Sitting => _bird is { isDead: false } && !Flushed && Owner.FindComponent<RotateMoveScript>() is not { isMove: true };

    public void HearShot(in ShotHeard shot)
    {
        if (_bird is not { isDead: false } || Scene is not { } scene || !BirdFlocks.For(scene).React) return;
        var at = Transform.Position;
        float near = shot.DistanceTo(at);
        if (Flushed)
        {
            if (near <= NearMissRadius) Boosted = BoostTime;
            return;
        }
        if (!Sitting || near > AlarmRadius * shot.Loudness) return;
        Flush(shot, BirdFlocks.For(scene).Join(_bird.EBirdsName, this, shot.From));
        if (near <= NearMissRadius) Boosted = BoostTime;
    }

    private void Flush(in ShotHeard shot, BirdFlocks.Flock flock)
    {
        Flushed = true;
        _flock = flock;
        Perch = Transform.Position;
        _flown = 0f;
        // Away from the gun and from where the shot passed, each bird on its own slant, so a flock fans out.
        var away = Flat(Perch - shot.NearestTo(Perch)) + Flat(Perch - shot.From) * 2f;
        if (away.LengthSquared() < 1e-4f) away = Flat(shot.To - shot.From);
        if (away.LengthSquared() < 1e-4f) away = Vector3.UnitZ;
        away = Vector3.Normalize(away);
        float slant = ((float)Random.NextDouble() * 2f - 1f) * 0.9f;
        _heading = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, slant));
        _orbitAngle = (float)Random.NextDouble() * MathF.Tau;
        _velocity = Vector3.UnitY * Climb;

        var duck = _bird!;
        duck.isFly = true;
        duck._anim?.SetFlag("IsFlying", true);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!Flushed || _bird is not { } bird) return;
        if (bird.isDead)
        {
            Flushed = false;
            return;
        }
        float dt = Time.Delta;
        if (dt <= 0f) return;
        _flown += dt;
        float spur = Boosted > 0f ? NearMissBoost : 1f;
        Boosted = MathF.Max(0f, Boosted - dt);

        var here = Transform.Position;
        Vector3 want;
        if (_flown < ScatterTime || _flock is null)
        {
            // Off and up, away from the shot, until it has strayed its scatter distance.
            float out2 = MathF.Max(ScatterRadius, 0.1f);
            var flat = new Vector3(here.X - Perch.X, 0f, here.Z - Perch.Z);
            float speed = flat.Length() < out2 ? TakeOffSpeed : TakeOffSpeed * 0.5f;
            want = _heading * speed * spur;
        }
        else
        {
            // Round the flock's circle, closing in over the regroup time.
            var centre = _flock.Centre;
            float close = Math.Clamp((_flown - ScatterTime) / MathF.Max(RegroupTime, 0.01f), 0f, 1f);
            float radius = MathF.Max(RegroupRadius, 0.5f);
            // Circling, the flock glides slower than it fled.
            float glide = TakeOffSpeed * 0.7f;
            _orbitAngle += glide / radius * dt;
            var spot = centre + new Vector3(MathF.Cos(_orbitAngle), 0f, MathF.Sin(_orbitAngle)) * radius;
            var to = spot - here;
            to.Y = 0f;
            float d = to.Length();
            want = d > 1e-3f ? to / d * glide * MathF.Min(1.4f, 0.3f + close + d / radius) * spur : Vector3.Zero;
        }
        float top = Perch.Y + ClimbHeight;
        want.Y = here.Y < top ? MathF.Min(Climb * spur, (top - here.Y) / dt) : MathF.Max(-Climb, (top - here.Y) / dt);
        // Ease toward the wanted flight rather than snapping onto it.
        _velocity = Vector3.Lerp(_velocity, want, 1f - MathF.Exp(-4f * dt));
        Transform.Position = here + _velocity * dt;
        var flatV = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flatV.LengthSquared() > 1e-4f) Transform.TurnToward(Transform.Position + flatV);
    }
}
