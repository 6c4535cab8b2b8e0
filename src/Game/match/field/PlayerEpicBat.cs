using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The epic-hit mini-game overlay. Minimal until the epic-hit issue lands.</summary>
public class PlayerEpicBat : PopupAnimator
{
    public PlayerEpicBat() => unscaledTime = false;

    /// <summary>Until the epic game lands, meeting a fast ball always succeeds after a short charge.</summary>
    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(1f).AppendCallback(() =>
    {
        GameInstances.Instance?.partido.ShowBatFeedkbackEpic();
        GameInstances.Instance?.bola.ApplyGolpeForce(BatStrenght.Epic, Vector3.UnitZ);
        Close();
    });
    protected override Sequence CloseAnimation() => Tweens.Sequence();
}
