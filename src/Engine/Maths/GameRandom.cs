namespace Engine;

/// <summary>The one shared random stream (a <see cref="SeededRandom"/>): deliveries, shakes and looks draw from it,
/// so seeding it once replays a whole run.</summary>
public static class GameRandom
{
    private static readonly SeededRandom Shared = new(Environment.TickCount);

    /// <summary>Reseeds the generator; every later draw follows from this seed.</summary>
    public static void InitState(int seed) => Shared.Reseed(seed);

    /// <summary>The full generator state, to save and restore a stream of draws.</summary>
    public static (uint, uint, uint, uint) State
    {
        get => Shared.State;
        set => Shared.State = value;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => Shared.Value;

    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);

    /// <summary>Float in [min, max], both ends included; the order of the bounds does not matter.</summary>
    public static float Range(float min, float maxInclusive) => Shared.Range(min, maxInclusive);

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
