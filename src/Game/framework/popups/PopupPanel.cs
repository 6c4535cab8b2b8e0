/*
 * Slides a panel between its resting place and a point above it while a background fades, as the
 * animations PopupAnimator plays. Awake records the resting values that both animations use;
 * background, panel and canvas group may each be absent.
 */
using Engine.Tweening;
using Engine.UI;

/// <summary>A panel that drops in from above the screen over a dimmed background.</summary>
public class PopupPanel : PopupAnimator
{
    public Image? background;
    public RectTransform? panel;
    public float popupFadeDuration = 0.5f;
    public float popupPanelMoveDuration = 0.5f;
    internal CanvasGroup? _canvasGroup;

    private float initialPanelPosition;
    private float initialBackgroundAlpha;
    private float popupPanelMoveOffset;

    protected override void Awake()
    {
        // Must be read before an animation moves the panel or fades the background, as these
        // become the open targets.
        initialPanelPosition = panel?.AnchoredPosition.Y ?? 0f;
        initialBackgroundAlpha = background?.Color.A ?? 0f;
        // A panel resting at 0, 400 high, over a background 1080 high starts from 1480.
        popupPanelMoveOffset = initialPanelPosition + (panel?.Height ?? 0f) + ((background?.Transform as RectTransform)?.Height ?? 0f);
        SetGroup(false);
    }

    private void SetGroup(bool on)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Interactable = on;
        _canvasGroup.BlocksRaycasts = on;
    }

    protected override Sequence OpenAnimation()
    {
        // Reset on each opening, so the drop starts from the top wherever the panel was left.
        if (background != null) background.Color = background.Color.WithAlpha(0f);
        if (panel != null) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, popupPanelMoveOffset);
        var seq = Tweens.Sequence();
        if (background != null) seq.Join(background.DOFade(initialBackgroundAlpha, popupFadeDuration));
        if (panel != null) seq.Join(panel.DOAnchorPosY(initialPanelPosition, popupPanelMoveDuration).SetEase(Ease.InOutBack));
        // Input comes on only once the panel has landed; closing turns it off first.
        return seq.OnComplete(() => SetGroup(true));
    }

    protected override Sequence CloseAnimation()
    {
        SetGroup(false);
        var seq = Tweens.Sequence();
        if (background != null) seq.Join(background.DOFade(0f, popupFadeDuration));
        if (panel != null) seq.Join(panel.DOAnchorPosY(popupPanelMoveOffset, popupPanelMoveDuration).SetEase(Ease.InOutBack));
        return seq;
    }
}
