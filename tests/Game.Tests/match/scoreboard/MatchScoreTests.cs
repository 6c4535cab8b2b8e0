using Cricket;

namespace Game.Tests.match;

/// <summary>The scorer alone: deliveries played as their outcomes come (the bat's verdict, a lost delivery, a run's
/// creases and whether the ball crossed the rope), then the total, the over's slots and stars.</summary>
public class MatchScoreTests
{
    // Miss, Low, Medium, High, Wow, Epic; entry 2 is also a run past the rope.
    private static readonly int[] Table = { 0, 1, 4, 4, 6, 8 };

    /// <summary>Plays a script: a strength is a verdict ("High"), "lost:S" a delivery lost with the bat's judgement S,
    /// "run:N" a run of N creases, "run:N:rope" one that ends with the ball over the rope.</summary>
    private static MatchScore Play(string script)
    {
        var score = new MatchScore(Table);
        score.SetMatch(targetPoints: 20, maxOvers: 2);
        score.ResetMatch();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            if (parts[0] == "lost") score.Lost(Enum.Parse<BatStrenght>(parts[1]));
            else if (parts[0] == "run")
            {
                score.RunStarted();
                for (int i = 0; i < int.Parse(parts[1]); i++) score.CreaseReached();
                score.RunEnded(boundary: parts.Length > 2);
            }
            else score.Verdict(Enum.Parse<BatStrenght>(parts[0]));
        }
        return score;
    }

    private static string Slots(MatchScore s) =>
        string.Join(",", Enumerable.Range(0, MatchScore.DeliveriesPerOver).Select(i => s.Slot(i) is { } v ? (v == 0 ? "X" : v.ToString()) : ""));

    private static string Stars(MatchScore s) =>
        string.Concat(Enumerable.Range(0, MatchScore.DeliveriesPerOver).Select(i => s.Star(i) ? '*' : '.'));

    public static TheoryData<string, int, string, string> Deliveries => new()
    {
        { "Miss_early", 0, "X,,,,,", "......" },
        { "Miss_late", 0, "X,,,,,", "......" },
        { "Miss", 0, "X,,,,,", "......" },
        { "High", 4, "4,,,,,", "......" },
        { "Wow", 6, "6,,,,,", "......" },
        { "Epic", 8, "8,,,,,", "*....." },
        // A met fast ball whose charge ran dry (no taps, the bar drains) is a miss: no eight, no star.
        { "lost:Epic", 0, "X,,,,,", "......" },
        { "lost:Miss_early", 0, "X,,,,,", "......" },
        { "lost:Miss_late", 0, "X,,,,,", "......" },
        { "run:0", 0, "X,,,,,", "......" },
        { "run:3", 3, "3,,,,,", "......" },
        { "run:4", 4, "4,,,,,", "......" },
        // Past the rope a run is worth the boundary entry whatever its creases: the slot shows it too, never 3 or 5.
        { "run:0:rope", 4, "4,,,,,", "......" },
        { "run:1:rope", 4, "4,,,,,", "......" },
        { "run:3:rope", 4, "4,,,,,", "......" },
        { "run:4:rope", 4, "4,,,,,", "......" },
        { "run:5:rope", 4, "4,,,,,", "......" },
        { "High Wow Miss run:2 Epic lost:Epic", 20, "4,6,X,2,8,X", "....*." },
        // The next over starts on empty slots; the last over's stay until something is scored in it.
        { "Epic High High High High High Wow", 34, "6,,,,,", "......" },
        { "Epic High High High High High", 28, "8,4,4,4,4,4", "*....." },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void EachOutcomeCountsWhatTheBoardShows(string script, int total, string slots, string stars)
    {
        var score = Play(script);
        Assert.Equal(total, score.Total);
        Assert.Equal(slots, Slots(score));
        Assert.Equal(stars, Stars(score));
    }

    [Fact]
    public void TheSixthDeliveryEndsTheOverAndTheFirstFiveGoOn()
    {
        var score = new MatchScore(Table);
        score.SetMatch(targetPoints: 20, maxOvers: 2);
        var ends = new List<bool>();
        for (int i = 0; i < 6; i++) ends.Add(score.Verdict(BatStrenght.Low).End.OverEnded);
        Assert.Equal(new[] { false, false, false, false, false, true }, ends);
        Assert.Equal(1, score.Over);
        Assert.Equal(0, score.Delivery);
        Assert.False(score.HasEnded);
        for (int i = 0; i < 6; i++) score.Lost(BatStrenght.Miss);
        Assert.True(score.HasEnded);
    }

    [Theory]
    // creases, then the correction the rope adds to make the delivery worth 4
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(5, -1)]
    public void TheRopeCorrectsTheRunToTheBoundaryEntry(int creases, int correction)
    {
        var score = new MatchScore(Table);
        score.SetMatch(targetPoints: 20, maxOvers: 1);
        score.Verdict(BatStrenght.Wow);
        score.RunStarted();
        for (int i = 0; i < creases; i++) score.CreaseReached();
        var ended = score.RunEnded(boundary: true);
        Assert.Equal(correction, ended.Change!.Value.Added);
        Assert.Equal(4, ended.Change.Value.SlotValue);
        Assert.Equal(10, ended.Change.Value.Total);
        Assert.Equal(10, score.Total);
    }

    [Fact]
    public void RepeatingAnOverGoesBackToItsStart()
    {
        var score = Play("High High High High High High");
        score.MarkOverStart();
        for (int i = 0; i < 6; i++) score.Verdict(BatStrenght.Wow);
        Assert.Equal(60, score.Total);
        Assert.Equal(2, score.Over);
        score.RestartOver();
        Assert.Equal(24, score.Total);
        Assert.Equal(1, score.Over);
        Assert.Equal(",,,,,", Slots(score));
    }
}
