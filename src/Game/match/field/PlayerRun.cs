using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The running mini-game after a low or medium hit. Each tap of the run button speeds the batsman up; he
/// runs the circuit of creases while his speed drains away. It ends when the laps are done, when the fielders have
/// thrown the ball back, or when the ball crosses the boundary. The run reports its start, every crease reached and
/// its end; the match controller scores them (a crease is a point; past the rope the delivery is worth the points
/// table's entry 2). The overlay is a vertical speed bar with a marker per lap and the run button. The per-frame
/// step runs while the component is enabled.</summary>
public class PlayerRun : PopupAnimator
{
    /// <summary>Run animation speed at top running speed.</summary>
    public float animationSpeedMul = 1.6f;
    /// <summary>Speed added by one tap: five taps take him to the top.</summary>
    public float acceleration = 2.2f;
    /// <summary>Top running speed, world units per second; above 0. A leg of the pitch takes two seconds at it, so
    /// a thumb at five or six taps a second makes one or two runs before an ordinary hit is thrown back.</summary>
    public float maxSpeed = 10f;
    /// <summary>Below this speed the batsman stands still.</summary>
    public float speedMinThreshold = 0.0001f;
    /// <summary>Speed lost per second at an empty bar (x) and at a full bar (y).</summary>
    public Vector2 depleteSpeedPerSecondRange = new(1.5f, 4.5f);
    /// <summary>The creases of the circuit in running order; at least two.</summary>
    public Transform[] bases = Array.Empty<Transform>();
    public Image? distanceBar;
    /// <summary>One marker per lap along the bar.</summary>
    public Label[] runTextIndicators = Array.Empty<Label>();
    public RectTransform? barRect;
    public RectTransform? buttonRect;
    /// <summary>Seconds of the overlay's slide in and out.</summary>
    public float animTime = 0.3f;
    /// <summary>What runs: the object the batsman's rig stands under. The scene sets it; else the bat controller's object.</summary>
    public Transform? runner;

    /// <summary>A run is under way (the delivery's slot shows that nothing is scored yet).</summary>
    public event Action? OnRunStarted;
    /// <summary>The batsman reached the crease at this position.</summary>
    public event Action<Vector3>? OnCreaseReached;
    /// <summary>The run is over (laps done, ball thrown back or over the rope); the overlay has started to close.</summary>
    public event Action? OnRunEnded;

    /// <summary>Distance from the last crease beyond which a batsman caught by the run's end was on his way to the
    /// next one, and fell short of it.</summary>
    public const float ShortMargin = 0.3f;

    /// <summary>The crease the batsman was running to when the run ended before he reached it, or null (he stood at
    /// a crease, or ran every lap).</summary>
    public Vector3? shortOf { get; private set; }

    /// <summary>The tutorial's run lesson: a throw back before the batsman's first crease waits for him to make it
    /// (or to stop), so the lesson ends on a run made. Cleared when the run ends.</summary>
    public bool firstCreaseSafe;
    // The throw came back while the first crease was safe: the run ends at that crease or where he stops.
    private bool _throwBack;

    public int currentBaseIdx { get; private set; }
    public float speed { get; private set; }
    public int targetRuns { get; private set; }
    public int curRuns { get; private set; }
    public bool startedRun { get; private set; }
    public Vector3 desde { get; private set; }
    public Vector3 direction { get; private set; }

    /// <summary>Colour of a lap marker once that lap is run.</summary>
    public Color doneMarkerColor = Palette.Gold;
    private Color _markerColor = Color.White;

    // Found on first use: the registry wakes this overlay from inside its own wake, before it can be found.
    private GameInstances? _gi;
    private GameInstances? GI => _gi.IsAlive() ? _gi : (_gi = GameInstances.Instance);
    private Button? _button;
    // Where the bar and the button rest when shown, taken once: an open that cuts a close short must not take the
    // half-way place as home.
    private Vector3 _barHome, _buttonHome;

    public PlayerRun() => unscaledTime = false;

    protected override void Awake()
    {
        var gi = GI;
        runner ??= gi?._playerController?.Transform;
        if (runner != null) desde = runner.Position;
        _button = buttonRect?.GetComponent<Button>();
        if (barRect != null) _barHome = barRect.LocalPosition;
        if (buttonRect != null) _buttonHome = buttonRect.LocalPosition;
        if (runTextIndicators.Length > 0) _markerColor = runTextIndicators[0].Color;
        if (!(maxSpeed > 0f)) maxSpeed = MatchTuning.Positive(nameof(maxSpeed), maxSpeed, 8f);
        Enabled = false;
    }

    /// <summary>Starts the mini-game with a target of <paramref name="_targetRuns"/> laps.</summary>
    public virtual void StartRun(int _targetRuns)
    {
        var gi = GI;
        if (gi == null) return;
        GameObject.SetActive(true);
        startedRun = true;
        currentBaseIdx = 0;
        curRuns = 0;
        speed = 0f;
        shortOf = null;
        _throwBack = false;
        if (distanceBar != null) distanceBar.FillAmount = 0f;
        targetRuns = _targetRuns;
        if (_button != null) _button.Interactable = true;
        for (int j = 0; j < runTextIndicators.Length; j++)
        {
            var marker = runTextIndicators[j];
            bool shown = j < _targetRuns;
            marker.GameObject.SetActive(shown);
            marker.Color = _markerColor;
            if (!shown) continue;
            var rt = marker.RectTransform!;
            float y = (j + 1) / (float)_targetRuns;
            rt.AnchorMin = new Vector2(rt.AnchorMin.X, y);
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, y);
        }
        Open();
        OnRunStarted?.Invoke();
        gi.team.BuscaBola();
    }

    /// <summary>One tap of the run button.</summary>
    /// <remarks>Only while a run is under way: a late tap after the end must not restart the batsman, score into
    /// the next delivery or run past the last crease.</remarks>
    public void Accelerate()
    {
        var gi = GI;
        if (!startedRun || gi == null) return;
        float previous = speed;
        speed = MathF.Min(speed + acceleration, maxSpeed);
        if (previous < speedMinThreshold)
        {
            gi.playerCharacter.AnimRun();
            gi.playerCharacter.ShowBate(false);
            Enabled = true;
        }
        gi.playerController.Vibrate(BatStrenght.Low);
        AudioSystem.PlaySound(GameAudio.pestanas);
        gi.playerController.ShowZapatillaParticles(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        LegStep(dt);
        float fill = Mathf.Clamp01(speed / maxSpeed);
        if (distanceBar != null) distanceBar.FillAmount = fill;
        float x = depleteSpeedPerSecondRange.X, y = depleteSpeedPerSecondRange.Y;
        // The fuller the bar, the faster it drains; it never drains below standing.
        speed = MathF.Max(0f, speed - (x + (y - x) * fill) * dt);
    }

    private void LegStep(float dt)
    {
        var gi = GI;
        if (gi == null || runner == null || bases.Length < 2 || !startedRun) return;
        var a = bases[currentBaseIdx].Position;
        var b = bases[(currentBaseIdx + 1) % bases.Length].Position;
        var ab = b - a;
        float legLength = ab.Length();
        direction = legLength > 0f ? ab / legLength : Vector3.Zero;
        var rig = gi.playerCharacter;
        var camForward = gi.camera.Transform.Forward;
        rig.ShowFront(Vector3.Dot(camForward, direction) < 0f);
        if (speed < speedMinThreshold)
        {
            rig.AnimIdle();
            Enabled = false;
            if (_throwBack) EndRun();
            return;
        }
        runner.Position += direction * (speed * dt);
        if (rig.animator != null) rig.animator.Speed = speed * animationSpeedMul / maxSpeed;
        if (Vector3.Distance(runner.Position, a) > legLength)
        {
            currentBaseIdx++;
            OnCreaseReached?.Invoke(b);
            if (_throwBack) { EndRun(); return; }
        }
        if (currentBaseIdx >= bases.Length)
        {
            curRuns++;
            if (curRuns - 1 < runTextIndicators.Length) runTextIndicators[curRuns - 1].Color = doneMarkerColor;
            if (curRuns >= targetRuns) EndRun();
            else currentBaseIdx = 0;
        }
    }

    /// <summary>The fielders' throw is back: the run ends (but see <see cref="firstCreaseSafe"/>).</summary>
    public void ThrowArrived()
    {
        if (!startedRun) return;
        if (firstCreaseSafe && currentBaseIdx == 0 && curRuns == 0 && speed >= speedMinThreshold)
        {
            _throwBack = true;
            return;
        }
        EndRun();
    }

    /// <summary>Ends the mini-game; nothing when none is under way (a boundary and a returned throw may both end it).</summary>
    /// <remarks>The crease index and the speed are reset and the button disabled at once, so nothing a late tap or
    /// a last frame does can carry the run on.</remarks>
    public virtual void EndRun()
    {
        var gi = GI;
        if (!startedRun || gi == null) return;
        shortOf = ShortOf();
        firstCreaseSafe = false;
        _throwBack = false;
        gi.playerCharacter.AnimIdle();
        if (gi.playerCharacter.animator != null) gi.playerCharacter.animator.Speed = 1f;
        Enabled = false;
        startedRun = false;
        currentBaseIdx = 0;
        speed = 0f;
        if (_button != null) _button.Interactable = false;
        gi.playerController.ShowZapatillaParticles(false);
        Close();
        OnRunEnded?.Invoke();
    }

    /// <summary>Stops a run where it stands without ending it (nothing is reported): a replay stopped half way.</summary>
    public void StopNow()
    {
        var gi = GI;
        startedRun = false;
        firstCreaseSafe = false;
        _throwBack = false;
        currentBaseIdx = 0;
        speed = 0f;
        Enabled = false;
        if (_button != null) _button.Interactable = false;
        gi?.playerController.ShowZapatillaParticles(false);
        if (gi?.playerCharacter.animator is { } animator) animator.Speed = 1f;
        Dismiss();
        if (barRect != null) barRect.LocalPosition = _barHome;
        if (buttonRect != null) { buttonRect.LocalPosition = _buttonHome; buttonRect.GameObject.SetActive(false); }
    }

    private Vector3? ShortOf()
    {
        if (runner == null || bases.Length < 2 || curRuns >= targetRuns || currentBaseIdx >= bases.Length) return null;
        var from = bases[currentBaseIdx].Position;
        if (Vector3.Distance(runner.Position, from) <= ShortMargin) return null;
        return bases[(currentBaseIdx + 1) % bases.Length].Position;
    }

    /// <summary>Seconds the overlay's close has still to play.</summary>
    internal float ClosingSeconds => closeSequence is { IsActive: true, IsComplete: false } s ? MathF.Max(0f, s.Duration() - s.Elapsed) : 0f;

    /// <summary>The batsman back where he stands to bat.</summary>
    public virtual void ResetPlayerPosition()
    {
        runner ??= GI?._playerController?.Transform;
        if (runner != null) runner.Position = desde;
    }

    protected override Sequence OpenAnimation()
    {
        var seq = Tweens.Sequence();
        var bar = barRect;
        var button = buttonRect;
        var barHome = _barHome;
        var buttonHome = _buttonHome;
        seq.AppendCallback(() =>
        {
            button?.GameObject.SetActive(true);
            if (bar != null) bar.LocalPosition = barHome + new Vector3(500f, 0f, 0f);
            if (button != null) button.LocalPosition = buttonHome - new Vector3(0f, 1000f, 0f);
        });
        if (bar != null) seq.Append(bar.DOLocalMove(barHome, animTime));
        if (button != null) seq.Join(button.DOLocalMove(buttonHome, animTime));
        seq.AppendCallback(() =>
        {
            // Ended while still sliding in (the ball went straight over the rope): stay off.
            if (!startedRun) return;
            Enabled = true;
            var gi = GI;
            if (gi != null && gi.tutorial.currentTutorialStage == TutorialStage.run) gi.tutorial.ShowCurrentTutorial();
        });
        return seq;
    }

    protected override Sequence CloseAnimation()
    {
        var bar = barRect;
        var button = buttonRect;
        var barHome = _barHome;
        var buttonHome = _buttonHome;
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => Enabled = false);
        if (bar != null) seq.Append(bar.DOLocalMove(barHome + new Vector3(500f, 0f, 0f), animTime));
        if (button != null) seq.Join(button.DOLocalMove(buttonHome - new Vector3(0f, 1000f, 0f), animTime));
        seq.AppendCallback(() =>
        {
            button?.GameObject.SetActive(false);
            if (bar != null) bar.LocalPosition = barHome;
            if (button != null) button.LocalPosition = buttonHome;
        });
        return seq;
    }
}
