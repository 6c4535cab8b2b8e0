namespace Texts;

/// <summary>The settings screen's language list; its panels are laid out in <see cref="LanguageCode"/> order.</summary>
public class LanguageSelector : ScrollSelector
{
    protected override void Awake()
    {
        base.Awake();
        var container = GameTextsContainer.Instance;
        if (scroll != null && container != null) scroll.StartingPanel = (int)container.GetLanguage();
    }

    protected override void PanelCentered(int curPanel, int prevPanel)
    {
        if (curPanel < 0 || curPanel >= (int)LanguageCode.Count) return;
        // SetLanguage raises the change itself; raising it here again would refresh every label twice.
        GameTextsContainer.Instance?.SetLanguage((LanguageCode)curPanel);
    }
}
