/*
 * Compares the cost of a physics step through the engine with that of Jitter2 used directly, on
 * one terrain and one set of falling boxes. Run builds the heights and start positions once and
 * passes them to both EngineRun and RawRun, which set up a fresh world for each run and leave the
 * timing to Time. It keeps the fastest run of each kind, reports both and prints the ratio of
 * their totals, first with worker threads and then on one thread.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// Physics step with 200 dynamic boxes dropped on a 128 × 128-cell terrain (2 m cells), 300 steps of 1/60 s from the
/// drop (falling, landing, settling). Measured through the engine layer (rigid bodies, colliders, transform sync,
/// trigger bookkeeping: <c>Physics.Step</c>) and with raw Jitter2 stepping the same bodies on the same triangles in the
/// same run, alternately, best of five runs each; on Jitter2's worker threads and on one thread. The goal is an engine
/// step at most 1.3 × the raw step.
/// </summary>
public static class PhysicsBench
{
    public const int Bodies = 200, Cells = 128, Steps = 300, Runs = 5;
    const float Cell = 2f, Dt = 1f / 60f;

    public static void Run(TextWriter o)
    {
        var heights = Heights();
        var starts = StartPositions(heights);
        foreach (bool threads in new[] { true, false })
        {
            double[] engine = [], raw = [];
            for (int r = 0; r < Runs; r++)
            {
                double[] e, w;
                // The order changes with each run, so that warm-up and drift in the machine's
                // speed do not always fall on the same side.
                if (r % 2 == 0) { e = EngineRun(heights, starts, threads); w = RawRun(heights, starts, threads); }
                else { w = RawRun(heights, starts, threads); e = EngineRun(heights, starts, threads); }
                // The whole run with the lowest total is kept, so median, p99 and total all
                // describe one run and not a mix.
                if (engine.Length == 0 || e.Sum() < engine.Sum()) engine = e;
                if (raw.Length == 0 || w.Sum() < raw.Sum()) raw = w;
            }
            string how = threads ? "worker threads" : "one thread";
            Report(o, $"engine, {how}", engine);
            Report(o, $"raw, {how}", raw);
            double ratio = engine.Sum() / raw.Sum();
            o.WriteLine($"ratio engine / raw, {how} (total of {Steps} steps): {Measure.F(ratio, "0.00")} (goal <= 1.30) {(ratio <= 1.3 ? "ok" : "OVER")}");
        }
    }

    /// <summary>
    /// The first 60 samples are one simulated second at 1/60 s a step, which requires the samples
    /// to be in step order.
    /// </summary>
    static void Report(TextWriter o, string what, double[] ms) =>
        o.WriteLine($"{what,-24} ms/step: median {Measure.F(Measure.Percentile(ms, 0.5))}, p99 {Measure.F(Measure.Percentile(ms, 0.99))}, first second {Measure.F(ms.Take(60).Average())}, total {Measure.F(ms.Sum(), "0.0")} ms");

    static float[,] Heights()
    {
        // 128 cells need 129 corner samples along each side.
        int n = Cells + 1;
        var h = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z, x] = 6f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f) + 2f * MathF.Sin((x + z) * 0.21f);
        return h;
    }

    /// <summary>
    /// Places the boxes 9 units apart in 20 columns and 10 rows, x from 40 to 211 and z from 40 to
    /// 121, inside the 256-unit terrain. Each starts 4 to 6 above a nearby height sample: box 21 is
    /// at x = z = 49 and uses h[24, 24] + 4.
    /// </summary>
    static Vector3[] StartPositions(float[,] h)
    {
        var p = new Vector3[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            int gx = i % 20, gz = i / 20;
            float x = 40f + gx * 9f, z = 40f + gz * 9f;
            p[i] = new Vector3(x, h[(int)(z / Cell), (int)(x / Cell)] + 4f + (i % 3), z);
        }
        return p;
    }

    static double[] EngineRun(float[,] heights, Vector3[] starts, bool threads)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = 1 });
        rt.physics.multiThreaded = threads;
        var ground = new GameObject("terrain") { layer = Layers.Terrain };
        ground.AddComponent(new TerrainCollider { heights = heights, cellSize = Cell });
        rt.activeScene.Add(ground);
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject("box" + i);
            go.transform.position = starts[i];
            go.AddComponent(new BoxCollider());
            go.AddComponent(new Rigidbody { mass = 1f });
            rt.activeScene.Add(go);
        }
        // Called before the timing starts, so its work stays out of the first sample.
        rt.physics.Flush();
        return Time(() => rt.physics.Step(Dt));
    }

    static double[] RawRun(float[,] heights, Vector3[] starts, bool threads)
    {
        var world = new World();
        // The mesh comes from the engine's own terrain collider, so both sides collide with the
        // same triangles.
        var mesh = new TerrainCollider { heights = heights, cellSize = Cell }.BuildMesh()!;
        var terrain = world.CreateRigidBody();
        // Preserve leaves the body's mass and inertia as they are, which suits a body made static
        // on the next line.
        terrain.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;
        terrain.Friction = 0.6f;
        for (int i = 0; i < Bodies; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(starts[i].X, starts[i].Y, starts[i].Z);
            b.Friction = 0.6f;
            // Has to follow AddShape, which by default works out the mass again from the shape.
            b.SetMassInertia(1f);
        }
        try { return Time(() => world.Step(Dt, threads)); }
        finally { world.Dispose(); }
    }

    /// <summary>
    /// Returns one time per step, in step order and without a warm-up. Compilation costs therefore
    /// land in the early runs, which choosing the best of several tends to discard.
    /// </summary>
    static double[] Time(Action step)
    {
        var ms = new double[Steps];
        var sw = new Stopwatch();
        for (int i = 0; i < Steps; i++)
        {
            sw.Restart();
            step();
            sw.Stop();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        return ms;
    }
}
