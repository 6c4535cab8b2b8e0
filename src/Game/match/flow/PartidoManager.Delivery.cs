using Engine;
using Engine.Tweening;

namespace Cricket;

// One delivery, in the order it happens: run-up, release, swing, verdict, outcome, score, next. The bat, the run and
// the epic charge report what happened (events); the feedback each verdict plays is in .BatResult. Every change to
// the match's score is one call into MatchScore in this file, made when the outcome is known; the tweens only play
// the pictures and wait.
public partial class PartidoManager
{
    /// <summary>Where the current delivery is.</summary>
    public DeliveryStage deliveryStage { get; private set; }

    /// <summary>The match's score; the board shows it.</summary>
    private MatchScore Score => GI.marcador.Score;

    /// <summary>The reports of the bat, the run and the epic charge come here.</summary>
    private void ListenToReports(bool listen)
    {
        var gi = GI;
        if (gi == null) return;
        var bat = gi._playerController;
        var run = gi._playerRun;
        var epic = gi._playerEpicBat;
        if (listen)
        {
            if (bat != null) bat.OnHit += GolpeaBat;
            if (run != null)
            {
                run.OnRunStarted += OnRunStarted;
                run.OnCreaseReached += OnCreaseReached;
                run.OnRunEnded += OnRunEnded;
            }
            if (epic != null) epic.OnChargeEnded += OnEpicChargeEnded;
            return;
        }
        if (bat.IsAlive()) bat!.OnHit -= GolpeaBat;
        if (run.IsAlive())
        {
            run!.OnRunStarted -= OnRunStarted;
            run.OnCreaseReached -= OnCreaseReached;
            run.OnRunEnded -= OnRunEnded;
        }
        if (epic.IsAlive()) epic!.OnChargeEnded -= OnEpicChargeEnded;
    }

    // ---- before the run-up: the pitch is set ----

    private void EmpiezaLanzamiento()
    {
        deliveryStage = DeliveryStage.None;
        var seq = Tweens.Sequence().SetTarget(this);
        var fade = GI.fundidoNegro;
        if (useFadeTransition && fade != null)
        {
            seq.Append(fade.DOFade(1f, 0.5f));
            seq.AppendInterval(fadeIntervalSeconds);
            seq.AppendCallback(ResetPartidoStuff);
            seq.Append(fade.DOFade(0f, 0.5f));
            useFadeTransition = false;
        }
        else
        {
            useFadeTransition = false;
            seq.Append(GI.cameraController.ResetCamera());
            ResetPartidoStuff();
        }
        if (openMarcador)
        {
            seq.Append(GI.marcador.OpenSequence());
            openMarcador = false;
            if (GI.tutorial.currentTutorialStage == TutorialStage.welcome) seq.AppendCallback(GI.tutorial.ShowCurrentTutorial);
        }
        if (useCountDown)
        {
            seq.AppendCallback(() => currentGameStage = GameStage.countDown);
            seq.Append(GI.countDown.Animation());
            seq.AppendCallback(() => useCountDown = false);
        }
        seq.AppendCallback(() =>
        {
            currentGameStage = GameStage.bat;
            LanzadorCorreYLanza();
        });
    }

    // ---- run-up ----

    private void LanzadorCorreYLanza()
    {
        deliveryStage = DeliveryStage.RunUp;
        zonaLanzamiento = (ZonaType)GameRandom.Range(0, 2);
        var m = GI.marcador;
        tiroType = m.currentOver < tirosType.Length && m.currentLanzamiento < tirosType[m.currentOver].Length
            ? tirosType[m.currentOver][m.currentLanzamiento]
            : TiroType.normal;
        var stage = GI.tutorial.currentTutorialStage;
        bool tutorialBats = stage is TutorialStage.tap or TutorialStage.swipe;
        if (!tutorialBats) GI.playerController.PrepareToBat();

        var bowler = GI.lanzadorCharacter;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendCallback(bowler.AnimRun);
        seq.Append(GI.lanzador.GetCarrerilla1());
        if (tiroType == TiroType.rapido)
        {
            var strip = GI.eyeStrip;
            seq.AppendCallback(() => strip.GameObject.SetActive(true));
            seq.Append(strip.OpenSequence());
            seq.AppendInterval(1f);
            seq.Append(strip.CloseSequence());
            seq.AppendCallback(() => strip.GameObject.SetActive(false));
        }
        seq.Append(GI.lanzador.GetCarrerilla2());
        seq.AppendCallback(bowler.AnimThrow);
        seq.AppendInterval(0.5f);
        seq.AppendCallback(Release);
        if (tutorialBats) seq.AppendCallback(GI.tutorial.ShowCurrentTutorial);
    }

    // ---- release, then the swing: the ball is on its way ----

    private void Release()
    {
        deliveryStage = DeliveryStage.Release;
        var hand = GI.lanzadorCharacter._manoDcha;
        if (hand != null) GI.bola.Agarra(hand);
        // The delivery runs its course only when nothing meets the ball: a hit kills it first.
        GI.lanzador.StartLanzamiento(zonaLanzamiento, tiroType).OnComplete(FallaBateo);
        deliveryStage = DeliveryStage.Swing;
    }

    // ---- verdict: the bat's hit (GolpeaBat) or the ball gone by (FallaBateo), in .BatResult ----

    // ---- outcome: what the run and the epic charge report ----

    private void OnEpicChargeEnded(BatStrenght result)
    {
        deliveryStage = DeliveryStage.Outcome;
        if (result == BatStrenght.Epic) ShowBatFeedkbackEpic();
        else if (result is BatStrenght.High or BatStrenght.Wow) BigHit(result);
        else LoseDelivery();
    }

    // ---- score: every change to the match's score is one of these ----

    /// <summary>A four, a six or an epic hit (with its star): the table's points, shown at the end of its feedback.</summary>
    private void ScoreHit(Sequence feedback, BatStrenght strength) => CountDelivery(feedback, Score.Verdict(strength));

    /// <summary>A lost delivery: as the bat judged it, never above a miss; shown at the end of its feedback.</summary>
    private void ScoreLost(Sequence feedback, BatStrenght judged) => CountDelivery(feedback, Score.Lost(judged));

    private void OnRunStarted() => GI.marcador.Show(Score.RunStarted());

    private void OnCreaseReached(Vector3 crease)
    {
        var marker = add1PointFeedback;
        if (marker != null)
        {
            marker.Transform.Position = crease;
            marker.SetActive(false);
            marker.SetActive(true);
        }
        GI.marcador.Show(Score.CreaseReached());
    }

    private void OnRunEnded()
    {
        deliveryStage = DeliveryStage.Outcome;
        useFadeTransition = true;
        // The overlay slides away, then the board shows the run.
        var seq = Tweens.Sequence().SetTarget(this);
        float closing = GI.playerRun.ClosingSeconds;
        if (closing > 0f) seq.AppendInterval(closing);
        CountDelivery(seq, Score.RunEnded(GI.bola.fuera));
    }

    /// <summary>The delivery is counted now; <paramref name="shownAfter"/> (its feedback) ends with the board showing
    /// it, then the next delivery.</summary>
    private void CountDelivery(Sequence shownAfter, DeliveryScore scored)
    {
        deliveryStage = DeliveryStage.Score;
        bool overEnded = scored.End.OverEnded;
        // Within an over, the next delivery comes after a fade to black.
        if (!overEnded) useFadeTransition = true;
        shownAfter.Append(GI.marcador.Show(scored));
        shownAfter.AppendCallback(() =>
        {
            deliveryStage = DeliveryStage.Next;
            NextLanzamiento(overEnded);
        });
    }

    // ---- next ----

    /// <summary>The delivery has been counted and shown: the next one, or the over summary after the sixth.</summary>
    public void NextLanzamiento(bool endOver)
    {
        if (!endOver)
        {
            EmpiezaLanzamientoOTermina();
            return;
        }
        currentGameStage = GameStage.overResume;
        GI.overResumeScreen?.Open();
        var gm = GameManager.Instance;
        gm?.HideBanner();
        gm?.ShowPopupsAndBannerAtStart();
    }
}
