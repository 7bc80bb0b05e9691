namespace Wingshot.Engine.Particles;

/// <summary>A small random source an emitter keeps inline (xorshift), so emitting never allocates.</summary>
internal struct ParticleDice(int seed)
{
    // Never zero: xorshift would stay at zero for ever.
    private uint _state = (uint)seed | 1u;

    /// <summary>Whether it was seeded; the default value is not.</summary>
    public readonly bool IsSeeded => _state != 0;

    /// <summary>A number in [0, 1).</summary>
    public float NextSingle()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
