using System.Globalization;

namespace Balance;

/// <summary>One finished match as a cell reports it, one line of text each, so the report reads what the cells wrote.
/// Times are seconds of the player's clock (real, unscaled: slow motion is slow for the player too); the in-match
/// times run from the first run-up to the end screen, the over summaries and full-screen ads left out; the whole
/// match's <see cref="Seconds"/> run from the last match's end screen closing to its own closing, ads included.</summary>
internal sealed record MatchLine(
    int Liga, int Index, bool Won, int Points, int Target, int Overs,
    int Coins, int Bat, int Deliveries,
    double Seconds, double InMatch, double Waiting, double RunUp, double Aftermath,
    int Interstitials, double AdSeconds)
{
    public const string Tag = "MATCH";

    /// <summary>Ladder position 0 … 35; the endless cycles go on from 36.</summary>
    public int Position => Liga * 9 + Index;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Tag} {Liga} {Index} {(Won ? 1 : 0)} {Points} {Target} {Overs} {Coins} {Bat} {Deliveries} {Seconds:0.###} {InMatch:0.###} {Waiting:0.###} {RunUp:0.###} {Aftermath:0.###} {Interstitials} {AdSeconds:0.###}");

    public static MatchLine? Parse(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 17 || f[0] != Tag) return null;
        var inv = CultureInfo.InvariantCulture;
        int I(int k) => int.Parse(f[k], inv);
        double D(int k) => double.Parse(f[k], inv);
        return new MatchLine(I(1), I(2), I(3) == 1, I(4), I(5), I(6), I(7), I(8), I(9), D(10), D(11), D(12), D(13), D(14), I(15), D(16));
    }
}
