namespace Cricket;

/// <summary>A random stream of its own: the same xorshift128 and seeding rule as the shared generator, so a seed
/// gives the same draws, but drawing here leaves the shared stream where it was.</summary>
public sealed class SeededRandom
{
    private uint _x, _y, _z, _w;

    public SeededRandom(int seed)
    {
        uint s = (uint)seed;
        _x = s;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    private uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>Integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }
}
