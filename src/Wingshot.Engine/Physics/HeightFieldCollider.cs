using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Static terrain from a <see cref="HeightField"/> asset, centred on the object. The object's
/// position and scale place it (Y scale multiplies heights); its rotation is not used.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private HeightField? _terrain;
    [NotCopied] private Vector3 _origin;
    [NotCopied] private Vector3 _scale = Vector3.One;

    /// <summary>The height field, named in scene files by its asset name.</summary>
    public HeightField? Terrain { get => _terrain; set { _terrain = value; Changed(); } }

    /// <summary>Whether a world (x, z) lies over the terrain.</summary>
    public bool Contains(float x, float z)
    {
        Place();
        return _terrain is not null && _terrain.Contains((x - _origin.X) / _scale.X, (z - _origin.Z) / _scale.Z);
    }

    /// <summary>The world height of the surface at a world (x, z), clamped to the terrain's edge.</summary>
    public float HeightAt(float x, float z)
    {
        Place();
        if (_terrain is null) return _origin.Y;
        return _origin.Y + _terrain.HeightAt((x - _origin.X) / _scale.X, (z - _origin.Z) / _scale.Z) * _scale.Y;
    }

    /// <summary>The smooth world normal of the surface at a world (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Place();
        if (_terrain is null) return Vector3.UnitY;
        var n = _terrain.SampleNormal((x - _origin.X) / _scale.X, (z - _origin.Z) / _scale.Z);
        return Vector3.Normalize(n / _scale);
    }

    private void Place()
    {
        if (World is not null) World.Sync();
        else Refresh();
    }

    internal override void BuildShape(ref WorldShape s)
    {
        _origin = Transform.Position;
        _scale = Vector3.Max(AbsScale(), new Vector3(1e-6f));
        s.Kind = ShapeKind.HeightField;
        s.Terrain = this;
        s.Center = _origin;
        if (_terrain is null)
        {
            s.Bounds = new Aabb(_origin, _origin);
            return;
        }
        var half = new Vector3(_terrain.SizeX * 0.5f * _scale.X, 0f, _terrain.SizeZ * 0.5f * _scale.Z);
        s.Bounds = new Aabb(
            new Vector3(_origin.X - half.X, _origin.Y + _terrain.MinHeight * _scale.Y, _origin.Z - half.Z),
            new Vector3(_origin.X + half.X, _origin.Y + _terrain.MaxHeight * _scale.Y, _origin.Z + half.Z));
    }

    /// <summary>Approximate signed distance: height above the surface along its normal; outside the grid, the way to its edge.</summary>
    internal float DistanceWorld(Vector3 p, out Vector3 n)
    {
        n = Vector3.UnitY;
        if (_terrain is null) return float.MaxValue;
        float lx = (p.X - _origin.X) / _scale.X, lz = (p.Z - _origin.Z) / _scale.Z;
        float ox = MathF.Abs(lx) - _terrain.SizeX * 0.5f, oz = MathF.Abs(lz) - _terrain.SizeZ * 0.5f;
        if (ox > 0f || oz > 0f)
            return MathF.Sqrt(MathF.Max(ox, 0f) * _scale.X * MathF.Max(ox, 0f) * _scale.X + MathF.Max(oz, 0f) * _scale.Z * MathF.Max(oz, 0f) * _scale.Z) + 1e-3f;
        float h = _origin.Y + _terrain.HeightAt(lx, lz) * _scale.Y;
        n = Vector3.Normalize(_terrain.SampleNormal(lx, lz) / _scale);
        return (p.Y - h) * n.Y;
    }

    internal bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        n = Vector3.UnitY;
        t = 0;
        if (_terrain is null) return false;
        // Scaling keeps the ray parameter, so t stays in world units.
        var lo = (o - _origin) / _scale;
        var ld = d / _scale;
        if (!_terrain.Raycast(lo, ld, maxT, out t)) return false;
        var p = lo + ld * t;
        n = Vector3.Normalize(_terrain.SampleNormal(p.X, p.Z) / _scale);
        return true;
    }
}
