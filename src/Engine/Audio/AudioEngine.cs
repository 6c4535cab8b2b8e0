namespace Engine.Audio;

/// <summary>Advances every playing voice once per frame in unscaled time (pitch × frame seconds), ends
/// finished one-shots and non-looping clips, wraps loops, works out each voice's linear gain
/// (source volume × one-shot scale × mixer chain × listener volume) and tells the <see cref="Backend"/>
/// what changed. Warm, a frame allocates nothing.</summary>
public static class AudioEngine
{
    private static readonly List<Voice> Active = new(64);
    private static readonly Stack<Voice> Pool = new(64);
    private static IAudioBackend _backend = new SilentAudioBackend();
    private static int _lastHandle;

    /// <summary>Where sound goes; null puts back a <see cref="SilentAudioBackend"/>. Changing it stops every
    /// voice on the old backend and starts it again on the new one from where its play head is.
    /// Kept across <see cref="EngineLoop.Reset"/>.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            value ??= new SilentAudioBackend();
            if (ReferenceEquals(value, _backend)) return;
            for (int i = 0; i < Active.Count; i++)
            {
                var v = Active[i];
                if (!v.Started) continue;
                SafeStop(v.Handle);
                v.Started = false;
            }
            _backend = value;
        }
    }

    /// <summary>Voices under way (main clips and one-shots, paused ones included).</summary>
    public static int ActiveVoiceCount => Active.Count;

    internal static Voice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double offset)
    {
        var v = Pool.Count > 0 ? Pool.Pop() : new Voice();
        v.Handle = ++_lastHandle;
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Time = offset;
        v.Started = false;
        v.Index = Active.Count;
        Active.Add(v);
        return v;
    }

    /// <summary>Stops a voice now; the source has already let go of it.</summary>
    internal static void StopVoice(Voice v)
    {
        if (v.Index < 0) return;
        if (v.Started) SafeStop(v.Handle);
        Release(v);
    }

    internal static void Seek(Voice v, double seconds)
    {
        v.Time = seconds;
        if (v.Started)
        {
            try { _backend.Seek(v.Handle, (float)seconds); }
            catch (Exception e) { ReportBackend(e); }
        }
    }

    internal static void Update(float unscaledDeltaTime)
    {
        double dt = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0.0;
        bool listenerPaused = AudioListener.Pause;
        float listenerVolume = AudioListener.Volume;
        // Backwards, so a voice that ends can be swapped out without skipping one.
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (i >= Active.Count) continue;
            var v = Active[i];
            var src = v.Source;
            bool paused = src.PausedFlag || (listenerPaused && !src.IgnoreListenerPause);
            bool loop = !v.OneShot && src.Loop;
            float pitch = src.Pitch;

            if (v.Started && !paused)
            {
                // A voice started this frame has not played yet: it advances from the next frame on.
                v.Time += pitch * dt;
                double length = v.Clip.Length;
                if (v.Time >= length)
                {
                    if (loop && length > 0.0) v.Time %= length;
                    else
                    {
                        src.VoiceEnded(v);
                        StopVoice(v);
                        continue;
                    }
                }
            }

            float gain = GainOf(v, src, listenerVolume);
            try
            {
                if (!v.Started)
                {
                    v.Started = true;
                    v.SentGain = gain;
                    v.SentPitch = pitch;
                    v.SentLoop = loop;
                    v.SentPaused = paused;
                    _backend.Start(v.Handle, v.Clip, (float)v.Time, loop, gain, pitch);
                    if (paused) _backend.SetPaused(v.Handle, true);
                    continue;
                }
                if (gain != v.SentGain) { v.SentGain = gain; _backend.SetGain(v.Handle, gain); }
                if (pitch != v.SentPitch) { v.SentPitch = pitch; _backend.SetPitch(v.Handle, pitch); }
                if (loop != v.SentLoop) { v.SentLoop = loop; _backend.SetLoop(v.Handle, loop); }
                if (paused != v.SentPaused) { v.SentPaused = paused; _backend.SetPaused(v.Handle, paused); }
            }
            catch (Exception e) { ReportBackend(e); }
        }
    }

    /// <summary>Final linear gain of a voice: 0 when muted, else volume × one-shot scale × mixer chain × listener.</summary>
    internal static float GainOf(Voice v, AudioSource src, float listenerVolume)
    {
        if (src.Mute) return 0f;
        float g = src.Volume * v.VolumeScale * listenerVolume;
        var group = src.OutputAudioMixerGroup;
        if (g > 0f && group != null) g *= group.EffectiveGain;
        return g;
    }

    /// <summary>Stops every voice and resets the listener; the backend stays.</summary>
    internal static void Reset()
    {
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (i >= Active.Count) continue;
            var v = Active[i];
            v.Source.VoiceEnded(v);
            StopVoice(v);
        }
        AudioListener.Reset();
        _backendReported = false;
    }

    private static void Release(Voice v)
    {
        int i = v.Index;
        int last = Active.Count - 1;
        if (i != last)
        {
            var moved = Active[last];
            Active[i] = moved;
            moved.Index = i;
        }
        Active.RemoveAt(last);
        v.Index = -1;
        v.Started = false;
        v.Source = null!;
        v.Clip = null!;
        Pool.Push(v);
    }

    private static void SafeStop(int handle)
    {
        try { _backend.Stop(handle); }
        catch (Exception e) { ReportBackend(e); }
    }

    private static bool _backendReported;

    private static void ReportBackend(Exception e)
    {
        // A broken device must not stop the frame loop, nor flood the log.
        if (_backendReported) return;
        _backendReported = true;
        Debug.LogError("Audio backend " + _backend.GetType().Name + " failed: " + e.Message);
    }
}
