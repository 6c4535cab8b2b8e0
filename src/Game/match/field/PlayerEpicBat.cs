using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The epic hit: the batsman met a fast ball. The ball sticks to the bat, the camera moves close and shakes,
/// epic music fades in, and the player fills a draining power bar by tapping. A charge that reaches the target sends
/// the ball away as an epic hit; one that runs dry loses the delivery; one still going after
/// <see cref="maxSecondsCharging"/> sends the ball away with what was charged (a six or a four). The charge is worked
/// out on the physics step while the component is enabled.</summary>
public class PlayerEpicBat : PopupAnimator
{
    public Image? fillBar;
    /// <summary>The bar's fill at an empty charge (x) and at the target (y).</summary>
    public Vector2 fillBarRange = new(0.08f, 1f);
    /// <summary>Charge that wins; above 0.</summary>
    public float target = 100f;
    public float fillSpeedPerTap = 9f;
    /// <summary>Charge lost per second at an empty (x) and at a full (y) charge.</summary>
    public Vector2 depleteSpeedPerSecondRange = new(14f, 30f);
    /// <summary>Growth of the drain per second of play.</summary>
    public float depleteSpeedPerSecondMultiplier = 0.5f;
    /// <summary>Seconds after which the drain stops growing.</summary>
    public float maxSecondsDepleteMultiplier = 4f;
    /// <summary>Seconds of charging after which the ball goes with what was charged. A steady tapping that neither
    /// fills nor empties the bar would otherwise hold it for ever; a second past the drain's growth gives it time to
    /// settle either way.</summary>
    public float maxSecondsCharging = 5f;
    /// <summary>A charge stopped by the time limit at or above this share of <see cref="target"/> goes for six; below it, for four.</summary>
    public float sixAtLimitShare = 0.5f;
    /// <summary>Charge at the start, as a fraction of <see cref="target"/>.</summary>
    public float startFill = 0.45f;
    public RectTransform? buttonRect;
    /// <summary>Radius of the camera's shake during the charge: the epic framing is close, so a big hit's shake would jump.</summary>
    public float shakeAmount = 0.05f;
    public float animTime = 0.3f;
    /// <summary>The epic music, faded in with the charge and out with the close.</summary>
    public AudioSourceVolume? musicSource;

    /// <summary>The charge is decided: <c>Epic</c> when it reached the target, <c>Miss</c> when it ran dry, <c>Wow</c> or
    /// <c>High</c> when the time limit sent the ball with what was charged. The match controller answers it.</summary>
    public event Action<BatStrenght>? OnChargeEnded;

    public float secondsEpicBatting { get; private set; }
    public float current { get; private set; }
    public float characterAnimationSpeed { get; private set; }
    public bool success { get; private set; }
    /// <summary>What the last charge came to (see <see cref="OnChargeEnded"/>).</summary>
    public BatStrenght result { get; private set; } = BatStrenght.Miss;

    // Found on first use: the registry wakes this overlay from inside its own wake, before it can be found.
    private GameInstances? _gi;
    private GameInstances GI => _gi.IsAlive() ? _gi! : (_gi = GameInstances.Instance!);
    private Vector3 _buttonHome;
    private float _shakeAmountBefore;
    private bool _charging;

    public PlayerEpicBat() => unscaledTime = false;

    protected override void Awake()
    {
        if (buttonRect != null) _buttonHome = buttonRect.LocalPosition;
        if (!(target > 0f)) target = MatchTuning.Positive(nameof(target), target, 100f);
        if (!(maxSecondsCharging > 0f)) maxSecondsCharging = MatchTuning.Positive(nameof(maxSecondsCharging), maxSecondsCharging, 5f);
        Enabled = false;
    }

    /// <summary>One tap of the button; counts whenever the button can be pressed, the opening slide included.</summary>
    public void FillBar()
    {
        if (!IsOpen || !_charging) return;
        current += fillSpeedPerTap;
        GI.playerController.Vibrate(BatStrenght.Low);
        AudioSystem.PlaySound(GameAudio.pestanas);
    }

    protected override void FixedUpdate()
    {
        if (current >= target) { Success(); return; }
        if (current <= 0f) { Failure(); return; }
        if (secondsEpicBatting >= maxSecondsCharging) { TimeUp(); return; }
        float step = Time.FixedDeltaTime;
        float r = Mathf.Clamp01(current / target);
        if (fillBar != null) fillBar.FillAmount = fillBarRange.X + r * (fillBarRange.Y - fillBarRange.X);
        float d = depleteSpeedPerSecondRange.X + r * (depleteSpeedPerSecondRange.Y - depleteSpeedPerSecondRange.X);
        float s = MathF.Min(maxSecondsDepleteMultiplier, secondsEpicBatting);
        current -= step * d * (1f + depleteSpeedPerSecondMultiplier * s);
        secondsEpicBatting += step;
    }

    /// <summary>The drain per second at charge ratio <paramref name="r"/> after <paramref name="seconds"/> of play.</summary>
    public float DrainPerSecond(float r, float seconds)
    {
        float d = depleteSpeedPerSecondRange.X + Mathf.Clamp01(r) * (depleteSpeedPerSecondRange.Y - depleteSpeedPerSecondRange.X);
        return d * (1f + depleteSpeedPerSecondMultiplier * MathF.Min(maxSecondsDepleteMultiplier, seconds));
    }

    private void Success()
    {
        if (fillBar != null) fillBar.FillAmount = fillBarRange.Y;
        success = true;
        Launch(BatStrenght.Epic);
    }

    private void Failure()
    {
        if (fillBar != null) fillBar.FillAmount = fillBarRange.X;
        End(BatStrenght.Miss);
        Close();
    }

    /// <summary>Time is up with the charge still alive: the ball goes with what was charged.</summary>
    private void TimeUp() => Launch(current >= target * sixAtLimitShare ? BatStrenght.Wow : BatStrenght.High);

    private void Launch(BatStrenght strength)
    {
        // Launched before it is reported: the feedback follows a ball already in flight.
        GI.bola.ApplyGolpeForce(strength, Vector3.UnitZ);
        End(strength);
        Close();
    }

    private void End(BatStrenght strength)
    {
        result = strength;
        _charging = false;
        Enabled = false;
        OnChargeEnded?.Invoke(strength);
    }

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        var button = buttonRect;
        seq.AppendCallback(() =>
        {
            var gi = GI;
            success = false;
            result = BatStrenght.Miss;
            _charging = true;
            if (button != null)
            {
                button.GameObject.SetActive(true);
                button.LocalPosition = _buttonHome - new Vector3(0f, 1000f, 0f);
            }
            secondsEpicBatting = 0f;
            if (fillBar != null) fillBar.FillAmount = fillBarRange.X + startFill * (fillBarRange.Y - fillBarRange.X);
            current = target * startFill;
            var rig = gi.playerCharacter;
            characterAnimationSpeed = rig.animator?.Speed ?? 1f;
            if (rig.animator != null) rig.animator.Speed = 1f;
            rig.AnimEpic();
            gi.cameraController.SequenceSetup(CameraSetupType.epic, 0.5f);
            gi.playerController.AttachBallToAnchor();
            _shakeAmountBefore = gi.cameraShake.shakeAmount;
            gi.cameraShake.shakeAmount = shakeAmount;
            gi.cameraShake.duration = 10000f;
            gi.cameraShake.Enabled = true;
        });
        if (button != null) seq.Append(button.DOLocalMove(_buttonHome, animTime));
        else seq.AppendInterval(animTime);
        seq.JoinCallback(FadeInMusic);
        seq.AppendCallback(() => Enabled = true);
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        Enabled = false;
        _charging = false;
        var button = buttonRect;
        var seq = Tweens.Sequence();
        seq.AppendCallback(() =>
        {
            var gi = GI;
            var rig = gi.playerCharacter;
            rig.AnimBat2(gi.partido.zonaLanzamiento == ZonaType.izda);
            if (rig.animator != null) rig.animator.Speed = characterAnimationSpeed;
            // The launch (or the miss) has already let go of the ball; a ball still following the bat is freed here.
            if (gi.bola.fakeParent == gi.playerController.batBallAnchor && gi.bola.fakeParent != null) gi.bola.Lanza();
            gi.cameraShake.Enabled = false;
            gi.cameraShake.shakeAmount = _shakeAmountBefore;
        });
        if (button != null) seq.Append(button.DOLocalMove(_buttonHome - new Vector3(0f, 1000f, 0f), animTime));
        else seq.AppendInterval(animTime);
        seq.JoinCallback(FadeOutMusic);
        seq.AppendCallback(() =>
        {
            if (button == null) return;
            button.GameObject.SetActive(false);
            button.LocalPosition = _buttonHome;
        });
        if (success) seq.AppendInterval(GI.partido.hitFeedbackTime);
        return seq;
    }

    /// <summary>Stops a charge where it stands without deciding it (nothing is reported): a replay stopped half way.</summary>
    public void StopNow()
    {
        bool charged = IsOpen || Enabled;
        Enabled = false;
        _charging = false;
        if (charged)
        {
            var gi = GI;
            gi.cameraShake.Enabled = false;
            gi.cameraShake.shakeAmount = _shakeAmountBefore;
            if (gi.playerCharacter.animator is { } animator) animator.Speed = characterAnimationSpeed;
            FadeOutMusic();
        }
        Dismiss();
        if (buttonRect != null) { buttonRect.GameObject.SetActive(false); buttonRect.LocalPosition = _buttonHome; }
    }

    private void FadeInMusic() => musicSource?.FadeIn();

    private void FadeOutMusic() => musicSource?.FadeOut();
}
