/*
 * Counts points, deliveries and overs, and hands the match on to its next delivery. UpdateMarcador
 * chains AddPuntos and AddLanzamiento, which change the totals when called, not when their
 * sequences play. Playing the result is still needed: its callbacks clear the delivery's points
 * and then call NextLanzamiento.
 */
using Engine.Tweening;

namespace Cricket;

/// <summary>The match's scoreboard and score keeper. Minimal counters until the scoreboard lands.</summary>
public class Marcador : PopupAnimator
{
    public Marcador() => unscaledTime = false;

    public const int LANZAMIENTOS_POR_OVER_DEFAULT = 6;
    public int LANZAMIENTOS_POR_OVER => LANZAMIENTOS_POR_OVER_DEFAULT;
    public int[] puntos = { 0, 1, 2, 4, 6, 6 };
    public int targetPoints { get; private set; }
    public int maxOvers { get; private set; }
    public int currentOver { get; private set; }
    public int currentLanzamiento { get; private set; }
    public int currentPoints { get; private set; }

    public void SetDifficulty(Partido partido) { targetPoints = partido.targetPoints; maxOvers = partido.maxOvers; }
    public void ResetMarcador() { currentPoints = 0; currentOver = 0; }
    /// <summary>
    /// Compares finished overs: with maxOvers 2 this turns true on the last delivery of the second
    /// over.
    /// </summary>
    public bool HasEnd() => currentOver >= maxOvers;

    public Sequence UpdateMarcador(BatStrenght batStrenght)
    {
        // A negative strength scores 0; any other is an index into puntos, so value 3 gives 4
        // points.
        int p = batStrenght < 0 ? 0 : puntos[(int)batStrenght];
        return Tweens.Sequence().Append(AddPuntos(p, batStrenght == BatStrenght.Epic)).Append(AddLanzamiento());
    }

    public int currentLanzamientoPoints { get; private set; }

    public Sequence AddPuntos(int points, bool isEpic)
    {
        currentPoints += points;
        currentLanzamientoPoints += points;
        return Tweens.Sequence().AppendInterval(0.1f);
    }

    public Sequence AddLanzamiento()
    {
        currentLanzamiento++;
        bool endOver = false;
        // The sixth delivery takes the count from 5 to 6, which adds an over and restarts it at 0.
        if (currentLanzamiento >= LANZAMIENTOS_POR_OVER) { currentOver++; currentLanzamiento = 0; endOver = true; }
        else GameInstances.Instance?.partido.SetUseFadeTransition(true);
        return Tweens.Sequence()
            .AppendCallback(() => currentLanzamientoPoints = 0)
            .AppendCallback(() => GameInstances.Instance?.partido.NextLanzamiento(endOver));
    }

    protected override Sequence OpenAnimation() => Tweens.Sequence().AppendInterval(0.5f);
    protected override Sequence CloseAnimation() => Tweens.Sequence().AppendInterval(0.5f);
}
