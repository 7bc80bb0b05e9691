using Wingshot.Engine;

namespace Wingshot.Game.Targets;

/// <summary>Turns its object about the world's vertical axis, each frame by the curve's value at the time since it started times <see cref="speed"/>, keeping it upright.</summary>
public sealed class Rotator : Behaviour
{
    public TimeCurve curve = new();
    public float speed;
    public float time;

    protected override void OnFrame()
    {
        time += Time.Delta;
        float c = curve.Evaluate(time);
        Transform.WorldAngles = new(0f, Transform.WorldAngles.Y + c * speed, 0f);
    }
}
