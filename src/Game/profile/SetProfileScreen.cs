using Cricket.Store;
using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>The profile screen: the player's name, shirt number and nation. It opens by itself, without its X, the
/// first time the menu starts, and later from the menu or the store. A name is cleaned and checked against the
/// undesired words before it is kept; an empty or refused one becomes the default.</summary>
public sealed class SetProfileScreen : Component
{
    public PopupTweenPosition? _popUp;
    public GameObject? _xButton;
    public InputField? _nameInputField, _numberInputField;
    public PopupCanvasGroup? _menuScreen;
    public StoreControl? _storeScreen;
    public VulgarityFilter? _vulgarityFilter;
    private bool _firstTime;
    private bool _inputTextsInitialized;
    private bool _openedFromStore;

    public bool IsFirstTime => _firstTime;
    public bool OpenedFromStore => _openedFromStore;

    private static SkinManager? Skins => SkinManager.Instance;

    public void OpenFirst()
    {
        if (_xButton != null && _xButton.ActiveSelf) _xButton.SetActive(false);
        GameObject.SetActive(true);
        ClosePreviousScreen();
        _popUp?.OpenInstantly();
        _firstTime = true;
        _openedFromStore = false;
        if (!_inputTextsInitialized) InitializeInputTexts();
    }

    public void Open(bool fromStore)
    {
        if (_xButton != null && !_xButton.ActiveSelf) _xButton.SetActive(true);
        _firstTime = false;
        _openedFromStore = fromStore;
        _popUp?.Open();
        if (!_inputTextsInitialized) InitializeInputTexts();
    }

    private void Close()
    {
        if (Skins is { } m) Arcade.Instance?.SetLigasSinTeam(m.GetCurrentTeam().TeamType);
        _popUp?.Close();
    }

    public void CloseButton()
    {
        if (_firstTime) return;
        Close();
    }

    public void ContinueButton()
    {
        // What is in the fields counts even when the keyboard was never closed.
        SetPlayerName();
        SetPlayerNumber();
        bool first = _firstTime;
        Close();
        if (!first) return;
        _firstTime = false;
        MenuManager.Instance?.SetHasSetProfile();
        if (Skins is { } m) FirebaseEventLauncher.Instance?.FirstCountrySelectedEvent(m.GetCurrentTeamType().ToString());
    }

    public void ClosePreviousScreen()
    {
        if (_openedFromStore) _storeScreen?.CloseInstantly();
        else _menuScreen?.CloseInstantly();
    }

    public void OpenPreviousScreen()
    {
        if (_openedFromStore) _storeScreen?.OpenInstantly((int)StoreScreenType.Skin);
        else _menuScreen?.OpenInstantly();
    }

    public void InitializeInputTexts()
    {
        if (Skins is not { } m) return;
        _nameInputField?.SetTextWithoutNotify(m.Name);
        _numberInputField?.SetTextWithoutNotify(m.Number);
        _inputTextsInitialized = true;
    }

    public void SetPlayerName()
    {
        if (Skins is not { } m || _nameInputField == null) return;
        // The field's own limits are a convenience: the rules hold here whatever reached the field.
        string typed = PlayerName.CleanName(_nameInputField.Text);
        string cleaned = StringCleaner.GetCleanString(typed);
        string result;
        if (cleaned.Length == 0) result = m.DefaultPlayerName;
        else if (_vulgarityFilter != null && _vulgarityFilter.ContainsVulgarity(cleaned))
        {
            FirebaseEventLauncher.Instance?.BadWordsNameEvent(_nameInputField.Text);
            result = m.DefaultPlayerName;
        }
        else result = typed;
        _nameInputField.SetTextWithoutNotify(result);
        m.SetName(result);
    }

    public void SetPlayerNumber()
    {
        if (Skins is not { } m || _numberInputField == null) return;
        string number = PlayerName.CleanNumber(_numberInputField.Text);
        if (number.Length == 0) number = m.DefaultPlayerNumber;
        _numberInputField.SetTextWithoutNotify(number);
        m.SetNumber(number);
    }

    public void ResetPlayerNameInputText() => _nameInputField?.SetTextWithoutNotify("");
    public void ResetPlayerNumberInputText() => _numberInputField?.SetTextWithoutNotify("");
}

/// <summary>A label showing the player's name as plain text, in the face that suits the language: Devanagari reads
/// better a weight lighter, so Hindi takes its own.</summary>
public sealed class NameText : Component
{
    public readonly record struct NameFont(string Family, Engine.Text.FontWeight Weight);

    public Label? _text;
    public NameFont alfabeticFont = new(Engine.Text.TextStyle.DefaultFont, Engine.Text.FontWeight.ExtraBold);
    public NameFont hindiFont = new(Engine.Text.TextStyle.DefaultFont, Engine.Text.FontWeight.Bold);
    private Texts.GameTextsContainer? _texts;

    protected override void Start()
    {
        _text ??= GetComponent<Label>();
        Show(SkinManager.Instance?.Name ?? "");
        SkinManager.OnChangedName += Show;
        _texts = Texts.GameTextsContainer.Instance;
        if (_texts != null) _texts.OnChangeLanguage += SetFont;
        SetFont();
    }

    protected override void OnDestroy()
    {
        SkinManager.OnChangedName -= Show;
        if (_texts != null && !_texts.IsDestroyed) _texts.OnChangeLanguage -= SetFont;
    }

    // Tags in a name are shown as typed, never obeyed.
    private void Show(string name)
    {
        if (_text != null) _text.Value = Engine.Text.TextTags.Escape(name);
    }

    private void SetFont()
    {
        if (_text == null) return;
        var font = _texts?.GetLanguage() == Texts.LanguageCode.HI ? hindiFont : alfabeticFont;
        _text.Font = font.Family;
        _text.Weight = font.Weight;
    }
}
