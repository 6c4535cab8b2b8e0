using Cricket;
using Engine;
using Engine.UI;

namespace Game.Tests.match;

/// <summary>The pace of a match as the player meets it: how soon the next ball comes after a dot ball, how long the
/// screen stays black between deliveries, and a tap on the field skipping whatever a delivery still has to show.</summary>
public class PaceTests : GameTest
{
    [Fact]
    public void ADotBallIsFollowedByTheNextReleaseWithinFourSeconds()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        var m = f.GI.marcador;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => m.currentLanzamiento == 1, 60 * 20), "the first ball gone by");
        float dot = Time.GameTime;
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage == DeliveryStage.Swing, 60 * 10), "the next release");
        // Its miss, its slot, the fade and the run-up still play, only quicker.
        Assert.InRange(Time.GameTime - dot, 3f, 4f);
    }

    [Fact]
    public void AfterAFallenWicketTheScreenIsBlackForAboutATenthOfASecond()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        var m = f.GI.marcador;
        var fade = f.GI.fundidoNegro!;
        f.Start();
        // Leaves, until one is bowled at the stumps.
        for (int k = 1; ; k++)
        {
            Assert.True(k < 6, "a ball at the stumps within the over");
            Assert.True(MatchFixture.StepUntil(() => m.currentLanzamiento == k, 60 * 20), "ball " + k);
            if (f.Partido.zonaLanzamiento == ZonaType.dcha) break;
        }
        int black = 0, fading = 0;
        Assert.True(MatchFixture.StepUntil(() =>
        {
            if (fade.Color.A >= 0.95f) black++;
            if (fade.Color.A > 0f) fading++;
            return f.Partido.deliveryStage == DeliveryStage.RunUp;
        }, 60 * 10), "the next run-up");
        Assert.InRange(black / 60f, 0.08f, 0.17f);
        Assert.InRange(fading / 60f, 1f, 1.2f); // half a second to black and half a second back
    }

    public static TheoryData<string, string> Aftermaths => new()
    {
        { "leave", "X" },
        { "four", "4" },
        { "six", "6" },
        { "run", "" },
        { "epic", "8" },
    };

    [Theory]
    [MemberData(nameof(Aftermaths))]
    public void ATapOnTheFieldSkipsTheAftermathOfEveryDelivery(string kind, string slot)
    {
        var f = Play(kind);
        // A moment after the outcome: the run's or the charge's last taps are past.
        MatchFixture.Seconds(0.7f);
        Assert.Equal(DeliveryStage.Score, f.Partido.deliveryStage); // still showing it

        Tap(FieldPoint);

        Assert.Equal(DeliveryStage.RunUp, f.Partido.deliveryStage);
        Assert.Equal(1, f.GI.marcador.currentLanzamiento);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, Time.FixedDeltaTime);
        Assert.Equal(0f, f.GI.fundidoNegro!.Color.A);
        Assert.False(f.GI.cameraController.Enabled, "the camera no longer follows the ball");
        // Nothing of it stays over the next ball: its words, markers and glow are gone.
        var p = f.Partido;
        Assert.All(p.batPopupFeedbacks, w => Assert.False(w!.ActiveSelf, w.Name));
        Assert.All(new[] { p.add1PointFeedback, p.add4PointsFeedback, p.add6PointsFeedback, p.shortFeedback, p.throwFeedback, p.resplandorEffect },
            m => Assert.False(m!.ActiveSelf, m.Name));
        var shown = f.GI.marcador.textosPuntos[0].Value;
        if (slot.Length > 0) Assert.Equal(slot, shown);
        else Assert.NotEqual("", shown); // a run's creases, or the cross
    }

    public static TheoryData<string, float, float> UntouchedAftermaths => new()
    {
        // the delivery, and the game seconds from its count to the next run-up with nothing pressed: its feedback
        // (the slow motion of a big hit included), then the fade; a four's length follows its ball's flight, which
        // differs a little from run to run
        { "leave", 1.9f, 2.1f },
        { "four", 2.9f, 3.5f },
        { "six", 3.6f, 3.9f },
        { "run", 1.85f, 2.05f },
        { "epic", 3.5f, 3.8f },
    };

    [Theory]
    [MemberData(nameof(UntouchedAftermaths))]
    public void WithNothingPressedEveryAftermathPlaysItsWholeLength(string kind, float from, float to)
    {
        var f = Play(kind);
        float counted = Time.GameTime;
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage == DeliveryStage.RunUp, 60 * 20), "the next run-up");
        float seconds = Time.GameTime - counted;
        Assert.InRange(seconds, from, to);
    }

    [Theory]
    // A run's last taps, and a late swing at a ball gone by, are not a wish to move on.
    [InlineData("run", 0.3f, false)]
    [InlineData("leave", 0.2f, false)]
    // A press on the pause button is the button's.
    [InlineData("six", 0.7f, true)]
    public void ATapThatIsNotForTheAftermathLeavesItPlaying(string kind, float after, bool onPauseButton)
    {
        var f = Play(kind);
        MatchFixture.Seconds(after);
        var pause = GameObject.Find("PauseButton")!.GetComponent<Button>()!;
        Tap(onPauseButton ? ((RectTransform)pause.Transform).GetScreenRect().Center : FieldPoint);
        Assert.Equal(DeliveryStage.Score, f.Partido.deliveryStage);
        Assert.Equal(onPauseButton, f.GI.pausePopup!.IsOpen);
    }

    /// <summary>The match's first delivery played as <paramref name="kind"/> up to its count.</summary>
    private static MatchFixture Play(string kind)
    {
        bool epic = kind == "epic";
        // Every ball fast for the epic (a met fast ball is the epic hit), none for the rest.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, tune: _ => { if (epic) GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f; });
        f.Bot.epicTapInterval = 0.05f;
        BatStrenght? strength = kind switch
        {
            "four" => BatStrenght.High,
            "six" => BatStrenght.Wow,
            "run" => BatStrenght.Medium,
            "epic" => BatStrenght.High,
            _ => null,
        };
        if (strength is { } s) f.Batter.Enqueue(s);
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage == DeliveryStage.Score, 60 * 30), "the delivery counted");
        return f;
    }

    private static Vector2 FieldPoint => new(Screen.Width * 0.5f, Screen.Height * 0.55f);

    private static void Tap(Vector2 at)
    {
        Input.PushPointer(PointerPhase.Pressed, at);
        Step();
        Input.PushPointer(PointerPhase.Released, at);
        Step(2);
    }
}
