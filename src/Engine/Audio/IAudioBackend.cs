namespace Engine.Audio;

/// <summary>What actually makes sound. The engine keeps the play heads and the mixing maths and tells the
/// backend about each voice by a handle that stays the same for the voice's life and is never reused.
/// Calls come from the main thread, in the frame's audio step or from source calls (Stop, Pause, time changes).
/// A voice ends with exactly one <see cref="Stop"/>; a looping voice runs until then.
/// The engine's play head is the truth; a backend that drifts a little from it (a device buffer) is fine.
/// On a library with per-sound handles (raylib): upload each clip once, keyed on <see cref="AudioClip.Id"/>,
/// as 32-bit float wave data; take an alias of it per voice; for a start offset or a seek play a cropped
/// copy; and restart a looping voice when the library reports it stopped.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice.</summary>
    /// <param name="voice">Handle, positive.</param>
    /// <param name="clip">PCM to play; the same clip object for every voice of that clip.</param>
    /// <param name="offsetSeconds">Where in the clip to start, 0 to its length.</param>
    /// <param name="loop">Wrap to the start at the end instead of ending.</param>
    /// <param name="gain">Linear gain, 0 upward (above 1 only when a mixer boosts).</param>
    /// <param name="pitch">Playback rate, 1 = normal.</param>
    void Start(int voice, AudioClip clip, float offsetSeconds, bool loop, float gain, float pitch);

    /// <summary>Stops and forgets a voice.</summary>
    void Stop(int voice);

    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Holds (true) or resumes (false) a voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Moves a voice's play head to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voice, float seconds);
}
