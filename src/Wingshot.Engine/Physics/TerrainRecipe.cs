/*
 * Computes terrain height at any point as a pure function of the recipe's fields, so equal recipes
 * give equal ground. HeightAt sums octaves of seeded lattice noise onto Base, adds the Hills, then
 * lets the Flats override the result, so that order matters.
 */
namespace Wingshot.Engine.Physics;

/// <summary>The generator behind a height field recipe (see <see cref="HeightFieldReader"/>).</summary>
internal sealed class TerrainRecipe
{
    public readonly record struct Bump(float X, float Z, float Radius, float Height, float Edge);

    public int Seed;
    public float Base;
    public int Octaves;
    public float Wavelength = 1f;
    public float Amplitude;
    public float Persistence = 0.5f;
    public readonly List<Bump> Hills = [];
    public readonly List<Bump> Flats = [];

    public float HeightAt(float x, float z)
    {
        float h = Base;
        float wl = Wavelength, amp = Amplitude;
        for (int k = 0; k < Octaves; k++)
        {
            // Each octave gets its own seed, so layers don't repeat one pattern at smaller scales.
            h += amp * ValueNoise(x / wl, z / wl, Seed + k * 1013);
            wl *= 0.5f;
            amp *= Persistence;
        }
        foreach (var b in Hills)
        {
            float d = Dist(x, z, b) / b.Radius;
            // Cosine falloff: full Height at the centre, half at d = 0.5, zero at the rim. A zero
            // Radius makes d infinite or NaN, adding nothing.
            if (d < 1f) h += b.Height * 0.5f * (1f + MathF.Cos(MathF.PI * d));
        }
        // Later flats win where they overlap.
        foreach (var f in Flats)
        {
            float d = Dist(x, z, f);
            if (d <= f.Radius) h = f.Height;
            else if (f.Edge > 0f && d < f.Radius + f.Edge)
            {
                // With Radius 10 and Edge 4, distance 12 gives s = 0.5, halfway between flat and
                // surrounding ground.
                float s = Smooth((d - f.Radius) / f.Edge);
                h = f.Height + (h - f.Height) * s;
            }
        }
        return h;
    }

    private static float Dist(float x, float z, Bump b) => MathF.Sqrt((x - b.X) * (x - b.X) + (z - b.Z) * (z - b.Z));

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Lattice value noise in [-1, 1] with smooth blending between lattice points.</summary>
    private static float ValueNoise(float x, float z, int seed)
    {
        // Floor, not a bare cast, keeps fractions within 0 to 1 for negative coordinates.
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = Smooth(x - x0), fz = Smooth(z - z0);
        float a = Lattice(x0, z0, seed), b = Lattice(x0 + 1, z0, seed);
        float c = Lattice(x0, z0 + 1, seed), d = Lattice(x0 + 1, z0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Lattice(int x, int z, int seed)
    {
        uint h = (uint)x * 0x27d4eb2du ^ (uint)z * 0x165667b1u ^ (uint)seed * 0x9e3779b9u;
        h ^= h >> 15; h *= 0x85ebca6bu; h ^= h >> 13; h *= 0xc2b2ae35u; h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
