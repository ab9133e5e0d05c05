namespace Bench;

/// <summary>One benchmark: a short name for the command line, what it measures, and the code that prints its figures.</summary>
public sealed record Benchmark(string name, string about, Action<TextWriter> run);

/// <summary>Every benchmark, in the order "all" runs them. Add new ones here (one file each under Benchmarks/).</summary>
public static class BenchTable
{
    public static readonly Benchmark[] All =
    [
        new("frame", "headless frame with 10,000 updating behaviours and 1,000 moving transforms", FrameCostBench.Run),
        new("message", "named message SendMessage(\"AddDamage\", record) against a direct call", MessageBench.Run),
    ];
}
