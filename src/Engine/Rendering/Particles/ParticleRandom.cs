namespace Engine.Rendering;

/// <summary>A particle system's own xorshift32 generator, so effects never draw from the game's seeded stream.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value() => (NextUInt() >> 8) / (float)0xFFFFFF;

    public float Range(float min, float max) => min + (max - min) * Value();
}
