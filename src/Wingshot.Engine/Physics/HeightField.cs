using System.Numerics;

namespace Wingshot.Engine.Physics;

/// <summary>
/// Terrain heights on a square-celled grid, in the terrain object's local space. The grid is
/// centred on the object: X runs from -SizeX/2 to SizeX/2, Z from -SizeZ/2 to SizeZ/2, with
/// <see cref="Resolution"/> samples along each side. Each cell is two triangles split along the
/// diagonal from (ix, iz) to (ix+1, iz+1); a renderer that builds its mesh the same way matches
/// the collision surface exactly. Loaded from <c>assets/terrain/NAME.json</c> (see <see cref="HeightFieldReader"/>).
/// </summary>
[SharedAsset]
public sealed class HeightField
{
    private readonly float[] _heights;

    /// <summary>Makes a height field from metres of height, row by row (Z rows of X samples).</summary>
    public HeightField(float sizeX, float sizeZ, int resolution, float[] heights, string name = "")
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A height field needs at least 2 samples per side.");
        if (!(sizeX > 0f) || !(sizeZ > 0f)) throw new ArgumentOutOfRangeException(nameof(sizeX), "A height field needs a positive size.");
        if (heights.Length != resolution * resolution) throw new ArgumentException($"A height field of resolution {resolution} needs {resolution * resolution} heights, not {heights.Length}.", nameof(heights));
        SizeX = sizeX;
        SizeZ = sizeZ;
        Resolution = resolution;
        Name = name;
        _heights = heights;
        MinHeight = heights.Min();
        MaxHeight = heights.Max();
    }

    /// <summary>The asset name, or empty.</summary>
    public string Name { get; }

    /// <summary>Extent along X, metres.</summary>
    public float SizeX { get; }

    /// <summary>Extent along Z, metres.</summary>
    public float SizeZ { get; }

    /// <summary>Samples along each side.</summary>
    public int Resolution { get; }

    /// <summary>Distance between samples along X.</summary>
    public float CellX => SizeX / (Resolution - 1);

    /// <summary>Distance between samples along Z.</summary>
    public float CellZ => SizeZ / (Resolution - 1);

    /// <summary>Lowest height, metres.</summary>
    public float MinHeight { get; }

    /// <summary>Highest height, metres.</summary>
    public float MaxHeight { get; }

    /// <summary>The height at a grid sample, metres.</summary>
    public float GetHeight(int ix, int iz)
    {
        ix = Math.Clamp(ix, 0, Resolution - 1);
        iz = Math.Clamp(iz, 0, Resolution - 1);
        return _heights[iz * Resolution + ix];
    }

    /// <summary>A grid sample as a local point (for building a mesh).</summary>
    public Vector3 GridPoint(int ix, int iz) => new(-SizeX * 0.5f + ix * CellX, GetHeight(ix, iz), -SizeZ * 0.5f + iz * CellZ);

    /// <summary>A smooth normal at a grid sample, from its neighbours (for mesh vertex normals).</summary>
    public Vector3 GridNormal(int ix, int iz)
    {
        float dx = (GetHeight(ix + 1, iz) - GetHeight(ix - 1, iz)) / ((Math.Min(ix + 1, Resolution - 1) - Math.Max(ix - 1, 0)) * CellX);
        float dz = (GetHeight(ix, iz + 1) - GetHeight(ix, iz - 1)) / ((Math.Min(iz + 1, Resolution - 1) - Math.Max(iz - 1, 0)) * CellZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Whether a local (x, z) lies over the grid.</summary>
    public bool Contains(float x, float z) => MathF.Abs(x) <= SizeX * 0.5f && MathF.Abs(z) <= SizeZ * 0.5f;

    /// <summary>The surface height at a local (x, z), clamped to the grid's edge.</summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        float h00 = GetHeight(ix, iz), h11 = GetHeight(ix + 1, iz + 1);
        return fx >= fz
            ? h00 + (GetHeight(ix + 1, iz) - h00) * fx + (h11 - GetHeight(ix + 1, iz)) * fz
            : h00 + (GetHeight(ix, iz + 1) - h00) * fz + (h11 - GetHeight(ix, iz + 1)) * fx;
    }

    /// <summary>A smooth surface normal at a local (x, z): the grid normals blended bilinearly.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float fx, out float fz);
        var n = GridNormal(ix, iz) * ((1 - fx) * (1 - fz)) + GridNormal(ix + 1, iz) * (fx * (1 - fz))
              + GridNormal(ix, iz + 1) * ((1 - fx) * fz) + GridNormal(ix + 1, iz + 1) * (fx * fz);
        return Vector3.Normalize(n);
    }

    private void Locate(float x, float z, out int ix, out int iz, out float fx, out float fz)
    {
        float gx = Math.Clamp((x + SizeX * 0.5f) / CellX, 0f, Resolution - 1);
        float gz = Math.Clamp((z + SizeZ * 0.5f) / CellZ, 0f, Resolution - 1);
        ix = Math.Min((int)gx, Resolution - 2);
        iz = Math.Min((int)gz, Resolution - 2);
        fx = gx - ix;
        fz = gz - iz;
    }

    /// <summary>
    /// A ray in local space against the surface, walking the cells the ray crosses. The direction
    /// need not be unit length; <paramref name="t"/> is in multiples of it. Only a crossing from
    /// above to below counts.
    /// </summary>
    internal bool Raycast(Vector3 o, Vector3 d, float maxT, out float t)
    {
        t = 0;
        float hx = SizeX * 0.5f, hz = SizeZ * 0.5f;
        // Clip to the grid's box.
        float enter = 0f, exit = maxT;
        if (!Clip(o.X, d.X, -hx, hx, ref enter, ref exit)) return false;
        if (!Clip(o.Z, d.Z, -hz, hz, ref enter, ref exit)) return false;
        if (!Clip(o.Y, d.Y, MinHeight - 1e-3f, MaxHeight + 1e-3f, ref enter, ref exit)) return false;

        float cx = CellX, cz = CellZ;
        var p = o + d * enter;
        int ix = Math.Clamp((int)((p.X + hx) / cx), 0, Resolution - 2);
        int iz = Math.Clamp((int)((p.Z + hz) / cz), 0, Resolution - 2);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-12f ? cx / MathF.Abs(d.X) : float.MaxValue;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-12f ? cz / MathF.Abs(d.Z) : float.MaxValue;
        float nextX = MathF.Abs(d.X) > 1e-12f ? ((ix + (stepX > 0 ? 1 : 0)) * cx - hx - o.X) / d.X : float.MaxValue;
        float nextZ = MathF.Abs(d.Z) > 1e-12f ? ((iz + (stepZ > 0 ? 1 : 0)) * cz - hz - o.Z) / d.Z : float.MaxValue;

        float t0 = enter;
        float f0 = Above(o, d, t0);
        for (int guard = 0; guard < 4 * Resolution + 8; guard++)
        {
            float t1 = MathF.Min(MathF.Min(nextX, nextZ), exit);
            // The cell's diagonal splits the segment into at most two straight pieces.
            float tDiag = DiagonalCrossing(o, d, ix, iz);
            if (tDiag > t0 && tDiag < t1)
            {
                float fd = Above(o, d, tDiag);
                if (Crosses(t0, f0, tDiag, fd, out t)) return true;
                t0 = tDiag; f0 = fd;
            }
            float f1 = Above(o, d, t1);
            if (Crosses(t0, f0, t1, f1, out t)) return true;
            t0 = t1; f0 = f1;
            if (t1 >= exit) return false;
            if (nextX < nextZ) { ix += stepX; nextX += tDeltaX; }
            else { iz += stepZ; nextZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix > Resolution - 2 || iz > Resolution - 2) return false;
        }
        return false;
    }

    private float Above(Vector3 o, Vector3 d, float t)
    {
        var p = o + d * t;
        return p.Y - HeightAt(p.X, p.Z);
    }

    private static bool Crosses(float t0, float f0, float t1, float f1, out float t)
    {
        t = 0;
        if (f0 < 0f || f1 > 0f) return false;
        t = f0 - f1 > 1e-12f ? t0 + (t1 - t0) * (f0 / (f0 - f1)) : t0;
        return true;
    }

    private float DiagonalCrossing(Vector3 o, Vector3 d, int ix, int iz)
    {
        // Within the cell the diagonal is fx == fz.
        float ox = (o.X + SizeX * 0.5f) / CellX - ix, oz = (o.Z + SizeZ * 0.5f) / CellZ - iz;
        float dx = d.X / CellX, dz = d.Z / CellZ;
        float den = dx - dz;
        return MathF.Abs(den) < 1e-12f ? float.MaxValue : (oz - ox) / den;
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
