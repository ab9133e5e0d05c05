using System.Diagnostics;

namespace Engine;

/// <summary>
/// Where the time of the physics steps goes, in milliseconds summed since the world was made: our own work before
/// and after the solver's step, the solver's step itself, and the trigger callbacks (game code run from the step).
/// Read by the benchmarks to tell a spike of the solver from one of our bookkeeping.
/// </summary>
internal sealed class PhysicsStepTimes
{
    public static readonly string[] Names = ["follow_statics", "flush", "before_step", "joint_drives", "solver", "after_step", "kinematic_triggers", "deliver_triggers", "trigger_callbacks"];
    public const int FollowStatics = 0, Flush = 1, BeforeStep = 2, JointDrives = 3, Solver = 4, AfterStep = 5, KinematicTriggers = 6, DeliverTriggers = 7, TriggerCallbacks = 8;

    public readonly double[] ms = new double[Names.Length];
    long _start;

    public void Begin() => _start = Stopwatch.GetTimestamp();

    /// <summary>Adds the time since the last mark to <paramref name="part"/> and starts the next.</summary>
    public void End(int part)
    {
        long now = Stopwatch.GetTimestamp();
        ms[part] += (now - _start) * 1000.0 / Stopwatch.Frequency;
        _start = now;
    }

    public static double Since(long start) => (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
}
