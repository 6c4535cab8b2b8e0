namespace Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system,
/// repeated <see cref="Cycles"/> times (0: every <see cref="Interval"/> until the cycle ends).</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = MathF.Max(0f, time);
        Count = Math.Max(0, count);
        Cycles = Math.Max(0, cycles);
        Interval = MathF.Max(0.0001f, interval);
    }

    /// <summary>Seconds from the start of the cycle (after the start delay).</summary>
    public float Time { get; }
    public int Count { get; }
    /// <summary>How many times it fires per cycle; 0 for as often as the interval allows.</summary>
    public int Cycles { get; }
    /// <summary>Seconds between repeats.</summary>
    public float Interval { get; }
}
