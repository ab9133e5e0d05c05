using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Records the animation events and the root motion an animator hands to its object.</summary>
public sealed class EventSpy : MonoBehaviour
{
    public readonly List<(string name, int frame, object? arg)> calls = new();
    int Frame => Time.frameCount;
    public void Hit() => calls.Add(("Hit", Frame, null));
    public void Step(int foot) => calls.Add(("Step", Frame, foot));
    public void Say(string line) => calls.Add(("Say", Frame, line));
    public int Count(string name) => calls.Count(c => c.name == name);
}

/// <summary>Takes root motion over: remembers the deltas and leaves the transform alone.</summary>
public sealed class MoveTaker : MonoBehaviour
{
    public Vector3 total;
    public int calls;
    protected internal override void OnAnimatorMove()
    {
        total += GetComponent<Animator>()!.deltaPosition;
        calls++;
    }
}

public static class AnimTestKit
{
    /// <summary>An object with an animator and a spy, added to a fresh headless runtime.</summary>
    public static (Runtime rt, GameObject go, Animator anim, EventSpy spy) Make(AnimatorController c)
    {
        var rt = TestRuntime.Create();
        var go = new GameObject("actor");
        var anim = go.AddComponent(new Animator(c));
        var spy = go.AddComponent<EventSpy>();
        rt.activeScene.Add(go);
        return (rt, go, anim, spy);
    }

    public static HumanoidClip Clip(string name, float length, bool loop = true) =>
        new HumanoidClip(name, length, loop).Rotate("Bone", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
}
