using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The epic-hit mini-game overlay. Minimal until the epic-hit issue lands.</summary>
public class PlayerEpicBat : PopupAnimator
{
    public PlayerEpicBat() => unscaledTime = false;

    // Found on first use: the registry wakes this overlay from inside its own wake, before it can be found.
    private GameInstances? _gi;
    private GameInstances GI => _gi.IsAlive() ? _gi! : (_gi = GameInstances.Instance!);

    /// <summary>Until the epic game lands, meeting a fast ball always succeeds after a short charge.</summary>
    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(1f).AppendCallback(() =>
    {
        GI.partido.ShowBatFeedkbackEpic();
        GI.bola.ApplyGolpeForce(BatStrenght.Epic, Vector3.UnitZ);
        Close();
    });
    protected override Sequence CloseAnimation() => Tweens.Sequence();
}
