namespace Game.Save;

/// <summary>The main thread's time of the latest automatic saves (the last 8,192), for the state dump.</summary>
public sealed class SaveTimings
{
    readonly double[] _ms = new double[8192];
    int _next;

    /// <summary>Saves timed since the game started (the figures cover the latest of them).</summary>
    public int count { get; private set; }

    public void Add(double ms)
    {
        _ms[_next] = ms;
        _next = (_next + 1) % _ms.Length;
        count++;
    }

    /// <summary>The value below which the fraction <paramref name="q"/> of the kept samples lie (nearest rank); 0 without samples.</summary>
    public double Percentile(double q)
    {
        int n = Math.Min(count, _ms.Length);
        if (n == 0) return 0;
        var sorted = _ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }
}
