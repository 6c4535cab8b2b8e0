/*
 * Turns the measured matches into a verdict and a readable report. The constructor takes the
 * win-rate cells and the careers and runs the pass line at once, so Passes and the printed verdict
 * both read a list of checks that is already complete. Win rates, steps and the plot come from the
 * cells, each looked up by skill and ladder position. The money, pace and advert tables follow
 * whole careers instead, except the table of coins by league, which uses the cells. Print builds
 * its text in one buffer and writes it to the console at the end, while Plot draws the same win
 * rates into a PNG.
 */
using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>What the cells measured, as tables, the pass line and the plot. The pass line:
/// <list type="bullet">
/// <item>the first match is won at least 95% of the time at skill 0.3;</item>
/// <item>each league's first match at least 60% at the skill that just cleared the league before: the lowest skill
/// that wins every match of that league at least half the time;</item>
/// <item>the last league's last match at least 30% at skill 0.7 and 70% at 0.9;</item>
/// <item>no step between neighbouring matches above 20 points, at any skill measured, the way from the last league
/// into the first endless cycle included;</item>
/// <item>the endless cycles playable at skill 0.8: each match of the first cycle won at least half the time.</item>
/// </list></summary>
internal sealed class Report
{
    /// <summary>
    /// Targets are fractions from 0 to 1, compared unrounded and inclusively: a rate equal to its
    /// target passes, and so does a step equal to MaxStep.
    /// </summary>
    public const double FirstMatchTarget = 0.95, LeagueStartTarget = 0.60, ClearedShare = 0.50;
    public const double LastAt07 = 0.30, LastAt09 = 0.70, MaxStep = 0.20, PlayableShare = 0.50;
    public const float FirstMatchSkill = 0.3f, EndlessSkill = 0.8f;
    /// <summary>
    /// Printed beside the advert table for comparison only; no check uses it, so advert frequency
    /// does not affect Passes.
    /// </summary>
    public const double ExpectedSecondsBetweenAds = 35;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly Options _options;
    /// <summary>
    /// Both dictionaries are looked up by exact float equality, so their keys must be the very
    /// values held in Options.Skills. Each career list must be in playing order, because the
    /// running totals, the first endless match and the skipping of early matches all depend on it.
    /// </summary>
    private readonly Dictionary<float, List<MatchLine>> _careers;
    private readonly Dictionary<(float, int), List<MatchLine>> _cells;
    private readonly int _storePrice, _firstBat;
    /// <summary>
    /// Filled once, during construction, and printed in the order of adding. Matches added to the
    /// dictionaries afterwards would show in the tables but not in the verdict.
    /// </summary>
    private readonly List<(string what, bool ok)> _checks = new();

    public Report(Options options, Dictionary<float, List<MatchLine>> careers, Dictionary<(float, int), List<MatchLine>> cells, int storePrice, int firstBat)
    {
        _options = options;
        _careers = careers;
        _cells = cells;
        _storePrice = storePrice;
        _firstBat = firstBat;
        // Has to come last, since the checks read the fields assigned above.
        Check();
    }

    public bool Passes => _checks.All(c => c.ok);

    private float[] Skills => _options.Skills;

    /// <summary>
    /// A cell that was not measured reads as an empty list, so callers need no null test; WinRate
    /// turns it into NaN.
    /// </summary>
    private List<MatchLine> Cell(float skill, int position) => _cells.TryGetValue((skill, position), out var l) ? l : new List<MatchLine>();

    /// <summary>Share of the cell's matches won; NaN when nothing was measured there.</summary>
    public double WinRate(float skill, int position)
    {
        var l = Cell(skill, position);
        return l.Count == 0 ? double.NaN : l.Count(m => m.Won) / (double)l.Count;
    }

    /// <summary>
    /// The tolerance lets a constant such as 0.3f find a measured skill that differs from it in the
    /// last bits. Skill then returns the measured value itself, which is the one that works as a
    /// dictionary key.
    /// </summary>
    private bool Has(float skill) => Skills.Any(s => MathF.Abs(s - skill) < 1e-4f);
    private float Skill(float skill) => Skills.First(s => MathF.Abs(s - skill) < 1e-4f);

    /// <summary>
    /// Comparisons with NaN are false, so an unmeasured cell fails any "at least" check here
    /// instead of slipping through.
    /// </summary>
    private void Check()
    {
        Require(FirstMatchSkill, s => ($"first match at skill {S(s)}: {P(WinRate(s, 0))} (at least {P(FirstMatchTarget)})", WinRate(s, 0) >= FirstMatchTarget));
        for (int l = 1; l < Ladder.Leagues; l++)
        {
            // Positions run through the leagues without a break from 0. With nine matches a
            // league, league 1 would start at position 9 and league 2 at 18.
            int first = l * Ladder.PerLeague;
            float? cleared = ClearingSkill(l - 1);
            // Without a clearing skill there is no rate to judge, so the league start is recorded
            // as failed and the loop goes on to the next league.
            if (cleared is not { } c) { _checks.Add(($"{Ladder.Names[l]} 1: no skill measured clears {Ladder.Names[l - 1]}", false)); continue; }
            double r = WinRate(c, first);
            _checks.Add(($"{Ladder.Names[l]} 1 at skill {S(c)}, the lowest that clears {Ladder.Names[l - 1]}: {P(r)} (at least {P(LeagueStartTarget)})", r >= LeagueStartTarget));
        }
        int last = Ladder.Authored - 1;
        Require(0.7f, s => ($"diamante 9 at skill {S(s)}: {P(WinRate(s, last))} (at least {P(LastAt07)})", WinRate(s, last) >= LastAt07));
        Require(0.9f, s => ($"diamante 9 at skill {S(s)}: {P(WinRate(s, last))} (at least {P(LastAt09)})", WinRate(s, last) >= LastAt09));
        var (step, at, skill) = LargestStep();
        // The text rounds to whole points but the test does not: a step of 0.204 prints as 20
        // points and still fails.
        _checks.Add(($"largest step between neighbouring matches: {step * 100:0} points ({Ladder.Label(at)} to {Ladder.Label(at + 1)} at skill {S(skill)}; at most {MaxStep * 100:0})", step <= MaxStep));
        Require(EndlessSkill, s =>
        {
            var rates = Enumerable.Range(Ladder.Authored, Ladder.PerLeague).Select(p => (p, r: WinRate(s, p))).ToList();
            // The default ordering puts NaN below every number, so an unmeasured match is picked
            // as the lowest, prints as "not measured" and fails the check.
            var low = rates.MinBy(x => x.r);
            return ($"endless cycle at skill {S(s)}: lowest {P(low.r)} ({Ladder.Label(low.p)}), mean {P(rates.Average(x => x.r))} (each at least {P(PlayableShare)})", low.r >= PlayableShare);
        });
    }

    /// <summary>
    /// A skill the run left out counts as a failed check, so a run over fewer skills cannot pass by
    /// omission. Otherwise the check receives the measured value, not the constant.
    /// </summary>
    private void Require(float skill, Func<float, (string, bool)> check)
    {
        if (!Has(skill)) { _checks.Add(($"skill {S(skill)} not measured", false)); return; }
        _checks.Add(check(Skill(skill)));
    }

    /// <summary>The lowest skill measured that wins every match of league <paramref name="liga"/> at least half the time.</summary>
    public float? ClearingSkill(int liga)
    {
        // Ascending order makes the first skill that qualifies the lowest one. A single unmeasured
        // match in the league disqualifies a skill, as NaN is not at least ClearedShare.
        foreach (var s in Skills.Order())
            if (Enumerable.Range(liga * Ladder.PerLeague, Ladder.PerLeague).All(p => WinRate(s, p) >= ClearedShare)) return s;
        return null;
    }

    /// <summary>
    /// Rises count like drops, because the difference is taken without its sign. A pair with an
    /// unmeasured cell gives NaN, which is never greater than the worst so far, and is passed over.
    /// On a tie the first pair found stays. At least one skill is needed for the starting value.
    /// </summary>
    private (double step, int at, float skill) LargestStep()
    {
        (double, int, float) worst = (0, 0, Skills[0]);
        foreach (var s in Skills)
            for (int p = 0; p + 1 < Ladder.Positions; p++)
            {
                double d = Math.Abs(WinRate(s, p + 1) - WinRate(s, p));
                if (d > worst.Item1) worst = (d, p, s);
            }
        return worst;
    }

    public void Print(double seconds, double careerSeconds)
    {
        var o = new StringBuilder();
        // The invariant culture keeps a point as the decimal sign whatever the machine's settings;
        // both durations arrive in seconds.
        o.AppendLine(string.Create(Inv, $"Balance report: {Skills.Length} skills, {_options.Matches} matches a position, careers of up to {_options.CareerMatches} matches; {seconds / 60:0.0} min on {_options.Jobs} processes (careers {careerSeconds / 60:0.0} min)"));
        o.AppendLine();
        o.AppendLine("Win rate at every position, the ladder held at that match:");
        o.AppendLine();
        o.AppendLine("| match | " + string.Join(" | ", Skills.Select(S)) + " |");
        o.AppendLine("|---|" + string.Concat(Skills.Select(_ => "---|")));
        for (int p = 0; p < Ladder.Positions; p++)
            o.AppendLine($"| {Ladder.Label(p)} | " + string.Join(" | ", Skills.Select(s => Pc(WinRate(s, p)))) + " |");
        o.AppendLine();
        o.AppendLine("Pass line:");
        foreach (var (what, ok) in _checks) o.AppendLine($"- {(ok ? "pass" : "FAIL")}: {what}");
        o.AppendLine(Passes ? "PASS" : "FAIL");
        o.AppendLine();
        Economy(o);
        Coins(o);
        Pace(o);
        Ads(o);
        Console.Write(o.ToString());
    }

    private void Economy(StringBuilder o)
    {
        o.AppendLine(string.Create(Inv, $"Careers from a new player's first match, buying each bat as soon as it is paid for (the first costs {_firstBat}; the whole store {_storePrice} coins):"));
        o.AppendLine();
        o.AppendLine("| skill | matches | coins a match | minutes a match | first bat | whole store | endless cycles reached |");
        o.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var s in Skills)
        {
            // A skill without a career gets no row; averaging an empty list would throw.
            if (!_careers.TryGetValue(s, out var c) || c.Count == 0) continue;
            double coins = c.Average(m => m.Coins), minutes = c.Average(m => m.Seconds) / 60;
            string endless = "not within " + c.Count + " matches";
            // The index of the first endless match is also the number of matches before it: index
            // 40 means 40 matches played, and the hours add up exactly those.
            int e = c.FindIndex(m => m.Liga >= Ladder.Leagues);
            if (e >= 0) endless = string.Create(Inv, $"after {e} matches, {c.Take(e).Sum(m => m.Seconds) / 3600:0.0} h");
            o.AppendLine(string.Create(Inv, $"| {S(s)} | {c.Count} | {coins:0} | {minutes:0.0} | {MinutesTo(c, _firstBat)} | {MinutesTo(c, _storePrice)} | {endless} |"));
        }
        o.AppendLine();
    }

    /// <summary>Minutes of play until the coins earned (with a new player's 100) reach <paramref name="price"/>; past the
    /// career's end, at the pace of its last 30 matches.</summary>
    private static string MinutesTo(List<MatchLine> career, int price)
    {
        // Adds up earnings only; no purchase is subtracted, so the price is held against
        // everything earned so far. The test comes after each match, which makes the answer the
        // time at the end of the match that reached the price.
        double coins = 100, seconds = 0;
        foreach (var m in career)
        {
            coins += m.Coins;
            seconds += m.Seconds;
            if (coins >= price) return string.Create(Inv, $"{seconds / 60:0} min");
        }
        var tail = career.TakeLast(30).ToList();
        // The floor of one second avoids a division by zero. With a rate of zero or less the price
        // would never be reached, hence "never" below.
        double perSecond = tail.Sum(m => m.Coins) / Math.Max(1, tail.Sum(m => m.Seconds));
        if (perSecond <= 0) return "never";
        // For example, a career ending at 3600 s with 700 coins, earning 0.1 a second, needs 3000
        // s more for a price of 1000: 6600 s, shown as ≈110 min.
        return string.Create(Inv, $"≈{(seconds + (price - coins) / perSecond) / 60:0} min");
    }

    private void Coins(StringBuilder o)
    {
        o.AppendLine("Coins a match (won and lost as they came, the skill game's claims included), by league:");
        o.AppendLine();
        o.AppendLine("| league | " + string.Join(" | ", Skills.Select(S)) + " |");
        o.AppendLine("|---|" + string.Concat(Skills.Select(_ => "---|")));
        // Runs one past the last league, for the endless row, so Ladder.Names needs an entry there
        // too. A league with no matches averages a single empty entry and shows 0, not a dash.
        for (int l = 0; l <= Ladder.Leagues; l++)
            o.AppendLine($"| {Ladder.Names[l]} | " + string.Join(" | ", Skills.Select(s => League(s, l).DefaultIfEmpty().Average(m => m?.Coins ?? 0).ToString("0", Inv))) + " |");
        o.AppendLine();
    }

    private IEnumerable<MatchLine> League(float skill, int liga) =>
        Enumerable.Range(liga * Ladder.PerLeague, Ladder.PerLeague).SelectMany(p => Cell(skill, p));

    /// <summary>The careers' matches in league <paramref name="liga"/> (the endless cycles as one), at every skill,
    /// from the <paramref name="skip"/>-th match of each career on.</summary>
    private IEnumerable<MatchLine> CareerLeague(int liga, int skip = 0) =>
        _careers.Values.SelectMany(c => c.Skip(skip)).Where(m => Math.Min(m.Liga, Ladder.Leagues) == liga);

    private void Pace(StringBuilder o)
    {
        o.AppendLine("Pace in the careers, nothing pressed to skip (all skills): the share of a match spent waiting (run-up, fade, feedback of a ball already decided) against the ball and the mini-games:");
        o.AppendLine();
        o.AppendLine("| league | minutes in the match | waiting | run-up a ball | aftermath a ball |");
        o.AppendLine("|---|---|---|---|---|");
        for (int l = 0; l <= Ladder.Leagues; l++)
        {
            var ms = CareerLeague(l).ToList();
            if (ms.Count == 0) continue;
            // At least 1, so that matches without a delivery do not divide by zero.
            double balls = Math.Max(1, ms.Sum(m => m.Deliveries));
            // The waiting share divides total by total, so long matches weigh more: 30 s of 100
            // and 10 s of 300 give 10%, not the 17% that averaging the two shares would.
            o.AppendLine(string.Create(Inv, $"| {Ladder.Names[l]} | {ms.Average(m => m.InMatch) / 60:0.0} | {ms.Sum(m => m.Waiting) / ms.Sum(m => m.InMatch) * 100:0}% | {ms.Sum(m => m.RunUp) / balls:0.0} s | {ms.Sum(m => m.Aftermath) / balls:0.0} s |"));
        }
        o.AppendLine();
    }

    /// <summary>Interstitials a player meets past the first three matches (before them the ads leave a new player
    /// alone), expected about one every <see cref="ExpectedSecondsBetweenAds"/> seconds of play.</summary>
    private void Ads(StringBuilder o)
    {
        o.AppendLine(string.Create(Inv, $"Interstitials in the careers past their third match, with the shipped ad values (about one every {ExpectedSecondsBetweenAds:0} s of play expected):"));
        o.AppendLine();
        o.AppendLine("| league | matches | interstitials a match | seconds of play between two | share of the time on ads |");
        o.AppendLine("|---|---|---|---|---|");
        for (int l = 0; l <= Ladder.Leagues; l++)
        {
            // The three matches are dropped from the start of each career before the league
            // filter, so later leagues lose none unless a career reached them that early.
            var ms = CareerLeague(l, skip: 3).ToList();
            if (ms.Count == 0) continue;
            // Play leaves out the time on adverts, while the share in the last column is taken of
            // the whole time, adverts included. Ten adverts in 350 s of play give 35 s between
            // two.
            double ads = ms.Sum(m => m.Interstitials), play = ms.Sum(m => m.Seconds - m.AdSeconds);
            string between = ads > 0 ? (play / ads).ToString("0", Inv) + " s" : "none";
            o.AppendLine(string.Create(Inv, $"| {Ladder.Names[l]} | {ms.Count} | {ads / ms.Count:0.0} | {between} | {ms.Sum(m => m.AdSeconds) / ms.Sum(m => m.Seconds) * 100:0}% |"));
        }
        o.AppendLine();
    }

    public void Plot(string path)
    {
        var plot = new ScottPlot.Plot();
        // The axis counts matches from 1, whereas WinRate counts positions from 0.
        var xs = Enumerable.Range(1, Ladder.Positions).Select(x => (double)x).ToArray();
        var palette = new ScottPlot.Palettes.Category10();
        for (int k = 0; k < Skills.Length; k++)
        {
            float s = Skills[k];
            var ys = Enumerable.Range(0, Ladder.Positions).Select(p => WinRate(s, p) * 100).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            line.LegendText = "skill " + S(s);
            line.LineWidth = 2.5f;
            line.MarkerSize = 5;
            line.Color = palette.GetColor(k);
        }
        for (int l = 1; l <= Ladder.Leagues; l++)
        {
            // The half puts the line between two matches: with nine a league, at 9.5, after the
            // ninth and before the tenth.
            var v = plot.Add.VerticalLine(l * Ladder.PerLeague + 0.5);
            v.LineWidth = 1;
            v.Color = ScottPlot.Colors.Gray;
            v.LinePattern = ScottPlot.LinePattern.Dashed;
        }
        for (int l = 0; l <= Ladder.Leagues; l++)
        {
            // Height 103 sits just above the 100% level; the axis limit of 110 set below leaves
            // room for the names.
            var t = plot.Add.Text(Ladder.Names[l], l * Ladder.PerLeague + 5, 103);
            t.LabelFontSize = 14;
            t.LabelAlignment = ScottPlot.Alignment.LowerCenter;
        }
        plot.Title("Win rate at every position of the ladder, by the bot's timing skill");
        plot.XLabel("ladder position (the match held there)");
        plot.YLabel("matches won (%)");
        plot.Axes.SetLimits(0.5, Ladder.Positions + 0.5, 0, 110);
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        plot.SavePng(path, 1200, 640);
        Console.WriteLine("Plot written to " + Path.GetFullPath(path));
    }

    /// <summary>
    /// One decimal only, so skills 0.70 and 0.72 would carry the same label.
    /// </summary>
    private static string S(float skill) => skill.ToString("0.0", Inv);
    /// <summary>
    /// Rounds to whole percents for display: 0.946 reads as 95% yet fails a target of 0.95.
    /// </summary>
    private static string P(double r) => double.IsNaN(r) ? "not measured" : (r * 100).ToString("0", Inv) + "%";
    private static string Pc(double r) => double.IsNaN(r) ? "–" : (r * 100).ToString("0", Inv);
}
