using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Animators far from the main camera are advanced less often, by the time gone by.</summary>
public class AnimationDetailTests
{
    static AnimatorController Walker()
    {
        var c = new AnimatorController();
        c.baseLayer.AddState("walk", AnimTestKit.Clip("walk", 1f).RootMotion(new Vector3(0, 0, 1.5f), 0f));
        return c;
    }

    static (Runtime rt, MoveTaker taker) WalkerAt(float distance, Action<Runtime>? setUp = null)
    {
        var (rt, go, _, _) = AnimTestKit.Make(Walker());
        var cam = new GameObject("camera") { tag = "MainCamera" };
        cam.AddComponent(new Camera());
        rt.activeScene.Add(cam);
        go.transform.position = new Vector3(distance, 0f, 0f);
        setUp?.Invoke(rt);
        return (rt, go.AddComponent<MoveTaker>());
    }

    [Theory]
    [InlineData(10f, 60)]    // near: every frame
    [InlineData(60f, 30)]    // middle distance: every second frame
    [InlineData(200f, 15)]   // far: every fourth
    public void Far_animators_step_less_often_and_keep_their_pace(float distance, int steps)
    {
        var (rt, taker) = WalkerAt(distance);
        rt.Step(60);
        Assert.InRange(taker.calls, steps - 1, steps + 1);
        // a second of walking at 1.5 units a second, however it was cut (less what is still waiting for its turn)
        Assert.InRange(taker.total.Z, 1.5f - 4f / 60f * 1.5f, 1.5f + 0.01f);
    }

    [Fact]
    public void A_far_animator_takes_its_pose_on_the_frame_it_is_switched_on()
    {
        var (rt, taker) = WalkerAt(200f);
        var anim = taker.GetComponent<Animator>()!;
        rt.Step(3);
        anim.enabled = false;
        rt.Step(1);
        int before = taker.calls;
        anim.enabled = true;
        rt.Step(1);
        Assert.Equal(before + 1, taker.calls);
    }

    [Fact]
    public void Every_animator_steps_every_frame_when_asked()
    {
        var (rt, taker) = WalkerAt(200f, r => r.animation.fullRateDistance = 0f);
        rt.Step(20);
        Assert.Equal(20, taker.calls);

        var (rt2, taker2) = WalkerAt(200f);
        taker2.GetComponent<Animator>()!.alwaysEveryFrame = true;
        rt2.Step(20);
        Assert.Equal(20, taker2.calls);
    }
}
