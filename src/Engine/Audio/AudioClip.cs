namespace Engine.Audio;

/// <summary>A sound held in memory as 16-bit PCM, channels interleaved (left, right, left...): half the bytes of
/// floats, and what a sound card plays anyway. Immutable once created, so a backend may upload it once and reuse it.</summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a sample: 1.0 is stored as this, -1.0 as its negative.</summary>
    public const float FullScale = 32767f;

    private static int _nextId;
    private readonly short[] _data;

    private AudioClip(string name, short[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Distinct for every clip made in this process; a backend can key its cache on it.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The PCM data, <see cref="Samples"/> × <see cref="Channels"/> values, interleaved; divide by
    /// <see cref="FullScale"/> for [-1, 1].</summary>
    public ReadOnlySpan<short> Pcm => _data;

    /// <summary>Sample <paramref name="index"/> of the interleaved data in [-1, 1].</summary>
    public float this[int index] => _data[index] / FullScale;

    /// <summary>Makes a clip from <paramref name="samples"/> (interleaved when stereo), stored as 16-bit.
    /// Values outside [-1, 1] are clamped and NaN becomes silence. A trailing partial frame is dropped.</summary>
    /// <param name="channels">1 or 2.</param>
    /// <param name="frequency">Sample rate in Hz, 1000 to 192000.</param>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        Check(channels, frequency);
        int length = samples.Length - samples.Length % channels;
        var data = new short[length];
        for (int i = 0; i < length; i++)
        {
            float s = samples[i];
            data[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale);
        }
        return new AudioClip(name ?? "", data, channels, frequency);
    }

    /// <summary>A clip that takes <paramref name="pcm"/> as it is (no copy): the caller gives it up.</summary>
    internal static AudioClip Adopt(string name, short[] pcm, int channels, int frequency)
    {
        Check(channels, frequency);
        if (pcm.Length % channels != 0) throw new ArgumentException("a clip holds whole frames", nameof(pcm));
        return new AudioClip(name ?? "", pcm, channels, frequency);
    }

    private static void Check(int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate must be 1000 to 192000 Hz");
    }

    public override string ToString() => Name;
}
