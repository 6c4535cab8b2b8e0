namespace Engine.Audio;

/// <summary>Plays a clip on its object: one main clip (<see cref="Play"/>, optional loop, a settable play head)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>), through an optional mixer group.
/// Time runs unscaled: slow motion and a time scale of 0 do not bend sound. Disabling or destroying
/// the source stops everything it plays.</summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private Voice? _main;
    private List<Voice>? _shots;
    private double _startTime;

    internal bool PausedFlag;

    /// <summary>The main clip. Changing it stops the main clip if it was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            StopMain();
            _clip = value;
            _startTime = 0;
        }
    }

    /// <summary>Linear volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, <see cref="MinPitch"/> to <see cref="MaxPitch"/>; 1 = normal, 2 = an octave up and twice as fast.
    /// Applies to the main clip and the one-shots.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>The main clip starts over at its end instead of stopping. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping its play heads.</summary>
    public bool Mute { get; set; }

    /// <summary>Play the clip each time the source becomes enabled and active. Default true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Mixer group the sound goes through; null for straight to the listener.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Keep playing while <see cref="AudioListener.Pause"/> is set (for menu sounds during a pause).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Play head of the main clip in seconds, 0 to its length. Set while stopped, it is where
    /// the next <see cref="Play"/> starts. 0 after a stop or the clip's end.</summary>
    public float Time
    {
        get => (float)(_main != null ? _main.Time : _startTime);
        set
        {
            double length = _clip?.Length ?? 0f;
            double t = float.IsNaN(value) || value < 0f ? 0.0 : value;
            if (length <= 0.0) t = 0.0;
            else if (t >= length) t = Math.Max(0.0, length - 1.0 / Math.Max(1, _clip!.Frequency));
            if (_main != null) AudioEngine.Seek(_main, t);
            else _startTime = t;
        }
    }

    /// <summary>True while the main clip or a one-shot is under way and the source is not paused
    /// (a listener pause still counts as playing).</summary>
    public bool IsPlaying => !PausedFlag && (_main != null || (_shots != null && _shots.Count > 0));

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => PausedFlag;

    /// <summary>Starts the main clip from the start (or from a <see cref="Time"/> set while stopped), restarting
    /// it if it was playing, and lifts a pause. Nothing happens without a clip; an inactive or disabled
    /// source logs one line.</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!CanPlay("Play")) return;
        StopMain();
        PausedFlag = false;
        double start = _startTime;
        _startTime = 0;
        _main = AudioEngine.StartVoice(this, _clip, oneShot: false, 1f, start);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays here; several overlap, each ends on its own.</summary>
    /// <param name="volumeScale">Multiplies <see cref="Volume"/>, 0 to 1.</param>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Debug.LogWarning("AudioSource on " + Name + ": PlayOneShot without a clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        _shots ??= new List<Voice>(4);
        _shots.Add(AudioEngine.StartVoice(this, clip, oneShot: true, scale, 0.0));
    }

    /// <summary>Stops the main clip and every one-shot, and rewinds to 0.</summary>
    public void Stop()
    {
        StopMain();
        if (_shots != null)
        {
            for (int i = _shots.Count - 1; i >= 0; i--) AudioEngine.StopVoice(_shots[i]);
            _shots.Clear();
        }
        PausedFlag = false;
        _startTime = 0;
    }

    /// <summary>Holds everything this source plays where it is. No effect when nothing plays.</summary>
    public void Pause()
    {
        if (_main != null || (_shots != null && _shots.Count > 0)) PausedFlag = true;
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => PausedFlag = false;

    internal void VoiceEnded(Voice v)
    {
        if (ReferenceEquals(v, _main))
        {
            _main = null;
            _startTime = 0;
        }
        else _shots?.Remove(v);
        if (_main == null && (_shots == null || _shots.Count == 0)) PausedFlag = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (_main == null) return;
        var v = _main;
        _main = null;
        AudioEngine.StopVoice(v);
    }

    private bool CanPlay(string what)
    {
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning("AudioSource on " + Name + ": " + what + " ignored, the source is disabled or its object inactive");
            return false;
        }
        return true;
    }
}
