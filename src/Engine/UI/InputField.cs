using System.Text;

namespace Engine.UI;

/// <summary>A one-line text entry. A click focuses it (it becomes <see cref="EventSystem.CurrentSelected"/>);
/// while focused it takes the characters the host pushes through <see cref="Input.PushText"/>, Backspace
/// deletes the last one, Enter ends the edit, Escape restores the text from before the edit and ends it,
/// and a press anywhere else ends it. Characters the content type refuses, or beyond the limit, are dropped,
/// also from text set in code. The caret sits at the end.</summary>
public sealed class InputField : Component, IPointerClickHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    private string _text = "";
    private string _textWithCaret = "|";
    private string _textShown = "";
    private string _textBeforeEdit = "";
    private int _characterLimit;
    private InputContentType _contentType;
    private bool _focused;
    private float _blinkClock;
    private string? _shown;

    /// <summary>Raised with the new text whenever it changes (typing or code).</summary>
    public UIEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the final text when an edit ends (Enter, Escape, focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Label that shows the text.</summary>
    public Label? TextComponent { get; set; }
    /// <summary>Graphic shown only while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Seconds the caret stays on, then off, while focused (unscaled).</summary>
    public float CaretBlinkSeconds { get; set; } = 0.5f;

    /// <summary>The current text; values set here are filtered by the content type and the limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Largest number of characters; 0 for no limit. Existing text is cut when the limit drops.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, notify: true); }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, notify: true); }
    }

    public bool IsFocused => _focused;

    /// <summary>Sets the text (still filtered) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    /// <summary>Focuses the field, as a click would.</summary>
    public void ActivateInputField()
    {
        if (!Live || !Interactable) return;
        EventSystem.SetSelected(GameObject);
    }

    /// <summary>Ends the edit and drops the focus.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.CurrentSelected == GameObject) EventSystem.SetSelected(null);
        // While being disabled the field no longer hears the deselect, so it ends the edit itself.
        if (_focused) EndEdit();
    }

    public void OnPointerClick(PointerEventData eventData) => Begin();

    bool ISubmitHandler.CanFocus => Interactable && Live && CanvasGroup.EffectiveInteractable(Transform);

    /// <summary>Pressed from the keyboard or a pad while focused: the edit begins, as a click would begin it.</summary>
    void ISubmitHandler.OnSubmit() => Begin();

    private void Begin()
    {
        if (Interactable && CanvasGroup.EffectiveInteractable(Transform)) ActivateInputField();
    }

    void ISelectHandler.OnSelect()
    {
        _focused = true;
        _textBeforeEdit = _text;
        _blinkClock = 0f;
        Refresh();
    }

    void IDeselectHandler.OnDeselect()
    {
        if (_focused) EndEdit();
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!_focused)
        {
            Refresh();
            return;
        }
        _blinkClock += Time.UnscaledDeltaTime;

        var typed = Input.TextThisFrame;
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char c = typed[i];
            if (c == '\b') Backspace();
            else if (c == '\n' || c == '\r') { EventSystem.SetSelected(null); EndEditIfFocused(); }
            else Append(c);
        }
        if (_focused && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (_focused && Input.GetKeyDown(KeyCode.Enter)) { EventSystem.SetSelected(null); EndEditIfFocused(); }
        if (_focused && Input.GetKeyDown(KeyCode.Escape))
        {
            Input.UseKeyDown(KeyCode.Escape);
            SetText(_textBeforeEdit, notify: true);
            EventSystem.SetSelected(null);
            EndEditIfFocused();
        }
        Refresh();
    }

    private void EndEditIfFocused()
    {
        if (_focused) EndEdit();
    }

    private void EndEdit()
    {
        _focused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    private void Backspace()
    {
        if (_text.Length == 0) return;
        // A character outside the basic plane is two UTF-16 units; remove both.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        SetText(_text[..^cut], notify: true);
        _blinkClock = 0f;
    }

    private void Append(char c)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (!Accepts(_contentType, _text.Length, _text.Length > 0 ? _text[^1] : '\0', c, out char accepted)) return;
        SetText(_text + accepted, notify: true);
        _blinkClock = 0f;
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", _contentType, _characterLimit);
        if (filtered == _text) return;
        _text = filtered;
        // What the player typed is shown as typed: a '<' in it never starts a tag.
        _textShown = Engine.Text.TextTags.Escape(filtered);
        _textWithCaret = _textShown + "|";
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Keeps the characters of <paramref name="value"/> that the content type accepts, up to the limit (0: none).</summary>
    public static string Filter(string value, InputContentType type, int limit)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (limit > 0 && sb.Length >= limit) break;
            char last = sb.Length > 0 ? sb[^1] : '\0';
            if (Accepts(type, sb.Length, last, value[i], out char accepted)) sb.Append(accepted);
        }
        var result = sb.ToString();
        return result == value ? value : result;
    }

    private static bool Accepts(InputContentType type, int length, char last, char c, out char accepted)
    {
        accepted = c;
        if (char.IsControl(c)) return false;
        switch (type)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && length == 0);
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case InputContentType.Name:
                if (c == ' ') return length > 0 && last != ' ';
                if (c == '\'' || c == '-') return length > 0 && char.IsLetter(last);
                if (!char.IsLetter(c)) return false;
                if (length == 0 || last == ' ') accepted = char.ToUpperInvariant(c);
                return true;
            default:
                return true;
        }
    }

    private void Refresh()
    {
        bool caretOn = _focused && (CaretBlinkSeconds <= 0f || ((int)(_blinkClock / CaretBlinkSeconds) & 1) == 0);
        var shown = caretOn ? _textWithCaret : _textShown;
        if (TextComponent != null && !ReferenceEquals(shown, _shown))
        {
            _shown = shown;
            TextComponent.Value = shown;
        }
        bool placeholder = _text.Length == 0 && !_focused;
        if (Placeholder != null && Placeholder.Enabled != placeholder) Placeholder.Enabled = placeholder;
    }
}
