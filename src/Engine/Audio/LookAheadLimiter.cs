namespace Engine.Audio;

/// <summary>Holds an interleaved stereo float stream under a ceiling without clipping it. The stream is delayed by
/// <see cref="LatencyFrames"/>, so the gain has already eased down when a peak arrives; the two sides share one gain.
/// The gain follows a soft knee: nothing changes below <see cref="Knee"/>, and above it the loudest moments bend
/// smoothly towards <see cref="Ceiling"/>, never past it; each sample keeps its own level, so no run of samples is
/// flattened against the ceiling as a clipper would. After a peak the gain comes back over the release time.
/// Allocation-free once built.</summary>
public sealed class LookAheadLimiter
{
    /// <summary>Where the knee bends to by default: a mix of several voices never touches full scale.</summary>
    public const float DefaultCeiling = 0.95f;
    /// <summary>Level below which the stream passes untouched by default.</summary>
    public const float DefaultKnee = 0.8f;
    /// <summary>Look-ahead by default: long enough to ease the gain down across a tock's first ring, too short to hear.</summary>
    public const float DefaultLookAheadSeconds = 0.003f;
    /// <summary>Time constant of the gain's return: short enough that the music is back under a hit's ring.</summary>
    public const float DefaultReleaseSeconds = 0.15f;

    private readonly float[] _delay;       // the last LatencyFrames input frames, interleaved
    private readonly float[] _minValue;    // gains wanted over the window, ascending from the front
    private readonly long[] _minFrame;     // frame each of those was wanted at
    private readonly float[] _smooth;      // the last Window released gains, averaged into the applied gain
    private readonly int _window;
    private readonly double _release;
    private int _delayAt, _smoothAt, _minFront, _minCount;
    private double _smoothSum;
    private double _released = 1.0; // in double: a float stalls short of 1 when the steps get below its precision
    private long _frame;

    public LookAheadLimiter(int sampleRate, float lookAheadSeconds = DefaultLookAheadSeconds, float releaseSeconds = DefaultReleaseSeconds,
        float knee = DefaultKnee, float ceiling = DefaultCeiling)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(ceiling > 0f)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        if (!(knee > 0f && knee < ceiling)) throw new ArgumentOutOfRangeException(nameof(knee));
        Ceiling = ceiling;
        Knee = knee;
        LatencyFrames = Math.Max(0, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _window = LatencyFrames + 1;
        _delay = new float[Math.Max(1, LatencyFrames) * 2];
        _minValue = new float[_window];
        _minFrame = new long[_window];
        _smooth = new float[_window];
        Array.Fill(_smooth, 1f);
        _smoothSum = _window;
        _release = releaseSeconds > 0f ? 1.0 - Math.Exp(-1.0 / (releaseSeconds * sampleRate)) : 1.0;
    }

    /// <summary>How many frames the stream comes out behind what goes in.</summary>
    public int LatencyFrames { get; }

    /// <summary>The level the loudest peaks bend towards.</summary>
    public float Ceiling { get; }

    /// <summary>The level where the bending starts.</summary>
    public float Knee { get; }

    /// <summary>Gain of the last frame written, 1 when nothing is being held down.</summary>
    public float CurrentGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="frames"/> stereo frames of <paramref name="stereo"/> in place: each frame written
    /// is the one <see cref="LatencyFrames"/> earlier, at the gain its neighbourhood needs.</summary>
    public void Process(Span<float> stereo, int frames)
    {
        stereo = stereo[..(frames * 2)];
        int latency = LatencyFrames;
        float gain = CurrentGain;
        for (int f = 0; f < frames; f++)
        {
            float left = stereo[f * 2], right = stereo[f * 2 + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float wanted = peak > Knee ? GainFor(peak, Knee, Ceiling) : 1f;

            // The least gain wanted over the window: what the frame leaving the delay must not exceed.
            if (_minCount > 0 && _minFrame[_minFront] <= _frame - _window) { if (++_minFront == _window) _minFront = 0; _minCount--; }
            while (_minCount > 0 && _minValue[Back()] >= wanted) _minCount--;
            int at = Wrap(_minFront + _minCount);
            _minValue[at] = wanted;
            _minFrame[at] = _frame;
            _minCount++;
            float held = _minValue[_minFront];

            // Down at once, back up slowly; then averaged over the window, so the fall is a smooth ramp that ends
            // exactly as the peak leaves the delay.
            if (held < _released) _released = held;
            else if (_released < 1.0)
            {
                _released += (held - _released) * _release;
                // The last hundred-thousandth is inaudible: let go of it, so a quiet stream is passed through exactly.
                if (_released > 0.99999 && held == 1f) _released = 1.0;
            }
            float released = (float)_released;
            _smoothSum += released - _smooth[_smoothAt];
            _smooth[_smoothAt] = released;
            if (++_smoothAt == _window)
            {
                _smoothAt = 0;
                // Summed afresh once per window, so the running sum never drifts from its values.
                double sum = 0;
                for (int i = 0; i < _window; i++) sum += _smooth[i];
                _smoothSum = sum;
            }
            gain = (float)(_smoothSum / _window);

            if (latency > 0)
            {
                int d = _delayAt * 2;
                float outLeft = _delay[d], outRight = _delay[d + 1];
                _delay[d] = left;
                _delay[d + 1] = right;
                if (++_delayAt == latency) _delayAt = 0;
                left = outLeft;
                right = outRight;
            }
            stereo[f * 2] = left * gain;
            stereo[f * 2 + 1] = right * gain;
            _frame++;
        }
        CurrentGain = gain;
    }

    private int Back() => Wrap(_minFront + _minCount - 1);

    private int Wrap(int i) => i >= _window ? i - _window : i;

    /// <summary>The gain that brings a peak of <paramref name="peak"/> onto the knee's curve: level for level up to
    /// <paramref name="knee"/>, then bending (a tanh, so the slope is 1 where it starts) towards <paramref name="ceiling"/>.</summary>
    public static float GainFor(float peak, float knee, float ceiling)
    {
        if (!(peak > knee)) return 1f;
        float room = ceiling - knee;
        return (knee + room * MathF.Tanh((peak - knee) / room)) / peak;
    }
}
