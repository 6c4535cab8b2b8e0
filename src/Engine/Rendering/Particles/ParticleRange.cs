namespace Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (both included) each time a
/// particle is born; a single number converts to a constant range.</summary>
public readonly struct ParticleRange
{
    public ParticleRange(float value) { Min = value; Max = value; }
    public ParticleRange(float min, float max) { Min = min; Max = max; }

    public float Min { get; }
    public float Max { get; }

    public static implicit operator ParticleRange(float value) => new(value);

    /// <summary>The value at <paramref name="t"/> in [0, 1] between the bounds.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
