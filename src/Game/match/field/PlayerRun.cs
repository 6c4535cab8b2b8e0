using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The running mini-game overlay. Minimal until the running issue lands.</summary>
public class PlayerRun : PopupAnimator
{
    public PlayerRun() => unscaledTime = false;

    // Found on first use: the registry wakes this overlay from inside its own wake, before it can be found.
    private GameInstances? _gi;
    private GameInstances? GI => _gi.IsAlive() ? _gi : (_gi = GameInstances.Instance);

    /// <summary>Until the running game lands, the batsman simply makes the target runs and the delivery is scored.</summary>
    public virtual void StartRun(int targetRuns)
    {
        // Outside the match scene (a screen opened alone) there is no scoreboard to add to.
        var m = GI?._marcador;
        if (m == null) return;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(m.AddPuntos(0, false));
        for (int i = 0; i < targetRuns; i++) { seq.AppendInterval(0.6f); seq.Append(m.AddPuntos(1, false)); }
        seq.AppendCallback(() => GI!.partido.SetUseFadeTransition(true));
        seq.Append(m.AddLanzamiento());
    }
    public virtual void ResetPlayerPosition() { }
    /// <summary>Ends the mini-game (the ball crossed the boundary, or the fielders threw it back); nothing when none is under way.</summary>
    public virtual void EndRun() { }
    protected override Sequence OpenAnimation() => Tweens.Sequence();
    protected override Sequence CloseAnimation() => Tweens.Sequence();
}
