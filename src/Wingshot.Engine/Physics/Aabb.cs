using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>An axis-aligned box in world space, used by the broad phase.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    public readonly Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    public readonly Aabb Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Slab test; <paramref name="invDir"/> is 1/direction per axis (infinities allowed).</summary>
    public readonly bool RayHits(Vector3 origin, Vector3 invDir, float maxT, float grow)
    {
        var t1 = (Min - new Vector3(grow) - origin) * invDir;
        var t2 = (Max + new Vector3(grow) - origin) * invDir;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        // NaN (0 * inf on a face) must not reject: MathF.Max ignores NaN when one side is a number.
        float enter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float exit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return enter <= exit;
    }
}
