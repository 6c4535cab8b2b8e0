using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The match's scoreboard and score keeper: points, deliveries and overs, the target and the number of
/// overs, shown in a box that slides in from the right at the first delivery of every over. Counters change
/// when a scoring sequence is built, labels when it plays. Split by concern: counters and scoring here,
/// labels, animations and copies in .Labels, the box's slide in .Box.</summary>
public partial class Marcador : PopupAnimator
{
    public const int LANZAMIENTOS_POR_OVER_DEFAULT = 6;
    /// <summary>Text of a delivery slot that scored nothing.</summary>
    public const string FALLO_SIMBOL = "X";
    /// <summary>Text between the over number and the number of overs.</summary>
    public const string SEPARATOR_SYMBOL = "/";

    /// <summary>Points per bat strength 0..5 (see <see cref="MatchTuning.Points"/>); entry 2 is a run that crossed the boundary.</summary>
    public int[] puntos = (int[])MatchTuning.Points.Clone();

    /// <summary>The box that slides in and out; rests at local (0, 0, 0).</summary>
    public RectTransform caja = null!;
    /// <summary>Over number, counted from 1.</summary>
    public Label textOver = null!;
    /// <summary>Separator followed by the number of overs.</summary>
    public Label textMaxOver = null!;
    public Label textTotalPuntos = null!;
    public Label textTotalPuntosTarget = null!;
    /// <summary>One slot per delivery of the over.</summary>
    public Label[] textosPuntos = Array.Empty<Label>();
    /// <summary>One star per delivery slot, shown for an epic hit.</summary>
    public Image[] slotStars = Array.Empty<Image>();

    /// <summary>Where a closed delivery is reported instead of the match controller (tests listen here).</summary>
    internal Action<bool>? nextLanzamientoOverride;
    /// <summary>Where the fade between deliveries is requested instead of the match controller (tests listen here).</summary>
    internal Action? fadeTransitionOverride;

    private GameInstances? GI;
    private readonly Action _reportOverGoesOn, _reportOverEnded, _clearLanzamientoPoints;

    public Marcador()
    {
        // A match object: it follows game time, so slow motion and pause hold the board with the match.
        unscaledTime = false;
        _reportOverGoesOn = () => ReportNextLanzamiento(false);
        _reportOverEnded = () => ReportNextLanzamiento(true);
        _clearLanzamientoPoints = () => currentLanzamientoPoints = 0;
    }

    public int LANZAMIENTOS_POR_OVER => LANZAMIENTOS_POR_OVER_DEFAULT;
    public int targetPoints { get; private set; }
    public int maxOvers { get; private set; }
    /// <summary>Overs completed so far.</summary>
    public int currentOver { get; private set; }
    /// <summary>Index of the current delivery within its over, 0 to 5.</summary>
    public int currentLanzamiento { get; private set; }
    public int currentPoints { get; private set; }
    /// <summary>Points of the current delivery so far (a run adds to it crease by crease).</summary>
    public int currentLanzamientoPoints { get; private set; }
    /// <summary><see cref="currentPoints"/> when the current over started; an over repeat goes back to it.</summary>
    public int pointOnOverStart { get; private set; }

    protected override void Awake()
    {
        GI = GameInstances.Instance;
        if (caja == null || textOver == null || textMaxOver == null || textTotalPuntos == null || textTotalPuntosTarget == null)
            Debug.LogError($"Marcador '{Name}': box or labels not set; build it with ScoreboardBuilder");
        if (textosPuntos.Length < LANZAMIENTOS_POR_OVER || slotStars.Length < LANZAMIENTOS_POR_OVER)
            Debug.LogWarning($"Marcador '{Name}': {textosPuntos.Length} slots and {slotStars.Length} stars for {LANZAMIENTOS_POR_OVER} deliveries; the missing ones are skipped");
    }

    public bool IsLastOver() => currentOver >= maxOvers;
    public bool HasEnd() => currentOver >= maxOvers;
    public bool HasReachTargetPoints() => currentPoints >= targetPoints;

    public void SetDifficulty(Partido partido)
    {
        targetPoints = partido.targetPoints;
        maxOvers = partido.maxOvers;
    }

    /// <summary>A new match: no points, no overs. The delivery counter is left alone: a finished match leaves it at 0.</summary>
    public void ResetMarcador()
    {
        currentPoints = 0;
        currentOver = 0;
        pointOnOverStart = 0;
        StopLabelAnimations();
        textOver.Value = "1";
        WriteFixedLabels();
        ResetTextosPuntos();
    }

    /// <summary>Shows the over about to be played (again) with the current totals and empty slots.</summary>
    public void ResetOverMarcador()
    {
        StopLabelAnimations();
        textOver.Value = FormatPlain(currentOver + 1);
        WriteFixedLabels();
        ResetTextosPuntos();
    }

    public void UpdatePointsOverStart() => pointOnOverStart = currentPoints;

    /// <summary>Undoes the over just played: its points and its count (the over summary's repeat).</summary>
    public void RestartOver()
    {
        currentPoints = pointOnOverStart;
        StopLabelAnimations();
        ResetTextosPuntos();
        currentOver--;
        textTotalPuntos.Value = FormatTotal(currentPoints);
    }

    /// <summary>Scores a bat result: a miss (strength below 0) scores 0, otherwise the table's entry; then the delivery closes.</summary>
    public Sequence UpdateMarcador(BatStrenght batStrenght)
    {
        int p = 0;
        if (batStrenght >= 0)
        {
            int i = (int)batStrenght;
            if (i < puntos.Length) p = puntos[i];
            else Debug.LogWarning($"Marcador: no points for strength {batStrenght} in a table of {puntos.Length}; 0 used");
        }
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(AddPuntos(p, batStrenght == BatStrenght.Epic));
        seq.Append(AddLanzamiento());
        return seq;
    }

    /// <summary>Adds <paramref name="puntos"/> (0 or negative allowed) to the current delivery. The counters change
    /// now; the returned sequence writes the slot and the total when it plays.</summary>
    public Sequence AddPuntos(int puntos, bool isEpic)
    {
        int k = currentLanzamiento;
        currentPoints += puntos;
        currentLanzamientoPoints += puntos;

        var seq = Tweens.Sequence().SetTarget(this);
        var slot = k < textosPuntos.Length ? textosPuntos[k] : null;
        if (slot != null)
        {
            // Earlier animations on the label end first, so their texts are written before the new one.
            Tweens.Complete(slot.Transform);
            ref var slotAnimation = ref SlotAnimation(k);
            slotAnimation?.Finish();
            string text = currentLanzamientoPoints != 0 ? FormatPlain(currentLanzamientoPoints) : FALLO_SIMBOL;
            slotAnimation = new LabelAnimation(slot, text);
            seq.Append(slotAnimation.Track(SlotTextAnim(slot, text)));
        }
        if (puntos > 0) seq.JoinCallback(PlayPointSound);

        if (isEpic && k < slotStars.Length && slotStars[k] is { } star)
        {
            star.GameObject.SetActive(true);
            seq.Join(star.Transform.DOScale(1f, PunchSeconds).SetEase(Ease.OutBounce));
        }

        Tweens.Complete(textTotalPuntos.Transform);
        _totalAnimation?.Finish();
        // The total also follows a negative boundary correction, so the label never shows more than was scored.
        if (puntos != 0)
        {
            _totalAnimation = new LabelAnimation(textTotalPuntos, FormatTotal(currentPoints));
            seq.Join(_totalAnimation.Track(TextPuntosAnim(textTotalPuntos, currentPoints)));
        }
        return seq;
    }

    /// <summary>Closes the current delivery. The counters change now; the sequence clears the delivery's points
    /// and then tells the match controller whether the over is complete.</summary>
    public Sequence AddLanzamiento()
    {
        currentLanzamiento++;
        var seq = Tweens.Sequence().SetTarget(this).AppendCallback(_clearLanzamientoPoints);
        bool endOver;
        if (currentLanzamiento < LANZAMIENTOS_POR_OVER)
        {
            RequestFadeTransition();
            endOver = false;
        }
        else
        {
            currentOver++;
            currentLanzamiento = 0;
            endOver = true;
        }
        seq.AppendCallback(endOver ? _reportOverEnded : _reportOverGoesOn);
        return seq;
    }

    private static void PlayPointSound() => AudioSystem.PlaySound(GameAudio.botonMinijuego);

    private GameInstances? Registry => GI.IsAlive() ? GI : (GI = GameInstances.Instance);

    private void RequestFadeTransition()
    {
        if (fadeTransitionOverride != null) { fadeTransitionOverride(); return; }
        Registry?._partido?.SetUseFadeTransition(true);
    }

    private void ReportNextLanzamiento(bool endOver)
    {
        if (nextLanzamientoOverride != null) { nextLanzamientoOverride(endOver); return; }
        Registry?._partido?.NextLanzamiento(endOver);
    }

    private void WriteFixedLabels()
    {
        textMaxOver.Value = SEPARATOR_SYMBOL + FormatPlain(maxOvers);
        textTotalPuntos.Value = FormatTotal(currentPoints);
        textTotalPuntosTarget.Value = FormatTotal(targetPoints);
    }

    /// <summary>Totals and targets show at least two digits: 7 is "07", 123 stays "123".</summary>
    internal static string FormatTotal(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    internal static string FormatPlain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
