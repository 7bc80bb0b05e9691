namespace Wingshot.Engine.Audio;

/// <summary>A small, fast, seeded random generator for noise (xorshift32).</summary>
internal struct Rng(int seed)
{
    private uint _s = (uint)seed * 2654435761u | 1u;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => Next01() * 2f - 1f;
}
