using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>Collects figures and prints them as aligned lines.</summary>
public sealed class BenchReport
{
    private readonly List<(string bench, string name, string value)> _rows = new();
    public string Current { get; set; } = "";

    public void Add(string name, double value, string unit) =>
        _rows.Add((Current, name, string.Create(CultureInfo.InvariantCulture, $"{value:0.###} {unit}")));

    public void Print(TextWriter w)
    {
        foreach (var (bench, name, value) in _rows) w.WriteLine($"{bench,-14} {name,-52} {value}");
    }

    /// <summary>Median of <paramref name="runs"/> timings of <paramref name="action"/>, in milliseconds.</summary>
    public static double MedianMs(int runs, Action action)
    {
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            t[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(t);
        return t[runs / 2];
    }

    /// <summary>Managed bytes this thread allocates per call of <paramref name="action"/>, averaged over <paramref name="calls"/>.</summary>
    public static double BytesPerCall(int calls, Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
