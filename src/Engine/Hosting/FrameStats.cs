namespace Engine;

/// <summary>
/// Frame statistics of a run: how many frames ran and how long the work of each took (the runtime's frame,
/// not the wait for the display), as a mean, a median and a 99th percentile in milliseconds.
/// </summary>
public sealed class FrameStats
{
    readonly List<float> _ms = new();
    double _sum;

    /// <summary>Every frame run, loading frames included.</summary>
    public int frames => _ms.Count + loadingFrames;
    /// <summary>Frames spent building a scene (not in the mean and percentiles: they measure play).</summary>
    public int loadingFrames { get; private set; }
    public double loadingMs { get; private set; }
    public double meanMs => _ms.Count == 0 ? 0 : _sum / _ms.Count;
    public double medianMs => Percentile(0.5);
    public double p99Ms => Percentile(0.99);
    public double maxMs => _ms.Count == 0 ? 0 : _ms.Max();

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
        _ms.Add((float)milliseconds);
        _sum += milliseconds;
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
