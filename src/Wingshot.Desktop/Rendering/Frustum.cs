using System.Numerics;

namespace Wingshot.Desktop.Rendering;

/// <summary>The six planes of a view, for skipping objects outside it.</summary>
internal struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>Planes of a row-vector view-projection matrix.</summary>
    public void Set(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1);
        _b = Norm(c4 + c2); _t = Norm(c4 - c2);
        _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    /// <summary>
    /// Dividing by the normal's length makes plane values true distances, comparable with a radius.
    /// </summary>
    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    /// <summary>
    /// Normals point inward: at radius 2, distance -3 is outside, but -1 still overlaps.
    /// </summary>
    private static bool Outside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r;

    /// <summary>Whether a sphere is wholly outside the view, wholly inside it, or across one of its planes.</summary>
    public readonly FrustumTest Test(Vector3 centre, float radius)
    {
        var result = FrustumTest.Inside;
        foreach (var p in (ReadOnlySpan<Vector4>)[_l, _r, _b, _t, _n, _f])
        {
            float d = p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W;
            if (d < -radius) return FrustumTest.Outside;
            if (d < radius) result = FrustumTest.Crossing;
        }
        return result;
    }

    public readonly bool Visible(Vector3 centre, float radius) =>
        !(Outside(_l, centre, radius) || Outside(_r, centre, radius) || Outside(_b, centre, radius)
          || Outside(_t, centre, radius) || Outside(_n, centre, radius) || Outside(_f, centre, radius));
}

internal enum FrustumTest
{
    Outside,
    Crossing,
    Inside,
}
