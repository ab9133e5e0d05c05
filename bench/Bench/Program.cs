namespace Bench;

/// <summary>
/// The benchmark runner: <c>dotnet run -c Release --project bench/Bench -- [name ...|all]</c>.
/// With no names it lists the benchmarks. Each prints a few plain lines of figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: Bench [name ...|all]");
            foreach (var b in BenchTable.All) Console.WriteLine($"  {b.name,-12} {b.about}");
            return 0;
        }
        var chosen = args.Contains("all") ? BenchTable.All.ToList() : new List<Benchmark>();
        if (!args.Contains("all"))
        {
            foreach (var a in args)
            {
                var b = BenchTable.All.FirstOrDefault(x => x.name == a);
                if (b is null)
                {
                    Console.Error.WriteLine($"Bench: unknown benchmark '{a}' (known: {string.Join(", ", BenchTable.All.Select(x => x.name))}, all)");
                    return 2;
                }
                chosen.Add(b);
            }
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for real figures");
#endif
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.name}: {b.about}");
            b.run(Console.Out);
            Console.WriteLine();
        }
        return 0;
    }
}
