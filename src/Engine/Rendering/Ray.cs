namespace Engine.Rendering;

/// <summary>A half-line in world units: points <see cref="Origin"/> + t × <see cref="Direction"/> for t ≥ 0.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; <paramref name="direction"/> is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathf.NormalizeSafe(direction);
    }

    public Vector3 Origin { get; }
    /// <summary>Unit length, or zero for a degenerate ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
