/*
 * Parses the command line and turns the outcome into an exit code. Main dispatches on the first
 * argument to Check, Hammer, Seed or this class's Fuzz. Malformed options and numbers are raised
 * as FormatException from any depth and end in Bad, which prints the reason with the usage text
 * and returns 2. Fuzz collects one FuzzResult per selected kind and passes only if all of them
 * did.
 */
using System.Globalization;

namespace SlotTools;

/// <summary>
/// <c>SlotTools fuzz [--kind saves|pictures|settings|all] [--count N] [--seed S] [--keep DIR]</c>,
/// <c>SlotTools check DIR</c>, <c>SlotTools hammer DIR</c>, <c>SlotTools seed DIR [BULLETS]</c>. Exit codes: 0 passed, 1 failed, 2 bad command line.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: SlotTools fuzz [--kind saves|pictures|settings|all] [--count N] [--seed S] [--keep DIR]
                 mutates real slots, slot pictures and settings files and loads each through the game's own
                 load path in this process; fails on an unhandled exception, a load over 100 ms, a process over
                 1 GB, or a slot the game wrote that loads with other values. Default counts: 1,000,000 saves,
                 20,000 pictures, 100,000 settings files. Failing inputs go to DIR (default fuzz-failures).
               SlotTools check DIR
                 reads the automatic slot of data folder DIR as the game does at start and prints what it holds
               SlotTools hammer DIR
                 runs the game manager on DIR and saves the automatic slot without pause until it is killed
               SlotTools seed DIR [BULLETS]
                 writes the automatic slot of DIR: a new game with BULLETS (default 5000) reserve bullets
        """;

    public static int Main(string[] args)
    {
        try
        {
            if (args.Length == 0 || args[0] is "--help" or "-h") { Console.WriteLine(Usage); return args.Length == 0 ? 2 : 0; }
            // A known command with the wrong number of arguments fails its when guard and falls to
            // the last arm, so it is reported as unknown.
            return args[0] switch
            {
                "fuzz" => Fuzz(args[1..]),
                "check" when args.Length == 2 => Check.Run(args[1], Console.Out),
                "hammer" when args.Length == 2 => Hammer.Run(args[1], Console.Out),
                "seed" when args.Length is 2 or 3 => Seed.Run(args[1], args.Length == 3 ? Positive(args[2]) : 5000, Console.Out),
                _ => Bad($"unknown command '{string.Join(' ', args)}'"),
            };
        }
        catch (FormatException e) { return Bad(e.Message); }
    }

    static int Bad(string why)
    {
        Console.Error.WriteLine($"SlotTools: {why}");
        Console.Error.WriteLine(Usage);
        return 2;
    }

    static int Fuzz(string[] args)
    {
        string kind = "all";
        // Null means the option was not given, which lets each kind use its own default below.
        int? count = null;
        int seed = 1;
        string keep = "fuzz-failures";
        for (int i = 0; i < args.Length; i++)
        {
            // Advances i onto the value, so the loop's own i++ lands on the next option. When no
            // value is left, i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--kind": kind = Next(); break;
                case "--count": count = Positive(Next()); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--keep": keep = Next(); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        if (kind is not ("all" or "saves" or "pictures" or "settings")) throw new FormatException($"unknown kind '{kind}'");
        // The selected kinds run one after another with the same seed; a failed one does not stop
        // the rest, so the verdict covers them all.
        var results = new List<FuzzResult>();
        if (kind is "all" or "saves") results.Add(SlotFuzz.Saves(count ?? 1_000_000, seed, keep, Console.Out));
        if (kind is "all" or "pictures") results.Add(SlotFuzz.Pictures(count ?? 20_000, seed, keep, Console.Out));
        if (kind is "all" or "settings") results.Add(SlotFuzz.Settings(count ?? 100_000, seed, keep, Console.Out));
        bool ok = results.All(r => r.passed);
        Console.WriteLine(ok ? "fuzz: passed" : "fuzz: FAILED (inputs kept in " + Path.GetFullPath(keep) + ")");
        return ok ? 0 : 1;
    }

    static int Positive(string s)
    {
        // Commas and underscores are dropped first, so 1,000_000 reads as 1000000. Zero and
        // negative numbers are refused.
        int n = int.Parse(s.Replace(",", "").Replace("_", ""), CultureInfo.InvariantCulture);
        return n > 0 ? n : throw new FormatException("--count must be positive");
    }
}
