using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Animation pass cost: a crowd of soldiers made of parts, walking, turning and aiming with look-at, stepped
/// headless. Reports the mean time of a whole frame, which the animators dominate.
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

    /// <summary>Mean milliseconds per frame for a crowd of <paramref name="count"/> over <paramref name="frames"/> frames.</summary>
    public static double Run(int count = 100, int frames = 600)
    {
        using var rt = new Runtime();
        BuildCrowd(rt.activeScene, count);
        rt.Step(60); // warm up: bindings, caches, JIT
        var sw = Stopwatch.StartNew();
        rt.Step(frames);
        return sw.Elapsed.TotalMilliseconds / frames;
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
