using Engine.Tweening;

namespace Cricket;

/// <summary>The opponent change screen. Minimal until the opponent-screen issue lands.</summary>
public class ChangeOpponent : PopupAnimator
{
    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(0.3f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.2f);
}
