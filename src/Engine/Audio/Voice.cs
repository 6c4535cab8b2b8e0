namespace Engine.Audio;

/// <summary>One sound under way: a source's main clip or one of its one-shots. Pooled by <see cref="AudioEngine"/>.</summary>
internal sealed class Voice
{
    public int Handle;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool OneShot;
    public float VolumeScale;
    /// <summary>Play head in seconds of clip time.</summary>
    public double Time;
    /// <summary>Index in the engine's active list; -1 when pooled.</summary>
    public int Index = -1;

    // What the backend was last told, so only changes are sent.
    public bool Started;
    public float SentGain, SentPitch;
    public bool SentPaused, SentLoop;
}
