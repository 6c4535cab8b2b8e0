using Engine.Tweening;

namespace Cricket;

/// <summary>The win or lose screen. Minimal until the end-screens issue lands.</summary>
public class EndScreen : PopupAnimator
{
    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(0.3f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.2f);
}
