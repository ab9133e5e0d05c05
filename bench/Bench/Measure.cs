using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>Small helpers shared by the benchmarks: timing samples and figure formatting.</summary>
public static class Measure
{
    /// <summary>Milliseconds of each of <paramref name="count"/> runs of <paramref name="body"/>, after <paramref name="warmup"/> untimed runs.</summary>
    public static double[] Samples(int warmup, int count, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        var ms = new double[count];
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        return ms;
    }

    /// <summary>
    /// Runs <paramref name="body"/> until the JIT has stopped replacing code: at least <paramref name="minRuns"/> runs,
    /// then until no method was compiled for <paramref name="quietMs"/> milliseconds (or <paramref name="maxRuns"/>
    /// runs). The runtime compiles a method quickly first and again, optimised, on a background thread once it has
    /// been called often; a frame measured while that goes on times code a player meets only in the first moments of
    /// play, and the compiler thread takes a core from it. Returns the runs made.
    /// </summary>
    public static int RunUntilCodeSettles(Action body, int minRuns = 120, int maxRuns = 20_000, double quietMs = 1500)
    {
        var quiet = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int runs = 0;
        while (runs < maxRuns && (runs < minRuns || quiet.Elapsed.TotalMilliseconds < quietMs))
        {
            body();
            runs++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quiet.Restart(); }
        }
        return runs;
    }

    /// <summary>
    /// Milliseconds of a fixed piece of work shaped like a game frame's (a walk through 16 MB in an order the cache
    /// cannot guess, then a run of vector arithmetic), best of five. On a shared machine the same frame can take
    /// twice or four times as long from one minute to the next; this figure swings with it and tells a slow
    /// machine from a slow build. About 9 ms on the development machine when it is quiet.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static double MachineReferenceMs()
    {
        const int n = 1 << 22;
        var next = new int[n];
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var rng = new Random(12345);
        for (int i = n - 1; i > 0; i--) { int j = rng.Next(i + 1); (order[i], order[j]) = (order[j], order[i]); }
        for (int i = 0; i < n; i++) next[order[i]] = order[(i + 1) % n];
        double best = double.MaxValue;
        var sw = new Stopwatch();
        for (int round = 0; round < 5; round++)
        {
            sw.Restart();
            int at = 0;
            for (int i = 0; i < 200_000; i++) at = next[at];
            var v = new System.Numerics.Vector3(at, 1f, 2f);
            for (int i = 0; i < 2_000_000; i++) v = System.Numerics.Vector3.Normalize(v * 1.0001f + System.Numerics.Vector3.One);
            sw.Stop();
            if (v.X > 10f) Console.Write("");   // keeps the arithmetic from being dropped
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    /// <summary>The line saying how fast the machine was before and after a bench's runs.</summary>
    public static string MachineLine(string bench, double beforeMs, double afterMs) =>
        $"{bench}  machine: reference work {F(beforeMs, "0.0")} ms before, {F(afterMs, "0.0")} ms after (about {F(QuietMachineReferenceMs, "0.0")} ms on a quiet machine; " +
        $"a higher figure means every frame above ran slower by about as much)";

    /// <summary>What <see cref="MachineReferenceMs"/> reads on the development machine when nothing else runs.</summary>
    public const double QuietMachineReferenceMs = 9.0;

    /// <summary>Methods the JIT has compiled so far in this process (for a line saying none were compiled while measuring).</summary>
    public static long CompiledMethods() => System.Runtime.JitInfo.GetCompiledMethodCount();

    /// <summary>The value below which the fraction q of the samples lie (nearest rank).</summary>
    public static double Percentile(double[] samples, double q)
    {
        var s = (double[])samples.Clone();
        Array.Sort(s);
        int rank = (int)Math.Ceiling(q * s.Length) - 1;
        return s[Math.Clamp(rank, 0, s.Length - 1)];
    }

    /// <summary>Calls per second of <paramref name="body"/> (which makes <paramref name="callsPerRun"/> calls), best of a few rounds.</summary>
    public static double CallsPerSecond(Action body, int callsPerRun, int rounds = 7)
    {
        body();
        double best = double.MaxValue;
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            body();
            sw.Stop();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        return callsPerRun / best;
    }

    public static string F(double v, string format = "0.000") => v.ToString(format, CultureInfo.InvariantCulture);
}
