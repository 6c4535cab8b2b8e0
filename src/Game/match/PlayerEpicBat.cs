using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The epic-hit mini-game overlay. Minimal until the epic-hit issue lands.</summary>
public class PlayerEpicBat : PopupAnimator
{
    protected override Sequence OpenAnimation() => Tweens.Sequence();
    protected override Sequence CloseAnimation() => Tweens.Sequence();
}
