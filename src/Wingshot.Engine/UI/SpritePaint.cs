using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wingshot.Engine.UI;

/// <summary>A fill or stroke paint: a colour or a gradient of evenly spaced colour stops.</summary>
public sealed class SpritePaint
{
    /// <summary>Solid or a gradient.</summary>
    public SpritePaintKind Kind { get; init; }

    /// <summary>The colours; one for solid paint, two or more for a gradient.</summary>
    public IReadOnlyList<Color> Stops { get; init; } = [Color.White];

    /// <summary>Linear: where the first colour is. Radial: the centre.</summary>
    public Vector2 From { get; init; }

    /// <summary>Linear: where the last colour is.</summary>
    public Vector2 To { get; init; }

    /// <summary>Radial: the distance at which the last colour is reached.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>A single colour.</summary>
    public static SpritePaint Solid(Color c) => new() { Kind = SpritePaintKind.Solid, Stops = [c] };

    /// <summary>The colour at point <paramref name="p"/> of the sprite box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(Vector2 p)
    {
        if (Kind == SpritePaintKind.Solid || Stops.Count == 1) return Stops[0];
        float t;
        if (Kind == SpritePaintKind.Linear)
        {
            var axis = To - From;
            float len2 = axis.LengthSquared();
            t = len2 < 1e-12f ? 0f : Vector2.Dot(p - From, axis) / len2;
        }
        else t = Radius <= 0 ? 0f : Vector2.Distance(p, From) / Radius;
        t = Math.Clamp(t, 0f, 1f) * (Stops.Count - 1);
        int i = Math.Min((int)t, Stops.Count - 2);
        return Color.Lerp(Stops[i], Stops[i + 1], t - i);
    }
}
