namespace Bench;

/// <summary>One benchmark: it measures, then reports each figure beside its floor where one exists.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}
