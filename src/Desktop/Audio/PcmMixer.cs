using Engine.Audio;

namespace Desktop.Audio;

/// <summary>Mixes the engine's voices (16-bit clips) into interleaved stereo float PCM. The engine drives it from the main
/// thread through <see cref="IAudioBackend"/>; the device pulls <see cref="Mix"/> from its audio thread,
/// so both sides take one lock. Voice slots are reused: a warm mix allocates nothing.</summary>
internal sealed class PcmMixer : IAudioBackend
{
    private struct Slot
    {
        public int Handle;
        public AudioClip? Clip;
        public double Position; // in clip sample frames
        public float Gain, Pitch;
        public bool Loop, Paused, Finished;
    }

    private readonly object _gate = new();
    private Slot[] _slots = new Slot[32];
    private int _count;

    public PcmMixer(int sampleRate) => SampleRate = sampleRate;

    /// <summary>Output rate in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Voices started and not yet stopped.</summary>
    public int VoiceCount { get { lock (_gate) return _count; } }

    public void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch)
    {
        lock (_gate)
        {
            if (_count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            _slots[_count++] = new Slot
            {
                Handle = voice, Clip = clip, Position = Math.Clamp(offsetSeconds, 0f, clip.Length) * clip.Frequency,
                Gain = gain, Pitch = pitch, Loop = loop,
            };
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            _slots[i] = _slots[--_count];
            _slots[_count] = default;
        }
    }

    public void SetGain(int voice, float gain) { lock (_gate) { int i = Find(voice); if (i >= 0) _slots[i].Gain = gain; } }
    public void SetPitch(int voice, float pitch) { lock (_gate) { int i = Find(voice); if (i >= 0) _slots[i].Pitch = pitch; } }
    public void SetLoop(int voice, bool loop) { lock (_gate) { int i = Find(voice); if (i >= 0) _slots[i].Loop = loop; } }
    public void SetPaused(int voice, bool paused) { lock (_gate) { int i = Find(voice); if (i >= 0) _slots[i].Paused = paused; } }

    public void Seek(int voice, float seconds)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            ref var s = ref _slots[i];
            s.Position = Math.Clamp(seconds, 0f, s.Clip!.Length) * s.Clip.Frequency;
            s.Finished = false;
        }
    }

    /// <summary>Writes <paramref name="frames"/> stereo frames into <paramref name="output"/> (2 floats each), clamped to [-1, 1].</summary>
    public void Mix(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        lock (_gate)
        {
            for (int v = 0; v < _count; v++) MixVoice(ref _slots[v], output, frames);
        }
        Limit(output, frames);
    }

    /// <summary>Ceiling of the final mix; a hit over music and crowd is held under it instead of clipping.</summary>
    public const float Ceiling = 0.95f;

    private float _limiterGain = 1f;

    // A stereo-linked peak limiter: the gain drops at once to keep a peak under the ceiling, then recovers
    // over about a fifth of a second, so loud moments duck the mix smoothly rather than distort.
    private void Limit(Span<float> output, int frames)
    {
        float release = 1f - MathF.Exp(-1f / (0.2f * SampleRate));
        float g = _limiterGain;
        for (int f = 0; f < frames; f++)
        {
            float peak = MathF.Max(MathF.Abs(output[f * 2]), MathF.Abs(output[f * 2 + 1]));
            g += (1f - g) * release;
            if (peak * g > Ceiling) g = Ceiling / peak;
            output[f * 2] = Math.Clamp(output[f * 2] * g, -1f, 1f);
            output[f * 2 + 1] = Math.Clamp(output[f * 2 + 1] * g, -1f, 1f);
        }
        _limiterGain = g;
    }

    private void MixVoice(ref Slot s, Span<float> output, int frames)
    {
        if (s.Paused || s.Finished || s.Gain <= 0f || s.Clip is null) return;
        var data = s.Clip.Pcm;
        const float scale = 1f / AudioClip.FullScale;
        int channels = s.Clip.Channels;
        int length = s.Clip.Samples;
        if (length == 0) { s.Finished = true; return; }
        double step = s.Pitch * s.Clip.Frequency / SampleRate;
        double pos = s.Position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                // The engine ends the voice on its own clock; until then a finished one-shot stays silent.
                if (!s.Loop) { s.Finished = true; break; }
                pos %= length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < length ? i0 + 1 : (s.Loop ? 0 : i0);
            float t = (float)(pos - i0);
            float left = data[i0 * channels] + (data[i1 * channels] - data[i0 * channels]) * t;
            float right = channels == 2 ? data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t : left;
            output[f * 2] += left * (s.Gain * scale);
            output[f * 2 + 1] += right * (s.Gain * scale);
            pos += step;
        }
        s.Position = pos;
    }

    private int Find(int voice)
    {
        for (int i = 0; i < _count; i++) if (_slots[i].Handle == voice) return i;
        return -1;
    }
}
