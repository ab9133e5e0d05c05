using System.Diagnostics;
using Engine;
using Jitter2;

namespace Bench;

/// <summary>
/// The slowest frames of the island and driving cases, taken apart: each frame's passes (runtime phases), our
/// physics step's parts around the solver, the solver's own stages (Jitter2's step timings) and what it worked on
/// (awake bodies, broad-phase pairs, contacts). Each case runs once untimed first, so the figures are of warm code.
/// Judged by the frame budget: 99th percentile at most 4 ms; a frame listed here over it is a spike to remove.
/// </summary>
public static class SpikesBench
{
    const double BudgetP99 = 4.0;
    const int Listed = 8;

    public static void Run(TextWriter o)
    {
        Profile(o, "driving through the first camp", IslandBench.LoadIsland, DrivingBench.StartCampDrive);
        Profile(o, "every soldier fighting", IslandBench.LoadIsland, rt => { IslandBench.EverySquadFighting(rt); return () => { }; });
        Profile(o, "walking from the spawn", IslandBench.LoadIsland, rt => { IslandBench.WalkFromSpawn(rt); return () => { }; });
        GroupSwitches(o);
    }

    /// <summary>
    /// Each proximity group of the island switched on as if the player had come near (and off again after a second),
    /// the slowest of the frames that follow each switch timed; the rest of the world stays as it is.
    /// </summary>
    static void GroupSwitches(TextWriter o)
    {
        for (int round = 0; round < 2; round++) // the first round untimed: first uses of the code
        {
            using var rt = IslandBench.LoadIsland();
            var groups = rt.FindObjectsOfType<Game.diastanse_activator>(includeInactive: true);
            foreach (var g in groups) g.distanse = 0f;
            rt.Step(3);
            var sw = new Stopwatch();
            double worstOn = 0, worstOff = 0;
            foreach (var g in groups)
            {
                double on = 0, off = 0;
                string slowest = "";
                var frameTimes = new double[4];
                g.distanse = 1e6f;
                for (int i = 0; i < 4; i++)
                {
                    var phases0 = Snapshot(FramePhases.Names.Length, k => rt.phases.TotalMs(k));
                    sw.Restart(); rt.Step(1); sw.Stop();
                    double ms = sw.Elapsed.TotalMilliseconds;
                    frameTimes[i] = ms;
                    if (ms > on)
                    {
                        on = ms;
                        var phases = Snapshot(FramePhases.Names.Length, k => rt.phases.TotalMs(k)).Select((v, k) => v - phases0[k]).ToArray();
                        slowest = $"frame {i}: {Parts(FramePhases.Names, phases)}, outside the passes {Measure.F(ms - phases.Sum(), "0.00")}";
                    }
                }
                for (int i = 0; i < 56; i++) rt.Step(1);
                g.distanse = 0f;
                for (int i = 0; i < 4; i++) { sw.Restart(); rt.Step(1); sw.Stop(); off = Math.Max(off, sw.Elapsed.TotalMilliseconds); }
                worstOn = Math.Max(worstOn, on); worstOff = Math.Max(worstOff, off);
                if (round == 1)
                    o.WriteLine($"spikes  group {g.gameObject.name,-22} {g.transform.children.Count,3} children, {g.GetComponentsInChildren<Component>(includeInactive: true).Length,5} components  on {Measure.F(on, "0.00"),6} ms [{string.Join(" ", frameTimes.Select(t => Measure.F(t, "0.00")))}] ({slowest})  off {Measure.F(off, "0.00")} ms");
            }
            if (round == 1) o.WriteLine($"spikes  groups: slowest frame after a switch on {Measure.F(worstOn, "0.00")} ms, off {Measure.F(worstOff, "0.00")} ms (budget p99 <= {BudgetP99} ms)");
        }
    }

    /// <summary>One frame's figures.</summary>
    sealed record FrameFigures(int frame, double ms, double[] phases, double[] step, double[] solver, int awake, int pairs, int contacts, double gcPauseMs, int collections, long allocated);

    static void Profile(TextWriter o, string name, Func<int, Runtime> load, Func<Runtime, Action> setUp)
    {
        Record(load, setUp); // warm-up: the same frames once, so the JIT is done with them
        var frames = Record(load, setUp);
        var ms = frames.Select(f => f.ms).ToArray();
        o.WriteLine($"spikes  {name}: median {Measure.F(Measure.Percentile(ms, 0.5))} ms  p99 {Measure.F(Measure.Percentile(ms, 0.99))} ms  max {Measure.F(ms.Max())} ms" +
                    $"  ({frames.Count(f => f.ms > BudgetP99)} of {frames.Count} frames over {BudgetP99} ms; budget p99 <= {BudgetP99} ms)");
        var kb = frames.Select(f => f.allocated / 1024.0).ToArray();
        o.WriteLine($"        allocated per frame: median {Measure.F(Measure.Percentile(kb, 0.5), "0.0")} KB, max {Measure.F(kb.Max(), "0.0")} KB; {frames.Sum(f => f.collections)} collections pausing {Measure.F(frames.Sum(f => f.gcPauseMs), "0.0")} ms in all");
        foreach (var f in frames.OrderByDescending(f => f.ms).Take(Listed))
        {
            o.WriteLine($"  frame {f.frame,4} {Measure.F(f.ms, "0.00"),6} ms  {Parts(FramePhases.Names, f.phases)}{(f.collections > 0 ? $"  (GC: {f.collections} collection(s), paused {Measure.F(f.gcPauseMs, "0.00")} ms)" : "")}");
            o.WriteLine($"        physics: {Parts(PhysicsStepTimes.Names, f.step)}");
            o.WriteLine($"        solver:  {Parts(Enum.GetNames<World.Timings>(), f.solver)}  awake {f.awake}, pairs {f.pairs}, contacts {f.contacts}");
        }
    }

    static string Parts(string[] names, double[] ms)
    {
        var shown = Enumerable.Range(0, Math.Min(names.Length, ms.Length)).Where(i => ms[i] >= 0.05).OrderByDescending(i => ms[i]);
        return string.Join(", ", shown.Select(i => $"{names[i]} {Measure.F(ms[i], "0.00")}"));
    }

    static List<FrameFigures> Record(Func<int, Runtime> load, Func<Runtime, Action> setUp)
    {
        using var rt = load(7);
        var beforeFrame = setUp(rt);
        for (int i = 0; i < 120; i++) { beforeFrame(); rt.Step(1); }
        var world = rt.physics.world;
        var frames = new List<FrameFigures>(600);
        var sw = new Stopwatch();
        for (int i = 0; i < 600; i++)
        {
            beforeFrame();
            var phases0 = Snapshot(FramePhases.Names.Length, k => rt.phases.TotalMs(k));
            var step0 = (double[])rt.physics.stepTimes.ms.Clone();
            var pause0 = GC.GetTotalPauseDuration(); int gc0 = GC.CollectionCount(0); long alloc0 = GC.GetTotalAllocatedBytes(precise: true);
            sw.Restart();
            rt.Step(1);
            sw.Stop();
            var phases = Snapshot(FramePhases.Names.Length, k => rt.phases.TotalMs(k));
            var step = rt.physics.stepTimes.ms;
            var solver = world.DebugTimings.ToArray();
            frames.Add(new FrameFigures(i, sw.Elapsed.TotalMilliseconds,
                phases.Select((v, k) => v - phases0[k]).ToArray(),
                step.Select((v, k) => v - step0[k]).ToArray(),
                solver,
                world.RawData.ActiveRigidBodies.Length,
                world.DynamicTree.HashSetInfo.Count,
                world.RawData.ActiveContacts.Length,
                (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds, GC.CollectionCount(0) - gc0, GC.GetTotalAllocatedBytes(precise: true) - alloc0));
        }
        return frames;
    }

    static double[] Snapshot(int n, Func<int, double> at)
    {
        var a = new double[n];
        for (int i = 0; i < n; i++) a[i] = at(i);
        return a;
    }
}
