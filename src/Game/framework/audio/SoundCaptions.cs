using Engine;
using Engine.UI;

/// <summary>Captions for the key sounds of a match (the bat on the ball, the crowd, the stumps, the fast-ball warning)
/// while the setting is on, whether the sound itself is on or off: a line at the foot of the screen that holds a
/// moment and fades. Sounds that come together take a line each, two at most.</summary>
public sealed class SoundCaptions : Component
{
    public Label? line;
    public CanvasGroup? group;
    /// <summary>Seconds a caption stays (real time: slow motion does not hold it), the last of them fading.</summary>
    public float holdSeconds = 1.8f;
    public float fadeSeconds = 0.3f;

    private float _shownAt = float.NegativeInfinity;
    private string _text = "";

    /// <summary>The caption of a sound, as a text code; null for sounds without one.</summary>
    public static string? CaptionCode(GameAudio sound) => sound switch
    {
        GameAudio.bateo => "cap_bat",
        GameAudio.publicoCelebracion => "cap_cheer",
        GameAudio.publicoAbucheos => "cap_groan",
        GameAudio.wicket => "cap_stumps",
        GameAudio.eyeStrip => "cap_fast",
        _ => null,
    };

    protected override void Awake()
    {
        AudioSystem.OnFxCued += OnCue;
        if (group != null) group.Alpha = 0f;
    }

    protected override void OnDestroy() => AudioSystem.OnFxCued -= OnCue;

    private void OnCue(GameAudio sound)
    {
        if (line == null || CaptionCode(sound) is not { } code || !Accessibility.Captions) return;
        string caption = Texts.GameTextsContainer.Text(code);
        float now = Time.UnscaledTime;
        // A sound that follows another within a moment takes a second line (the bat, then the crowd's cheer); a third
        // pushes the oldest out.
        bool together = now - _shownAt < 0.5f && _text.Length > 0;
        if (together && _text.Contains(caption, StringComparison.Ordinal)) return;
        int newline = _text.IndexOf('\n');
        _text = !together ? caption : (newline >= 0 ? _text[(newline + 1)..] : _text) + "\n" + caption;
        line.Value = _text;
        _shownAt = now;
    }

    protected override void Update()
    {
        if (group == null) return;
        float age = Time.UnscaledTime - _shownAt;
        group.Alpha = age < holdSeconds - fadeSeconds ? 1f : age < holdSeconds ? (holdSeconds - age) / fadeSeconds : 0f;
        if (group.Alpha <= 0f && _text.Length > 0)
        {
            _text = "";
            if (line != null) line.Value = "";
        }
    }
}
