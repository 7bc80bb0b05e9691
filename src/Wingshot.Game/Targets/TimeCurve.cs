using System.Numerics;

namespace Wingshot.Game.Targets;

/// <summary>
/// A value that changes over time, given as keys of [time, value] joined by straight lines. Before
/// the first key and after the last the value holds, unless <see cref="Loop"/> repeats the keys.
/// An empty curve is 0 everywhere. Written in scene files as <c>{ "Keys": [[0, 1], [2, 3]] }</c>.
/// </summary>
public sealed class TimeCurve
{
    public Vector2[] Keys = [];
    public bool Loop;

    private Vector2[]? _sorted;

    /// <summary>The curve's value at <paramref name="time"/> seconds.</summary>
    public float Evaluate(float time)
    {
        var keys = Sorted();
        if (keys.Length == 0) return 0f;
        float first = keys[0].X, last = keys[^1].X;
        if (Loop && last > first)
        {
            float span = last - first;
            time = first + ((time - first) % span + span) % span;
        }
        if (time <= first) return keys[0].Y;
        if (time >= last) return keys[^1].Y;
        int i = 1;
        while (keys[i].X < time) i++;
        var (a, b) = (keys[i - 1], keys[i]);
        float t = b.X > a.X ? (time - a.X) / (b.X - a.X) : 1f;
        return a.Y + (b.Y - a.Y) * t;
    }

    // Keys written out of order still make a curve; sorted once, on first use.
    private Vector2[] Sorted()
    {
        if (_sorted is not null && _sorted.Length == Keys.Length) return _sorted;
        _sorted = [.. Keys];
        Array.Sort(_sorted, (p, q) => p.X.CompareTo(q.X));
        return _sorted;
    }
}
