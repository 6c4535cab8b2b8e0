using Engine;
using Engine.Tweening;

namespace Cricket;

// A delivery watched again: the same stages run from the recorded start, and its end hands back to the replay instead
// of bringing the next ball. What the stages count or store checks IsReplaying; the score the board shows is a copy.
public partial class PartidoManager
{
    /// <summary>A delivery's run-up starts, before anything of it is drawn (the side, the bounce).</summary>
    public event Action? OnDeliveryStarted;
    /// <summary>The delivery has been counted (its score is in the board's score).</summary>
    public event Action<DeliveryScore>? OnDeliveryCounted;
    /// <summary>The delivery's aftermath has played; the next one comes (not while replaying).</summary>
    public event Action? OnDeliveryEnded;

    /// <summary>A recorded delivery is playing again: nothing it does may be counted, stored or reported.</summary>
    public bool IsReplaying { get; private set; }

    private GameStage _stageBeforeReplay;
    private DeliveryStage _deliveryStageBeforeReplay;
    private bool _fadeBeforeReplay, _openMarcadorBeforeReplay, _countDownBeforeReplay;
    private ZonaType _zonaBeforeReplay;
    private TiroType _tiroBeforeReplay;

    /// <summary>The pitch as every delivery finds it, for the delivery about to be played again; the match's own
    /// stages and flags are kept for <see cref="EndReplay"/>.</summary>
    internal void BeginReplay()
    {
        if (!IsReplaying)
        {
            _stageBeforeReplay = currentGameStage;
            _deliveryStageBeforeReplay = deliveryStage;
            _fadeBeforeReplay = useFadeTransition;
            _openMarcadorBeforeReplay = openMarcador;
            _countDownBeforeReplay = useCountDown;
            _zonaBeforeReplay = zonaLanzamiento;
            _tiroBeforeReplay = tiroType;
        }
        IsReplaying = true;
        StopDelivery();
        DefaultEscena();
        ResetPartidoStuff();
    }

    /// <summary>The replayed delivery's run-up, as <see cref="PreparePitch"/> starts it.</summary>
    internal void ReplayRunUp()
    {
        currentGameStage = GameStage.bat;
        LanzadorCorreYLanza();
    }

    /// <summary>Whatever of the replayed delivery still plays stops, and the match is back as the replay found it
    /// (the skill game's pitch of the end screens).</summary>
    internal void EndReplay()
    {
        if (!IsReplaying) return;
        StopDelivery();
        ResetPartidoStuff();
        IsReplaying = false;
        currentGameStage = _stageBeforeReplay;
        deliveryStage = _deliveryStageBeforeReplay;
        useFadeTransition = _fadeBeforeReplay;
        openMarcador = _openMarcadorBeforeReplay;
        useCountDown = _countDownBeforeReplay;
        zonaLanzamiento = _zonaBeforeReplay;
        tiroType = _tiroBeforeReplay;
        if (currentGameStage is GameStage.winScreen or GameStage.loseScreen) PrepararMinijuegoEscena();
    }

    /// <summary>Kills a delivery where it stands, completing nothing: its sequences, the ball's, the run's, the
    /// charge's and the camera's; its words, markers and glow go, the overlays close, time runs at its own pace.</summary>
    private void StopDelivery()
    {
        _aftermath = null;
        Tweens.Kill(this);
        var gi = GI;
        gi.lanzador.EndLanzamiento();
        Tweens.Kill(gi.lanzador);
        Tweens.Kill(gi.bola.Transform);
        var rig = gi.cameraController;
        Tweens.Kill(rig);
        Tweens.Kill(rig.Transform);
        rig.Enabled = false;
        if (rig.camera != null)
        {
            Tweens.Kill(rig.camera);
            Tweens.Kill(rig.camera.Transform);
            rig.camera.Transform.LocalRotation = Quaternion.Identity;
        }
        gi.playerRun.StopNow();
        gi.playerEpicBat.StopNow();
        gi.playerController.EndBat();
        gi.eyeStrip.GameObject.SetActive(false);
        gi.cameraShake.Enabled = false;
        for (int i = 0; i < batPopupFeedbacks.Length; i++) batPopupFeedbacks[i]?.SetActive(false);
        foreach (var shown in new[] { add1PointFeedback, add4PointsFeedback, add6PointsFeedback, throwFeedback, shortFeedback, resplandorEffect })
            shown?.SetActive(false);
        var hits = gi.playerController.batHitFeedbacks;
        for (int i = 0; i < hits.Length; i++) hits[i]?.SetActive(false);
        if (hitFlash != null) { Tweens.Kill(hitFlash); hitFlash.Color = Color.White.WithAlpha(0f); }
        if (crowd != null) { Tweens.Kill(crowd); crowd.LocalPosition = Vector3.Zero; }
        if (gi.fundidoNegro != null) { Tweens.Kill(gi.fundidoNegro); gi.fundidoNegro.Color = new Color(0, 0, 0, 0); }
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Time.DefaultFixedDeltaTime;
    }
}
