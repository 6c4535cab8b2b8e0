using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>Close-up strip of the bowler before a fast ball. Minimal until the epic-hit issue lands.</summary>
public class EyeStrip : PopupAnimator
{
    public EyeStrip() => unscaledTime = false;

    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(0.25f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.25f);
}
