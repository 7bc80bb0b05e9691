using System.Numerics;
using Wingshot.Engine;
using Wingshot.Engine.Rendering;

namespace Wingshot.Game.Player;

/// <summary>
/// A tracer in flight: a short bright streak racing from the gun to where the shot ends, then
/// hidden until the pool hands it out again.
/// </summary>
public sealed class BulletTracer : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed = 220f;

    /// <summary>Longest visible streak.</summary>
    public float streakLength = 6f;

    private Streak? _streak;
    private Vector3 _origin, _direction;
    private float _reach, _travelled;

    protected override void OnCreate() => _streak = Owner.FindComponent<Streak>();

    /// <summary>Starts a flight from <paramref name="origin"/> along the unit <paramref name="direction"/>, <paramref name="reach"/> long.</summary>
    public void Launch(Vector3 origin, Vector3 direction, float reach)
    {
        _origin = origin;
        _direction = direction;
        _reach = reach;
        _travelled = 0f;
        Place();
    }

    protected override void OnFrame()
    {
        _travelled += speed * Time.Delta;
        if (_travelled - streakLength >= _reach)
        {
            Owner.Deactivate();
            return;
        }
        Place();
    }

    private void Place()
    {
        float head = MathF.Min(_travelled, _reach);
        float tail = MathF.Max(0f, _travelled - streakLength);
        Transform.Place(_origin + _direction * head, KitMath.Facing(_direction));
        if (_streak is not null) _streak.Length = MathF.Max(0f, head - tail);
    }
}
