using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>A verdict word in the colour-blind-safe mode: its colour from the safe set and its shape over it (a
/// warning for early and late, a cross for a miss, a tick for a good hit, a star for the big ones), so the class of
/// the verdict reads without telling colours apart. Looked at each time the word shows.</summary>
public sealed class VerdictMark : Component
{
    public Label? label;
    public Image? mark;
    public Color normalColor = Color.White;
    public Color safeColor = Color.White;

    protected override void OnEnable()
    {
        bool safe = Accessibility.ColourBlind;
        if (label != null) label.Color = (safe ? safeColor : normalColor).WithAlpha(label.Color.A);
        mark?.GameObject.SetActive(safe);
    }

    // The word fades out as it goes; its shape goes with it.
    protected override void LateUpdate()
    {
        if (mark != null && label != null && mark.GameObject.ActiveSelf) mark.Color = mark.Color.WithAlpha(label.Color.A);
    }
}
