/*
 * Stores a box as centre and half-size and derives corners and full size from them on each read.
 * Point and overlap tests compare centre distances with half-sizes per axis, while growing the box
 * goes through its corners and rebuilds both fields.
 */
namespace Engine;

/// <summary>An axis-aligned box in world units, given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    /// <summary>Half the size on each axis (never negative for a well-formed box).</summary>
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>
    /// Setting the size leaves Center alone, so opposite faces move equally.
    /// </summary>
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Needs min &lt;= max on each axis, or Extents turns negative; corners 2 and 6 give centre 4,
    /// extent 2.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        // Points on a face count as inside; a negative extent rejects every point.
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        // Touching boxes intersect: centres 0 and 3 with extents 1 and 2 give 3 <= 3.
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Compares exactly, without tolerance, so rounding differences make boxes unequal.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
