using Engine.Tweening;

namespace Cricket;

/// <summary>The over summary. Minimal until the over-summary issue lands.</summary>
public class OverResumeScreen : PopupAnimator
{
    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(0.3f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.2f);
}
