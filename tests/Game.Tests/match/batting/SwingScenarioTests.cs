using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>The swing as the player meets it: the real Game scene, its batsman's rig and a real delivery, with
/// gestures given their own event times.</summary>
public class SwingScenarioTests : GameTest
{
    private static readonly Vector2 Finger = new(540, 400);
    /// <summary>From the release to the middle of the swing's first half: 0.15 s for a tap, 0.15 s / 2.2 for a full swipe.</summary>
    private const float TapLead = 0.15f, SwipeLead = 0.15f / 2.2f;

    private static MatchFixture Delivery(bool fast = false)
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, match: m => m.percentagesToScore = FirstMatchThresholds(),
            tune: fast ? _ => GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f : null);
        f.Partido.EmpiezaPartido();
        Assert.True(RunUntil(() => f.Partido.currentGameStage == GameStage.bat));
        return f;
    }

    /// <summary>The thresholds of the ladder's first match (bronze, normal difficulty), as the player meets them.</summary>
    private static float[] FirstMatchThresholds()
    {
        var t = Arcade.Instance!.ligas[(int)LigaType.bronce].partidos[0].percentagesToScore;
        Assert.Equal(new[] { 60f, 45f, 36f, 28f }, t);
        return t;
    }

    private static bool RunUntil(Func<bool> done, int maxFrames = 60 * 15)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>The game time at which the ball reaches the bat zone, once it is on its last arc.</summary>
    private static float BallAtBat(MatchFixture f)
    {
        float t = 0f;
        var pc = f.GI.playerController;
        Assert.True(RunUntil(() => f.GI.bola.TryArcTimeAtZ(pc.ZoneFrontZ, out t)));
        return t;
    }

    /// <summary>A gesture whose swing starts at game time <paramref name="at"/>: the frame that handles it comes after.</summary>
    private static void SwingAt(MatchFixture f, bool swipe, float at)
    {
        Assert.True(RunUntil(() => Time.GameTime >= at));
        var input = f.GI.playerInput;
        input.Press(Finger, at - 0.02f);
        if (swipe) input.Move(Finger + new Vector2(0f, 400f), at); // 400 units in 20 ms: past the fastest swipe
        else input.Release(at);
    }

    private static BatStrenght Outcome(MatchFixture f)
    {
        var pc = f.GI.playerController;
        // Every swing here has an answer other than a plain miss: the first one the bat gives.
        RunUntil(() => pc.batStrenghtResult != BatStrenght.Miss, 120);
        return pc.batStrenghtResult;
    }

    /// <summary>Each strength's window at normal difficulty, in milliseconds either side of the swing's sweet spot (the
    /// ball reaching the bat at the middle of the first half): inside it the swing makes that strength, 3 ms outside it
    /// the next one out, on the early side (the bat came through first) and on the late side.</summary>
    public static TheoryData<string, BatStrenght, float, BatStrenght, BatStrenght> Windows => new()
    {
        { "tap", BatStrenght.Medium, 67.5f, BatStrenght.Low, BatStrenght.Low },
        { "tap", BatStrenght.Low, 150f, BatStrenght.Miss_early, BatStrenght.Miss_late },
        { "swipe", BatStrenght.Wow, 42f, BatStrenght.High, BatStrenght.High },
        { "swipe", BatStrenght.High, 54f, BatStrenght.Medium, BatStrenght.Medium },
        { "swipe", BatStrenght.Medium, 67.5f, BatStrenght.Miss_early, BatStrenght.Miss_late },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TimingWindowsAtNormalDifficulty(string gesture, BatStrenght strength, float windowMs, BatStrenght outsideEarly, BatStrenght outsideLate)
    {
        bool swipe = gesture == "swipe";
        (float offsetMs, BatStrenght expected)[] cases =
        {
            (windowMs - 3f, strength), (-(windowMs - 3f), strength), (windowMs + 3f, outsideEarly), (-(windowMs + 3f), outsideLate),
        };
        foreach (var (offsetMs, expected) in cases)
        {
            EngineLoop.Reset(forgetScenes: true);
            GameIdentity.Apply();
            var f = Delivery();
            float atBat = BallAtBat(f);
            // A positive offset swings early: the bat passes its sweet spot before the ball arrives.
            SwingAt(f, swipe, atBat - (swipe ? SwipeLead : TapLead) - offsetMs / 1000f);
            Assert.True(expected == Outcome(f), $"{gesture} {offsetMs} ms: expected {expected}, got {f.GI.playerController.batStrenghtResult}");
        }
    }

    [Fact]
    public void PressHoldsTheReadyPoseAndTheReleaseSwingsToTheBallsSide()
    {
        var f = Delivery();
        var input = f.GI.playerInput;
        var animator = f.GI.playerCharacter.animator!;
        string side = f.Partido.zonaLanzamiento == ZonaType.izda ? "IZQ" : "DCH";
        input.Press(Finger, Time.GameTime);
        Step(60);
        Assert.Equal("Bat Ready " + side, animator.GetCurrentStateInfo(0).Name);
        Assert.True(input.isPointerDown);
        Assert.Equal(PlayerState.Batting, f.GI.playerController.state);

        input.Release(Time.GameTime);
        Step(2);
        Assert.Equal("Bat " + side, animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void EarlySwingRestoresTheSpeedAndGivesASecondChance()
    {
        var f = Delivery();
        var pc = f.GI.playerController;
        var animator = f.GI.playerCharacter.animator!;
        var earlyPopup = f.Partido.batPopupFeedbacks[0]!;
        SwingAt(f, swipe: true, Time.GameTime);
        Step(2);
        Assert.Equal(2.2f, animator.Speed, 3); // the first half plays at the swipe's speed
        Assert.Equal(PlayerState.Waiting, pc.state);

        Assert.True(RunUntil(() => pc.state == PlayerState.Batting, 60)); // the swing ends before the ball comes
        Assert.Equal(1f, animator.Speed);
        Assert.True(f.GI.playerInput.Enabled);
        Assert.True(earlyPopup.ActiveSelf);

        float atBat = BallAtBat(f);
        SwingAt(f, swipe: true, atBat - SwipeLead);
        Assert.Equal(BatStrenght.Wow, Outcome(f));
        Assert.True(RunUntil(() => animator.GetCurrentStateInfo(0).Name.StartsWith("Idle Bat", StringComparison.Ordinal), 120));
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void EarlyTapOnAFastBallIsNoEpicHit()
    {
        var f = Delivery(fast: true);
        Assert.Equal(TiroType.rapido, f.Partido.tiroType);
        float tappedAt = Time.GameTime;
        SwingAt(f, swipe: false, tappedAt);
        float atBat = BallAtBat(f);
        Assert.True(atBat - tappedAt >= 1.3f, $"tapped only {atBat - tappedAt:0.00} s early");

        for (int i = 0; i < 120 && f.GI.marcador.currentLanzamiento == 0; i++) Step();

        Assert.DoesNotContain(GameStage.epic, new[] { f.Partido.currentGameStage });
        Assert.Equal(1, f.GI.marcador.currentLanzamiento);
        Assert.Equal(0, f.GI.marcador.currentPoints);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.25f)] // the ball has gone by and the delivery is over, but the swing still hears why
    public void LateSwingSaysLate(float late)
    {
        var f = Delivery();
        float atBat = BallAtBat(f);
        SwingAt(f, swipe: false, atBat + late);
        Assert.Equal(BatStrenght.Miss_late, Outcome(f));
        Assert.True(RunUntil(() => f.Partido.batPopupFeedbacks[1]!.ActiveSelf, 60));
    }

    [Fact]
    public void NoKeyReachesTheBatWhilePaused()
    {
        var f = Delivery();
        f.Partido.ShowPausePopup();
        Step(30);
        Assert.True(f.Partido.IsGamePaused);
        Input.PushKey(KeyCode.Space, true);
        Input.PushKey(KeyCode.Space, false);
        Step(2);
        Assert.False(f.GI.playerController.IsZoneEnabled);
        Assert.Equal(PlayerState.Batting, f.GI.playerController.state);
    }

    [Fact]
    public void KeyPressAndReleaseInOneFrameIsATapTimedByItsEvents()
    {
        var f = Delivery();
        Step();
        Input.PushKey(KeyCode.Space, true, secondsAgo: 0.012f);
        Input.PushKey(KeyCode.Space, false, secondsAgo: 0.008f);
        Step();
        var input = f.GI.playerInput;
        Assert.False(input.isSwipe);
        Assert.True(f.GI.playerController.IsZoneEnabled);
        Assert.Equal(Time.GameTime - 0.008f, input.swingStartTime, 4);
    }
}
