using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>A panel that scales between a closed and an open size over an optional dimmed background.
/// The scene holds the panel at its closed scale.</summary>
public class PopupTweenScale : PopupAnimator
{
    internal Transform? _panel;
    /// <summary>
    /// At the default of 0 the closed panel has no visible size.
    /// </summary>
    internal float _closedScale;
    internal float _openedScale = 1f;
    internal Ease _tweenEase = Ease.OutBack;
    internal float _tweenDuration = 0.5f;
    internal Image? _background;
    internal float _backgroundFinalAlpha = 0.6f;
    internal CanvasGroup? _canvasGroup;

    private void SetGroup(bool on)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Interactable = on;
        _canvasGroup.BlocksRaycasts = on;
    }

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        var panel = _panel;
        // Live from the moment the panel first reaches its open size (OutBack gets there early and overshoots).
        if (panel != null) seq.Join(panel.DOScale(_openedScale, _tweenDuration).SetEase(_tweenEase)
            .OnUpdate(() => { if (MathF.Abs(panel.LocalScale.X) >= MathF.Abs(_openedScale) * 0.999f) SetGroup(true); }));
        if (_background != null) seq.Join(_background.DOFade(_backgroundFinalAlpha, _tweenDuration));
        return seq.OnComplete(() => SetGroup(true));
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        if (_panel != null) seq.Join(_panel.DOScale(_closedScale, _tweenDuration).SetEase(_tweenEase));
        if (_background != null) seq.Join(_background.DOFade(0f, _tweenDuration));
        // Input is cut before the panel shrinks, so a second press during the closing tween does
        // not reach it.
        return seq.OnStart(() => SetGroup(false));
    }
}
