using Engine;
using Engine.UI;

/// <summary>One line of a settings dialog: its button shows the current choice and steps to the next when pressed.
/// The text follows the stored value, the language and changes made elsewhere (F11 toggling the whole screen).</summary>
public sealed class SettingRow : Component
{
    /// <summary>The label on the row's button.</summary>
    public Label? value;
    /// <summary>What the button shows now, in the current language.</summary>
    public Func<string>? text;
    /// <summary>Steps the setting to its next choice.</summary>
    public Action? next;
    /// <summary>The button's face, lit while <see cref="lit"/> holds (a switch that is on) and grey otherwise.</summary>
    public Image? face;
    public Func<bool>? lit;

    private Texts.GameTextsContainer? _texts;

    protected override void Start()
    {
        _texts = Texts.GameTextsContainer.Instance;
        if (_texts != null) _texts.OnChangeLanguage += Refresh;
        Accessibility.Changed += Refresh;
        DisplayOptions.Changed += Refresh;
        HoldToSwipe.Changed += Refresh;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (_texts.IsAlive()) _texts!.OnChangeLanguage -= Refresh;
        Accessibility.Changed -= Refresh;
        DisplayOptions.Changed -= Refresh;
        HoldToSwipe.Changed -= Refresh;
    }

    /// <summary>The button's press: the next choice, stored, then shown.</summary>
    public void Step()
    {
        next?.Invoke();
        Refresh();
    }

    public void Refresh()
    {
        if (value != null && text != null) value.Value = text();
        if (face != null && lit != null) face.Color = lit() ? Cricket.Palette.Primary : Cricket.Palette.SwitchOff;
    }
}
