using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The running mini-game overlay. Minimal until the running issue lands.</summary>
public class PlayerRun : PopupAnimator
{
    public virtual void StartRun(int targetRuns) { }
    public virtual void ResetPlayerPosition() { }
    protected override Sequence OpenAnimation() => Tweens.Sequence();
    protected override Sequence CloseAnimation() => Tweens.Sequence();
}
