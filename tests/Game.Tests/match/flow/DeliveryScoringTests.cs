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
