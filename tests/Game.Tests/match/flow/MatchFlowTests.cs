using Cricket;
using Engine;

namespace Game.Tests.match;

public class MatchFlowTests : GameTest
{
    [Fact]
    public void MatchPlaysAllOversEvenAfterTargetIsPassed()
    {
        var f = MatchFixture.Load(targetPoints: 1, maxOvers: 2);
        f.Batter.fallback = BatStrenght.Wow;
        Assert.Equal(GameStage.winScreen, f.Play());
        Assert.Equal(12, f.Batter.DeliveriesPlayed);
        Assert.Equal(2, f.GI.marcador.currentOver);
        Assert.Equal(2, f.OverScreensSeen); // the last over ends on its summary too, which then decides the match
    }

    [Theory]
    [InlineData(12, GameStage.winScreen)]
    [InlineData(13, GameStage.loseScreen)]
    public void ReachingTheTargetExactlyWins(int target, GameStage expected)
    {
        var f = MatchFixture.Load(target, maxOvers: 1);
        f.Batter.fallback = BatStrenght.Medium; // a two-run hit each delivery
        Assert.Equal(expected, f.Play());
        Assert.Equal(12, f.GI.marcador.currentPoints);
    }

    [Fact]
    public void LostMatchPaysItsShareOfTheReward()
    {
        var f = MatchFixture.Load(targetPoints: 20, maxOvers: 1, p => p.loseCoinsDivisor = 2f);
        f.Batter.fallback = BatStrenght.Medium;
        Assert.Equal(GameStage.loseScreen, f.Play());
        f.Partido.SetRewardCoins(100);
        f.Partido.SetLoseRewardCoins();
        Assert.Equal(30, f.Partido.rewardCoins);
    }

    [Fact]
    public void StagesAreLoggedAndCountdownPlaysOnlyOnce()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 2);
        f.Batter.Enqueue(BatStrenght.Medium);
        f.Batter.fallback = BatStrenght.Miss;
        f.Play();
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
        Assert.Single(Log.Lines, l => l.Contains("Analytics start_match"));
        f.Partido.ResetPartido();
        f.Play();
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("Analytics start_match")));
    }

    [Fact]
    public void PauseWhileTimeIsFrozenRestoresNormalSpeed()
    {
        var f = MatchFixture.Load(5, 1);
        Time.TimeScale = 0f;
        f.Partido.PauseGame(true);
        f.Partido.PauseGame(true);
        f.Partido.PauseGame(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Log.Contains("Pause: True"));
        Assert.True(Log.Contains("Pause: False"));
    }

    [Fact]
    public void EscapeOpensOnePausePopupAndItStillCloses()
    {
        var f = MatchFixture.Load(5, 1);
        var popup = f.GI.pausePopup!;
        int opens = 0;
        popup.OnStartOpen.AddListener(() => opens++);
        Input.PushKey(KeyCode.Escape, true);
        Step(1);
        Input.PushKey(KeyCode.Escape, false);
        Step(30);
        Assert.True(f.Partido.IsGamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Input.PushKey(KeyCode.Escape, true);
        Step(1);
        Input.PushKey(KeyCode.Escape, false);
        Step(5);
        Assert.Equal(1, opens);

        popup.Close();
        Step(40);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(f.Partido.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void BigHitSlowsTimeAndPhysicsThenRestoresBoth()
    {
        var f = MatchFixture.Load(5, 1, p => { p.hitFeedbackTime = 1f; p.epicHitTimeScale = 0.25f; });
        f.Batter.Enqueue(BatStrenght.Wow);
        f.Partido.EmpiezaPartido();
        float lowest = 1f, step = Time.FixedDeltaTime;
        float smallestStep = step;
        // Countdown, the bowler's run-up and the delivery come first.
        for (int i = 0; i < 60 * 16; i++)
        {
            Step();
            lowest = MathF.Min(lowest, Time.TimeScale);
            smallestStep = MathF.Min(smallestStep, Time.FixedDeltaTime);
        }
        Assert.Equal(0.25f, lowest, 3);
        Assert.Equal(step * 0.25f, smallestStep, 5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void LeavingTheMatchMidSlowMotionRestoresClock()
    {
        var f = MatchFixture.Load(5, 1, p => p.hitFeedbackTime = 2f);
        f.Batter.Enqueue(BatStrenght.Wow);
        f.Partido.EmpiezaPartido();
        for (int i = 0; i < 60 * 12 && Time.TimeScale > 0.3f; i++) Step();
        Assert.True(Time.TimeScale < 0.3f, "slow motion reached");
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, Time.FixedDeltaTime);
    }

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
        m.SetDifficulty(new Partido { targetPoints = target, maxOvers = 1 });
        m.ResetMarcador();
        m.AddPuntos(points, false);
        f.Partido.loseCoinsDivisor = divisor;
        f.Partido.SetRewardCoins(100);
        f.Partido.SetLoseRewardCoins();
        Assert.Equal(expected, f.Partido.rewardCoins);
    }

    public static TheoryData<string, float, float> BadTuning => new()
    {
        { "loseCoinsDivisor", 0f, 2f },
        { "loseCoinsDivisor", -3f, 2f },
        { "loseCoinsDivisor", float.NaN, 2f },
        { "hitFeedbackTime", 0f, 0.8f },
        { "hitFeedbackTime", float.PositiveInfinity, 0.8f },
        { "epicHitTimeScale", 0f, 0.25f },
        { "epicHitTimeScale", 1.5f, 0.25f },
        { "fadeIntervalSeconds", -1f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(BadTuning))]
    public void BadTuningIsReplacedByItsDefaultWithALogLine(string name, float bad, float expected)
    {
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
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.InitState(seed);
            f.Partido.FallaBateo();
            var v = f.GI.bola._rigidbody!.Velocity;
            Assert.True(v.Z > 0f, "the ball goes on past the batsman");
            float degrees = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
            least = MathF.Min(least, degrees);
            most = MathF.Max(most, degrees);
        }
        Assert.InRange(least, -20.01f, -15f);
        Assert.InRange(most, 15f, 20.01f);
    }
}
