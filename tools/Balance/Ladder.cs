namespace Balance;

/// <summary>Ladder positions as the report numbers them: 0 … 35 the four leagues' nine matches, then the first
/// endless cycle's nine.</summary>
internal static class Ladder
{
    public const int Leagues = 4, PerLeague = 9, Authored = Leagues * PerLeague, Positions = Authored + PerLeague;
    public static readonly string[] Names = { "bronce", "plata", "oro", "diamante", "endless" };

    public static (int liga, int index) At(int position) => (position / PerLeague, position % PerLeague);

    /// <summary>"plata 4", "endless 2": a position as the table shows it (matches counted from 1).</summary>
    public static string Label(int position) => $"{Names[position / PerLeague]} {position % PerLeague + 1}";

    /// <summary>The bat a career wore in its first match at <paramref name="position"/>; a position it never reached
    /// takes the last bat it had.</summary>
    public static int BatAt(List<MatchLine> career, int position)
    {
        foreach (var m in career)
            if (m.Position == position) return m.Bat;
        return career.Count > 0 ? career[^1].Bat : 0;
    }
}
