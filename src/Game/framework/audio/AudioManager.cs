/*
 * Plays effects on audio sources added to its own object and keeps one looping source for music.
 * Play and stop calls mostly set up state; Update then destroys finished effects, lowers the
 * fading ones and carries out the music change. The two flags are loaded from Prefs in Awake and
 * written back when DataSaver raises OnSavePrefs. Manual sources are kept apart from the effects,
 * and Update does not touch them.
 */
using Engine;
using Engine.Audio;
using Engine.Storage;

/// <summary>The second clip player: one-shot and kept sounds on sources of its own object, cross-faded music,
/// and two stored switches of its own. Switching a flag off silences what it plays.</summary>
public class AudioManager : ISingleton<AudioManager>
{
    public const string PP_IS_SOUND = "FZlENxejbqDwzpwG";
    public const string PP_IS_MUSIC = "w0pl1kgoqM8WH5LX";

    public event Action? OnSoundOff, OnSoundOn, OnMusicOff, OnMusicOn;

    /// <summary>
    /// This list and the next two are parallel: index i is the same sound in each. PlaySound adds
    /// to them together and RemoveAt removes from them together.
    /// </summary>
    private readonly List<AudioSource> fxSources_ = new();
    private readonly List<bool> fxSources_SceneDependant = new();
    private readonly List<bool> fxSources_BajarVolumen = new();
    private readonly List<AudioSource> fxSourcesManual_ = new();
    private AudioSource musicSource_ = null!;
    private AudioClip? nextMusicClip_;
    private bool changingMusic_;
    private readonly float fadeTimeInSeconds_ = 0.3f;
    private float startTime_;
    /// <summary>
    /// The mute that volumes are computed from. The isSound setter passes its value on through
    /// SetVolume, while ToggleVolume flips only this field, so that change is not stored.
    /// </summary>
    private bool volume_ = true;
    private float currentMusicVolume_ = 1f;
    private float nextMusicVolume_ = 1f;
    private float cuurentMusicMaxVolume_;
    private bool _isSound = true, _isMusic = true;
    /// <summary>
    /// True while LoadPrefs runs: the setters still raise their events but leave the volumes to
    /// Awake, which applies them once both flags are known.
    /// </summary>
    private bool _loading;

    /// <summary>
    /// Sound off also raises OnMusicOff, because SetVolume mutes music along with the effects;
    /// sound on raises OnMusicOn only if the music flag is set.
    /// </summary>
    public bool isSound
    {
        get => _isSound;
        set
        {
            _isSound = value;
            if (value) { OnSoundOn?.Invoke(); if (_isMusic) OnMusicOn?.Invoke(); }
            else { OnSoundOff?.Invoke(); OnMusicOff?.Invoke(); }
            if (!_loading) SetVolume(value);
        }
    }

    public bool isMusic
    {
        get => _isMusic;
        set
        {
            _isMusic = value;
            if (value && _isSound) OnMusicOn?.Invoke();
            else OnMusicOff?.Invoke();
            if (!_loading && musicSource_ != null) musicSource_.Volume = value && volume_ ? currentMusicVolume_ : 0f;
        }
    }

    protected override void Awake()
    {
        musicSource_ = GameObject.AddComponent<AudioSource>(s => { s.Loop = true; s.PlayOnAwake = false; });
        LoadPrefs();
        SetVolume(isSound);
        SetMusicVolume(isMusic ? 1f : 0f);
        DataSaver.OnSavePrefs += SavePrefs;
    }

    /// <summary>
    /// OnSavePrefs is a static event, so without this it would go on holding and calling the
    /// destroyed manager.
    /// </summary>
    protected override void OnDestroy() => DataSaver.OnSavePrefs -= SavePrefs;

    private void LoadPrefs()
    {
        _loading = true;
        isSound = Prefs.GetInt(PP_IS_SOUND, 1) != 0;
        isMusic = Prefs.GetInt(PP_IS_MUSIC, 1) != 0;
        _loading = false;
    }

    private void SavePrefs()
    {
        Prefs.SetInt(PP_IS_SOUND, isSound ? 1 : 0);
        Prefs.SetInt(PP_IS_MUSIC, isMusic ? 1 : 0);
    }

    public AudioSource PlaySound(AudioClip clip, bool sceneDependant) => PlaySound(clip, 1f, sceneDependant);

    public AudioSource PlaySound(AudioClip clip, float playVolume, bool sceneDependant)
    {
        var source = GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        source.Clip = clip;
        // While muted the sound still starts, at volume 0, so the caller gets a playing source
        // either way.
        source.Volume = volume_ ? playVolume : 0f;
        source.Play();
        fxSources_.Add(source);
        fxSources_SceneDependant.Add(sceneDependant);
        fxSources_BajarVolumen.Add(false);
        return source;
    }

    /// <summary>
    /// Only stops the source; the next Update finds it no longer playing, destroys it and drops its
    /// entries. Returns false for a source that is not listed, such as one already removed.
    /// </summary>
    public bool StopSound(AudioSource source)
    {
        int i = fxSources_.IndexOf(source);
        if (i < 0) return false;
        fxSources_[i].Stop();
        return true;
    }

    /// <summary>
    /// With no source given, creates one that stays until DeleteManualAudioSource, so the caller
    /// can pass it back to replay on it. A source this method did not create is refused with null.
    /// </summary>
    public AudioSource? PlayManualSound(AudioClip clip, AudioSource? source = null, float playVolume = 1f)
    {
        if (source == null)
        {
            source = GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
            fxSourcesManual_.Add(source);
        }
        else if (!fxSourcesManual_.Contains(source)) return null;
        source.Clip = clip;
        source.Volume = volume_ ? playVolume : 0f;
        source.Play();
        return source;
    }

    public bool IsManualSoundPlaying(AudioSource source) => fxSourcesManual_.Contains(source) && source.IsPlaying;

    public bool DeleteManualAudioSource(AudioSource source)
    {
        if (!fxSourcesManual_.Remove(source)) return false;
        Destroy(source);
        return true;
    }

    /// <summary>
    /// Starts at once when nothing is playing and ignores the clip already set. Otherwise it only
    /// records the request: Update fades the old clip out over 0.3 seconds, then starts the new one
    /// directly at its own volume. A further request during the fade replaces the waiting clip and
    /// restarts the fade from the present level.
    /// </summary>
    public void PlayMusic(AudioClip clip, float playVolume = 1f)
    {
        if (!musicSource_.IsPlaying)
        {
            float v = 0f;
            if (volume_ && isMusic) { currentMusicVolume_ = playVolume; v = playVolume; }
            else currentMusicVolume_ = playVolume;
            musicSource_.Volume = v;
            musicSource_.Clip = clip;
            musicSource_.Play();
            return;
        }
        if (ReferenceEquals(clip, musicSource_.Clip)) return;
        changingMusic_ = true;
        cuurentMusicMaxVolume_ = musicSource_.Volume;
        nextMusicClip_ = clip;
        nextMusicVolume_ = playVolume;
        startTime_ = Time.UnscaledTime;
    }

    public void StopMusic(bool withFade)
    {
        if (!withFade)
        {
            musicSource_.Stop();
            return;
        }
        changingMusic_ = true;
        cuurentMusicMaxVolume_ = musicSource_.Volume;
        // With no next clip, Update stops the source at the end of the fade and starts nothing.
        nextMusicClip_ = null;
        startTime_ = Time.UnscaledTime;
    }

    public void ChangeMusicVolume(float volume)
    {
        if (musicSource_.IsPlaying && volume_) musicSource_.Volume = volume;
    }

    public void SetMusicVolume(float newVolume)
    {
        if (volume_) musicSource_.Volume = Math.Clamp(newVolume, 0f, 1f);
    }

    public float GetMusicVolume() => musicSource_.Volume;

    public void SetVolume(bool opt)
    {
        volume_ = opt;
        foreach (var s in fxSources_) s.Volume = opt ? 1f : 0f;
        foreach (var s in fxSourcesManual_) s.Volume = opt ? 1f : 0f;
        musicSource_.Volume = opt && isMusic ? currentMusicVolume_ : 0f;
    }

    public bool GetVolume() => volume_;

    public void ToggleVolume()
    {
        volume_ = !volume_;
        float v = volume_ ? 1f : 0f;
        foreach (var s in fxSources_) s.Volume = v;
        musicSource_.Volume = v;
    }

    /// <summary>Marks every sound of the present scene to fade out (after a scene load).</summary>
    public void FadeSceneDependantSounds()
    {
        for (int i = 0; i < fxSources_.Count; i++)
            if (fxSources_SceneDependant[i]) fxSources_BajarVolumen[i] = true;
    }

    protected override void Update()
    {
        // Both loops run backwards because RemoveAt shifts later entries down; a forward loop
        // would skip the sound after each removed one.
        for (int i = fxSources_.Count - 1; i >= 0; i--)
        {
            if (fxSources_[i].IsPlaying) continue;
            Destroy(fxSources_[i]);
            RemoveAt(i);
        }
        for (int i = fxSources_.Count - 1; i >= 0; i--)
        {
            if (!fxSources_BajarVolumen[i]) continue;
            var s = fxSources_[i];
            // The fade falls by a fixed rate of 1 per 0.3 seconds, whatever the starting volume:
            // from 1 it takes 0.3 seconds, from 0.5 only 0.15. The source is destroyed on the pass
            // after it reaches 0.
            if (s.Volume <= 0f)
            {
                Destroy(s);
                RemoveAt(i);
            }
            else s.Volume = Math.Max(0f, s.Volume - Time.UnscaledDeltaTime / fadeTimeInSeconds_);
        }
        if (!changingMusic_) return;
        float t = (Time.UnscaledTime - startTime_) / fadeTimeInSeconds_;
        // Scales down from the level held when the fade began: from 0.8, after 0.15 seconds t is
        // 0.5 and the volume 0.4. While muted the volume is left alone, but the clip change still
        // goes ahead on time.
        if (volume_) musicSource_.Volume = cuurentMusicMaxVolume_ * (1f - Math.Clamp(t, 0f, 1f));
        if (t < 1f) return;
        musicSource_.Stop();
        if (nextMusicClip_ != null)
        {
            currentMusicVolume_ = nextMusicVolume_;
            musicSource_.Volume = volume_ && isMusic ? currentMusicVolume_ : 0f;
            musicSource_.Clip = nextMusicClip_;
            musicSource_.Play();
        }
        changingMusic_ = false;
    }

    private void RemoveAt(int i)
    {
        fxSources_.RemoveAt(i);
        fxSources_SceneDependant.RemoveAt(i);
        fxSources_BajarVolumen.RemoveAt(i);
    }
}
