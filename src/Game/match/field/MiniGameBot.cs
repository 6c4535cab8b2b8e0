using Engine;

namespace Cricket;

/// <summary>Plays the mini-games for the autoplay bot and the match scenarios: taps the run button while a run is
/// under way, taps the epic button while the charge is on, and answers each tutorial lesson with its gesture after a
/// moment. Rates are in real seconds, so slow motion does not slow the fingers.</summary>
public class MiniGameBot : Component
{
    /// <summary>Seconds between run taps; 0 or less: no run taps (the batsman stays at his crease).</summary>
    public float runTapInterval = 0.15f;
    /// <summary>Seconds between epic taps; 0 or less: no taps (the charge drains away).</summary>
    public float epicTapInterval = 0.14f;
    /// <summary>Seconds a lesson stays on screen before the bot answers it; below 0: lessons are left unanswered.</summary>
    public float tutorialDelay = 0.8f;

    private GameInstances? GI;
    private float _runClock, _epicClock, _lessonClock;
    private TutorialStage _lesson = TutorialStage.Count;

    protected override void Start() => GI = GameInstances.Instance;

    protected override void Update()
    {
        var gi = GI;
        if (gi == null) return;
        float dt = Time.UnscaledDeltaTime;
        var run = gi.playerRun;
        if (runTapInterval > 0f && run.startedRun)
        {
            _runClock += dt;
            if (_runClock >= runTapInterval) { _runClock = 0f; run.Accelerate(); }
        }
        var epic = gi.playerEpicBat;
        if (epicTapInterval > 0f && epic.IsOpen)
        {
            _epicClock += dt;
            if (_epicClock >= epicTapInterval) { _epicClock = 0f; epic.FillBar(); }
        }
        var tutorial = gi.tutorial;
        if (tutorialDelay < 0f || tutorial.shownLesson == TutorialStage.Count) { _lesson = TutorialStage.Count; return; }
        if (tutorial.shownLesson != _lesson) { _lesson = tutorial.shownLesson; _lessonClock = 0f; }
        _lessonClock += dt;
        if (_lessonClock < tutorialDelay) return;
        _lessonClock = float.MinValue;
        tutorial.Gesture(swipe: _lesson == TutorialStage.swipe);
    }
}
