using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The countdown before the first delivery of a match. Minimal until the camera issue lands.</summary>
public class CountDown : Component
{
    public virtual Sequence Animation() => Tweens.Sequence().AppendInterval(1f);
}
