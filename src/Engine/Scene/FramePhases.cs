using System.Diagnostics;

namespace Engine;

/// <summary>Where a frame's time goes: milliseconds spent in each pass, summed since the runtime started.</summary>
public sealed class FramePhases
{
    public static readonly string[] Names = ["fixed_update", "physics", "ui_input", "update", "routines", "navigation", "animation", "late_update", "render"];
    readonly double[] _ms = new double[Names.Length];
    long _start;

    internal void Begin() => _start = Stopwatch.GetTimestamp();

    internal void End(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        _ms[phase] += (now - _start) * 1000.0 / Stopwatch.Frequency;
        _start = now;
    }

    /// <summary>Total milliseconds spent in a pass.</summary>
    public double TotalMs(int phase) => _ms[phase];
}
