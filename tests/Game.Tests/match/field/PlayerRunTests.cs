using Cricket;
using Engine;

namespace Game.Tests.match;

/// <summary>The running mini-game of the real scene, started as the match starts it after a hit.</summary>
public class PlayerRunTests : GameTest
{
    private static MatchFixture Running(bool taps)
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        f.NoFielding();
        if (!taps) f.Bot.runTapInterval = 0f;
        f.GI.readyScreen!.GameObject.SetActive(false); // gone, as in a match under way: it would cover the run button
        f.GI.playerRun.StartRun(2);
        return f;
    }

    [Fact]
    public void WithoutATapTheBatsmanNeverMovesAndTheDeliveryShowsTheCross()
    {
        var f = Running(taps: false);
        var run = f.GI.playerRun;
        var start = run.runner!.Position;
        MatchFixture.Seconds(3f);
        Assert.Equal(start, run.runner.Position);
        Assert.Equal(0f, run.speed);
        Assert.Equal(0, f.GI.marcador.currentLanzamientoPoints);
        // Ending a run that scored nothing writes the failure symbol in the delivery's box; the
        // second after it lets the board show it.
        run.EndRun();
        MatchFixture.Seconds(1f);
        Assert.Equal(Marcador.FALLO_SIMBOL, f.GI.marcador.textosPuntos[0].Value);
    }

    [Fact]
    public void TwoCreasesAndTwoLapsScoreAtMostFourAndThenEndByThemselves()
    {
        var f = Running(taps: true);
        var run = f.GI.playerRun;
        var points = new List<int>();
        // The condition also records: it stores the points whenever they change, so a skipped
        // crease would show as a gap such as 0, 1, 3.
        Assert.True(MatchFixture.StepUntil(() =>
        {
            int p = f.GI.marcador.currentLanzamientoPoints;
            if (points.Count == 0 || points[^1] != p) points.Add(p);
            return !run.startedRun;
        }, 60 * 30));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, points);
        Assert.Equal(2, run.curRuns);
    }

    [Fact]
    public void TapsNeverRaiseTheSpeedAboveTheTopAndItNeverDrainsBelowStanding()
    {
        var f = Running(taps: false);
        var run = f.GI.playerRun;
        // Twenty taps with no step between them leave no time to drain, so only the cap can hold
        // the speed at maxSpeed.
        for (int i = 0; i < 20; i++) run.Accelerate();
        Assert.Equal(run.maxSpeed, run.speed);
        MatchFixture.Seconds(6f);
        Assert.Equal(0f, run.speed);
        Assert.False(run.Enabled); // standing: the per-frame step waits for the next tap
        var stoppedAt = run.runner!.Position;
        run.Accelerate();
        Step(10);
        Assert.True(run.runner.Position.Z > stoppedAt.Z, "a tap while standing runs on from where he stopped");
    }

    [Fact]
    public void ATapAfterTheEndDoesNothing()
    {
        var f = Running(taps: false);
        var run = f.GI.playerRun;
        run.Accelerate();
        // Gets him moving, so that EndRun has a speed to clear.
        Step(30);
        run.EndRun();
        Assert.Equal(0f, run.speed);
        Assert.Equal(0, run.currentBaseIdx);
        var at = run.runner!.Position;
        run.Accelerate();
        MatchFixture.Seconds(0.2f);
        Assert.Equal(0f, run.speed);
        Assert.Equal(at, run.runner.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ABoundaryMakesTheDeliveryWorthTheTablesEntryTwo(int creasesFirst)
    {
        var f = Running(taps: true);
        var m = f.GI.marcador;
        // With 0 this is met at once. With 3, three points are already counted, and the boundary
        // replaces them: the total is 4, not 7.
        Assert.True(MatchFixture.StepUntil(() => m.currentLanzamientoPoints >= creasesFirst, 60 * 20));
        int lanzamiento = m.currentLanzamiento;
        f.BallOverTheRope();
        MatchFixture.Seconds(1.5f);
        Assert.Equal(lanzamiento + 1, m.currentLanzamiento);
        Assert.Equal("4", m.textosPuntos[0].Value); // entry 2 of the points table
        Assert.Equal(4, m.currentPoints);
    }

    [Fact]
    public void EndRunTwiceClosesTheDeliveryOnce()
    {
        var f = Running(taps: false);
        var m = f.GI.marcador;
        // The first call closes the delivery with no points, so the boundary that follows can no
        // longer add its four.
        f.GI.playerRun.EndRun();
        f.GI.playerRun.EndRun();
        f.BallOverTheRope(); // the ball's own call to end the run comes after
        MatchFixture.Seconds(1.5f);
        Assert.Equal(1, m.currentLanzamiento);
        Assert.Equal(0, m.currentPoints);
    }

    [Fact]
    public void ResetPlayerPositionPutsTheBatsmanBackAtHisCrease()
    {
        var f = Running(taps: true);
        var run = f.GI.playerRun;
        MatchFixture.Seconds(2f);
        // Shows he has left his crease; otherwise the reset would have nothing to undo.
        Assert.NotEqual(run.desde, run.runner!.Position);
        run.ResetPlayerPosition();
        Assert.Equal(run.desde, run.runner.Position);
        // The rig runs with the object it stands under.
        Assert.Same(run.runner, f.GI.playerCharacter.Transform.Parent);
    }

    /// <summary>A run after a real hit of the match: the bot's run taps off, the fielders as set.</summary>
    private static MatchFixture HitForARun(bool fielding)
    {
        var f = MatchFixture.Load(targetPoints: 50, maxOvers: 1);
        if (!fielding) f.NoFielding();
        f.Bot.runTapInterval = 0f;
        f.Batter.Enqueue(BatStrenght.Medium);
        f.Start();
        Assert.True(MatchFixture.StepUntil(() => f.GI.playerRun.startedRun, 60 * 20), "the run");
        return f;
    }

    /// <summary>Taps the run button through the pointer, <paramref name="count"/> times every <paramref name="interval"/> seconds.</summary>
    private static void TapRun(MatchFixture f, int count, float interval)
    {
        var button = f.GI.playerRun.buttonRect!;
        for (int i = 0; i < count; i++)
        {
            var at = button.GetScreenRect().Center;
            Input.PushPointer(PointerPhase.Pressed, at);
            Step();
            Input.PushPointer(PointerPhase.Released, at);
            MatchFixture.Seconds(interval - (float)Frame);
        }
    }

    [Theory]
    // A burst a person taps and then watches: it carries the batsman to the far crease.
    [InlineData(10, 0.13f, 1)]
    // Three seconds of quick tapping make two runs.
    [InlineData(32, 0.1f, 2)]
    public void QuickTapsCarryTheBatsmanToTheCrease(int taps, float interval, int creases)
    {
        var f = HitForARun(fielding: false);
        TapRun(f, taps, interval);
        var run = f.GI.playerRun;
        Assert.True(MatchFixture.StepUntil(() => run.speed == 0f, 60 * 15), "he stands");
        Assert.Equal(creases, f.GI.marcador.currentLanzamientoPoints);
    }

    [Fact]
    public void TheSlotIsMarkedOnlyWhenTheRunIsOver()
    {
        var f = HitForARun(fielding: false);
        f.Bot.runTapInterval = 0.15f;
        var m = f.GI.marcador;
        var run = f.GI.playerRun;
        var totals = new List<string>();
        Assert.True(MatchFixture.StepUntil(() =>
        {
            // No cross while he runs, nor the running count: the total moves with each crease.
            Assert.Equal("", m.textosPuntos[0].Value);
            if (totals.Count == 0 || totals[^1] != m.textTotalPuntos.Value) totals.Add(m.textTotalPuntos.Value);
            return !run.startedRun;
        }, 60 * 20), "the four creases run");
        Assert.Equal(new[] { "00", "01", "02", "03", "04" }, totals);
        Assert.True(MatchFixture.StepUntil(() => m.textosPuntos[0].Value != "", 60 * 2), "the slot marked");
        Assert.Equal("4", m.textosPuntos[0].Value);
    }

    [Fact]
    public void AThrowThatBeatsTheBatsmanShowsShortAtTheCreaseHeDidNotReach()
    {
        var f = HitForARun(fielding: true);
        var run = f.GI.playerRun;
        var p = f.Partido;
        bool throwShown = false;
        // Three taps: he sets off, and stops half-way down the pitch.
        TapRun(f, 3, 0.15f);
        Assert.True(MatchFixture.StepUntil(() =>
        {
            throwShown |= p.throwFeedback!.ActiveSelf;
            return !run.startedRun;
        }, 60 * 20), "the ball thrown back");
        Assert.True(throwShown, "the throw was called over the fielder");
        Assert.True(p.shortFeedback!.ActiveSelf, "SHORT! shown");
        Assert.Equal(new Vector3(0.3f, 0f, 19.2f), p.shortFeedback.Transform.Position); // the far crease
        Assert.Equal("SHORT!", p.shortFeedback.GetComponent<WorldLabel>()!.Text);
        Assert.True(MatchFixture.StepUntil(() => f.GI.marcador.textosPuntos[0].Value != "", 60 * 2), "the slot marked");
        Assert.Equal(Marcador.FALLO_SIMBOL, f.GI.marcador.textosPuntos[0].Value);
    }

    /// <summary>Where on the HUD the fielder stands when he throws: the word over him must not cover it.</summary>
    public static TheoryData<string> HudUnderTheFielder => new() { "SpeedBar", "Lap2", "PauseButton" };

    [Theory]
    [MemberData(nameof(HudUnderTheFielder))]
    public void TheThrowWordOverAFielderStandsClearOfTheHud(string under)
    {
        var f = Running(taps: false);
        MatchFixture.Seconds(1f); // the bar slid in
        var camera = Engine.Rendering.Camera.Main!;
        var hud = new[] { "SpeedBar", "Lap1", "Lap2", "PauseButton" }
            .Select(n => (Engine.UI.RectTransform)GameObject.FindObjectsByType<Engine.UI.RectTransform>().First(r => r.Name == n && r.GameObject.ActiveInHierarchy)).ToArray();
        var below = hud.First(r => r.Name == under).GetScreenRect();
        // The fielder far off, the word's foot in the middle of that part of the HUD.
        var fielder = camera.ScreenToWorldPoint(new Vector3(below.Center.X, below.Center.Y, 40f));
        var marker = f.GI.partido.throwFeedback!;
        marker.Transform.Position = fielder;
        marker.SetActive(false);
        marker.SetActive(true);
        MatchFixture.Seconds(0.5f);

        var sprite = marker.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!;
        var foot = camera.WorldToScreenPoint(marker.Transform.Position);
        var head = camera.WorldToScreenPoint(marker.Transform.Position + marker.Transform.Up * (sprite.Size.Y / sprite.PixelsPerUnit));
        var side = camera.WorldToScreenPoint(marker.Transform.Position + marker.Transform.Right * (sprite.Size.X / sprite.PixelsPerUnit * 0.5f));
        float half = MathF.Abs(side.X - foot.X);
        var word = Rect.MinMax(foot.X - half, MathF.Min(foot.Y, head.Y), foot.X + half, MathF.Max(foot.Y, head.Y));
        Assert.True(word.Width > 0f && word.Height > 0f);
        foreach (var r in hud) Assert.False(word.Overlaps(r.GetScreenRect()), $"THROW! at {word} covers {r.Name} at {r.GetScreenRect()}");
        // Moved only sideways: still at the fielder's height on the screen.
        Assert.Equal(below.Center.Y, foot.Y, 1f);
    }
}
