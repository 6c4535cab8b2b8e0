/*
 * Slides a panel vertically between two anchored heights while a background group fades, as the
 * open and close sequences of a popup. The canvas group takes input once opening completes and
 * loses it as closing starts. The instant methods set the same parts directly, without a tween,
 * and waking uses the closed one.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>A panel that moves between a height off screen and one on screen (the profile screen).</summary>
public class PopupTweenPosition : PopupAnimator
{
    internal RectTransform? _panel;
    internal float _outScreenY;
    internal float _inScreenY;
    internal CanvasGroup? _backgroundCG;
    internal float _backgroundFinalAlpha = 1f;
    internal Ease _tweenEase = Ease.OutBack;
    internal float _tweenDuration = 0.5f;
    internal CanvasGroup? _canvasGroup;

    protected override void Awake() => CloseInstantly();

    private void SetGroup(bool on)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Interactable = on;
        _canvasGroup.BlocksRaycasts = on;
    }

    private void SetY(float y)
    {
        if (_panel != null) _panel.AnchoredPosition = new Vector2(_panel.AnchoredPosition.X, y);
    }

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        // Joined tweens run side by side, so panel and background finish together; an unassigned
        // part is skipped. The default ease overshoots the target height briefly before settling.
        if (_panel != null) seq.Join(_panel.DOAnchorPosY(_inScreenY, _tweenDuration).SetEase(_tweenEase));
        if (_backgroundCG != null) seq.Join(_backgroundCG.DOFade(_backgroundFinalAlpha, _tweenDuration));
        // Activation comes first so the slide is visible; input waits until the panel has stopped
        // moving.
        return seq.OnStart(() => GameObject.SetActive(true)).OnComplete(() => SetGroup(true));
    }

    protected override Sequence CloseAnimation()
    {
        var seq = Tweens.Sequence();
        if (_panel != null) seq.Join(_panel.DOAnchorPosY(_outScreenY, _tweenDuration).SetEase(_tweenEase));
        if (_backgroundCG != null) seq.Join(_backgroundCG.DOFade(0f, _tweenDuration));
        // The reverse order: input goes first, and deactivating earlier would hide the slide out.
        return seq.OnStart(() => SetGroup(false)).OnComplete(() => GameObject.SetActive(false));
    }

    public void OpenInstantly()
    {
        GameObject.SetActive(true);
        SetY(_inScreenY);
        if (_backgroundCG != null) _backgroundCG.Alpha = 1f;
        SetGroup(true);
    }

    public void CloseInstantly()
    {
        GameObject.SetActive(false);
        SetY(_outScreenY);
        if (_backgroundCG != null) _backgroundCG.Alpha = 0f;
        SetGroup(false);
    }
}
