using Engine;
using Engine.UI;

namespace Cricket;

/// <summary>Plays the mini-games for the autoplay bot and the match scenarios, through the pointer as a second finger:
/// taps the run button while a run is under way, taps the epic button while the charge is on, and answers each
/// tutorial lesson with its gesture on the overlay after a moment. Rates are in real seconds, so slow motion does not
/// slow the fingers. Beside a batter with a player of some skill (<see cref="ScriptedBatter.player"/>) each interval
/// between taps is that person's (<see cref="BotSkill.TapInterval"/>); otherwise the fixed intervals below.</summary>
public class MiniGameBot : Component
{
    /// <summary>Seconds between run taps; 0 or less: no run taps (the batsman stays at his crease).</summary>
    public float runTapInterval = 0.15f;
    /// <summary>Seconds between epic taps; 0 or less: no taps (the charge drains away). Ten a second, as a keen
    /// thumb taps, fills the bar; a slower steady tapping goes for six or four when the charge's time is up.</summary>
    public float epicTapInterval = 0.1f;
    /// <summary>Seconds a lesson stays on screen before the bot answers it; below 0: lessons are left unanswered.</summary>
    public float tutorialDelay = 0.8f;

    private readonly BotFinger _finger = new(1);
    private GameInstances? GI;
    private float _runClock, _epicClock, _lessonClock;
    private float _runNext, _epicNext;
    private ScriptedBatter? _batter;
    private TutorialStage _lesson = TutorialStage.Count;

    protected override void Start()
    {
        GI = GameInstances.Instance;
        _batter = GetComponent<ScriptedBatter>();
        _runNext = NextInterval(runTapInterval);
        _epicNext = NextInterval(epicTapInterval);
    }

    private float NextInterval(float fixedInterval) => _batter?.player is { } person ? person.TapInterval() : fixedInterval;

    protected override void Update()
    {
        var gi = GI;
        if (gi == null) return;
        _finger.Update();
        float dt = Time.UnscaledDeltaTime;
        var run = gi.playerRun;
        if (runTapInterval > 0f && run.startedRun)
        {
            _runClock += dt;
            if (_runClock >= _runNext && TapButton(run.buttonRect)) { _runClock = 0f; _runNext = NextInterval(runTapInterval); }
        }
        var epic = gi.playerEpicBat;
        if (epicTapInterval > 0f && epic.IsOpen)
        {
            _epicClock += dt;
            if (_epicClock >= _epicNext && TapButton(epic.buttonRect)) { _epicClock = 0f; _epicNext = NextInterval(epicTapInterval); }
        }
        var tutorial = gi.tutorial;
        if (tutorialDelay < 0f || tutorial.shownLesson == TutorialStage.Count) { _lesson = TutorialStage.Count; return; }
        if (tutorial.shownLesson != _lesson) { _lesson = tutorial.shownLesson; _lessonClock = 0f; }
        _lessonClock += dt;
        if (_lessonClock < tutorialDelay || tutorial.Transform is not RectTransform overlay) return;
        // Low on the overlay, where a thumb bats; a swipe goes a quarter of the screen up within one frame.
        var r = overlay.GetScreenRect();
        var at = new Vector2(r.Center.X, r.Y + r.Height * 0.3f);
        bool touched = _lesson == TutorialStage.swipe ? _finger.Swipe(at, at + new Vector2(0f, r.Height * 0.25f)) : _finger.Tap(at);
        if (touched) _lessonClock = float.MinValue;
    }

    private bool TapButton(RectTransform? rect)
    {
        var button = rect?.GetComponent<Button>();
        return BotFinger.CanPress(button) && _finger.Tap(button!);
    }
}
