using Engine;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Cricket;

/// <summary>The first match's five lessons: welcome, a tap at the right moment, the running mini-game, a swipe at
/// the right moment, and a closing panel. For the batting lessons the match slows down, a hand shows the gesture
/// and a stopper freezes the ball until the gesture is made; the tutorial then hits with a fixed strength. The
/// lesson reached is stored at once, so an interrupted tutorial resumes where it stopped and a finished one never
/// shows again. A full-screen overlay that takes the player's touches (and the batting keys) while a lesson shows.</summary>
public class TutorialManager : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string PP_TUTORIAL_STAGE = "WBrERhIZS2Hp2p0j";

    /// <summary>The ball stopper, shown during the two batting lessons.</summary>
    public GameObject? tutorialTrigger;
    /// <summary>Each lesson's panel, indexed by stage.</summary>
    public GameObject?[] tutorialObjects = new GameObject?[(int)TutorialStage.Count];
    public Image? handImage;
    /// <summary>Hand up ([0]) and hand pressing ([1]).</summary>
    public Sprite?[] handSprites = new Sprite?[2];
    /// <summary>[0] swipe start, [1] swipe end, [2] where the hand shows the run button.</summary>
    public RectTransform?[] swipePoints = new RectTransform?[3];
    /// <summary>Where the hand taps in the tap lesson.</summary>
    public RectTransform? tapPoint;
    public float slowMotionTimeScale = 0.1f;

    /// <summary>The lesson to show next, read from the store on first use: the registry hides this overlay before it
    /// ever wakes, and the match asks for the stage long before the first lesson shows.</summary>
    public TutorialStage currentTutorialStage
    {
        get { if (!_loaded) { _stage = LoadStage(); _loaded = true; } return _stage; }
        protected set { _stage = value; _loaded = true; }
    }
    private TutorialStage _stage;
    private bool _loaded;
    public bool isTutorialComplete => currentTutorialStage == TutorialStage.Count;
    public bool hasCompleteInput { get; private set; }
    public bool hasReachTrigger { get; private set; }
    public bool isSwipe { get; private set; }
    public Vector2 lastPoint { get; private set; }
    public float lastTime { get; private set; }
    public Sequence? swipeSequence { get; private set; }
    public Sequence? tapSequence { get; private set; }
    public Sequence? slowMotionSequence { get; private set; }
    /// <summary>The lesson on screen, or <see cref="TutorialStage.Count"/> when none is.</summary>
    public TutorialStage shownLesson { get; private set; } = TutorialStage.Count;

    private GameInstances? _gi;
    private float _pressUnscaled;
    // A tap key held in the swipe lesson with hold to swipe on: its release says which gesture it was.
    private KeyCode _heldKey;
    private GameInstances GI => _gi.IsAlive() ? _gi! : (_gi = GameInstances.Instance!);
    private RectTransform? _rect;
    private Action? _updateDeliveryScale;

    protected override void Awake()
    {
        _gi = GameInstances.Instance;
        _rect = Transform as RectTransform;
        for (int i = 0; i < tutorialObjects.Length; i++) tutorialObjects[i]?.SetActive(false);
        tutorialTrigger?.SetActive(false);
        handImage?.GameObject.SetActive(false);
    }

    /// <summary>The lesson a delivery played again found, in memory only (the stored stage stays as it is).</summary>
    internal void SetStageForReplay(TutorialStage stage) => currentTutorialStage = stage;

    /// <summary>The stored lesson; a value no lesson has is logged and read as the nearest end (past the last: done).</summary>
    internal static TutorialStage LoadStage()
    {
        int v = Prefs.GetInt(PP_TUTORIAL_STAGE, 0);
        if (v >= 0 && v <= (int)TutorialStage.Count) return (TutorialStage)v;
        var fixedStage = v < 0 ? TutorialStage.welcome : TutorialStage.Count;
        Debug.LogWarning($"Tutorial: stored stage {v} is not a lesson; using {fixedStage}");
        return fixedStage;
    }

    /// <summary>Shows the lesson of the current stage.</summary>
    /// <remarks>Clears <see cref="hasCompleteInput"/>: the release that answered the last lesson must not answer this one.</remarks>
    public virtual void ShowCurrentTutorial()
    {
        var stage = currentTutorialStage;
        if (stage >= TutorialStage.Count) return;
        GameObject.SetActive(true);
        hasReachTrigger = false;
        hasCompleteInput = false;
        isSwipe = false;
        shownLesson = stage;
        switch (stage)
        {
            case TutorialStage.welcome:
                GI.partido.PauseGame(true);
                Panel(0, true);
                break;
            case TutorialStage.tap:
                ShowHand();
                if (tapPoint != null && handImage != null) handImage.Transform.Position = tapPoint.Position;
                StartSlowMotion();
                tapSequence = TapHand(1f);
                Panel(1, true);
                tutorialTrigger?.SetActive(true);
                break;
            case TutorialStage.run:
                // The lesson ends on a run made: a quick throw back waits for the first crease.
                GI.playerRun.firstCreaseSafe = true;
                ShowHand();
                StartSlowMotion();
                tapSequence = TapHand(1f);
                var p = swipePoints.Length > 2 ? swipePoints[2] : null;
                if (p != null && handImage != null) handImage.Transform.Position = p.Position;
                Panel(2, true);
                break;
            case TutorialStage.swipe:
                ShowHand();
                StartSlowMotion();
                swipeSequence = SwipeHand(1f);
                Panel(3, true);
                tutorialTrigger?.SetActive(true);
                break;
            case TutorialStage.final:
                GI.partido.PauseGame(true);
                Panel(4, true);
                break;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Debug.LogDebug("Tutorial Pointer Down");
        if (_rect != null && !RectTransformUtility.RectangleContainsScreenPoint(_rect, eventData.Position)) return;
        Press(eventData.Position, eventData.UnscaledTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Debug.LogDebug("Tutorial Pointer Up");
        bool inside = _rect == null || RectTransformUtility.RectangleContainsScreenPoint(_rect, eventData.Position);
        Release(eventData.Position, eventData.UnscaledTime, inside);
    }

    private void Press(Vector2 point, float unscaledTime)
    {
        lastPoint = point;
        // Real time, from the events themselves: the gesture is the player's, and slow motion must not turn a slow
        // drag into a swipe.
        lastTime = unscaledTime;
        _pressUnscaled = unscaledTime;
        isSwipe = false;
        hasCompleteInput = false;
    }

    private void Release(Vector2 point, float unscaledTime, bool inside)
    {
        if (inside)
        {
            var range2 = GI._playerInput != null ? GI._playerInput.swipeSpeedRange2 : Vector2.Zero;
            isSwipe = PlayerInput.SwipeStrength(lastPoint, lastTime, point, unscaledTime, range2) >= 0f
                || HoldToSwipe.Strength(unscaledTime - _pressUnscaled) >= 0f;
        }
        CompleteTutorialStage();
    }

    /// <summary>The player's answer to the lesson on screen: a press released on the overlay.</summary>
    public void CompleteTutorialStage()
    {
        var stage = currentTutorialStage;
        if (shownLesson != stage) return;
        switch (stage)
        {
            case TutorialStage.welcome:
                hasCompleteInput = true;
                GI.partido.PauseGame(false);
                Panel(0, false);
                AdvanceStage();
                break;
            case TutorialStage.tap:
                hasCompleteInput = true;
                bool hitNow = hasReachTrigger;
                if (hitNow) AdvanceStage();
                NormalTime();
                tapSequence = KillHand(tapSequence);
                Panel(1, false);
                if (hitNow) Hit(BatStrenght.Medium);
                break;
            case TutorialStage.run:
                hasCompleteInput = true;
                NormalTime();
                tapSequence = KillHand(tapSequence);
                Panel(2, false);
                AdvanceStage();
                // The tap the hand asked for is also the run's first step.
                GI.playerRun.Accelerate();
                break;
            case TutorialStage.swipe:
                // A tap is not the gesture of this lesson: it neither answers it nor waits for the ball.
                if (!isSwipe) return;
                hasCompleteInput = true;
                bool hitSwipe = hasReachTrigger;
                if (hitSwipe) AdvanceStage();
                NormalTime();
                swipeSequence = KillHand(swipeSequence);
                Panel(3, false);
                if (hitSwipe) Hit(BatStrenght.Wow);
                break;
            case TutorialStage.final:
                hasCompleteInput = true;
                GI.partido.PauseGame(false);
                Panel(4, false);
                AdvanceStage();
                break;
        }
    }

    /// <summary>The ball has reached the stopper (which has frozen the delivery).</summary>
    public void ContinueTutorialAnimations()
    {
        var stage = currentTutorialStage;
        if (stage is not (TutorialStage.tap or TutorialStage.swipe)) return;
        hasReachTrigger = true;
        if (!hasCompleteInput) return;
        AdvanceStage();
        Hit(stage == TutorialStage.tap ? BatStrenght.Medium : BatStrenght.Wow);
    }

    /// <summary>The game resumed from a pause, which restarts every tween: a ball the stopper holds stays held.</summary>
    public void HoldAfterResume()
    {
        if (hasReachTrigger && shownLesson is TutorialStage.tap or TutorialStage.swipe && currentTutorialStage == shownLesson)
            GI.lanzador.PauseLanzamiento();
    }

    private void AdvanceStage()
    {
        currentTutorialStage = currentTutorialStage + 1;
        Prefs.SetInt(PP_TUTORIAL_STAGE, (int)currentTutorialStage);
        Prefs.Save();
        shownLesson = TutorialStage.Count;
        GameObject.SetActive(false);
    }

    private void Hit(BatStrenght s)
    {
        var gi = GI;
        var rig = gi.playerCharacter;
        rig.animator?.ResetTrigger("bat");
        rig.AnimBat(gi.partido.zonaLanzamiento == ZonaType.izda);
        AudioSystem.PlaySound(GameAudio.bateoAire);
        var anchor = gi.playerController.batBallAnchor;
        if (anchor != null) gi.bola.Transform.Position = anchor.Position;
        gi.partido.GolpeaBat(s);
    }

    protected override void Update()
    {
        if (shownLesson == TutorialStage.Count) { _heldKey = KeyCode.None; return; }
        // The batting keys and pad controls answer like the gestures they stand for; the panels that only ask for a
        // tap take the menus' confirm too.
        if (InputBindings.GetDown(InputAction.Swipe)) { _heldKey = KeyCode.None; Gesture(swipe: true); return; }
        if (InputBindings.GetDown(InputAction.Tap, out var tap))
        {
            if (shownLesson == TutorialStage.swipe && HoldToSwipe.Enabled) { _heldKey = tap; return; }
            Gesture(swipe: false);
            return;
        }
        if (_heldKey != KeyCode.None && Input.GetKeyUp(_heldKey))
        {
            float held = Input.GetKeyUpUnscaledTime(_heldKey) - Input.GetKeyDownUnscaledTime(_heldKey);
            _heldKey = KeyCode.None;
            Gesture(swipe: HoldToSwipe.Strength(held) >= 0f);
            return;
        }
        if (shownLesson is TutorialStage.welcome or TutorialStage.final && InputBindings.GetDown(InputAction.Confirm)) Gesture(swipe: false);
    }

    /// <summary>A gesture from a script (the autoplay bot and tests): a tap or a swipe released on the overlay.</summary>
    public void Gesture(bool swipe)
    {
        isSwipe = swipe;
        CompleteTutorialStage();
    }

    private void Panel(int i, bool show)
    {
        if (i < tutorialObjects.Length) tutorialObjects[i]?.SetActive(show);
    }

    private void ShowHand() => handImage?.GameObject.SetActive(true);

    private Sequence? KillHand(Sequence? seq)
    {
        seq?.Kill();
        handImage?.GameObject.SetActive(false);
        return null;
    }

    private void SetHand(int i)
    {
        if (handImage != null && i < handSprites.Length) handImage.Sprite = handSprites[i];
    }

    /// <summary>Hand up, half the time; hand pressing, half the time; forever. Real time, so slow motion does not drag it.</summary>
    private Sequence TapHand(float t)
    {
        var seq = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        seq.AppendCallback(() => SetHand(0));
        seq.AppendInterval(t * 0.5f);
        seq.AppendCallback(() => SetHand(1));
        seq.AppendInterval(t * 0.5f);
        seq.SetLoops(-1);
        seq.TimeScale = 1f;
        return seq;
    }

    /// <summary>The hand jumps to the swipe's start, rises, slides up to its end pressing, and waits; forever.</summary>
    private Sequence SwipeHand(float t)
    {
        var seq = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        var from = swipePoints.Length > 0 ? swipePoints[0] : null;
        var to = swipePoints.Length > 1 ? swipePoints[1] : null;
        var hand = handImage?.Transform;
        seq.AppendCallback(() => { if (hand != null && from != null) hand.Position = from.Position; });
        seq.AppendInterval(0.2f * t);
        seq.AppendCallback(() => SetHand(0));
        if (hand != null && to != null) seq.Append(hand.DOMove(to.Position, 0.5f * t).SetEase(Ease.InCubic));
        seq.AppendCallback(() => SetHand(1));
        seq.AppendInterval(t);
        seq.SetLoops(-1);
        seq.TimeScale = 1f;
        return seq;
    }

    private void StartSlowMotion()
    {
        slowMotionSequence?.Kill();
        var seq = Tweens.Sequence().SetTarget(this);
        seq.Append(Tweens.To(static () => Time.TimeScale, static v => Time.TimeScale = v, slowMotionTimeScale, slowMotionTimeScale).SetEase(Ease.InQuad));
        // The delivery slows by both factors, so the ball creeps up to the stopper.
        seq.OnUpdate(_updateDeliveryScale ??= () => GI.lanzador.SetTrayectoriaTimeScale(Time.TimeScale));
        slowMotionSequence = seq;
    }

    private void NormalTime()
    {
        slowMotionSequence?.Kill();
        slowMotionSequence = null;
        Time.TimeScale = 1f;
        GI.lanzador.SetTrayectoriaTimeScale(1f);
    }
}
