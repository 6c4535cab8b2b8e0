using Engine;
using Engine.Text;
using Engine.UI;

namespace Texts;

/// <summary>Shows the text of <see cref="textCode"/> on the label of its object and, with
/// <see cref="autoCheckAndChange"/>, follows language changes. A UI label switches to the Hindi font in Hindi;
/// a world label (a sprite of text) is redrawn.</summary>
public class SetText : Component
{
    public const string MissingTextCode = "Missing text code";

    public string textCode = "";
    public bool autoCheckAndChange = true;
    /// <summary>Font of UI labels while the language is Hindi.</summary>
    public string hindiFont = TextStyle.DefaultFont;

    private Label? _label;
    private Cricket.WorldLabel? _worldLabel;
    private string _defaultFont = TextStyle.DefaultFont;
    private string text_ = "";
    private GameTextsContainer? _container;

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        _worldLabel = GetComponent<Cricket.WorldLabel>();
        if (_label != null) _defaultFont = _label.Font;
    }

    protected override void Start()
    {
        if (!autoCheckAndChange) return;
        CheckAndChangeText();
        _container = GameTextsContainer.Instance;
        if (_container != null) _container.OnChangeLanguage += CheckAndChangeText;
    }

    protected override void OnDestroy()
    {
        if (_container.IsAlive()) _container!.OnChangeLanguage -= CheckAndChangeText;
    }

    public void CheckAndChangeText()
    {
        var container = GameTextsContainer.Instance;
        if (container == null) return;
        string text = string.IsNullOrEmpty(textCode) ? MissingTextCode : container.GetText(textCode);
        text_ = text;
        ApplyText(text);
    }

    public void CheckAndChangeText(string newTextCode)
    {
        textCode = newTextCode ?? "";
        CheckAndChangeText();
    }

    protected virtual void ApplyText(string text)
    {
        text = text.Replace("\\n", "\n").Replace("\\r", "\r");
        if (_label != null)
        {
            _label.Value = text;
            var container = GameTextsContainer.Instance;
            _label.Font = container != null && container.GetLanguage() == LanguageCode.HI ? hindiFont : _defaultFont;
        }
        else if (_worldLabel != null) _worldLabel.Text = text;
    }

    public string GetRawText() => text_;
}
