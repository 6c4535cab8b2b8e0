using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The match's scoreboard: the view of its <see cref="MatchScore"/>. It shows the points, deliveries and overs,
/// the target and the number of overs in a box that slides in from the right at the first delivery of every over.
/// The score changes when a scoring call is made; the returned sequence writes the labels when it plays. Split by
/// concern: the score's operations here, labels, animations and copies in .Labels, the box's slide in .Box.</summary>
public partial class Marcador : PopupAnimator
{
    public const int LANZAMIENTOS_POR_OVER_DEFAULT = MatchScore.DeliveriesPerOver;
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

    private MatchScore? _score;
    private readonly Action _clearLanzamientoPoints;

    public Marcador()
    {
        // A match object: it follows game time, so slow motion and pause hold the board with the match.
        unscaledTime = false;
        _clearLanzamientoPoints = () => Score.ClearDeliveryPoints();
    }

    /// <summary>The score this board shows; it counts with <see cref="puntos"/>.</summary>
    public MatchScore Score
    {
        get
        {
            if (_score == null) _score = new MatchScore(puntos);
            else if (!ReferenceEquals(_score.Points, puntos)) _score.Points = puntos;
            return _score;
        }
    }

    public int LANZAMIENTOS_POR_OVER => LANZAMIENTOS_POR_OVER_DEFAULT;
    public int targetPoints => Score.TargetPoints;
    public int maxOvers => Score.MaxOvers;
    /// <summary>Overs completed so far.</summary>
    public int currentOver => Score.Over;
    /// <summary>Index of the current delivery within its over, 0 to 5.</summary>
    public int currentLanzamiento => Score.Delivery;
    public int currentPoints => Score.Total;
    /// <summary>Points of the current delivery so far (a run adds to it crease by crease).</summary>
    public int currentLanzamientoPoints => Score.DeliveryPoints;
    /// <summary><see cref="currentPoints"/> when the current over started; an over repeat goes back to it.</summary>
    public int pointOnOverStart => Score.TotalAtOverStart;

    protected override void Awake()
    {
        if (caja == null || textOver == null || textMaxOver == null || textTotalPuntos == null || textTotalPuntosTarget == null)
            Debug.LogError($"Marcador '{Name}': box or labels not set; build it with ScoreboardBuilder");
        if (textosPuntos.Length < LANZAMIENTOS_POR_OVER || slotStars.Length < LANZAMIENTOS_POR_OVER)
            Debug.LogWarning($"Marcador '{Name}': {textosPuntos.Length} slots and {slotStars.Length} stars for {LANZAMIENTOS_POR_OVER} deliveries; the missing ones are skipped");
    }

    public bool IsLastOver() => Score.HasEnded;
    public bool HasEnd() => Score.HasEnded;
    public bool HasReachTargetPoints() => Score.HasReachedTarget;

    public void SetDifficulty(Partido partido) => Score.SetMatch(partido.targetPoints, partido.maxOvers);

    /// <summary>A new match: no points, no overs. The delivery counter is left alone: a finished match leaves it at 0.</summary>
    public void ResetMarcador()
    {
        Score.ResetMatch();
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

    public void UpdatePointsOverStart() => Score.MarkOverStart();

    /// <summary>Undoes the over just played: its points and its count (the over summary's repeat).</summary>
    public void RestartOver()
    {
        Score.RestartOver();
        StopLabelAnimations();
        ResetTextosPuntos();
        textTotalPuntos.Value = FormatTotal(currentPoints);
    }

    /// <summary>Scores a bat result: a miss (strength below 0) scores 0, otherwise the table's entry; then the delivery closes.</summary>
    public Sequence UpdateMarcador(BatStrenght batStrenght)
    {
        if ((int)batStrenght >= puntos.Length)
            Debug.LogWarning($"Marcador: no points for strength {batStrenght} in a table of {puntos.Length}; 0 used");
        return Show(Score.Verdict(batStrenght));
    }

    /// <summary>Adds <paramref name="puntos"/> (0 or negative allowed) to the current delivery. The score changes
    /// now; the returned sequence writes the slot and the total when it plays.</summary>
    public Sequence AddPuntos(int puntos, bool isEpic) => Show(Score.Add(puntos, isEpic));

    /// <summary>Closes the current delivery. The score changes now; the sequence clears the delivery's points when it plays.</summary>
    public Sequence AddLanzamiento() => Show(Score.CloseDelivery());

    /// <summary>Shows a scored delivery: its last addition, then its close.</summary>
    public Sequence Show(DeliveryScore scored)
    {
        var seq = Tweens.Sequence().SetTarget(this);
        if (scored.Change is { } change) seq.Append(Show(change));
        seq.Append(Show(scored.End));
        return seq;
    }

    /// <summary>Shows a run once it is over: its slot takes what the run made (the cross for nothing), the total any
    /// boundary correction; then its close.</summary>
    public Sequence ShowRunEnd(DeliveryScore scored)
    {
        int k = scored.End.Slot;
        var made = scored.Change ?? new ScoreChange(k, 0, Score.Slot(k) ?? 0, Score.Total, false);
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(Show(made));
        seq.Append(Show(scored.End));
        return seq;
    }

    /// <summary>Shows a crease run while the run goes on: the total moves, the slot waits for the run's end.</summary>
    public Sequence ShowTotal(ScoreChange change)
    {
        var seq = Tweens.Sequence().SetTarget(this);
        if (change.Added > 0) seq.AppendCallback(PlayPointSound);
        ShowTotalIn(seq, change);
        return seq;
    }

    /// <summary>Shows one addition: the slot's new value with a punch, the star of an epic hit, the total when it moved.</summary>
    public Sequence Show(ScoreChange change)
    {
        int k = change.Slot;
        var seq = Tweens.Sequence().SetTarget(this);
        var slot = k < textosPuntos.Length ? textosPuntos[k] : null;
        if (slot != null)
        {
            // Earlier animations on the label end first, so their texts are written before the new one.
            Tweens.Complete(slot.Transform);
            ref var slotAnimation = ref SlotAnimation(k);
            slotAnimation?.Finish();
            string text = change.SlotValue != 0 ? FormatPlain(change.SlotValue) : FALLO_SIMBOL;
            slotAnimation = new LabelAnimation(slot, text);
            seq.Append(slotAnimation.Track(WriteAndPunch(slot, text)));
        }
        if (change.Added > 0) seq.JoinCallback(PlayPointSound);

        if (change.Star && k < slotStars.Length && slotStars[k] is { } star)
        {
            star.GameObject.SetActive(true);
            seq.Join(star.Transform.DOScale(1f, PunchSeconds).SetEase(Ease.OutBounce));
        }

        ShowTotalIn(seq, change);
        return seq;
    }

    private void ShowTotalIn(Sequence seq, ScoreChange change)
    {
        Tweens.Complete(textTotalPuntos.Transform);
        _totalAnimation?.Finish();
        // The total also follows a negative boundary correction, so the label never shows more than was scored.
        if (change.Added == 0) return;
        string total = FormatTotal(change.Total);
        _totalAnimation = new LabelAnimation(textTotalPuntos, total);
        seq.Join(_totalAnimation.Track(WriteAndPunch(textTotalPuntos, total)));
    }

    /// <summary>Shows a closed delivery: its running count is cleared when the sequence plays.</summary>
    public Sequence Show(DeliveryEnd end) => Tweens.Sequence().SetTarget(this).AppendCallback(_clearLanzamientoPoints);

    private static void PlayPointSound() => AudioSystem.PlaySound(GameAudio.botonMinijuego);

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
