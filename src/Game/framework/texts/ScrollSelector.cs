using Engine;
using Engine.UI;

namespace Texts;

/// <summary>Base of selectors built on a scroll-snap list: told whenever a new panel settles in the middle.</summary>
public abstract class ScrollSelector : Component
{
    public ScrollSnap? scroll;

    protected override void Awake()
    {
        scroll ??= GetComponent<ScrollSnap>();
        scroll?.OnPanelCentered.AddListener(PanelCentered);
    }

    protected override void OnDestroy() => scroll?.OnPanelCentered.RemoveListener(PanelCentered);

    protected abstract void PanelCentered(int curPanel, int prevPanel);

    /// <summary>The arrows: the next or previous panel, wrapping at the ends.</summary>
    public void Step(int direction)
    {
        if (scroll == null || scroll.PanelCount == 0) return;
        int n = scroll.PanelCount;
        AudioSystem.PlaySound(GameAudio.flechasIdioma);
        scroll.SnapTo(((scroll.CurrentPanel + direction) % n + n) % n);
    }
}
