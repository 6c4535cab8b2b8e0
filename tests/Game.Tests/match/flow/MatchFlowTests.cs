/*
 * Plays whole cricket matches through the fixture and checks how stages, score, reward, pause and
 * clock end up. A test usually loads a match with a target and a number of overs, scripts the
 * batter with queued strokes and a fallback for the deliveries after them, then either plays to
 * the end screen or steps frame by frame to a given moment. Tuning passed to the load is applied
 * while the scene is built, whereas values set on the match afterwards skip that stage. Steps
 * count as sixtieths of a second, so 60 * 16 is sixteen seconds. The time scale, log and random
 * state are global, so some tests read them directly.
 */
using Cricket;
using Engine;

namespace Game.Tests.match;

public class MatchFlowTests : GameTest
{
    [Fact]
    public void MatchPlaysAllOversEvenAfterTargetIsPassed()
    {
        // One hit passes a target of 1, so stopping early would show as fewer than 12 deliveries
        // (2 overs of 6).
        var f = MatchFixture.Load(targetPoints: 1, maxOvers: 2);
        f.Batter.fallback = BatStrenght.Wow;
        Assert.Equal(GameStage.winScreen, f.Play());
        Assert.Equal(12, f.Batter.DeliveriesPlayed);
        Assert.Equal(2, f.GI.marcador.currentOver);
        Assert.Equal(2, f.OverScreensSeen); // the last over ends on its summary too, which then decides the match
    }

    [Theory]
    [InlineData(24, GameStage.winScreen)]
    [InlineData(25, GameStage.loseScreen)]
    public void ReachingTheTargetExactlyWins(int target, GameStage expected)
    {
        // Six deliveries of 4 points make 24, so a target of 24 is met exactly and 25 is missed by
        // one.
        var f = MatchFixture.Load(target, maxOvers: 1);
        f.NoFielding();
        f.Batter.fallback = BatStrenght.Medium; // a run each delivery, tapped all the way: two laps of two creases
        Assert.Equal(expected, f.Play());
        Assert.Equal(24, f.GI.marcador.currentPoints);
    }

    [Fact]
    public void LostMatchPaysItsShareOfTheReward()
    {
        var f = MatchFixture.Load(targetPoints: 30, maxOvers: 1, p => p.loseCoinsDivisor = 2f);
        f.NoFielding();
        f.Batter.fallback = BatStrenght.Medium;
        Assert.Equal(GameStage.loseScreen, f.Play());
        // The full reward has to be set first, because the losing share is worked out from it and
        // replaces it.
        f.Partido.SetRewardCoins(100);
        f.Partido.SetLoseRewardCoins();
        Assert.Equal(40, f.Partido.rewardCoins); // floor(24 / 30 × 100 / 2)
    }

    [Fact]
    public void StagesAreLoggedAndCountdownPlaysOnlyOnce()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 2);
        // The single run brings in the run stage and scores 4, one short of the target, so the
        // match still ends on the lose screen.
        f.Batter.Enqueue(BatStrenght.Medium);
        f.Batter.fallback = BatStrenght.Miss;
        f.Play();
        // With two overs, a countdown replayed at the start of the second would be logged twice
        // and fail here.
        Assert.Single(f.Stages, s => s == GameStage.countDown);
        Assert.Equal(GameStage.countDown, f.Stages[0]);
        foreach (var s in new[] { "countDown", "bat", "run", "overResume", "loseScreen" })
            Assert.True(Log.Contains("GAME STAGE = " + s), s);
    }

    [Fact]
    public void FirstMatchIsSetUpOnceAndEachReplayOnceMore()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.Batter.fallback = BatStrenght.Miss;
        f.Play();
        // The start_match line stands in for one match setup. The log keeps growing, so the replay
        // must bring the count to 2, not back to 1.
        Assert.Single(Log.Lines, l => l.Contains("Analytics start_match"));
        f.Partido.ResetPartido();
        f.Play();
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("Analytics start_match")));
    }

    [Fact]
    public void PauseWhileTimeIsFrozenRestoresNormalSpeed()
    {
        var f = MatchFixture.Load(5, 1);
        // Pausing from a frozen clock, and twice over, catches a pause that stores the current
        // scale and restores it: that would bring back 0 and leave the game stuck.
        Time.TimeScale = 0f;
        f.Partido.PauseGame(true);
        f.Partido.PauseGame(true);
        f.Partido.PauseGame(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Log.Contains("Pause: True"));
        Assert.True(Log.Contains("Pause: False"));
    }

    [Fact]
    public void EscapeClosesTheTopmostPopupAndPausesOnlyWhenNoneIsOpen()
    {
        var f = MatchFixture.Load(5, 1);
        var popup = f.GI.pausePopup!;
        // Counts openings rather than looking at the popup's state, so a pause that opened and
        // closed again between two checks would still be noticed.
        int opens = 0;
        popup.OnStartOpen.AddListener(() => opens++);
        void Escape()
        {
            Input.PushKey(KeyCode.Escape, true);
            Step(1);
            Input.PushKey(KeyCode.Escape, false);
            // The extra half second lets the popup finish opening or closing before the next check
            // or key press.
            Step(30);
        }

        // On the ready screen the energy is spent: back asks before leaving, and back again stays.
        var leave = GameObject.FindObjectsByType<PopupAnimator>(includeInactive: true).Single(p => p.Name == "LeaveConfirm");
        Escape();
        Assert.Equal(0, opens);
        Assert.True(leave.IsOpen);
        Escape();
        Assert.False(leave.IsOpen);
        Assert.True(f.GI.readyScreen!.GameObject.ActiveSelf);

        f.GI.readyScreen!.GameObject.SetActive(false); // as its PLAY! button does
        f.Partido.EmpiezaPartido();
        Step(10);
        Escape();
        Assert.Equal(1, opens);
        Assert.True(f.Partido.IsGamePaused);
        Assert.Equal(0f, Time.TimeScale);

        Escape(); // the pause is the topmost popup: it closes
        Step(20);
        Assert.Equal(1, opens);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(f.Partido.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);

        // The loop gives up quietly after two minutes; it is the checks after it that fail if the
        // summary never came.
        for (int i = 0; i < 60 * 120 && f.Partido.currentGameStage != GameStage.overResume; i++) Step();
        var over = f.GI.overResumeScreen!;
        // The stage changes before the summary accepts input, so an Escape sent at once would come
        // too early.
        for (int i = 0; i < 60 * 20 && !over.IsInteractable; i++) Step();
        Assert.True(over.IsOpen);
        Escape(); // the over summary is closed by continuing, never covered by the pause
        for (int i = 0; i < 60 * 10 && over.IsOpen; i++) Step();
        Assert.Equal(1, opens);
        Assert.False(over.IsOpen);
        Assert.False(popup.GameObject.ActiveSelf);
        // This was the only over, so closing its summary leads straight to the result.
        Assert.Equal(GameStage.loseScreen, f.Partido.currentGameStage);
    }

    [Fact]
    public void BigHitSlowsTimeAndPhysicsThenRestoresBoth()
    {
        var f = MatchFixture.Load(5, 1, p => { p.hitFeedbackTime = 1f; p.epicHitTimeScale = 0.25f; });
        f.Batter.Enqueue(BatStrenght.Wow);
        f.Partido.EmpiezaPartido();
        // The normal physics step is read before the hit, as the reference for both the slowed and
        // the restored value.
        float lowest = 1f, step = Time.FixedDeltaTime;
        float smallestStep = step;
        // Countdown, the bowler's run-up and the delivery come first.
        for (int i = 0; i < 60 * 16; i++)
        {
            Step();
            // The slow motion is over by the time the loop ends, so only the running minimum can
            // show that it happened.
            lowest = MathF.Min(lowest, Time.TimeScale);
            smallestStep = MathF.Min(smallestStep, Time.FixedDeltaTime);
        }
        Assert.Equal(0.25f, lowest, 3);
        // The physics step shrinks by the same factor as time, which keeps the number of physics
        // steps per frame unchanged during the slow motion.
        Assert.Equal(step * 0.25f, smallestStep, 5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void LeavingTheMatchMidSlowMotionRestoresClock()
    {
        var f = MatchFixture.Load(5, 1, p => { p.hitFeedbackTime = 2f; p.epicHitTimeScale = 0.25f; });
        f.Batter.Enqueue(BatStrenght.Wow);
        f.Partido.EmpiezaPartido();
        // Stops on the first slowed frame: 0.25 is under the 0.3 limit, and the two-second effect
        // is then still running when the scene changes.
        for (int i = 0; i < 60 * 12 && Time.TimeScale > 0.3f; i++) Step();
        Assert.True(Time.TimeScale < 0.3f, "slow motion reached");
        // The new scene builds nothing, so the restored clock can only come from leaving the
        // match.
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, Time.FixedDeltaTime);
    }

    /// <summary>
    /// Expected coins are points / target × 100 / divisor, held between 0 and 100: 10 / 20 × 100 /
    /// 2 = 25.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 2f, 25)]    // half the target, halved again
    [InlineData(0, 20, 2f, 0)]
    [InlineData(19, 20, 0.5f, 100)] // a generous divisor would pay 190: never more than the reward
    [InlineData(-5, 20, 2f, 0)]     // penalties below zero pay nothing, never a debt
    [InlineData(10, 0, 2f, 0)]      // no target: nothing to share
    public void LostRewardIsTheShareReachedClampedToTheReward(int points, int target, float divisor, int expected)
    {
        var f = MatchFixture.Load(10, 1);
        var m = f.GI.marcador;
        // Replaces the fixture's target of 10 on the scoreboard, then clears the score so that
        // only the points added next count.
        m.SetDifficulty(new Partido { targetPoints = target, maxOvers = 1 });
        m.ResetMarcador();
        m.AddPuntos(points, false);
        f.Partido.loseCoinsDivisor = divisor;
        f.Partido.SetRewardCoins(100);
        f.Partido.SetLoseRewardCoins();
        Assert.Equal(expected, f.Partido.rewardCoins);
    }

    /// <summary>
    /// Each row is a field, a bad value and the default it must fall back to. NaN has its own row
    /// because every ordered comparison with it is false, so a plain "not positive" check lets it
    /// through.
    /// </summary>
    public static TheoryData<string, float, float> BadTuning => new()
    {
        { "loseCoinsDivisor", 0f, 2f },
        { "loseCoinsDivisor", -3f, 2f },
        { "loseCoinsDivisor", float.NaN, 2f },
        { "hitFeedbackTime", 0f, 0.7f },
        { "hitFeedbackTime", float.PositiveInfinity, 0.7f },
        { "epicHitTimeScale", 0f, 0.5f },
        { "epicHitTimeScale", 1.5f, 0.5f },
        { "fadeIntervalSeconds", -1f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(BadTuning))]
    public void BadTuningIsReplacedByItsDefaultWithALogLine(string name, float bad, float expected)
    {
        // A field added to the rows needs a case here and in the switch below; without them
        // nothing is set and the fade interval is read instead.
        var f = MatchFixture.Load(10, 1, p =>
        {
            switch (name)
            {
                case "loseCoinsDivisor": p.loseCoinsDivisor = bad; break;
                case "hitFeedbackTime": p.hitFeedbackTime = bad; break;
                case "epicHitTimeScale": p.epicHitTimeScale = bad; break;
                case "fadeIntervalSeconds": p.fadeIntervalSeconds = bad; break;
            }
        });
        Assert.True(Log.Contains("Tuning " + name), "logged at build");
        float now = name switch
        {
            "loseCoinsDivisor" => f.Partido.loseCoinsDivisor,
            "hitFeedbackTime" => f.Partido.hitFeedbackTime,
            "epicHitTimeScale" => f.Partido.epicHitTimeScale,
            _ => f.Partido.fadeIntervalSeconds,
        };
        Assert.Equal(expected, now);
    }

    [Fact]
    public void MissedBallLeavesWithinTwentyDegreesEitherSideOfStraight()
    {
        var f = MatchFixture.Load(10, 1);
        float least = float.MaxValue, most = float.MinValue;
        // Seeding each try makes the 300 directions the same on every run, so the extremes checked
        // below don't vary.
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.InitState(seed);
            f.Partido.FallaBateo();
            var v = f.GI.bola._rigidbody!.Velocity;
            Assert.True(v.Z > 0f, "the ball goes on past the batsman");
            // Straight is along Z, so X goes first: no sideways speed gives 0 degrees and equal X
            // and Z give 45.
            float degrees = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
            least = MathF.Min(least, degrees);
            most = MathF.Max(most, degrees);
        }
        // The outer bound allows for float rounding; the inner one proves the spread is really
        // used, since a ball that always went straight would fail it.
        Assert.InRange(least, -20.01f, -15f);
        Assert.InRange(most, 15f, 20.01f);
    }

    [Fact]
    public void SecondOverStartsOnACleanBoard()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 2);
        // Worth 6 + 0 + 4 + 0 + 0 + 6 = 16, the total that must survive into the second over.
        f.Batter.Enqueue(BatStrenght.Wow, BatStrenght.Miss, BatStrenght.High, BatStrenght.Miss, BatStrenght.Miss, BatStrenght.Wow);
        f.Batter.fallback = BatStrenght.Miss;
        var board = f.GI.marcador;
        f.Partido.EmpiezaPartido();
        for (int i = 0; i < 60 * 120 && f.Partido.currentGameStage != GameStage.overResume; i++) Step();
        Step(60);
        Assert.Equal("6", board.textosPuntos[5].Value);
        Assert.False(board.IsOpen); // the summary takes the board away

        f.GI.overResumeScreen!.Continue();
        // Waits for the stage and the board together, as either may come first.
        for (int i = 0; i < 60 * 30 && !(f.Partido.currentGameStage == GameStage.bat && board.IsOpen); i++) Step();
        Step(40);

        Assert.True(board.IsOpen);
        Assert.Equal("2", board.textOver.Value);
        Assert.Equal("/2", board.textMaxOver.Value);
        // The slots belong to one over and are emptied, while the total carries on and is also
        // kept as the score the over started from.
        Assert.All(board.textosPuntos, l => Assert.Equal("", l.Value));
        Assert.Equal("16", board.textTotalPuntos.Value);
        Assert.Equal(16, board.pointOnOverStart);
    }

    [Theory]
    [InlineData(18, "SO CLOSE!")]   // 18 of 20
    [InlineData(12, "NICE TRY!")]   // 12 of 20
    [InlineData(0, "KEEP PRACTISING!")]
    public void LoseTitleFollowsHowCloseItWas(int sixesPoints, string title)
    {
        var f = MatchFixture.Load(targetPoints: 20, maxOvers: 1);
        // Queues one six per 6 points: 18 gives three, 12 gives two and 0 none. The remaining
        // balls are missed, so the score stays below 20 and the match is lost.
        for (int p = 0; p < sixesPoints; p += 6) f.Batter.Enqueue(BatStrenght.Wow);
        f.Batter.fallback = BatStrenght.Miss;
        Assert.Equal(GameStage.loseScreen, f.Play());
        Step(30);
        Assert.Equal(title, f.GI.loseScreen!.titleText!.GetComponent<Engine.UI.Label>()!.Value);
    }
}
