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
        var feedback = ShowBatFeedback(batStrenght);
        // A run is counted when it ends; a four or a six now, and shown once its payoff has played.
        if (run) return;
        deliveryStage = DeliveryStage.Outcome;
        ScoreHit(feedback, batStrenght);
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

    /// <summary>The feedback of a result; the returned sequence is the delivery's until it is counted.</summary>
    private Sequence ShowBatFeedback(BatStrenght s)
    {
        float T = hitFeedbackTime;
        int si = (int)s;
        var seq = Tweens.Sequence().SetTarget(this);
        ShowResultPopup(s);
        var hits = GI.playerController.batHitFeedbacks;
        if (si >= 1 && si - 1 < hits.Length) hits[si - 1]?.SetActive(true);
        var audio = GI.playerController.batHitAudioFeedbacks;

        if (si <= 0)
        {
            CrowdReacts(s);
        }
        else if (si <= 2)
        {
            CrowdReacts(s);
            seq.Append(GI.cameraController.SetupCamera(CameraSetupType.run, 0.5f));
            seq.AppendCallback(() => AudioSystem.PlaySound(audio[si - 1]));
        }
        else if (si <= 4)
        {
            CrowdReacts(s);
            GI.bola.ShowBrilloAspect();
            // Everything at once, and more of it for a six: flash, shake, the crowd on its feet, slow motion.
            float power = s == BatStrenght.Wow ? 1f : 0.6f;
            Flash(0.75f * power);
            CrowdRises(power);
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
            _bigHitSequence = seq;
        }

        seq.AppendInterval(0.2f * T);
        seq.AppendInterval(0.3f * T);
        if (si is 3 or 4)
        {
            // The payoff waits for the ball to come down or clear the rope, so the camera shows it happen.
            float shown = 0.25f + 1.25f * T + 0.5f * T;
            float landing = GI.bola.SecondsToGroundOrRope(BallBuilder.BoundaryCenter, BallBuilder.BoundaryRadius, 4f);
            float extra = Math.Clamp(landing + 0.1f - shown, 0f, 1.5f);
            if (extra > 0f) seq.AppendInterval(extra);
        }
        if (s == BatStrenght.Wow)
        {
            seq.AppendCallback(() =>
            {
                ShowMarker(add6PointsFeedback);
                resplandorEffect?.SetActive(true);
                AudioSystem.PlaySound(GameAudio.resplandor);
            });
            if (GI.tutorial.currentTutorialStage == TutorialStage.final) seq.AppendCallback(GI.tutorial.ShowCurrentTutorial);
        }
        else if (s == BatStrenght.High)
        {
            seq.AppendCallback(() => ShowMarker(add4PointsFeedback));
        }
        seq.AppendInterval(0.5f * T);
        if (si >= 3) seq.Append(GI.cameraController.ResetCamera());
        return seq;
    }

    // The big hit's feedback while it plays: a tap skips the rest of it.
    private Sequence? _bigHitSequence;

    /// <summary>A tap (or a key) during a four's or six's payoff skips to the score: the slow motion ends, the camera
    /// is back and the next delivery comes.</summary>
    private void SkipBigHitOnTap()
    {
        var seq = _bigHitSequence;
        if (seq == null) return;
        if (!seq.IsActive || seq.IsComplete) { _bigHitSequence = null; return; }
        if (isGamePaused || !(Input.PointerPressedThisFrame || Input.GetKeyDown(KeyCode.Space))) return;
        _bigHitSequence = null;
        seq.Complete();
    }

    private void Flash(float alpha)
    {
        var flash = hitFlash;
        if (flash == null || !(alpha > 0f)) return;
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

    /// <summary>The epic mini-game succeeded.</summary>
    public void ShowBatFeedkbackEpic()
    {
        float T = hitFeedbackTime;
        GI.bola.ShowFireAspect();
        CrowdReacts(BatStrenght.Epic);
        var audio = GI.playerController.batHitAudioFeedbacks;
        var seq = Tweens.Sequence().SetTarget(this);
        seq.AppendCallback(() => AudioSystem.PlaySound(audio[4]));
        seq.Append(Slowmotion());
        seq.AppendInterval(T);
        seq.AppendCallback(() =>
        {
            ShowMarker(add6PointsFeedback);
            resplandorEffect?.SetActive(true);
            AudioSystem.PlaySound(GameAudio.resplandor);
        });
        seq.Append(GI.cameraController.ResetCamera());
        ScoreHit(seq, BatStrenght.Epic);
        seq.OnComplete(static () => Time.TimeScale = 1f);
        var hits = GI.playerController.batHitFeedbacks;
        if (hits.Length > 4) hits[4]?.SetActive(true);
        GI.cameraController.FollowBall();
    }
}
