/*
 * Checks how an animator moves through its states: event timing, triggers, conditions, exit times,
 * fades, speed, damping and resets. A test builds a small controller in code, gets a runtime, an
 * animator and an EventSpy from AnimTestKit.Make, then advances by a set number of steps and
 * inspects the state info or the recorded calls. The default step is a sixtieth of a second, and
 * most clips last one second, so 30 steps equal a normalized time of 0.5. Expected results depend
 * on these frame counts, so a change to a clip length or a step count must be worked through
 * again.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void Event_fires_on_the_frame_that_passes_its_time_and_once_per_pass()
    {
        var c = new AnimatorController();
        // Event times are fractions of the clip. 0.51 lies between frame 30 (0.500 s) and frame 31
        // (0.517 s), so the event is not due exactly on a frame, where rounding could decide the
        // result.
        c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f)).AddEvent(0.51f, "Hit").AddEvent(0.9f, "Step", 2);
        var (rt, _, _, spy) = AnimTestKit.Make(c);

        rt.Step(30); // 0.5 s
        Assert.Equal(0, spy.Count("Hit"));
        rt.Step(1);
        Assert.Equal([("Hit", 31, (object?)null)], spy.calls);
        // Now 115 frames or about 1.92 s in: Hit was passed at 0.51 and 1.51, Step at 0.9 and 1.9,
        // so both count two.
        rt.Step(60 + 24);
        Assert.Equal(2, spy.Count("Hit"));
        Assert.Equal(2, spy.Count("Step"));
        Assert.Equal(2, spy.calls.First(x => x.name == "Step").arg);
    }

    [Fact]
    public void A_long_frame_fires_each_pass_it_covers_once()
    {
        var c = new AnimatorController();
        c.baseLayer.AddState("fast", AnimTestKit.Clip("fast", 0.1f)).AddEvent(0.5f, "Say", "go");
        var (rt, _, _, spy) = AnimTestKit.Make(c);

        // One third of a second covers 3.33 passes of the 0.1 s clip. The next event would be due
        // at 0.35 s, so a fourth call would be wrong.
        rt.Step(1, 1f / 3f); // passes 0.05, 0.15 and 0.25 s
        Assert.Equal(3, spy.Count("Say"));
        Assert.All(spy.calls, x => Assert.Equal("go", x.arg));
    }

    [Fact]
    public void A_one_shot_fires_its_events_once_and_its_time_passes_one()
    {
        var c = new AnimatorController();
        // The event sits on the very end of a clip that does not loop, a point that must be
        // reached once and not again while the state is held.
        c.baseLayer.AddState("die", AnimTestKit.Clip("die", 0.5f, loop: false)).AddEvent(1f, "Hit");
        var (rt, _, anim, spy) = AnimTestKit.Make(c);

        // Two seconds are four clip lengths. The normalized time is expected to go on past 1
        // instead of stopping there, which is what lets later exit times be measured.
        rt.Step(120);
        Assert.Equal(1, spy.Count("Hit"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_one_transition_it_takes()
    {
        var c = new AnimatorController().AddTrigger("shoot");
        var idle = c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        // An event at time 0 fires on entering the state, so the Hit count tells how often "fire"
        // was entered.
        var fire = c.baseLayer.AddState("fire", AnimTestKit.Clip("fire", 0.2f, loop: false)).AddEvent(0f, "Hit");
        idle.AddTransition(fire).If("shoot").Duration(0f);
        fire.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        var (rt, _, anim, spy) = AnimTestKit.Make(c);

        anim.SetTrigger("shoot");
        anim.SetTrigger("shoot"); // setting twice is still one trigger
        rt.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("fire"));
        Assert.False(anim.IsTriggerSet("shoot"));
        // One second is ample for the 0.2 s clip and the 0.05 s fade back. Had the second
        // SetTrigger been queued, "fire" would be entered again and Hit would count two.
        rt.Step(60);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(1, spy.Count("Hit"));
    }

    /// <summary>
    /// A trigger is cleared by the transition that uses it, not by the passing of frames. Here
    /// nothing reads it, so it survives five steps and only ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        var c = new AnimatorController().AddTrigger("unused");
        c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var (rt, _, anim, _) = AnimTestKit.Make(c);
        anim.SetTrigger("unused");
        rt.Step(5);
        Assert.True(anim.IsTriggerSet("unused"));
        anim.ResetTrigger("unused");
        Assert.False(anim.IsTriggerSet("unused"));
    }

    /// <summary>
    /// The rows hold mode, parameter, threshold, value and expected state. Greater with a value
    /// equal to its threshold stays in "idle", so the comparison is strict. The bool rows pass a
    /// threshold of 0, as their modes test only true or false.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.If, "aiming", 0f, 1f, "aim")]
    [InlineData(AnimatorConditionMode.If, "aiming", 0f, 0f, "idle")]
    [InlineData(AnimatorConditionMode.IfNot, "aiming", 0f, 0f, "aim")]
    [InlineData(AnimatorConditionMode.Greater, "speed", 0.1f, 0.5f, "aim")]
    [InlineData(AnimatorConditionMode.Greater, "speed", 0.1f, 0.1f, "idle")]
    [InlineData(AnimatorConditionMode.Less, "speed", 0.1f, 0.05f, "aim")]
    [InlineData(AnimatorConditionMode.Less, "speed", 0.1f, 0.2f, "idle")]
    public void Transitions_follow_bool_and_float_conditions(AnimatorConditionMode mode, string param, float threshold, float value, string expected)
    {
        var c = new AnimatorController().AddBool("aiming").AddFloat("speed", 1f);
        var idle = c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var aim = c.baseLayer.AddState("aim", AnimTestKit.Clip("aim", 1f));
        idle.AddTransition(aim).AddCondition(mode, threshold, param).Duration(0.1f);
        var (rt, _, anim, _) = AnimTestKit.Make(c);

        // Set before the first step, because "speed" starts at 1 and would already satisfy the
        // Greater rows.
        if (param == "aiming") anim.SetBool(param, value != 0f); else anim.SetFloat(param, value);
        // 20 steps are 0.33 s, well past the 0.1 s fade, so the current state is the target and no
        // longer the source.
        rt.Step(20);
        Assert.Equal(expected, anim.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Exit_time_waits_for_the_point_of_the_pass_and_cross_fade_blends_both()
    {
        var c = new AnimatorController();
        var a = c.baseLayer.AddState("a", AnimTestKit.Clip("a", 1f));
        var b = c.baseLayer.AddState("b", AnimTestKit.Clip("b", 1f));
        a.AddTransition(b).ExitTime(0.75f).Duration(0.25f);
        var (rt, _, anim, _) = AnimTestKit.Make(c);

        // Exit time 0.75 falls on frame 45. The checks at frames 44 and 46 straddle it, so
        // rounding on frame 45 itself does not matter.
        rt.Step(44);
        Assert.False(anim.IsInTransition(0));
        rt.Step(2);
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("b"));
        // The 0.25 fade takes 15 frames from frame 45 or 46, so it is over by frame 62. During the
        // fade "b" is the next state; only afterwards does it become the current one.
        rt.Step(16);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("b"));
    }

    [Fact]
    public void Speed_zero_freezes_time_events_and_transitions()
    {
        var c = new AnimatorController().AddTrigger("go");
        var idle = c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        idle.AddEvent(0.5f, "Hit");
        var other = c.baseLayer.AddState("other", AnimTestKit.Clip("other", 1f));
        idle.AddTransition(other).If("go").Duration(0f);
        var (rt, _, anim, spy) = AnimTestKit.Make(c);

        // Stops at about 0.17, short of the event at 0.5, so an empty call list later proves that
        // the frozen time did not reach it.
        rt.Step(10);
        float t = anim.GetCurrentAnimatorStateInfo(0).normalizedTime;
        anim.speed = 0f;
        anim.SetTrigger("go");
        rt.Step(120);
        // Compared without a tolerance: at speed 0 not even a tiny advance is allowed.
        Assert.Equal(t, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Empty(spy.calls);
        anim.speed = 1f;
        // The trigger set during the freeze was kept, not lost, so the first moving step takes the
        // transition.
        rt.Step(1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("other"));
    }

    [Fact]
    public void Damped_float_follows_SmoothDamp_and_converges()
    {
        var c = new AnimatorController().AddFloat("direct");
        c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var (_, _, anim, _) = AnimTestKit.Make(c);

        // A second SmoothDamp runs alongside with its own velocity. The values agree only if the
        // animator keeps the parameter's velocity from one SetFloat call to the next. The runtime
        // is never stepped: damping advances by the delta passed in the call.
        float expected = 0f, vel = 0f;
        for (int i = 0; i < 90; i++)
        {
            anim.SetFloat("direct", 45f, 0.2f, 1f / 60f);
            expected = Mathf.SmoothDamp(expected, 45f, ref vel, 0.2f, 1f / 60f);
            Assert.Equal(expected, anim.GetFloat("direct"), 4);
            if (i == 11) Assert.InRange(anim.GetFloat("direct"), 10f, 40f); // 0.2 s in: on its way, not there
        }
        // 90 calls are 1.5 s, or 7.5 smoothing times, enough to be within a tenth of the target.
        Assert.Equal(45f, anim.GetFloat("direct"), 1);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var c = new AnimatorController().AddBool("b");
        c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var (rt, _, anim, _) = AnimTestKit.Make(c);

        anim.SetFloat("nope", 1f);
        anim.SetFloat("nope", 2f);
        anim.SetTrigger("b"); // wrong kind
        anim.Play("missing");
        rt.Step(2);
        Assert.Equal(0f, anim.GetFloat("nope"));
        // Checked after two SetFloat calls and one GetFloat on the same unknown name, so together
        // they may leave only one line in the log.
        Assert.Single(rt.log.recent, l => l.Contains("'nope'"));
        Assert.Contains(rt.log.recent, l => l.Contains("'b' is a Bool"));
        Assert.Contains(rt.log.recent, l => l.Contains("'missing'"));
    }

    [Fact]
    public void Play_and_any_state_transitions_switch_states()
    {
        var c = new AnimatorController().AddTrigger("pain");
        var idle = c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var walk = c.baseLayer.AddState("walk", AnimTestKit.Clip("walk", 1f));
        var pain = c.baseLayer.AddState("pain", AnimTestKit.Clip("pain", 0.5f, loop: false)).Tag("hurt");
        c.baseLayer.AddAnyStateTransition(pain).If("pain").Duration(0.1f);
        pain.AddTransition(idle).ExitTime(1f).Duration(0.1f);
        var (rt, _, anim, _) = AnimTestKit.Make(c);

        // Play takes effect at once: the state and its start time are asserted before any step.
        anim.Play("walk", 0, 0.25f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(0.25f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        anim.SetTrigger("pain");
        rt.Step(10);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsTag("hurt"));
        // The clip reaches its exit at 0.5 s and fades for 0.1 s, about 36 frames in total, so 50
        // suffice. The figure ends in "idle", not in "walk" where it was interrupted, because only
        // the transition leaving "pain" decides where it goes.
        rt.Step(40);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    /// <summary>
    /// Without keeping, the bool falls back to its default and the state to "idle"; with keeping,
    /// both survive.
    /// </summary>
    [Theory]
    [InlineData(false, "idle", false)]
    [InlineData(true, "walk", true)]
    public void Switching_the_object_off_and_on_starts_over_unless_told_to_keep(bool keep, string expectedState, bool expectedBool)
    {
        var c = new AnimatorController().AddBool("moving");
        var idle = c.baseLayer.AddState("idle", AnimTestKit.Clip("idle", 1f));
        var walk = c.baseLayer.AddState("walk", AnimTestKit.Clip("walk", 1f));
        idle.AddTransition(walk).If("moving").Duration(0f);
        walk.AddTransition(walk).If("moving").Duration(0f).ExitTime(100f); // never
        var (rt, go, anim, _) = AnimTestKit.Make(c);
        anim.keepAnimatorStateOnDisable = keep;
        anim.SetBool("moving", true);
        rt.Step(2);
        go.SetActive(false);
        rt.Step(1);
        go.SetActive(true);
        // Asserted with no step after switching on. A step in between could let a kept "moving"
        // bring the figure back to "walk" and hide a reset of the state.
        Assert.Equal(expectedBool, anim.GetBool("moving"));
        Assert.Equal(expectedState, anim.GetCurrentAnimatorStateInfo(0).name);
    }
}
