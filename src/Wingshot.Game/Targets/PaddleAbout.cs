using System.Numerics;
using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>
/// A swimming bird paddles about on the water: it picks a spot within <see cref="Range"/> of
/// where it started, turns toward it smoothly, glides there, rests a moment and picks the next.
/// It keeps its height (the water's surface) and stops for good once shot or flying.
/// </summary>
public sealed class PaddleAbout : Behaviour
{
    /// <summary>How far from its start the bird may wander, metres.</summary>
    public float Range = 2.5f;

    /// <summary>Gliding speed, metres a second.</summary>
    public float Speed = 0.35f;

    /// <summary>Most turning, degrees a second.</summary>
    public float TurnRate = 45f;

    /// <summary>Rest between two legs, seconds (a random length between the two).</summary>
    public float RestMin = 1f, RestMax = 4f;

    private Vector3 _start, _goal;
    private float _rest;
    private DuckHandler? _bird;

    protected override void OnCreate()
    {
        _start = Transform.Position;
        _bird = Owner.FindComponent<DuckHandler>();
        _rest = Rest();
        _goal = _start;
    }

    protected override void OnFrame()
    {
        if (_bird is { isDead: true } or { isFly: true }) return;
        float dt = Time.Delta;
        if (dt <= 0f) return;
        if (_rest > 0f)
        {
            _rest -= dt;
            if (_rest <= 0f) _goal = PickGoal();
            return;
        }

        var here = Transform.Position;
        var to = new Vector3(_goal.X - here.X, 0f, _goal.Z - here.Z);
        float left = to.Length();
        if (left < 0.1f)
        {
            _rest = Rest();
            return;
        }

        // Turn toward the goal no faster than the turn rate; slow down while facing away.
        var forward = Transform.Forward;
        forward = new Vector3(forward.X, 0f, forward.Z);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var want = to / left;
        float angle = MathF.Atan2(Vector3.Cross(forward, want).Y, Vector3.Dot(forward, want));
        float most = TurnRate * EulerMath.Deg2Rad * dt;
        float turn = Math.Clamp(angle, -most, most);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * Transform.Rotation;
        float facing = MathF.Max(0f, MathF.Cos(angle));
        var heading = Vector3.Normalize(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z));
        Transform.Position = here + heading * MathF.Min(Speed * facing * dt, left);
    }

    private Vector3 PickGoal()
    {
        // Evenly over the disc round the start, keeping off its very centre so each leg is a real one.
        float a = (float)Random.NextDouble() * MathF.Tau;
        float r = Range * MathF.Sqrt(0.15f + 0.85f * (float)Random.NextDouble());
        return new Vector3(_start.X + MathF.Cos(a) * r, _start.Y, _start.Z + MathF.Sin(a) * r);
    }

    private float Rest() => RestMin + (float)Random.NextDouble() * MathF.Max(0f, RestMax - RestMin);
}
