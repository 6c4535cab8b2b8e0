namespace Cricket;

/// <summary>Which delivery of a match is its best hit: the most points; at equal points an epic hit before any other,
/// then the later one. A delivery that scored nothing is no hit.</summary>
public static class BestHit
{
    /// <summary>The index in <paramref name="deliveries"/> (in the order they were played) of the best hit, or -1.</summary>
    public static int Pick(IReadOnlyList<(int points, bool epic)> deliveries)
    {
        int best = -1;
        for (int i = 0; i < deliveries.Count; i++)
        {
            var (points, epic) = deliveries[i];
            if (points <= 0) continue;
            if (best < 0) { best = i; continue; }
            var (bestPoints, bestEpic) = deliveries[best];
            // Later wins ties, so only a worse delivery keeps the best where it is.
            if (points < bestPoints || (points == bestPoints && bestEpic && !epic)) continue;
            best = i;
        }
        return best;
    }
}
