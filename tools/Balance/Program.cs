using System.Diagnostics;
using System.Globalization;
using Cricket;
using Engine;

// The balance report: the autoplay bot plays every league at several timing skills, headless and at a fixed
// frame step, and the win rates are printed as a table and drawn as a plot.
//   dotnet run -c Release --project tools/Balance -- [--matches N] [--skills 0.2,0.5,0.8] [--out balance.png]
// Each (league, skill) cell runs in a process of its own (the engine is one per process), all cells in parallel.

var inv = CultureInfo.InvariantCulture;
if (args.Length >= 1 && args[0] == "--cell") return Cell.Run(int.Parse(args[1], inv), float.Parse(args[2], inv), int.Parse(args[3], inv), int.Parse(args[4], inv));

int matches = 18;
float[] skills = { 0.2f, 0.4f, 0.6f, 0.8f, 1f };
string output = "balance.png";
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--matches": matches = int.Parse(args[i + 1], inv); break;
        case "--skills": skills = args[i + 1].Split(',').Select(s => float.Parse(s, inv)).ToArray(); break;
        case "--out": output = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown flag {args[i]}; use --matches N, --skills a,b,c, --out FILE"); return 2;
    }
}

string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
var cells = new List<(int liga, float skill)>();
for (int l = 0; l < 4; l++) foreach (var s in skills) cells.Add((l, s));
var rates = new double[4, skills.Length];
var clock = Stopwatch.StartNew();
Parallel.ForEach(cells, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, cell =>
{
    var psi = new ProcessStartInfo(self)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var a in new[] { "--cell", cell.liga.ToString(inv), cell.skill.ToString(inv), matches.ToString(inv), (1000 + cell.liga * 100 + (int)(cell.skill * 10)).ToString(inv) })
        psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    _ = p.StandardError.ReadToEndAsync();
    string text = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
    if (line == null) { Console.Error.WriteLine($"cell {cell} gave no result"); return; }
    var f = line.Split(' ');
    rates[cell.liga, Array.IndexOf(skills, cell.skill)] = double.Parse(f[3], inv) / Math.Max(1, double.Parse(f[4], inv));
});

Console.WriteLine($"Win rate per league and timing skill ({matches} matches a cell, {clock.Elapsed.TotalSeconds:0} s)");
Console.WriteLine("| league | " + string.Join(" | ", skills.Select(s => "skill " + s.ToString("0.0", inv))) + " |");
Console.WriteLine("|---|" + string.Concat(skills.Select(_ => "---|")));
string[] names = { "bronce", "plata", "oro", "diamante" };
for (int l = 0; l < 4; l++)
    Console.WriteLine($"| {names[l]} | " + string.Join(" | ", Enumerable.Range(0, skills.Length).Select(k => (rates[l, k] * 100).ToString("0", inv) + "%")) + " |");

var plot = new ScottPlot.Plot();
for (int l = 0; l < 4; l++)
{
    var ys = Enumerable.Range(0, skills.Length).Select(k => rates[l, k] * 100).ToArray();
    var line = plot.Add.Scatter(skills.Select(s => (double)s).ToArray(), ys);
    line.LegendText = names[l];
    line.LineWidth = 3;
    line.MarkerSize = 8;
}
plot.Title("Win rate by league and timing skill");
plot.XLabel("bot timing skill (0 poor, 1 sharp)");
plot.YLabel("matches won (%)");
plot.Axes.SetLimits(0, 1.05, 0, 105);
plot.ShowLegend(ScottPlot.Alignment.LowerRight);
plot.SavePng(output, 900, 600);
Console.WriteLine("Plot written to " + Path.GetFullPath(output));
return 0;

/// <summary>One cell: the real game scene, headless, the bot at one skill, the ladder held in one league.</summary>
static class Cell
{
    public static int Run(int liga, float skill, int matches, int seed)
    {
        GameIdentity.Apply();
        Engine.Platform.Platform.Current = new Engine.Platform.HeadlessPlatform();
        Screen.Set(540, 960);
        GameRandom.InitState(seed);
        GameScene.Autoplay = true;
        GameScene.AutoplaySkill = skill;
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        EngineLoop.Tick(1.0 / 60.0);
        var arcade = Arcade.Instance!;
        arcade.SetCurrentLiga((LigaType)liga);
        arcade.SetCurrentPartido(0);
        var bot = GameObject.FindFirstObjectByType<ScriptedBatter>()!;
        int played = 0, won = 0;
        bot.MatchEnded += (p, w, _) =>
        {
            if ((int)p.liga != liga) return;
            played++;
            if (w) won++;
        };
        long budget = (long)matches * 60 * 60 * 6;
        for (long f = 0; f < budget && played < matches; f++)
        {
            EngineLoop.Tick(1.0 / 60.0);
            // Wins move the ladder on: keep it in the league under test, from its first match again.
            if ((int)arcade.GetCurrentLiga() != liga)
            {
                arcade.SetCurrentLiga((LigaType)liga);
                arcade.SetCurrentPartido(0);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {liga} {skill} {won} {played}"));
        return 0;
    }
}
