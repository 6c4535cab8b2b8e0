using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>One delivery of each kind through the real match, as the player meets it: what its slot, its star and
/// the total show once the board has counted it.</summary>
public class DeliveryScoringTests : GameTest
{
    public static TheoryData<string, string, int, bool> Kinds => new()
    {
        { "four", "4", 4, false },
        { "six", "6", 6, false },
        { "leave", "X", 0, false },
        { "epic charged", "8", 8, true },
        // No taps: the bar drains and the met fast ball is lost like any miss.
        { "epic run dry", "X", 0, false },
        { "run over the rope at once", "4", 4, false },
        // Three creases, then the rope: the slot shows what the delivery is worth, not the creases.
        { "run over the rope after three creases", "4", 4, false },
        { "run of two laps", "4", 4, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheBoardShowsWhatTheDeliveryIsWorth(string kind, string slot, int points, bool star)
    {
        bool epic = kind.StartsWith("epic", StringComparison.Ordinal);
        // Every ball fast for the epic kinds (a met fast ball is the epic hit), none for the rest.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1, tune: p => { if (epic) GameInstances.Instance!.lanzador.bolaRapidaBaseProb = -1f; });
        f.Bot.epicTapInterval = kind == "epic charged" ? 0.05f : 0f;
        if (kind.StartsWith("run", StringComparison.Ordinal)) f.NoFielding();
        var strength = kind switch
        {
            "four" => BatStrenght.High,
            "six" => BatStrenght.Wow,
            "leave" => (BatStrenght?)null,
            _ when epic => BatStrenght.High, // turned into the epic hit by the fast ball
            _ => BatStrenght.Medium,
        };
        if (strength is { } s) f.Batter.Enqueue(s);
        var m = f.GI.marcador;
        var run = f.GI.playerRun;
        f.Start();
        if (kind.Contains("rope", StringComparison.Ordinal))
        {
            int creases = kind.EndsWith("three creases", StringComparison.Ordinal) ? 3 : 0;
            Assert.True(MatchFixture.StepUntil(() => run.startedRun && m.currentLanzamientoPoints >= creases, 60 * 60), "the run");
            f.BallOverTheRope();
        }
        Assert.True(MatchFixture.StepUntil(() => m.currentLanzamiento == 1 && f.Partido.deliveryStage == DeliveryStage.RunUp, 60 * 60),
            "the next delivery's run-up");

        Assert.Equal(slot, m.textosPuntos[0].Value);
        Assert.Equal(star, m.slotStars[0].GameObject.ActiveSelf);
        Assert.Equal(points, m.currentPoints);
        Assert.Equal(points.ToString("00"), m.textTotalPuntos.Value);
        Assert.Equal(points, m.Score.Slot(0));
    }

    public static TheoryData<BatStrenght, string> BigHits => new()
    {
        { BatStrenght.High, "4" },
        { BatStrenght.Wow, "6" },
    };

    [Theory]
    [MemberData(nameof(BigHits))]
    public void ABigHitIsCreditedAtItsPayoffWithTheBallInView(BatStrenght hit, string points)
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.Batter.Enqueue(hit);
        var m = f.GI.marcador;
        var ball = f.GI.bola;
        var camera = f.GI.camera;
        var marker = hit == BatStrenght.Wow ? f.Partido.add6PointsFeedback! : f.Partido.add4PointsFeedback!;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage == DeliveryStage.Score, 60 * 30), "the hit");
        float contact = Time.UnscaledTime;
        Assert.True(MatchFixture.StepUntil(() =>
        {
            // Until the payoff the camera keeps the ball, and the ground under it, in the picture.
            var p = ball.Transform.Position;
            var onScreen = camera.WorldToViewportPoint(p);
            Assert.InRange(onScreen.X, 0.1f, 0.9f);
            Assert.InRange(onScreen.Y, 0.1f, 0.9f);
            Assert.InRange(camera.WorldToViewportPoint(new Vector3(p.X, 0f, p.Z)).Y, 0f, 1f);
            return m.textTotalPuntos.Value != "00";
        }, 60 * 5), "the score credited");
        // Credited as the ball pays off: a six as it clears the rope, a four as it comes down; the marker with it.
        if (hit == BatStrenght.Wow) Assert.True(ball.fuera, "over the rope");
        else Assert.True(ball.rebote, "landed");
        Assert.Equal("0" + points, m.textTotalPuntos.Value);
        Assert.Equal(points, m.textosPuntos[0].Value);
        Assert.True(marker.ActiveSelf);
        Assert.True(f.GI.cameraController.Enabled, "the camera still on the ball");
        Assert.True(Time.UnscaledTime - contact < 2.6f, $"paid off after {Time.UnscaledTime - contact} s");
    }

    [Fact]
    public void SixesReachEitherSideOfTheGround()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 2);
        // Seeded, so the twelve draws are the same whatever ran before; with the old narrow spread no draw reaches
        // twenty metres to either side.
        GameRandom.InitState(7);
        f.Batter.fallback = BatStrenght.Wow;
        var ball = f.GI.bola;
        var across = new List<float>();
        f.Start();
        bool over = false;
        Assert.True(MatchFixture.StepUntil(() =>
        {
            if (ball.fuera && !over) across.Add(ball.Transform.Position.X);
            over = ball.fuera;
            if (f.Partido.currentGameStage == GameStage.overResume && f.GI.overResumeScreen!.IsInteractable) f.GI.overResumeScreen.Continue();
            return across.Count == 12;
        }, 60 * 60 * 3), "twelve sixes");
        // Where they cross the rope, seventy metres out: well wide of the bowler's stands, on both sides.
        Assert.True(across.Min() < -20f, $"leftmost {across.Min()} of {string.Join(", ", across)}");
        Assert.True(across.Max() > 20f, $"rightmost {across.Max()} of {string.Join(", ", across)}");
    }

    [Fact]
    public void TheNextDeliveryComesOnlyOnceTheBoardShowsTheLast()
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        f.Batter.Enqueue(BatStrenght.Wow);
        var m = f.GI.marcador;
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage == DeliveryStage.Score, 60 * 30), "the six counted");
        Assert.Equal(6, m.currentPoints);
        Assert.Equal("", m.textosPuntos[0].Value); // counted at once, shown when the payoff has played
        Assert.True(MatchFixture.StepUntil(() => f.Partido.deliveryStage != DeliveryStage.Score, 60 * 30), "the next delivery");
        Assert.Equal("6", m.textosPuntos[0].Value);
        Assert.Equal("06", m.textTotalPuntos.Value);
        Assert.Equal(0, m.currentLanzamientoPoints);
    }

    [Fact]
    public void DeliveriesWithinAnOverFadeToBlackAndANewOverGlidesIn()
    {
        // Fours only: no run and no knocked stumps, so only the over decides the fade.
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 2);
        f.Batter.fallback = BatStrenght.High;
        var fade = f.GI.fundidoNegro!;
        int fades = 0;
        bool black = false;
        f.Start();
        var last = f.Partido.currentGameStage;
        for (int i = 0; i < 60 * 60 * 4 && f.Partido.currentGameStage is not (GameStage.winScreen or GameStage.loseScreen); i++)
        {
            EngineLoop.Tick(1.0 / 60.0);
            bool now = fade.Color.A > 0f;
            if (now && !black) fades++;
            black = now;
            if (f.Partido.currentGameStage == GameStage.overResume && f.GI.overResumeScreen!.IsInteractable)
                f.GI.overResumeScreen.Continue();
        }
        Assert.Equal(48, f.GI.marcador.currentPoints);
        Assert.Equal(10, fades); // five a over: none before the first delivery of either over
    }
}
