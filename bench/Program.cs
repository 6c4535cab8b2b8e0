/*
 * Finds the benchmark classes by reflection, runs the chosen ones in name order against one shared
 * BenchReport, and prints it at the end. A new benchmark only has to implement IBenchmark and have
 * a public parameterless constructor.
 */
using Bench;

// Runs every benchmark (or those whose names are given) and prints their figures together.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
// Names must match whole, in any letter case; an unknown name is passed over as long as another
// one matches.
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("no benchmark named " + string.Join(", ", args) + "; known: " + string.Join(", ", all.Select(b => b.Name)));
    return 2;
}
var report = new BenchReport();
foreach (var b in chosen)
{
    report.Current = b.Name;
    b.Run(report);
}
report.Print(Console.Out);
return 0;
