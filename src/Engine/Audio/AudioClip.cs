namespace Engine.Audio;

/// <summary>A sound held in memory as float PCM in [-1, 1], channels interleaved (left, right, left...).
/// Immutable once created, so a backend may upload it once and reuse it.</summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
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

    /// <summary>The PCM data, <see cref="Samples"/> × <see cref="Channels"/> floats, interleaved.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (interleaved when stereo).
    /// Values outside [-1, 1] are clamped and NaN becomes silence. A trailing partial frame is dropped.</summary>
    /// <param name="channels">1 or 2.</param>
    /// <param name="frequency">Sample rate in Hz, 1000 to 192000.</param>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate must be 1000 to 192000 Hz");
        int length = samples.Length - samples.Length % channels;
        var data = new float[length];
        for (int i = 0; i < length; i++)
        {
            float s = samples[i];
            data[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name ?? "", data, channels, frequency);
    }

    public override string ToString() => Name;
}
