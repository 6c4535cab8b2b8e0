using Engine.Audio;

namespace Desktop.Audio;

/// <summary>Mixes the engine's voices (16-bit clips) into interleaved stereo float PCM, then through a master gain and a
/// look-ahead limiter (<see cref="LookAheadLimiter"/>), so a hit over the music and crowd bends under the ceiling rather
/// than clipping. The engine drives it from the main thread through <see cref="IAudioBackend"/>; the device pulls
/// <see cref="Mix"/> from its audio thread, so both sides take one lock. Voice slots are reused: a warm mix allocates nothing.</summary>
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

    public PcmMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        _limiter = new LookAheadLimiter(sampleRate);
    }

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

    /// <summary>Writes <paramref name="frames"/> stereo frames into <paramref name="output"/> (2 floats each): the voices'
    /// sum at the master gain, through the limiter, so it comes out <see cref="LatencyFrames"/> late and under the ceiling.</summary>
    public void Mix(Span<float> output, int frames)
    {
        output = output[..(frames * 2)];
        output.Clear();
        lock (_gate)
        {
            for (int v = 0; v < _count; v++) MixVoice(ref _slots[v], output, frames);
        }
        ApplyMaster(output, frames);
        _limiter.Process(output, frames);
    }

    /// <summary>Level the final mix bends towards at its loudest; it never reaches it.</summary>
    public const float Ceiling = LookAheadLimiter.DefaultCeiling;

    private readonly LookAheadLimiter _limiter;

    /// <summary>Frames the limiter's look-ahead holds the mix back (3 ms).</summary>
    public int LatencyFrames => _limiter.LatencyFrames;

    private volatile float _masterTarget = 1f;
    private float _master = 1f;

    /// <summary>Gain of the whole mix, 0 to 1, set from any thread (a master volume). Applied ahead of the limiter,
    /// so a quieter mix is limited less; a change glides across the next block instead of stepping.</summary>
    public float MasterGain
    {
        get => _masterTarget;
        set => _masterTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private void ApplyMaster(Span<float> output, int frames)
    {
        float from = _master, to = _masterTarget;
        _master = to;
        if (from == 1f && to == 1f) return;
        float step = frames > 0 ? (to - from) / frames : 0f;
        for (int f = 0; f < frames; f++)
        {
            float g = from + step * (f + 1);
            output[f * 2] *= g;
            output[f * 2 + 1] *= g;
        }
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
