using Cricket;
using Engine;
using Engine.Storage;

namespace Game.Tests.tutorial;

using Game.Tests.match;

/// <summary>The first match's lessons in the real scene, answered by the bot or by hand.</summary>
public class TutorialTests : GameTest
{
    private static MatchFixture FirstMatch(TutorialStage stored, bool botAnswers)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1, tutorial: stored);
        f.Bot.tutorialDelay = botAnswers ? 0.5f : -1f;
        f.Start();
        return f;
    }

    private static bool Until(Func<bool> done, int seconds = 40) => MatchFixture.StepUntil(done, 60 * seconds);

    /// <summary>The swipe lesson on screen, waiting for its gesture, and a point on the overlay to make it at.</summary>
    private static (TutorialManager tutorial, Vector2 at) SwipeLesson()
    {
        var f = FirstMatch(TutorialStage.swipe, botAnswers: false);
        f.GI.readyScreen!.GameObject.SetActive(false); // as its play button does
        var tutorial = f.GI.tutorial;
        Assert.True(Until(() => tutorial.shownLesson == TutorialStage.swipe));
        Step(5);
        return (tutorial, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
    }

    [Fact]
    public void ANewPlayerMeetsTheFiveLessonsInOrderEachStoredAsItIsDone()
    {
        var f = FirstMatch(TutorialStage.welcome, botAnswers: true);
        var tutorial = f.GI.tutorial;
        var shown = new List<TutorialStage>();
        var stored = new List<int>();
        bool clearedOnShow = true;
        Assert.True(Until(() =>
        {
            var lesson = tutorial.shownLesson;
            if (lesson != TutorialStage.Count && (shown.Count == 0 || shown[^1] != lesson))
            {
                shown.Add(lesson);
                clearedOnShow &= !tutorial.hasCompleteInput;
            }
            int s = Prefs.GetInt(TutorialManager.PP_TUTORIAL_STAGE, 0);
            if (stored.Count == 0 || stored[^1] != s) stored.Add(s);
            return tutorial.isTutorialComplete;
        }, 120));
        Assert.Equal(new[] { TutorialStage.welcome, TutorialStage.tap, TutorialStage.run, TutorialStage.swipe, TutorialStage.final }, shown);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, stored);
        // Each lesson waited for its own gesture: the answer to the one before was not carried over.
        Assert.True(clearedOnShow);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Partido.IsGamePaused);
        // Medium from the tap lesson (run, tapped by the bot) and the six of the swipe lesson.
        Assert.True(Until(() => f.GI.marcador.currentLanzamiento >= 2));
        Assert.True(f.GI.marcador.currentPoints >= 6, $"points {f.GI.marcador.currentPoints}");
    }

    [Fact]
    public void ATapInTheSwipeLessonDoesNothing()
    {
        var f = FirstMatch(TutorialStage.swipe, botAnswers: false);
        var tutorial = f.GI.tutorial;
        Assert.True(Until(() => tutorial.shownLesson == TutorialStage.swipe));
        Step(5);
        tutorial.Gesture(swipe: false);
        Assert.Equal(TutorialStage.swipe, tutorial.shownLesson);
        Assert.True(Time.TimeScale < 1f, "still in slow motion");
        Assert.True(Until(() => tutorial.hasReachTrigger, 120));
        var held = f.GI.bola.Transform.Position;
        MatchFixture.Seconds(2f);
        Assert.Equal(held, f.GI.bola.Transform.Position);
        Assert.Equal(TutorialStage.swipe, tutorial.currentTutorialStage);

        tutorial.Gesture(swipe: true);
        Assert.Equal(TutorialStage.final, tutorial.currentTutorialStage);
        Assert.Equal(1f, Time.TimeScale);
        // The six's feedback brings the closing lesson.
        Assert.True(Until(() => tutorial.shownLesson == TutorialStage.final, 10));
    }

    /// <summary>A press and release handled in one frame of the slow-motion lesson, 16 ms apart by their own stamps:
    /// a finger that rolled 10 px is a tap, not the swipe asked for; 300 px is the swipe.</summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(300f, true)]
    public void TheSwipeLessonMeasuresTheGestureByItsOwnEvents(float pixels, bool swipe)
    {
        var (tutorial, at) = SwipeLesson();
        Input.PushPointer(PointerPhase.Pressed, at, secondsAgo: 0.016f);
        Input.PushPointer(PointerPhase.Released, at + new Vector2(0f, pixels), secondsAgo: 0f);
        Step();

        Assert.Equal(swipe, tutorial.isSwipe);
        Assert.Equal(swipe, tutorial.hasCompleteInput);
        Assert.Equal(swipe, Time.TimeScale == 1f); // the lesson's slow motion ends only when it is answered
    }

    /// <summary>With hold to swipe, the swipe lesson takes a press held long enough (on real time, the lesson runs in
    /// slow motion) from the finger or the tap key; without it, or held too briefly, the press is a tap.</summary>
    [Theory]
    [InlineData("pointer", 0.5, true, true)]
    [InlineData("pointer", 0.5, false, false)]
    [InlineData("Space", 0.5, true, true)]
    [InlineData("Space", 0.1, true, false)]
    [InlineData("Space", 0.5, false, false)]
    public void TheSwipeLessonTakesAHeldPressWithHoldToSwipe(string control, double seconds, bool holdToSwipe, bool answered)
    {
        HoldToSwipe.Set(holdToSwipe);
        var (tutorial, at) = SwipeLesson();
        if (control == "pointer") Input.PushPointer(PointerPhase.Pressed, at); else Input.PushKey(KeyCode.Space, true);
        Step((int)Math.Round(seconds * 60));
        if (control == "pointer") Input.PushPointer(PointerPhase.Released, at); else Input.PushKey(KeyCode.Space, false);
        Step();

        Assert.Equal(answered, tutorial.hasCompleteInput);
        Assert.Equal(answered, tutorial.isSwipe);
        Assert.Equal(answered, Time.TimeScale == 1f); // the lesson's slow motion ends only when it is answered
    }

    public override void Dispose()
    {
        Prefs.DeleteKey(HoldToSwipe.PP_HOLD_TO_SWIPE);
        base.Dispose();
    }

    [Fact]
    public void AGestureBeforeTheStopperRestoresSpeedAtOnceAndTheHitWaitsForTheBall()
    {
        var f = FirstMatch(TutorialStage.tap, botAnswers: false);
        var tutorial = f.GI.tutorial;
        Assert.True(Until(() => tutorial.shownLesson == TutorialStage.tap));
        Step(5);
        Assert.True(Time.TimeScale < 1f);
        tutorial.Gesture(swipe: false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(tutorial.hasReachTrigger);
        Assert.Equal(TutorialStage.tap, tutorial.currentTutorialStage);
        Assert.True(Until(() => tutorial.currentTutorialStage == TutorialStage.run, 5));
        Assert.True(tutorial.hasReachTrigger);
        Assert.Equal(GameStage.run, f.Partido.currentGameStage);
    }

    [Fact]
    public void TheStopperHoldsTheBallThroughAPause()
    {
        var f = FirstMatch(TutorialStage.tap, botAnswers: false);
        var tutorial = f.GI.tutorial;
        Assert.True(Until(() => tutorial.hasReachTrigger, 120));
        var held = f.GI.bola.Transform.Position;
        f.Partido.PauseGame(true);
        Step(10);
        f.Partido.PauseGame(false);
        MatchFixture.Seconds(2f);
        Assert.Equal(held, f.GI.bola.Transform.Position);
        Assert.Equal(GameStage.bat, f.Partido.currentGameStage);
    }

    [Theory]
    // A newcomer's thumb, slow or quick: the lesson ends on a run made, never on the cross.
    [InlineData(0.33f)]
    [InlineData(0.18f)]
    public void TheRunLessonEndsOnARunMade(float tapInterval)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1, tutorial: TutorialStage.tap);
        // A hit straight to a fielder, whose throw is back in under two seconds.
        GameRandom.InitState(3);
        f.Bot.tutorialDelay = 0.5f;
        f.Bot.runTapInterval = tapInterval;
        f.Start();
        var m = f.GI.marcador;
        Assert.True(Until(() => m.currentLanzamiento == 1), "the lesson's run counted");
        Assert.True(Until(() => m.textosPuntos[0].Value != "", 2), "the slot marked");
        Assert.True(m.Score.Slot(0) >= 1, $"slot shows {m.textosPuntos[0].Value}");
    }

    [Theory]
    [InlineData(3, TutorialStage.swipe)] // stopped during the swipe lesson: it comes back first
    [InlineData(1, TutorialStage.tap)]
    [InlineData(99, TutorialStage.Count)] // no such lesson: treated as done, never taught again
    [InlineData(-4, TutorialStage.welcome)]
    public void AnInterruptedTutorialResumesAtTheLessonNotFinished(int stored, TutorialStage first)
    {
        Prefs.SetInt(TutorialManager.PP_TUTORIAL_STAGE, stored);
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1, tutorial: (TutorialStage)stored);
        f.Bot.tutorialDelay = -1f;
        f.Start();
        var tutorial = f.GI.tutorial;
        Assert.Equal(first, tutorial.currentTutorialStage);
        if (first == TutorialStage.Count)
        {
            MatchFixture.Seconds(8f);
            Assert.Equal(TutorialStage.Count, tutorial.shownLesson);
            Assert.True(Log.Contains("Tutorial: stored stage 99"));
            return;
        }
        Assert.True(Until(() => tutorial.shownLesson != TutorialStage.Count));
        Assert.Equal(first, tutorial.shownLesson);
    }
}
