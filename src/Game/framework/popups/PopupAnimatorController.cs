/*
 * Runs a popup through triggers on an animator, while PopupAnimator keeps the open state and
 * events. The returned sequences only wait for a set duration, then adjust the optional canvas
 * group.
 */
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

/// <summary>A popup whose look is an animation state machine driven by an open and a close trigger.</summary>
public class PopupAnimatorController : PopupAnimator
{
    internal Animator? _animator;
    internal string _openTriggerName = "Open";
    internal string _closeTriggerName = "Close";
    /// <summary>
    /// Not read from the animator: it must match the length of the animation, or input is enabled
    /// too early or too late.
    /// </summary>
    internal float _openAnimationDuration;
    internal float _closeAnimationDuration;
    internal CanvasGroup? _canvasGroup;

    public float OpenAnimationDuration => _openAnimationDuration;
    public float CloseAnimationDuration => _closeAnimationDuration;

    protected override Sequence OpenAnimation()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
        _animator?.SetTrigger(_openTriggerName);
        return Tweens.Sequence().AppendInterval(_openAnimationDuration).AppendCallback(() =>
        {
            if (_canvasGroup == null) return;
            _canvasGroup.Interactable = true;
            _canvasGroup.BlocksRaycasts = true;
        });
    }

    protected override Sequence CloseAnimation()
    {
        // Input goes off before the closing animation starts; the alpha drops only after it, so
        // the animation stays visible.
        if (_canvasGroup != null)
        {
            _canvasGroup.Interactable = false;
            _canvasGroup.BlocksRaycasts = false;
        }
        _animator?.SetTrigger(_closeTriggerName);
        return Tweens.Sequence().AppendInterval(_closeAnimationDuration).AppendCallback(() =>
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = 0f;
        });
    }
}
