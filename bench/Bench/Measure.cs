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
        long compiled = CompiledMethods();
        int runs = 0;
        while (runs < maxRuns && (runs < minRuns || quiet.Elapsed.TotalMilliseconds < quietMs))
        {
            body();
            runs++;
            long now = CompiledMethods();
            if (now != compiled) { compiled = now; quiet.Restart(); }
        }
        return runs;
    }

    /// <summary>
    /// The lowest and highest median of the runs cut into windows of <paramref name="window"/> runs. The same
    /// scene's windows differ little on a quiet machine; on a shared one whose speed swings, the slowest window
    /// reads two or three times the fastest (every pass of the frame slower alike), which tells a slow machine
    /// from a slow frame.
    /// </summary>
    public static (double fastest, double slowest) WindowMedians(double[] samples, int window = 100)
    {
        double lo = double.MaxValue, hi = 0;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double m = Percentile(samples[start..(start + window)], 0.5);
            lo = Math.Min(lo, m);
            hi = Math.Max(hi, m);
        }
        return (lo, hi);
    }

    /// <summary>"windows of 100 frames: median 1.1 to 1.3 ms".</summary>
    public static string WindowsText(double[] samples, int window = 100)
    {
        var (lo, hi) = WindowMedians(samples, window);
        return $"windows of {window} frames: median {F(lo)} to {F(hi)} ms";
    }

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
