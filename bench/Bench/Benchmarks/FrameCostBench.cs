using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Cost of the runtime's frame on the headless host: 10,000 behaviours doing a little arithmetic in Update
/// and 1,000 transforms in a hierarchy (100 trees of 10) that move and turn every frame and read their
/// world position. Prints the median and 99th percentile over 600 frames after 120 frames of warm-up.
/// </summary>
public static class FrameCostBench
{
    public const int Workers = 10_000, Trees = 100, PerTree = 10, WarmupFrames = 120, Frames = 600;

    sealed class Worker : MonoBehaviour
    {
        public float phase, value;
        protected internal override void Update() => value += MathF.Sin(Time.time + phase) * Time.deltaTime;
    }

    sealed class Mover : MonoBehaviour
    {
        public float speed;
        public Vector3 seen;
        protected internal override void Update()
        {
            var t = transform;
            t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.deltaTime);
            t.localPosition += new Vector3(MathF.Sin(Time.time * speed) * 0.01f, 0f, 0f);
            seen = t.position;
        }
    }

    /// <summary>Builds the scene the benchmark measures (shared with tests that want the same load).</summary>
    public static Runtime Build()
    {
        var rt = new Runtime(new RuntimeOptions { seed = 1 });
        var scene = rt.activeScene;
        var workers = scene.Create("workers");
        for (int i = 0; i < Workers; i++)
        {
            var go = new GameObject("w" + i);
            go.AddComponent(new Worker { phase = i * 0.01f });
            go.transform.SetParent(workers.transform, false);
        }
        for (int t = 0; t < Trees; t++)
        {
            var root = new GameObject("tree" + t);
            root.transform.localPosition = new Vector3(t * 3f, 0f, 0f);
            root.AddComponent(new Mover { speed = 0.5f });
            var parents = new List<Transform> { root.transform };
            for (int n = 1; n < PerTree; n++)
            {
                var go = new GameObject($"n{t}_{n}");
                go.transform.localPosition = new Vector3(0.5f, 0.2f, 0f);
                go.AddComponent(new Mover { speed = 0.3f + n * 0.1f });
                go.transform.SetParent(parents[(n - 1) / 3], false);
                parents.Add(go.transform);
            }
            scene.Add(root);
        }
        return rt;
    }

    public static void Run(TextWriter o)
    {
        using var rt = Build();
        long before = 0;
        var ms = Measure.Samples(WarmupFrames, Frames, () =>
        {
            if (before == 0 && rt.time.frameCount == WarmupFrames) before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(1f / 60f);
        });
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        o.WriteLine($"behaviours updating: {rt.updateCount} ({Workers} workers + {Trees * PerTree} movers), transforms moving: {Trees * PerTree}");
        o.WriteLine($"allocated per frame: {allocated / Frames} bytes");
        o.WriteLine($"frame ms: median {Measure.F(Measure.Percentile(ms, 0.5))}, p99 {Measure.F(Measure.Percentile(ms, 0.99))}, mean {Measure.F(ms.Average())} over {Frames} frames");
    }
}
