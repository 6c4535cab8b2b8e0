namespace Cricket;

/// <summary>What a stretch of deliveries held, for the records: balls faced, fours (a four's verdict or a run that
/// ended past the rope), sixes and epic hits.</summary>
public readonly record struct MatchTally(int Balls, int Fours, int Sixes, int Epics)
{
    /// <summary>The tally of one closed delivery.</summary>
    public static MatchTally Of(ClosedDelivery d) => new(1,
        d.Verdict == BatStrenght.High || (d.Verdict == null && d.Boundary) ? 1 : 0,
        d.Verdict == BatStrenght.Wow ? 1 : 0,
        d.Verdict == BatStrenght.Epic ? 1 : 0);

    public static MatchTally operator +(MatchTally a, MatchTally b) =>
        new(a.Balls + b.Balls, a.Fours + b.Fours, a.Sixes + b.Sixes, a.Epics + b.Epics);

    public static MatchTally operator -(MatchTally a, MatchTally b) =>
        new(a.Balls - b.Balls, a.Fours - b.Fours, a.Sixes - b.Sixes, a.Epics - b.Epics);
}
