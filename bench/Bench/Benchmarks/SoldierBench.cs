using System.Numerics;
using Content.Soldiers;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Squad soldiers at work on the real island: every outpost's squad (and the first camp) switched on and given an
/// enemy that stands among it, so each fights on its own hill (scans, sight rays over the terrain, lines of fire,
/// bursts of real ray shots, strafing on the island's grid, animators and ragdoll bodies). Reports the whole frame
/// and the share of the soldiers' own logic (the frame with the same bodies and animators but the soldier
/// components off subtracted). Budget: the soldiers' logic at most 2 ms per frame.
/// </summary>
public static class SoldierBench
{
    public static void Run(TextWriter output)
    {
        Frames(true, 60, 120, out _); // warms the code up once
        var on = Frames(true, 120, 600, out var seen);
        var off = Frames(false, 120, 600, out _);
        output.WriteLine($"soldiers   after the warm-up and {600} frames: {seen}");
        double medOn = Measure.Percentile(on, 0.5), medOff = Measure.Percentile(off, 0.5);
        output.WriteLine($"soldiers   every squad fighting on the island  frame median {Measure.F(medOn)} ms  p99 {Measure.F(Measure.Percentile(on, 0.99))} ms");
        output.WriteLine($"soldiers   same bodies, logic off  median {Measure.F(medOff)} ms  p99 {Measure.F(Measure.Percentile(off, 0.99))} ms");
        output.WriteLine($"soldiers   soldier logic, sight rays and agents  {Measure.F(medOn - medOff)} ms per frame (budget at most 2 ms)");
    }

    static double[] Frames(bool logic, int warmup, int frames, out string seen)
    {
        using var rt = IslandBench.LoadIsland();
        var soldiers = IslandBench.EverySquadFighting(rt);
        if (!logic)
            foreach (var s in soldiers)
            {
                s.StopFire();
                s.enabled = false;
                if (s.agent is not null) s.agent.enabled = false;
            }
        // fights begun, and the code optimised as after a few minutes of play
        Measure.RunUntilCodeSettles(() => rt.Step(1), minRuns: warmup);
        var ms = Measure.Samples(0, frames, () => rt.Step(1));
        int fighting = soldiers.Count(s => s.state is AIState.attack or AIState.strafing or AIState.reload or AIState.run_to_target);
        int shots = soldiers.SelectMany(s => s.GetComponentsInChildren<weapon>(includeInactive: true)).Sum(g => g.shots_fired);
        seen = $"{fighting} of {soldiers.Length} soldiers fighting, {shots} shots fired";
        return ms;
    }
}
