using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The bowler: run-up legs, the fast-ball plan and the delivery arcs. Minimal until the bowling issue lands.</summary>
public class Lanzador : Component
{
    public float lastBolaSpeed { get; protected set; } = 20f;
    public Sequence? bolaTrayectoriaSequence { get; protected set; }

    public virtual void SetDifficulty(Partido partido) { }
    public virtual TiroType GetRandTiroType(int maxOvers, int over, int lanzamiento) => TiroType.normal;
    public virtual Tween GetCarrerilla1() => Tweens.Sequence().AppendInterval(0.6f);
    public virtual Tween GetCarrerilla2() => Tweens.Sequence().AppendInterval(0.4f);

    /// <summary>Raised while the ball is in the batting zone of a delivery (the scripted batter listens).</summary>
    public event Action? OnBolaEnZona;

    /// <summary>The delivery: the ball travels for a while and the sequence completes if nothing meets it.</summary>
    public virtual Sequence StartLanzamiento(ZonaType zona, TiroType tiro)
    {
        float flight = tiro == TiroType.rapido ? 0.5f : 0.8f;
        bolaTrayectoriaSequence = Tweens.Sequence().AppendInterval(flight).InsertCallback(flight * 0.6f, () => OnBolaEnZona?.Invoke());
        return bolaTrayectoriaSequence;
    }
}
