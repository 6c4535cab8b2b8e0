using System.Diagnostics;
using System.Globalization;
using Balance;

// The balance report: the autoplay bot, as a person of several skills, plays the career forward (coins, minutes to
// the first bat and to the whole store) and every ladder position held at one match (win rates, coins, pace, ads),
// headless at a fixed frame step; the table, the pass line and the plot follow.
//   dotnet run -c Release --project tools/Balance -- [--quick] [--matches N] [--careers N] [--skills 0.3,0.7]
//       [--jobs J] [--out docs/balance.png]
// Each cell runs in a process of its own (the engine is one per process), as many at once as there are cores.

var inv = CultureInfo.InvariantCulture;
if (args.Length >= 1 && args[0] == "--cell") return Cell.Run(args);

var options = Options.Parse(args);
if (options == null) return 2;
string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
var clock = Stopwatch.StartNew();

// Careers first: each position's cell wears the bat that skill's career wore on reaching it.
var careers = new Dictionary<float, List<MatchLine>>();
int storePrice = 0, firstBat = 0;
Parallel.ForEach(options.Skills, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, skill =>
{
    var (lines, store) = RunCell(self, "career", skill, options.CareerMatches, Seeds.Career(skill));
    lock (careers)
    {
        careers[skill] = lines;
        if (store is { } s) (storePrice, firstBat) = s;
    }
});
double careerSeconds = clock.Elapsed.TotalSeconds;

var cells = new List<(float skill, int position)>();
foreach (var s in options.Skills)
    for (int pos = 0; pos < Ladder.Positions; pos++) cells.Add((s, pos));
var results = new Dictionary<(float, int), List<MatchLine>>();
// Longest first, so the last cells to finish are short ones.
Parallel.ForEach(cells.OrderByDescending(c => c.position), new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, cell =>
{
    int bat = Ladder.BatAt(careers[cell.skill], cell.position);
    var (liga, index) = Ladder.At(cell.position);
    var (lines, _) = RunCell(self, "position", cell.skill, options.Matches, Seeds.Position(cell.skill),
        liga.ToString(inv), index.ToString(inv), bat.ToString(inv));
    lock (results) results[cell] = lines;
});

var report = new Report(options, careers, results, storePrice, firstBat);
report.Print(clock.Elapsed.TotalSeconds, careerSeconds);
report.Plot(options.Output);
return report.Passes ? 0 : 1;

static (List<MatchLine> lines, (int store, int firstBat)? store) RunCell(string self, string kind, float skill, int matches, int seed, params string[] more)
{
    var inv = CultureInfo.InvariantCulture;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "--cell", kind, skill.ToString(inv), matches.ToString(inv), seed.ToString(inv) }.Concat(more))
        psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var errors = p.StandardError.ReadToEndAsync();
    var lines = new List<MatchLine>();
    (int, int)? store = null;
    string? line;
    while ((line = p.StandardOutput.ReadLine()) != null)
    {
        if (MatchLine.Parse(line) is { } m) lines.Add(m);
        else if (line.StartsWith("STORE ", StringComparison.Ordinal))
        {
            var f = line.Split(' ');
            store = (int.Parse(f[1], inv), int.Parse(f[2], inv));
        }
    }
    p.WaitForExit();
    if (p.ExitCode != 0 || lines.Count == 0)
        Console.Error.WriteLine($"cell {kind} {skill} {string.Join(' ', more)}: exit {p.ExitCode}, {lines.Count} matches; {errors.Result.Trim()}");
    return (lines, store);
}
