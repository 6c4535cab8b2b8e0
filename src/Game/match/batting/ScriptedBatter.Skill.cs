using Engine;

namespace Cricket;

// A player of some skill at the bat: each delivery one swipe through the real input, timed from the moment the ball
// will reach the bat with the person's own error (BotSkill). The game then judges it as it judges a finger: the
// swing's clock, the bat worn and the match's windows.
public partial class ScriptedBatter
{
    /// <summary>The person at the bat (and at the mini-games' buttons); made from <see cref="autoplaySkill"/> and a seed
    /// from the shared stream when the component starts, unless set.</summary>
    public BotSkill? player;

    /// <summary>The timing error (seconds, late positive) of the last swing planned.</summary>
    public float LastTimingError { get; private set; }

    private enum SwingStep { Waiting, Planned, Pressed, Swung }

    private SwingStep _step;
    // Set by each run-up: one swing per delivery.
    private bool _armed;
    private float _error, _swipe, _swingAt;

    /// <summary>Seconds the finger rests on the glass before the swipe.</summary>
    private const float HoldSeconds = 0.12f;

    private bool Swings => autoplay && scriptsStrengths && player != null;

    private void SwingAsPlayer()
    {
        var gi = GI;
        var input = gi?._playerInput;
        var pc = gi?._playerController;
        var ball = gi?._bola;
        if (gi == null || input == null || pc == null || ball == null) return;
        if (gi.partido.currentGameStage != GameStage.bat || _script.Count > 0) return;
        if (gi.partido.deliveryStage == DeliveryStage.RunUp)
        {
            _armed = true;
            _step = SwingStep.Waiting;
        }
        if (!input.Enabled || pc.state != PlayerState.Batting) return;
        // The ball's way to the bat is known once it is on the arc that reaches it; a person reads it from there on.
        if (!ball.TryArcTimeAtZ(pc.ZoneFrontZ, out float atBat)) return;
        float now = Time.GameTime;
        if (_step == SwingStep.Waiting)
        {
            if (!_armed) return;
            _armed = false;
            _error = player!.TimingError();
            _swipe = player.SwipeStrength();
            LastTimingError = _error;
            DeliveriesPlayed++;
            _step = SwingStep.Planned;
        }
        // The middle of the swing's first half is the perfect contact; the ball's arrival is read again every frame.
        float swipeSpeed = input.swipeAnimSpeedRange.X + (input.swipeAnimSpeedRange.Y - input.swipeAnimSpeedRange.X) * _swipe;
        float half = RigAnimations.SwingFirstHalfSeconds * 0.5f / (swipeSpeed * pc.batSpeed);
        _swingAt = atBat - half + _error;
        if (_step == SwingStep.Planned && now >= _swingAt - HoldSeconds)
        {
            input.Press(BattingPoint(input, 0f), MathF.Min(now, _swingAt - HoldSeconds * 0.5f));
            _step = SwingStep.Pressed;
        }
        if (_step == SwingStep.Pressed && now >= _swingAt)
        {
            Swipe(input, _swingAt, _swipe);
            _step = SwingStep.Swung;
        }
    }

    /// <summary>A still sample, then one a moment later far enough for a swipe of <paramref name="strength"/>
    /// (0 the slowest, 1 the fastest): the input measures its speed between the two.</summary>
    private static void Swipe(PlayerInput input, float time, float strength)
    {
        const float dt = 1f / 120f;
        var r2 = input.swipeSpeedRange2;
        float speed = MathF.Sqrt(r2.X + (r2.Y - r2.X) * strength) * 1.001f;
        input.Move(BattingPoint(input, 0f), time - dt);
        input.Move(BattingPoint(input, speed * dt), time);
    }

    /// <summary>The batting area's centre, <paramref name="up"/> local units higher, on the screen.</summary>
    private static Vector2 BattingPoint(PlayerInput input, float up)
    {
        var area = input.battingArea;
        if (area == null) return Vector2.Zero;
        var w = Vector3.Transform(new Vector3(area.Rect.Center + new Vector2(0f, up), 0f), area.LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
