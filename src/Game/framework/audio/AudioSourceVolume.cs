using Engine;
using Engine.Audio;
using Engine.Tweening;

/// <summary>A looping scene source (music, crowd) that follows its switch and fades out when the scene changes.
/// Music follows the music switch alone, effects the sound switch alone.</summary>
public class AudioSourceVolume : Component
{
    public bool isMusic;
    public float soundFadeDuration = 1f;
    private AudioSource? _source;
    private float startVolume = 1f;
    private SceneLoader? _loader;
    private AudioSystem? _audio;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source != null) startVolume = _source.Volume;
        _loader = SceneLoader.Instance;
        if (_loader != null) _loader.OnSceneChange += ChangeSceneFadeOut;
    }

    protected override void Start()
    {
        _audio = AudioSystem.Instance;
        if (_source == null) return;
        if (_audio == null) return;
        if (_source.OutputAudioMixerGroup == null) _source.OutputAudioMixerGroup = _audio.GroupFor(isMusic);
        if (isMusic)
        {
            _audio.OnMusicOff += SwitchOff;
            _audio.OnMusicOn += SwitchOn;
        }
        else
        {
            _audio.OnSoundOff += SwitchOff;
            _audio.OnSoundOn += SwitchOn;
        }
        if (IsOn) SwitchOn();
        else SwitchOff();
    }

    private bool IsOn => _audio == null || (isMusic ? _audio.IsMusicActive : _audio.IsFxActive);

    private void SwitchOn() { if (_source != null) _source.Volume = startVolume; }

    private void SwitchOff() { if (_source != null) _source.Volume = 0f; }

    /// <summary>Activates the object and fades the source in (to silence while its switch is off).</summary>
    public Tween? FadeIn()
    {
        GameObject.SetActive(true);
        if (_source == null) return null;
        _source.Volume = 0f;
        if (!_source.IsPlaying) _source.Play();
        return _source.DOFade(IsOn ? startVolume : 0f, soundFadeDuration).SetUpdate(true);
    }

    /// <summary>Fades the source out, then deactivates the object.</summary>
    public Tween? FadeOut()
    {
        if (_source == null) return null;
        return _source.DOFade(0f, soundFadeDuration).SetUpdate(true).OnComplete(() => GameObject.SetActive(false));
    }

    private void ChangeSceneFadeOut(string current, string next) => FadeOut();

    protected override void OnDestroy()
    {
        if (_audio.IsAlive())
        {
            _audio.OnMusicOff -= SwitchOff;
            _audio.OnMusicOn -= SwitchOn;
            _audio.OnSoundOff -= SwitchOff;
            _audio.OnSoundOn -= SwitchOn;
        }
        if (_loader.IsAlive()) _loader.OnSceneChange -= ChangeSceneFadeOut;
        if (_source != null) Tweens.Complete(_source);
    }
}
