namespace Engine.Audio;

/// <summary>Plays nothing: the backend when there is no sound device, and in tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch) { }
    public void Stop(int voice) { }
    public void SetGain(int voice, float gain) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void SetPaused(int voice, bool paused) { }
    public void Seek(int voice, float seconds) { }
}
