namespace Engine;

/// <summary>The one shared random generator. xorshift128 with a fixed seeding rule, so a seed
/// gives the same draws on every machine and .NET version.</summary>
public static class GameRandom
{
    private static uint _x, _y, _z, _w;

    static GameRandom() => InitState(Environment.TickCount);

    /// <summary>Reseeds the generator; every later draw follows from this seed.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over the four words (MT-style linear recurrence) so nearby seeds diverge.
        uint s = (uint)seed;
        _x = s;
        _y = _x * 1812433253u + 1u;
        _z = _y * 1812433253u + 1u;
        _w = _z * 1812433253u + 1u;
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    /// <summary>The full generator state, to save and restore a stream of draws.</summary>
    public static (uint, uint, uint, uint) State
    {
        get => (_x, _y, _z, _w);
        set { (_x, _y, _z, _w) = value; if ((_x | _y | _z | _w) == 0) _w = 1; }
    }

    private static uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Float in [min, max], both ends included; the order of the bounds does not matter.</summary>
    public static float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float l = p.Length();
                if (l > 1e-4f) return p / l;
            }
        }
    }
}
