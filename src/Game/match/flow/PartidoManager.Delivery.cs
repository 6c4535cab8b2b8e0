using Engine;
using Engine.Tweening;
using Engine.UI;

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
        var team = gi._team;
        if (listen)
        {
            if (team != null) team.OnThrown += OnThrown;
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
        if (team.IsAlive()) team!.OnThrown -= OnThrown;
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

    /// <summary>Seconds of each half of the fade between deliveries.</summary>
    internal const float FadeSeconds = 0.5f;

    private void EmpiezaLanzamiento()
    {
        deliveryStage = DeliveryStage.None;
        var fade = GI.fundidoNegro;
        if (useFadeTransition && fade != null)
        {
            useFadeTransition = false;
            // Darkening quickens into black and clearing starts at once, so the screen is black only for the
            // interval, while the pitch is reset behind it. The fade is the last delivery's aftermath: a tap skips it.
            var transition = Tweens.Sequence().SetTarget(this);
            transition.Append(fade.DOFade(1f, FadeSeconds).SetEase(Ease.InQuad));
            transition.AppendInterval(fadeIntervalSeconds);
            transition.AppendCallback(ResetPartidoStuff);
            transition.Append(fade.DOFade(0f, FadeSeconds).SetEase(Ease.OutQuad));
            transition.OnComplete(_prepareAfterFade ??= () => PreparePitch(Tweens.Sequence().SetTarget(this)));
            Aftermath(transition, 0f);
            return;
        }
        useFadeTransition = false;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(GI.cameraController.ResetCamera());
        ResetPartidoStuff();
        PreparePitch(seq);
    }

    private Action? _prepareAfterFade;

    /// <summary>After the fade or with the camera's glide: the board slides in (an over's first), the countdown (a
    /// match's first), then the run-up.</summary>
    private void PreparePitch(Sequence seq)
    {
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
        // Before anything of it is drawn: a recording of the delivery starts from the match as it stands now.
        OnDeliveryStarted?.Invoke();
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
            // Opened and closed when the run-up reaches them: built here, the close would kill the opening (and its
            // warning sound) before it ever played, and the strip would stand from the run-up's first stride.
            var strip = GI.eyeStrip;
            float move = strip.animationTime;
            seq.AppendCallback(strip.Open);
            seq.AppendInterval(move + 1f);
            seq.AppendCallback(strip.Close);
            seq.AppendInterval(move);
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
        else if (result is BatStrenght.High or BatStrenght.Wow) BigHit(result, TapGuardAfterTapping);
        else LoseDelivery();
    }

    // ---- score: every change to the match's score is one of these ----

    /// <summary>A four, a six or an epic hit (with its star): the table's points, shown at its payoff.</summary>
    private void ScoreHit(Feedback feedback, BatStrenght strength, float tapGuard) =>
        CountDelivery(feedback, Score.Verdict(strength), tapGuard);

    /// <summary>A lost delivery: as the bat judged it, never above a miss; shown at the end of its feedback. A tap
    /// just after the ball has gone by is a late swing, not a wish to move on.</summary>
    private void ScoreLost(Feedback feedback, BatStrenght judged) => CountDelivery(feedback, Score.Lost(judged), LateGraceSeconds);

    /// <summary>The slot stays empty while the batsman runs: it is marked when the run is over.</summary>
    private void OnRunStarted() => Score.RunStarted();

    private void OnCreaseReached(Vector3 crease)
    {
        ShowMarkerAt(add1PointFeedback, crease);
        GI.marcador.ShowTotal(Score.CreaseReached());
    }

    /// <summary>A marker stood at <paramref name="at"/>, its animation started again if it is already up.</summary>
    private static void ShowMarkerAt(GameObject? marker, Vector3 at)
    {
        if (marker == null) return;
        marker.Transform.Position = at;
        marker.SetActive(false);
        marker.SetActive(true);
    }

    /// <summary>The ball is on its way back: the player sees the throw that will end the run.</summary>
    private void OnThrown(Vector3 fielder) => ShowMarkerAt(throwFeedback, fielder);

    private void OnRunEnded()
    {
        deliveryStage = DeliveryStage.Outcome;
        useFadeTransition = true;
        // Caught between creases by the throw: the run he was making does not count, and the crease says why.
        if (!GI.bola.fuera && GI.playerRun.shortOf is { } crease) ShowMarkerAt(shortFeedback, crease);
        // The overlay slides away, then the board marks the run.
        var seq = Tweens.Sequence().SetTarget(this);
        float closing = GI.playerRun.ClosingSeconds;
        if (closing > 0f) seq.AppendInterval(closing);
        var scored = Score.RunEnded(GI.bola.fuera);
        CountDelivery(new Feedback(seq, closing), scored, TapGuardAfterTapping, GI.marcador.ShowRunEnd(scored));
    }

    /// <summary>The delivery is counted now; the board shows it at the feedback's payoff, and once the feedback has
    /// played the next delivery comes.</summary>
    private void CountDelivery(Feedback feedback, DeliveryScore scored, float tapGuard, Sequence? shown = null)
    {
        deliveryStage = DeliveryStage.Score;
        OnDeliveryCounted?.Invoke(scored);
        bool overEnded = scored.End.OverEnded;
        // Within an over, the next delivery comes after a fade to black.
        if (!overEnded) useFadeTransition = true;
        var seq = feedback.Sequence;
        seq.Insert(feedback.PayoffAt, shown ?? GI.marcador.Show(scored));
        seq.AppendCallback(() =>
        {
            deliveryStage = DeliveryStage.Next;
            OnDeliveryEnded?.Invoke();
            // A delivery watched again ends here: the replay has the pitch from now on.
            if (!IsReplaying) NextLanzamiento(overEnded);
        });
        Aftermath(seq, tapGuard);
    }

    // ---- a tap skips the aftermath: the feedback, its slow motion and the fade ----

    /// <summary>Seconds after a tapping mini-game (the run, the charge) before a tap skips what follows: its last
    /// taps are still the mini-game's.</summary>
    internal const float TapGuardAfterTapping = 0.6f;

    private Sequence? _aftermath;
    private float _skipFrom;

    private void Aftermath(Sequence seq, float tapGuard)
    {
        _aftermath = seq;
        _skipFrom = Time.UnscaledTime + tapGuard;
    }

    /// <summary>A tap on the field (or the batting key) while a delivery's aftermath plays ends it at once: the slow
    /// motion ends, the board shows the score, the camera is back and the next delivery's run-up starts.</summary>
    private void SkipAftermathOnTap()
    {
        var seq = _aftermath;
        if (seq == null) return;
        if (!seq.IsActive || seq.IsComplete) { _aftermath = null; return; }
        if (isGamePaused || Time.UnscaledTime < _skipFrom || !TappedTheField()) return;
        // The feedback ends by starting the fade, the next part of the aftermath: the same tap skips it too.
        for (int i = 0; i < 3 && _aftermath is { IsActive: true, IsComplete: false } part; i++)
        {
            _aftermath = null;
            part.Complete();
        }
        // Nothing of the skipped delivery stays over the next one: its words, markers and glow go too.
        for (int i = 0; i < batPopupFeedbacks.Length; i++) batPopupFeedbacks[i]?.SetActive(false);
        foreach (var shown in new[] { add1PointFeedback, add4PointsFeedback, add6PointsFeedback, throwFeedback, shortFeedback, resplandorEffect })
            shown?.SetActive(false);
    }

    /// <summary>A tap on the field would skip the aftermath now.</summary>
    internal bool AftermathSkippable => _aftermath is { IsActive: true, IsComplete: false } && !isGamePaused && Time.UnscaledTime >= _skipFrom;

    private static bool TappedTheField()
    {
        if (InputBindings.GetDown(InputAction.Tap)) return true;
        if (!Input.PointerPressedThisFrame) return false;
        // A press on a button (the pause button) is the button's.
        var hit = EventSystem.Raycast(Input.PointerPosition);
        return hit == null || hit.GetComponentInParent<Button>() == null;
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
