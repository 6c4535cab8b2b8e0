using Engine;

/// <summary>Shows its target only while none of the screens and panels over it is up, as a pause button that would
/// otherwise sit on their panels. Looked at once a frame, so the order screens open and close in does not matter.</summary>
public sealed class ShownWhileClear : Component
{
    public GameObject? target;
    public PopupAnimator?[] screens = Array.Empty<PopupAnimator?>();
    public GameObject?[] panels = Array.Empty<GameObject?>();

    protected override void LateUpdate()
    {
        if (target == null) return;
        bool clear = true;
        for (int i = 0; i < screens.Length && clear; i++) clear = screens[i] is not { IsOpen: true };
        for (int i = 0; i < panels.Length && clear; i++) clear = panels[i] is not { ActiveSelf: true };
        if (target.ActiveSelf != clear) target.SetActive(clear);
    }
}
