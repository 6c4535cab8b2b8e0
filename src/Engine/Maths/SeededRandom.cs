namespace Engine;

/// <summary>A stream of random draws from a seed: xorshift128 with a fixed seeding rule, so a seed gives the same
/// draws on every machine and .NET version. <see cref="GameRandom"/> is the one shared stream; a part of the game
/// that must not move the shared stream (a ladder generated from a seed) draws from a stream of its own.</summary>
public sealed class SeededRandom
{
    private uint _x, _y, _z, _w;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the stream again from <paramref name="seed"/>; every later draw follows from it.</summary>
    public void Reseed(int seed)
    {
        // Spread the seed over the four words (MT-style linear recurrence) so nearby seeds diverge.
        uint s = (uint)seed;
        _x = s;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    /// <summary>The full state, to save and restore a stream of draws.</summary>
    public (uint, uint, uint, uint) State
    {
        get => (_x, _y, _z, _w);
        set { (_x, _y, _z, _w) = value; if ((_x | _y | _z | _w) == 0) _w = 1; }
    }

    private uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>Integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Float in [min, max], both ends included; the order of the bounds does not matter.</summary>
    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;
}
