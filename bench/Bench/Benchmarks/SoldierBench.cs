using System.Numerics;
using Content.Soldiers;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Squad soldiers at work: four outposts of five soldiers on flat ground with a baked grid, each squad
/// alarmed and fighting a target that stands among them (scans, sight rays, lines of fire, bursts of real
/// ray shots, strafing on the grid, animators and ragdoll bodies). Reports the whole frame and the share of
/// the soldiers' own logic (the frame with the same bodies and animators but the soldier components off
/// subtracted).
/// </summary>
public static class SoldierBench
{
    /// <summary>The benchmark world: ground, grid, four outposts and their targets; returns the soldiers.</summary>
    public static ai[] BuildWorld(Runtime rt, int outposts = 4, int perOutpost = 5)
    {
        const float size = 160f;
        var src = NavGridSource.Flat(-size / 2f, -size / 2f, size, size, 0f, 0.5f);
        src.agentRadius = 0.35f;
        rt.navigation.Bake(src);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        rt.activeScene.Add(ground);
        for (int i = 0; i < outposts; i++)
        {
            var center = new Vector3(i % 2 == 0 ? -35f : 35f, 0f, i < 2 ? -35f : 35f);
            rt.activeScene.Add(OutpostBuilder.Build($"post{i}", center, squid: 1 + i, perOutpost, Color.Hex(0x56603c)));
            var target = new GameObject("target") { layer = Layers.Characters };
            target.transform.position = center + new Vector3(1f, 0f, 7f);
            target.AddComponent(new Rigidbody { isKinematic = true });
            target.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
            target.AddComponent(new character_squid { squid = 99 });
            rt.activeScene.Add(target);
        }
        rt.Step(1);
        var soldiers = rt.FindObjectsOfType<ai>();
        foreach (var s in soldiers)
        {
            var t = rt.FindObjectsOfType<character_squid>().Where(m => m.squid == 99)
                .OrderBy(m => Vector3.Distance(m.transform.position, s.transform.position)).First();
            s.AddNewEnemy(t);
            foreach (var g in s.GetComponentsInChildren<weapon>(includeInactive: true)) g.bullets = 1_000_000;
        }
        return soldiers;
    }

    public static void Run(TextWriter output)
    {
        Frames(true, 60, 120, out _); // warms the code up once
        var on = Frames(true, 120, 600, out var seen);
        var off = Frames(false, 120, 600, out _);
        output.WriteLine($"soldiers   after {120 + 600} frames: {seen}");
        double medOn = Measure.Percentile(on, 0.5), medOff = Measure.Percentile(off, 0.5);
        output.WriteLine($"soldiers   20 fighting  frame median {Measure.F(medOn)} ms  p99 {Measure.F(Measure.Percentile(on, 0.99))} ms");
        output.WriteLine($"soldiers   same bodies, logic off  median {Measure.F(medOff)} ms  p99 {Measure.F(Measure.Percentile(off, 0.99))} ms");
        output.WriteLine($"soldiers   soldier logic, sight rays and agents  {Measure.F(medOn - medOff)} ms per frame (goal at most 2 ms)");
    }

    static double[] Frames(bool logic, int warmup, int frames, out string seen)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = 3 });
        rt.physics.multiThreaded = false;
        var soldiers = BuildWorld(rt);
        if (!logic)
            foreach (var s in soldiers)
            {
                s.StopFire();
                s.enabled = false;
                if (s.agent is not null) s.agent.enabled = false;
            }
        rt.Step(warmup);
        var ms = Measure.Samples(0, frames, () => rt.Step(1));
        int fighting = soldiers.Count(s => s.state is AIState.attack or AIState.strafing or AIState.reload or AIState.run_to_target);
        int shots = soldiers.SelectMany(s => s.GetComponentsInChildren<weapon>(includeInactive: true)).Sum(g => g.shots_fired);
        seen = $"{fighting} of {soldiers.Length} soldiers fighting, {shots} shots fired";
        return ms;
    }
}
