using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Every enemy of the island at work at once, on the real game scene (island, sea, trees, pickups), headless and
/// awake: every proximity group switched on for good; the squad soldiers of the outposts and safehouses and the
/// patrol soldiers each fighting an enemy put among them; the beasts of the first forest charging and biting the
/// player (who stands there and cannot die), those of the second charging from afar and turned back by their zones;
/// the dead of the village walking up to a stranger in their midst and striking him. The whole frame is timed.
/// Budget: median at most 2 ms, 99th percentile at most 4 ms.
/// </summary>
public static class EnemyBench
{
    const double BudgetMedian = 2.0, BudgetP99 = 4.0;

    public static void Run(TextWriter o)
    {
        // one untimed run first, so the timed one meets code already optimised
        using (var warm = IslandBench.LoadIsland())
        {
            EveryEnemyAtWork(warm);
            for (int i = 0; i < 300; i++) warm.Step(1);
        }
        using var rt = IslandBench.LoadIsland();
        EveryEnemyAtWork(rt);
        // warm-up: fights begun, beasts under way, and the code optimised as after a few minutes of play
        int warmFrames = Measure.RunUntilCodeSettles(() => rt.Step(1));
        long compiled = Measure.CompiledMethods();
        double cpuBefore = ThreadProcessorMs();
        var phases0 = PassTotals(rt);
        var step0 = (double[])rt.physics.stepTimes.ms.Clone();
        var ms = Measure.Samples(0, 600, () => rt.Step(1));
        double cpuPerFrame = (ThreadProcessorMs() - cpuBefore) / ms.Length;
        compiled = Measure.CompiledMethods() - compiled;
        var phases = PassTotals(rt).Select((v, k) => (v - phases0[k]) / ms.Length).ToArray();
        var step = rt.physics.stepTimes.ms.Select((v, k) => (v - step0[k]) / ms.Length).ToArray();
        var p = rt.FindObjectOfType<player>()!;
        string awake = p.pause ? "WORLD PAUSED (not a figure)" : "world awake";
        o.WriteLine($"enemies  every enemy at work  frame median {Measure.F(Measure.Percentile(ms, 0.5))} ms  p99 {Measure.F(Measure.Percentile(ms, 0.99))} ms" +
                    $"  (budget median <= {BudgetMedian} ms, p99 <= {BudgetP99} ms; {awake})");
        // on a busy machine the wall clock also counts the time the process waited for a core; the processor time does not
        if (cpuPerFrame >= 0) o.WriteLine($"enemies  processor time of the game's thread per frame {Measure.F(cpuPerFrame)} ms (machine load {LoadAverage()})");
        o.WriteLine($"enemies  at work: {Busy(rt)}; {rt.physics.bodyCount} bodies");
        o.WriteLine($"enemies  code: {warmFrames} frames of warm-up until the JIT settled, {compiled} methods compiled while timed; {Measure.WindowsText(ms)}");
        o.WriteLine($"enemies  mean per frame by pass: {string.Join(", ", Enumerable.Range(0, phases.Length).OrderByDescending(k => phases[k]).Select(k => $"{FramePhases.Names[k]} {Measure.F(phases[k])}"))} ms");
        o.WriteLine($"enemies  physics per frame: {string.Join(", ", Enumerable.Range(0, step.Length).OrderByDescending(k => step[k]).Select(k => $"{PhysicsStepTimes.Names[k]} {Measure.F(step[k])}"))} ms");
    }

    /// <summary>The time each pass of the frame has taken so far, in milliseconds.</summary>
    static double[] PassTotals(Runtime rt) => Enumerable.Range(0, FramePhases.Names.Length).Select(k => rt.phases.TotalMs(k)).ToArray();

    /// <summary>
    /// Milliseconds of processor time this thread has had (user and system, from /proc in 10 ms ticks); negative where
    /// the system does not tell it.
    /// </summary>
    static double ThreadProcessorMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // after the name: state is field 3, utime 14 and stime 15 (counted from 1)
            long ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
            return ticks * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return -1e9; }
    }

    /// <summary>The machine's one-minute load average where the system tells it, for reading the figures.</summary>
    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>What each kind is doing at the end: how many of each are fighting (or charging, or walking home).</summary>
    static string Busy(Runtime rt)
    {
        var squads = rt.FindObjectsOfType<ai>();
        var patrols = rt.FindObjectsOfType<solder_ii>();
        var beasts = rt.FindObjectsOfType<beast>();
        var zombies = rt.FindObjectsOfType<zombie>();
        return $"{squads.Count(a => !a.IsInPatrol())} of {squads.Length} squad soldiers fighting, " +
               $"{patrols.Count(s => !s.IsInPatrol())} of {patrols.Length} patrol soldiers fighting, " +
               $"{beasts.Count(b => b.state != "idle")} of {beasts.Length} beasts charging, biting or walking home, " +
               $"{zombies.Count(z => z.IsFighting())} of {zombies.Length} zombies walking up or striking";
    }

    public static void EveryEnemyAtWork(Runtime rt)
    {
        foreach (var g in rt.FindObjectsOfType<diastanse_activator>(includeInactive: true)) g.distanse = 1e6f;
        rt.Step(2);
        var p = rt.FindObjectOfType<player>()!;
        p.unkilled = true;
        var beasts = rt.FindObjectsOfType<beast>();
        var first = beasts.Where(b => b.gameObject.name.StartsWith("beast_1_", StringComparison.Ordinal)).ToArray();
        var centre = first.Aggregate(Vector3.Zero, (a, b) => a + b.transform.position) / Math.Max(1, first.Length);
        var at = centre + new Vector3(6f, 0f, 0f);
        at.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        p.MoveToPosition(at, Quat.LookRotation(centre - at));
        rt.Step(2);
        foreach (var b in beasts) b.StartAction();

        foreach (var squad in rt.FindObjectsOfType<ai>().GroupBy(s => s.GetMySquid()?.squid ?? 0))
        {
            var marker = Stranger(rt, Middle(squad.Select(s => s.transform.position)) + new Vector3(1f, 0f, 4f));
            foreach (var s in squad) s.AddNewEnemy(marker);
        }
        foreach (var s in rt.FindObjectsOfType<solder_ii>())
        {
            s.attack_target = Stranger(rt, s.transform.position + s.transform.forward * 8f);
            s.StartAttack(false);
        }
        var zombies = rt.FindObjectsOfType<zombie>();
        var victim = Stranger(rt, Middle(zombies.Select(z => z.transform.position)));
        foreach (var z in zombies)
        {
            z.target = victim.gameObject;
            z.attack_dist = 1e6f;
        }
        foreach (var g in rt.FindObjectsOfType<weapon>(includeInactive: true)) g.bullets = 1_000_000;
    }

    static Vector3 Middle(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        return list.Aggregate(Vector3.Zero, (a, b) => a + b) / Math.Max(1, list.Count);
    }

    /// <summary>A body of nobody's squad standing on the ground at <paramref name="at"/>.</summary>
    static character_squid Stranger(Runtime rt, Vector3 at)
    {
        at.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z);
        var target = new GameObject("stranger") { layer = Layers.Characters };
        target.transform.position = at;
        target.AddComponent(new Rigidbody { isKinematic = true });
        target.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var marker = target.AddComponent(new character_squid { squid = 999 });
        rt.activeScene.Add(target);
        return marker;
    }
}
