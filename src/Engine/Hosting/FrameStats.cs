namespace Engine;

/// <summary>
/// Frame statistics of a run: how many frames ran and how long the work of each took (the runtime's frame,
/// not the wait for the display), as a mean, a median and a 99th percentile in milliseconds. The count, the mean
/// and the longest frame are exact; the percentiles come from every frame up to <see cref="MaxKept"/> of them
/// (18 minutes at 60 frames a second) and after that from an even sample of that many, so that a run of hours
/// holds a quarter of a megabyte, not a float for every frame it ran (two hours headless held 130 MB of them).
/// </summary>
public sealed class FrameStats
{
    internal const int MaxKept = 1 << 16;

    readonly List<float> _ms = new();
    long _count;
    double _sum, _max;
    ulong _pick = 0x9E3779B97F4A7C15UL; // the sample's own random numbers: the game's are not touched

    /// <summary>Every frame run, loading frames included.</summary>
    public int frames => (int)Math.Min(int.MaxValue, _count + loadingFrames);
    /// <summary>How many frame times are kept for the percentiles.</summary>
    internal int samplesKept => _ms.Count;
    /// <summary>Frames spent building a scene (not in the mean and percentiles: they measure play).</summary>
    public int loadingFrames { get; private set; }
    public double loadingMs { get; private set; }
    public double meanMs => _count == 0 ? 0 : _sum / _count;
    public double medianMs => Percentile(0.5);
    public double p99Ms => Percentile(0.99);
    public double maxMs => _max;

    /// <summary>
    /// Milliseconds from the launch of the process to the end of the first frame of play of each scene (a scene
    /// started again keeps its first figure): how long a player waits for the game.
    /// </summary>
    public readonly Dictionary<string, double> launchToPlayMs = new();

    /// <summary>Adds one frame of scene building.</summary>
    public void AddLoading(double milliseconds)
    {
        loadingFrames++;
        loadingMs += milliseconds;
    }

    /// <summary>Adds one frame of play that took <paramref name="milliseconds"/> of work.</summary>
    public void Add(double milliseconds)
    {
        _count++;
        _sum += milliseconds;
        if (_count == 1 || milliseconds > _max) _max = milliseconds;
        if (_ms.Count < MaxKept) { _ms.Add((float)milliseconds); return; }
        // an even sample of every frame so far: frame n takes a place with odds MaxKept / n
        long at = (long)(NextRandom() % (ulong)_count);
        if (at < MaxKept) _ms[(int)at] = (float)milliseconds;
    }

    ulong NextRandom()
    {
        _pick ^= _pick << 13; _pick ^= _pick >> 7; _pick ^= _pick << 17;
        return _pick;
    }

    /// <summary>The frame time below which the fraction <paramref name="q"/> (0 … 1) of frames lie (nearest rank).</summary>
    public double Percentile(double q)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
