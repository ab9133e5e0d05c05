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
