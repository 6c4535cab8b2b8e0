using Engine;
using Engine.Tweening;

namespace Cricket;

public partial class PartidoManager
{
    /// <summary>The bat met the ball with a strength from Low to Epic (the bat controller's report, or the tutorial).</summary>
    public void GolpeaBat(BatStrenght batStrenght)
    {
        deliveryStage = DeliveryStage.Verdict;
        AudioSystem.PlaySound(GameAudio.bateo);
        GI.playerController.Vibrate(batStrenght);
        GI.playerController.ShowBatParticles();
        GI.lanzador.EndLanzamiento();

        if (batStrenght == BatStrenght.Epic)
        {
            currentGameStage = GameStage.epic;
            GI.playerEpicBat.Open();
            return;
        }
        bool run = batStrenght is BatStrenght.Low or BatStrenght.Medium;
        if (run) Carrera(batStrenght);
        GI.bola.ApplyGolpeForce(batStrenght, Vector3.UnitZ);
        // A run is counted when it ends.
        if (run) ShowBatFeedback(batStrenght);
        else BigHit(batStrenght, 0f);
    }

    /// <summary>A four or a six, its ball already launched: counted now, shown at its payoff.</summary>
    private void BigHit(BatStrenght strength, float tapGuard)
    {
        var feedback = ShowBatFeedback(strength);
        deliveryStage = DeliveryStage.Outcome;
        ScoreHit(feedback, strength, tapGuard);
    }

    private void Carrera(BatStrenght batStrenght)
    {
        GI.playerRun.StartRun(2);
        currentGameStage = GameStage.run;
    }

    /// <summary>The delivery is lost: the ball passed the batsman, or the epic mini-game failed.</summary>
    public void FallaBateo()
    {
        deliveryStage = DeliveryStage.Verdict;
        LoseDelivery();
    }

    /// <summary>Stumps or body, the miss force, boos; counted as the bat judged the delivery, never above a miss (a met
    /// fast ball whose charge ran dry is a miss).</summary>
    private void LoseDelivery()
    {
        float speed = GI.lanzador.lastBolaSpeed;
        if (zonaLanzamiento == ZonaType.dcha)
        {
            GI.palos.Tirar(-Vector3.UnitZ * speed);
            useFadeTransition = true;
        }
        else
        {
            AudioSystem.PlaySound(GameAudio.golpeCuerpo);
            GI.playerCharacter.AnimGolpe();
        }
        GI.bola.ApplyMissForce(MissDirection(GameRandom.Range(-20, 20)) * speed);
        GI.playerController.EndBat();
        GI.playerController.OpenLateGrace(LateGraceSeconds);
        var judged = GI.playerController.batStrenghtResult;
        var feedback = ShowBatFeedback(MatchScore.LostAs(judged));
        deliveryStage = DeliveryStage.Outcome;
        ScoreLost(feedback, judged);
    }

    /// <summary>How long after the ball has gone by a swing is still answered with LATE!.</summary>
    internal const float LateGraceSeconds = 0.4f;

    /// <summary>World forward turned about the vertical axis by a whole number of degrees.</summary>
    internal static Vector3 MissDirection(int degrees) => Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0, degrees, 0));

    /// <summary>A result's feedback: the sequence the delivery plays until it is counted, and the moment in it (game
    /// seconds from its start) at which the board shows the score.</summary>
    private readonly record struct Feedback(Sequence Sequence, float PayoffAt);

    /// <summary>The feedback of a result. A miss and a run end on their waits; a four or a six pays off when its ball
    /// comes down or clears the rope, and the camera follows it until a moment after.</summary>
    private Feedback ShowBatFeedback(BatStrenght s)
    {
        float T = hitFeedbackTime;
        int si = (int)s;
        var seq = Tweens.Sequence().SetTarget(this);
        ShowResultPopup(s);
        var hits = GI.playerController.batHitFeedbacks;
        if (si >= 1 && si - 1 < hits.Length) hits[si - 1]?.SetActive(true);
        var audio = GI.playerController.batHitAudioFeedbacks;

        if (si <= 2)
        {
            if (si <= 0)
            {
                CrowdReacts(s);
            }
            else
            {
                CrowdReacts(s);
                seq.Append(GI.cameraController.SetupCamera(CameraSetupType.run, 0.5f));
                seq.AppendCallback(() => AudioSystem.PlaySound(audio[si - 1]));
            }
            seq.AppendInterval(0.2f * T);
            seq.AppendInterval(0.3f * T);
            return new Feedback(seq, seq.Duration());
        }

        CrowdReacts(s);
        GI.bola.ShowBrilloAspect();
        // Everything at once, and more of it for a six: flash, shake, slow motion; the crowd rises at the payoff.
        float power = s == BatStrenght.Wow ? 1f : 0.6f;
        Flash(0.75f * power);
        seq.AppendCallback(() =>
        {
            GI.cameraShake.duration = 0.25f;
            GI.cameraShake.shakeAmount = 0.15f + 0.3f * power;
            GI.cameraShake.Enabled = true;
            GI.cameraController.FollowBall();
        });
        seq.Append(GI.cameraController.SetupCamera(CameraSetupType.bat, 0.25f));
        seq.AppendCallback(() => AudioSystem.PlaySound(audio[si - 1]));
        seq.Append(Slowmotion(1f + (epicHitTimeScale - 1f) * power));
        float payoff = PayoffSeconds();
        var marker = s == BatStrenght.Wow ? add6PointsFeedback : add4PointsFeedback;
        seq.InsertCallback(payoff, () =>
        {
            // The word that popped at the contact makes way for the marker where the ball came down.
            ResultPopupLeaves(s);
            ShowMarker(marker);
            CrowdRises(power);
            if (s != BatStrenght.Wow) return;
            resplandorEffect?.SetActive(true);
            AudioSystem.PlaySound(GameAudio.resplandor);
        });
        if (s == BatStrenght.Wow && GI.tutorial.currentTutorialStage == TutorialStage.final)
            seq.InsertCallback(payoff, GI.tutorial.ShowCurrentTutorial);
        seq.Insert(payoff, AfterPayoff(0.5f * T));
        return new Feedback(seq, payoff);
    }

    /// <summary>The moment a big hit pays off: game seconds until its launched ball comes down or clears the rope
    /// (slow motion slows the ball and the feedback alike), at most <see cref="LatestPayoffSeconds"/>.</summary>
    private float PayoffSeconds() =>
        Math.Clamp(GI.bola.SecondsToGroundOrRope(MatchGeometry.BoundaryCenter, MatchGeometry.BoundaryRadius, LatestPayoffSeconds), 0.25f, LatestPayoffSeconds);

    /// <summary>A ball that has neither landed nor cleared the rope by now pays off anyway.</summary>
    internal const float LatestPayoffSeconds = 3f;

    /// <summary>After the payoff the camera keeps on the ball for <paramref name="hold"/> seconds, then glides back.</summary>
    private Sequence AfterPayoff(float hold)
    {
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendInterval(hold);
        seq.Append(GI.cameraController.ResetCamera());
        return seq;
    }

    private void Flash(float alpha)
    {
        var flash = hitFlash;
        if (flash == null || !(alpha > 0f) || Accessibility.ReducedMotion) return;
        Tweens.Kill(flash);
        flash.Color = Color.White.WithAlpha(alpha);
        flash.DOFade(0f, 0.35f).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(flash);
    }

    private void CrowdRises(float power)
    {
        var stands = crowd;
        if (stands == null) return;
        Tweens.Kill(stands);
        stands.LocalPosition = Vector3.Zero;
        stands.DOPunchPosition(new Vector3(0f, 1.6f * power, 0f), 0.9f + 0.5f * power, 3, 0.5f).SetTarget(stands);
    }

    /// <summary>The result's word near the bat; shown again from its start if it is already up.</summary>
    internal void ShowResultPopup(BatStrenght s)
    {
        int i = (int)s + 2;
        if (i < 0 || i >= batPopupFeedbacks.Length) return;
        var popup = batPopupFeedbacks[i];
        if (popup == null) return;
        // One word at a time: a second chance's hit replaces the EARLY! it follows.
        for (int k = 0; k < batPopupFeedbacks.Length; k++)
            if (batPopupFeedbacks[k] is { ActiveSelf: true } shown) shown.SetActive(false);
        popup.SetActive(true);
    }

    private void ResultPopupLeaves(BatStrenght s)
    {
        int i = (int)s + 2;
        if (i >= 0 && i < batPopupFeedbacks.Length) batPopupFeedbacks[i]?.GetComponent<FeedbackPopup>()?.Leave();
    }

    /// <summary>A point marker at the ball's position, on the ground.</summary>
    private void ShowMarker(GameObject? marker)
    {
        if (marker == null) return;
        var p = GI.bola.Transform.Position;
        marker.Transform.Position = new Vector3(p.X, 0f, p.Z);
        marker.SetActive(true);
    }

    /// <summary>Slow motion: down to <see cref="epicHitTimeScale"/>, hold for the feedback time (game time), back to 1.
    /// The physics step shrinks with it and is restored when it ends.</summary>
    private Sequence Slowmotion() => Slowmotion(epicHitTimeScale);

    private Sequence Slowmotion(float low)
    {
        // Reduced motion keeps the clock at full speed; the payoff holds for the same game time.
        if (Accessibility.ReducedMotion) low = 1f;
        float T = hitFeedbackTime;
        float stepBefore = Time.FixedDeltaTime;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(static () => 1f, static v => Time.TimeScale = v, low, 0.05f * T).SetEase(Ease.InQuad));
        seq.AppendInterval(T);
        seq.Append(Tweens.To(() => low, static v => Time.TimeScale = v, 1f, 0.2f * T).SetEase(Ease.InQuad));
        seq.OnStart(() => Time.FixedDeltaTime *= low);
        seq.OnComplete(() => Time.FixedDeltaTime = stepBefore);
        return seq;
    }

    /// <summary>The epic mini-game succeeded and sent the ball away: fire, slow motion, and the payoff when the ball
    /// comes down or clears the rope.</summary>
    public void ShowBatFeedkbackEpic()
    {
        float T = hitFeedbackTime;
        GI.bola.ShowFireAspect();
        CrowdReacts(BatStrenght.Epic);
        var audio = GI.playerController.batHitAudioFeedbacks;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendCallback(() => AudioSystem.PlaySound(audio[4]));
        seq.Append(Slowmotion());
        float payoff = PayoffSeconds();
        seq.InsertCallback(payoff, () =>
        {
            ResultPopupLeaves(BatStrenght.Epic);
            ShowMarker(add6PointsFeedback);
            CrowdRises(1.2f);
            resplandorEffect?.SetActive(true);
            AudioSystem.PlaySound(GameAudio.resplandor);
        });
        seq.Insert(payoff, AfterPayoff(0.5f * T));
        ScoreHit(new Feedback(seq, payoff), BatStrenght.Epic, TapGuardAfterTapping);
        seq.OnComplete(static () => Time.TimeScale = 1f);
        var hits = GI.playerController.batHitFeedbacks;
        if (hits.Length > 4) hits[4]?.SetActive(true);
        GI.cameraController.FollowBall();
    }
}
