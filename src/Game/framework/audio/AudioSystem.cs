using Engine;
using Engine.Audio;
using Engine.Storage;

/// <summary>Music and effects through two mixers, one for effects and one for music, whose attenuation follows
/// two stored volumes from 0 to 100. Every part of the game plays its effects by <see cref="GameAudio"/> here.
/// A switched-off channel is silent: effects are not started and the music source is muted.</summary>
public class AudioSystem : ISingleton<AudioSystem>
{
    public const string PP_VOLUME_MUSIC = "volume_music";
    public const string PP_VOLUME_FX = "volume_fx";
    public const string VolumeParameter = "Volume";

    public bool _persistAcrossScenes = true;
    public AudioMixer _amFx = null!;
    public AudioMixer _amMusic = null!;
    public AudioSource _asFx = null!;
    public AudioSource _asPitchedFx = null!;
    public AudioSource _asMusic = null!;
    /// <summary>Index = <see cref="GameAudio"/> value; empty entries play nothing. Filled from <see cref="SoundBank"/> when not set.</summary>
    public List<sClip>? SoundList;
    public float _atenuacionMax = -40f;

    public event Action? OnSoundOff, OnSoundOn, OnMusicOff, OnMusicOn;

    /// <summary>The last effect started, for tests and logs.</summary>
    public GameAudio? lastPlayed { get; private set; }

    /// <summary>Raised with each effect that starts playing.</summary>
    public static event Action<GameAudio>? OnFxPlayed;

    /// <summary>Raised with each effect the game asks for, also while effects are off: captions follow it.</summary>
    public static event Action<GameAudio>? OnFxCued;

    protected override void Awake()
    {
        // The app object carries other managers too: only this duplicate goes.
        if (!ClaimInstance())
        {
            ApplyStoredVolumes(Instance!);
            return;
        }
        if (_persistAcrossScenes && Transform.Parent == null) SceneManager.DontDestroyOnLoad(GameObject);
        BuildChannels();
        ApplyStoredVolumes(this);
    }

    private static void ApplyStoredVolumes(AudioSystem a)
    {
        a.SetVolumeMusic(Prefs.GetFloat(PP_VOLUME_MUSIC, 100f), false);
        a.SetVolumeFx(Prefs.GetFloat(PP_VOLUME_FX, 100f), false);
    }

    private void BuildChannels()
    {
        _amFx ??= Mixer("Fx");
        _amMusic ??= Mixer("Music");
        _asFx ??= Source("Fx", _amFx);
        _asPitchedFx ??= Source("PitchedFx", _amFx);
        _asMusic ??= Source("Music", _amMusic);
        _asMusic.Loop = true;
        _asMusic.Volume = SoundBank.MusicVolume;
        if (SoundList == null && SoundBank.IsReady) SoundList = DefaultSoundList();
    }

    // The sounds are built off the start-up path; the list fills itself once they are ready.
    protected override void Update()
    {
        if (SoundList == null && SoundBank.IsReady) SoundList = DefaultSoundList();
    }

    private static AudioMixer Mixer(string name)
    {
        var m = new AudioMixer(name);
        m.ExposeParameter(VolumeParameter, m.Master);
        return m;
    }

    private AudioSource Source(string name, AudioMixer mixer) =>
        new GameObject(name, Transform).AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.OutputAudioMixerGroup = mixer.Master;
            s.IgnoreListenerPause = true;
        });

    private static List<sClip> DefaultSoundList()
    {
        var list = new List<sClip>();
        for (var g = GameAudio.barraEnergia; g <= GameAudio.cuentaAtras; g++)
            list.Add(new sClip(g.ToString(), new AudioClipAndConfig(SoundBank.Effect(g), new AudioConfig(SoundBank.VolumeOf(g), 0.05f))));
        return list;
    }

    /// <summary>The group a scene source of music (or of effects) goes through.</summary>
    public AudioMixerGroup GroupFor(bool music) => (music ? _amMusic : _amFx).Master;

    public float VolumenToAttenuation(float volumen) => _atenuacionMax + _atenuacionMax * volumen / -100f;

    public float AttenuationToVolumen(float attenuation) => 100f - attenuation / _atenuacionMax * 100f;

    public void SetVolumeMusic(float fVolumen, bool guardar = true)
    {
        fVolumen = Clean(fVolumen, PP_VOLUME_MUSIC);
        _amMusic.SetFloat(VolumeParameter, VolumenToAttenuation(fVolumen));
        _asMusic.Mute = fVolumen <= 0f;
        if (!guardar) return;
        Prefs.SetFloat(PP_VOLUME_MUSIC, fVolumen);
        Prefs.Save();
    }

    public void SetVolumeFx(float fVolumen, bool guardar = true)
    {
        fVolumen = Clean(fVolumen, PP_VOLUME_FX);
        _amFx.SetFloat(VolumeParameter, VolumenToAttenuation(fVolumen));
        if (!guardar) return;
        Prefs.SetFloat(PP_VOLUME_FX, fVolumen);
        Prefs.Save();
    }

    // A damaged store may hold anything: keep volumes in 0..100.
    private static float Clean(float v, string key)
    {
        if (float.IsFinite(v) && v >= 0f && v <= 100f) return v;
        float fixedValue = float.IsFinite(v) ? Math.Clamp(v, 0f, 100f) : 100f;
        Debug.LogWarning($"Volume {v} under '{key}' is out of range; using {fixedValue}");
        return fixedValue;
    }

    public float GetVolumeMusic() => _amMusic.GetFloat(VolumeParameter, out float db) ? AttenuationToVolumen(db) : -1f;

    public float GetVolumeFx() => _amFx.GetFloat(VolumeParameter, out float db) ? AttenuationToVolumen(db) : -1f;

    public bool IsMusicActive => GetVolumeMusic() > 0f;

    public bool IsFxActive => GetVolumeFx() > 0f;

    public void ToggleVolumeMusic()
    {
        if (GetVolumeMusic() != 0f)
        {
            SetVolumeMusic(0f, true);
            OnMusicOff?.Invoke();
        }
        else
        {
            SetVolumeMusic(100f, true);
            OnMusicOn?.Invoke();
        }
    }

    public void ToggleVolumeFx()
    {
        if (GetVolumeFx() != 0f)
        {
            SetVolumeFx(0f, true);
            OnSoundOff?.Invoke();
        }
        else
        {
            SetVolumeFx(100f, true);
            OnSoundOn?.Invoke();
        }
    }

    /// <summary>Plays <paramref name="clip"/> once; with a pitch aberration, at a random pitch within it. Silent while effects are off.</summary>
    public void PlayFx(AudioClip? clip, float volume, float pitchAberration)
    {
        if (clip == null || !IsFxActive) return;
        if (pitchAberration != 0f)
        {
            _asPitchedFx.Pitch = 1f + GameRandom.Range(-pitchAberration, pitchAberration);
            _asPitchedFx.PlayOneShot(clip, volume);
        }
        else _asFx.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the effect of the sound list at its own volume and normal pitch. Silent while effects are off.</summary>
    public void PlayFx(GameAudio sFX)
    {
        lastPlayed = sFX;
        OnFxCued?.Invoke(sFX);
        var entry = Entry(sFX);
        if (entry?.Clip == null || !IsFxActive) return;
        _asFx.PlayOneShot(entry.Clip, entry.Config.Volume);
        OnFxPlayed?.Invoke(sFX);
    }

    /// <summary>The crowd's answer to a delivery, each at its own volume: the cheer and the groan are the sound list's
    /// entries, their bigger and smaller kin come from <see cref="SoundBank"/>. Heard (and raised) as the cheer or the
    /// groan it is a kind of. Silent while effects are off.</summary>
    public void PlayCrowd(CrowdReaction reaction)
    {
        lastCrowd = reaction;
        if (reaction == CrowdReaction.Cheer) { PlayFx(GameAudio.publicoCelebracion); return; }
        if (reaction == CrowdReaction.Groan) { PlayFx(GameAudio.publicoAbucheos); return; }
        var kind = reaction >= CrowdReaction.Applause ? GameAudio.publicoCelebracion : GameAudio.publicoAbucheos;
        lastPlayed = kind;
        OnFxCued?.Invoke(kind);
        if (!SoundBank.IsReady || !IsFxActive) return;
        _asFx.PlayOneShot(SoundBank.Reaction(reaction), SoundBank.VolumeOf(reaction));
        OnFxPlayed?.Invoke(kind);
    }

    /// <summary>The last answer of the crowd asked for, for tests and logs.</summary>
    public CrowdReaction? lastCrowd { get; private set; }

    public void PlayMusic(AudioClip? acMusic)
    {
        if (acMusic == null) return;
        _asMusic.Clip = acMusic;
        _asMusic.Play();
    }

    public void PlayMusic(GameAudio sFX) => PlayMusic(Entry(sFX)?.Clip);

    private AudioClipAndConfig? Entry(GameAudio sFX)
    {
        int i = (int)sFX;
        return SoundList != null && i >= 0 && i < SoundList.Count ? SoundList[i].Sound : null;
    }

    /// <summary>Development tool: regenerates <see cref="GameAudio"/> from the sound list's names. Does nothing in the app.</summary>
    public void GenerateGameAudioEnum()
    {
        var names = new List<string>();
        if (SoundList != null) foreach (var s in SoundList) names.Add(s.Name);
        EnumGenerator.GenerateEnum(nameof(GameAudio), names, "");
    }

    /// <summary>Plays an effect when an audio system exists.</summary>
    public static void PlaySound(GameAudio sFX) => Instance?.PlayFx(sFX);

    /// <summary>Plays the crowd's answer when an audio system exists.</summary>
    public static void PlayCrowdReaction(CrowdReaction reaction) => Instance?.PlayCrowd(reaction);

    internal static void ClearEvents()
    {
        OnFxPlayed = null;
        OnFxCued = null;
    }
}
