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
    /// the four frames that follow each switch timed; the groups with the slowest of them are listed.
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
            var lines = new List<(double on, string line)>();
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
                    lines.Add((on, $"spikes  group {g.gameObject.name,-22} {g.transform.children.Count,3} children, {g.GetComponentsInChildren<Component>(includeInactive: true).Length,5} components  on {Measure.F(on, "0.00"),6} ms [{string.Join(" ", frameTimes.Select(t => Measure.F(t, "0.00")))}] ({slowest})  off {Measure.F(off, "0.00")} ms"));
            }
            foreach (var (_, line) in lines.OrderByDescending(l => l.on).Take(Listed)) o.WriteLine(line);
            if (round == 1) o.WriteLine($"spikes  {groups.Length} groups: slowest frame after a switch on {Measure.F(worstOn, "0.00")} ms, off {Measure.F(worstOff, "0.00")} ms (budget p99 <= {BudgetP99} ms)");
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
        const int N = 600;
        int np = FramePhases.Names.Length, ns = PhysicsStepTimes.Names.Length, nj = (int)World.Timings.Last;
        // everything the loop keeps is made before it, so what it counts as allocated is the game's own
        var ms = new double[N]; var phases = new double[N + 1, np]; var step = new double[N + 1, ns]; var solver = new double[N, nj];
        var awake = new int[N]; var pairs = new int[N]; var contacts = new int[N]; var pause = new double[N]; var gcs = new int[N]; var alloc = new long[N];
        void Mark(int f)
        {
            for (int k = 0; k < np; k++) phases[f, k] = rt.phases.TotalMs(k);
            for (int k = 0; k < ns; k++) step[f, k] = rt.physics.stepTimes.ms[k];
        }
        var sw = new Stopwatch();
        Mark(0);
        for (int i = 0; i < N; i++)
        {
            beforeFrame();
            var pause0 = GC.GetTotalPauseDuration(); int gc0 = GC.CollectionCount(0); long alloc0 = GC.GetTotalAllocatedBytes(precise: true);
            sw.Restart();
            rt.Step(1);
            sw.Stop();
            alloc[i] = GC.GetTotalAllocatedBytes(precise: true) - alloc0;
            ms[i] = sw.Elapsed.TotalMilliseconds;
            pause[i] = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds; gcs[i] = GC.CollectionCount(0) - gc0;
            Mark(i + 1);
            var t = world.DebugTimings;
            for (int k = 0; k < nj; k++) solver[i, k] = t[k];
            awake[i] = world.RawData.ActiveRigidBodies.Length; pairs[i] = world.DynamicTree.HashSetInfo.Count; contacts[i] = world.RawData.ActiveContacts.Length;
        }
        var frames = new List<FrameFigures>(N);
        for (int i = 0; i < N; i++)
            frames.Add(new FrameFigures(i, ms[i],
                Enumerable.Range(0, np).Select(k => phases[i + 1, k] - phases[i, k]).ToArray(),
                Enumerable.Range(0, ns).Select(k => step[i + 1, k] - step[i, k]).ToArray(),
                Enumerable.Range(0, nj).Select(k => solver[i, k]).ToArray(),
                awake[i], pairs[i], contacts[i], pause[i], gcs[i], alloc[i]));
        return frames;
    }

    static double[] Snapshot(int n, Func<int, double> at)
    {
        var a = new double[n];
        for (int i = 0; i < n; i++) a[i] = at(i);
        return a;
    }
}
