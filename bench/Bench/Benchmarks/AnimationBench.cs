using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Animation pass cost: a crowd of soldiers made of parts, walking, turning and aiming with look-at, stepped
/// headless. Reports the median and 99th percentile of a whole frame, which the animators dominate.
/// </summary>
public static class AnimationBench
{
    /// <summary>Adds <paramref name="count"/> soldiers in a grid: half walk in circles, half aim and look at the origin.</summary>
    public static void BuildCrowd(Scene scene, int count)
    {
        var controller = SoldierController.Build(new HumanoidClips());
        var template = HumanoidBuilder.Build("soldier");
        template.AddComponent(new Animator(controller));
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector3(i % side * 4f, 0f, i / side * 4f);
            var go = scene.runtime.Instantiate(template, pos, Quat.Euler(0f, i * 37f, 0f));
            var anim = go.GetComponent<Animator>()!;
            if (i % 2 == 0)
            {
                anim.SetFloat("speed", SoldierController.walkSpeed);
                anim.SetFloat("turn", 0.3f);
            }
            else
            {
                anim.SetBool("aiming", true);
                go.AddComponent<LookAtOrigin>();
            }
        }
    }

    /// <summary>Prints the median and 99th percentile frame time for crowds of 1, 50, 100 and 200 figures.</summary>
    public static void Run(TextWriter output)
    {
        Crowd(50, 10, 300); // warms the code up once, so the first figures do not measure the JIT
        foreach (int count in new[] { 1, 50, 100, 200 })
        {
            var (ms, bytesPerFrame) = Crowd(count, 120, 600);
            double median = Measure.Percentile(ms, 0.5);
            output.WriteLine($"animation  {count,4} figures  median {Measure.F(median)} ms  p99 {Measure.F(Measure.Percentile(ms, 0.99))} ms  " +
                $"per figure {Measure.F(median / count * 1000.0, "0.0")} µs  allocated {Measure.F(bytesPerFrame, "0")} B/frame");
        }
    }

    static (double[] ms, double bytesPerFrame) Crowd(int count, int warmup, int frames)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = 1 });
        BuildCrowd(rt.activeScene, count);
        rt.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(frames);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        return (Measure.Samples(0, frames, () => rt.Step(1)), bytes);
    }

    sealed class LookAtOrigin : MonoBehaviour
    {
        Animator? _anim;
        protected internal override void Start() => _anim = GetComponent<Animator>();
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            if (_anim is null) return;
            _anim.SetLookAtWeight(0.7f, 1f, 1f);
            _anim.SetLookAtPosition(new Vector3(0f, 1.6f, 0f));
        }
    }
}
