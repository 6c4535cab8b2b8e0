namespace Engine.Audio;

/// <summary>Sound design in code: oscillators, noise, envelopes, filters and mixing on float buffers,
/// then a clip normalised to a peak below full scale, so no effect clips even before the mixer.
/// Everything is deterministic: noise takes a seed, not the game's random generator.</summary>
public static class Synth
{
    /// <summary>Sample rate of rendered clips, in Hz.</summary>
    public const int SampleRate = 44100;

    /// <summary>Peak that <see cref="Normalize"/> and <see cref="ToClip(string, ReadOnlySpan{float}, float, int)"/> aim at (about -0.9 dB).</summary>
    public const float DefaultPeak = 0.9f;

    /// <summary>Number of samples in <paramref name="seconds"/> (at least 0).</summary>
    public static int SamplesFor(float seconds, int sampleRate = SampleRate) =>
        seconds > 0f ? (int)Math.Ceiling(seconds * (double)sampleRate) : 0;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate = SampleRate) => new float[SamplesFor(seconds, sampleRate)];

    /// <summary>One sample of a waveform at <paramref name="phase"/> in cycles (any value; only the fraction counts),
    /// in [-1, 1]. Sine and triangle start at 0 rising, square and saw jump at whole cycles. Not band-limited.</summary>
    public static float Oscillator(Waveform wave, double phase)
    {
        double t = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => t < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(4.0 * Math.Abs((t + 0.75) % 1.0 - 0.5) - 1.0),
            Waveform.Saw => (float)(2.0 * t - 1.0),
            _ => (float)Math.Sin(2.0 * Math.PI * t),
        };
    }

    /// <summary>Adds a steady tone of <paramref name="frequency"/> Hz at <paramref name="amplitude"/> into <paramref name="buffer"/>.</summary>
    public static void AddTone(Span<float> buffer, Waveform wave, float frequency, float amplitude = 1f, int sampleRate = SampleRate) =>
        AddSweep(buffer, wave, frequency, frequency, amplitude, sampleRate);

    /// <summary>Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over the buffer
    /// (evenly in pitch when both are positive). Square and saw are smoothed at their jumps against aliasing.</summary>
    public static void AddSweep(Span<float> buffer, Waveform wave, float startHz, float endHz, float amplitude = 1f, int sampleRate = SampleRate)
    {
        int n = buffer.Length;
        if (n == 0) return;
        double phase = 0.0;
        bool exponential = startHz > 0f && endHz > 0f && startHz != endHz;
        double ratio = exponential ? Math.Log(endHz / (double)startHz) : 0.0;
        for (int i = 0; i < n; i++)
        {
            double k = n > 1 ? i / (double)(n - 1) : 0.0;
            double hz = exponential ? startHz * Math.Exp(ratio * k) : startHz + (endHz - startHz) * k;
            double dt = Math.Clamp(Math.Abs(hz) / sampleRate, 1e-9, 0.5);
            double value = wave switch
            {
                Waveform.Square => (phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, dt) - PolyBlep((phase + 0.5) % 1.0, dt),
                Waveform.Saw => 2.0 * phase - 1.0 - PolyBlep(phase, dt),
                _ => Oscillator(wave, phase),
            };
            buffer[i] += (float)(value * amplitude);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Adds white noise in [-amplitude, amplitude].</summary>
    public static void AddWhiteNoise(Span<float> buffer, float amplitude = 1f, uint seed = 1)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < buffer.Length; i++) buffer[i] += NextSigned(ref state) * amplitude;
    }

    /// <summary>Adds pink noise (equal energy per octave, softer than white), roughly in [-amplitude, amplitude].</summary>
    public static void AddPinkNoise(Span<float> buffer, float amplitude = 1f, uint seed = 1)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float b0 = 0f, b1 = 0f, b2 = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float white = NextSigned(ref state);
            // Three leaky integrators at spread corner frequencies approximate a -3 dB/octave slope.
            b0 = 0.99765f * b0 + white * 0.0990460f;
            b1 = 0.96300f * b1 + white * 0.2965164f;
            b2 = 0.57000f * b2 + white * 1.0526913f;
            buffer[i] += (b0 + b1 + b2 + white * 0.1848f) * 0.22f * amplitude;
        }
    }

    /// <summary>Shapes the buffer by an envelope whose note is released so that the release ends with the buffer.</summary>
    public static void ApplyEnvelope(Span<float> buffer, in Adsr envelope, int sampleRate = SampleRate) =>
        ApplyEnvelope(buffer, envelope, Math.Max(0f, buffer.Length / (float)sampleRate - envelope.Release), sampleRate);

    /// <summary>Shapes the buffer by an envelope whose note is released at <paramref name="noteOff"/> seconds.</summary>
    public static void ApplyEnvelope(Span<float> buffer, in Adsr envelope, float noteOff, int sampleRate = SampleRate)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= envelope.LevelAt(i / (float)sampleRate, noteOff);
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>: dulls (thumps, distant noise).</summary>
    public static void LowPass(Span<float> buffer, float cutoffHz, int sampleRate = SampleRate)
    {
        float a = OnePoleCoefficient(cutoffHz, sampleRate);
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoffHz"/>: thins (clicks, swishes), removes any offset.</summary>
    public static void HighPass(Span<float> buffer, float cutoffHz, int sampleRate = SampleRate)
    {
        float a = OnePoleCoefficient(cutoffHz, sampleRate);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>Biquad band-pass around <paramref name="centreHz"/> with quality <paramref name="q"/>
    /// (higher = narrower), 0 dB at the centre: a pitched whistle or knock out of noise.</summary>
    public static void BandPass(Span<float> buffer, float centreHz, float q = 1f, int sampleRate = SampleRate)
    {
        double w0 = 2.0 * Math.PI * Math.Clamp(centreHz, 1f, sampleRate * 0.49f) / sampleRate;
        double alpha = Math.Sin(w0) / (2.0 * Math.Max(0.05f, q));
        double a0 = 1.0 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0;
        double a1 = -2.0 * Math.Cos(w0) / a0, a2 = (1.0 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            buffer[i] = (float)y;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/>
    /// starting at sample <paramref name="offset"/>; whatever falls past the end is dropped.</summary>
    public static void Mix(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        int start = Math.Max(0, offset);
        int from = start - offset;
        int n = Math.Min(source.Length - from, destination.Length - start);
        for (int i = 0; i < n; i++) destination[start + i] += source[from + i] * gain;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Ramps the first and last <paramref name="seconds"/> to and from 0, so a cut sound does not click.</summary>
    public static void FadeEdges(Span<float> buffer, float seconds = 0.003f, int sampleRate = SampleRate)
    {
        int n = Math.Min(SamplesFor(seconds, sampleRate), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
    }

    /// <summary>Largest absolute sample; NaN counts as full scale.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float a = Math.Abs(buffer[i]);
            if (float.IsNaN(a)) a = float.PositiveInfinity;
            if (a > peak) peak = a;
        }
        return peak;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (kept in (0, 0.999]); NaN samples become 0.
    /// A silent buffer stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak = DefaultPeak)
    {
        for (int i = 0; i < buffer.Length; i++)
            if (!float.IsFinite(buffer[i])) buffer[i] = 0f;
        float target = float.IsNaN(peak) ? DefaultPeak : Math.Clamp(peak, 1e-6f, 0.999f);
        float current = Peak(buffer);
        if (current <= 0f) return;
        Scale(buffer, target / current);
    }

    /// <summary>A mono clip of <paramref name="samples"/> normalised (the buffer itself is left as it is).</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> samples, float peak = DefaultPeak, int sampleRate = SampleRate)
    {
        var pcm = new short[samples.Length];
        Quantise(samples, pcm, 0, 1, GainTo(peak, FinitePeak(samples)));
        return AudioClip.Adopt(name, pcm, 1, sampleRate);
    }

    /// <summary>A stereo clip of two channels normalised together (their balance is kept); the shorter is padded with silence.</summary>
    public static AudioClip ToClip(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right, float peak = DefaultPeak, int sampleRate = SampleRate)
    {
        int n = Math.Max(left.Length, right.Length);
        var pcm = new short[n * 2];
        float gain = GainTo(peak, MathF.Max(FinitePeak(left), FinitePeak(right)));
        Quantise(left, pcm, 0, 2, gain);
        Quantise(right, pcm, 1, 2, gain);
        return AudioClip.Adopt(name, pcm, 2, sampleRate);
    }

    // What Normalize does, straight into 16-bit: no float copy of a long loop is made.
    private static float FinitePeak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++)
            if (float.IsFinite(buffer[i])) peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        return peak;
    }

    private static float GainTo(float peak, float current)
    {
        float target = float.IsNaN(peak) ? DefaultPeak : Math.Clamp(peak, 1e-6f, 0.999f);
        return current > 0f ? target / current : 1f;
    }

    private static void Quantise(ReadOnlySpan<float> from, short[] to, int first, int stride, float gain)
    {
        for (int i = 0; i < from.Length; i++)
        {
            float s = from[i];
            to[first + i * stride] = float.IsFinite(s) ? (short)MathF.Round(Math.Clamp(s * gain, -1f, 1f) * AudioClip.FullScale) : (short)0;
        }
    }

    private static float OnePoleCoefficient(float cutoffHz, int sampleRate) =>
        (float)(1.0 - Math.Exp(-2.0 * Math.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate));

    // Smooths a jump of a naive wave over one sample either side, which removes most aliasing.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }

    private static float NextSigned(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
