/*
 * Tests the Animation component: playing clips once or in a loop, switching between them, firing
 * their events and reacting to activation. Make builds a panel with an "icon" child, a Receiver
 * that logs event calls and an Animation holding the given clips, and returns them with the
 * runtime, which each caller must dispose. Tests then call Play, advance time and look at the
 * animated values and the logged calls. The Shade test builds its own object, because there the
 * events themselves control the playback.
 */
using System.Numerics;

namespace Engine.Tests.UI;

// the tests of the animator live in the namespace Engine.Tests.Animation, which would hide the component here
using Animation = global::Engine.Animation;

public class ClipAnimationTests
{
    sealed class Receiver : MonoBehaviour
    {
        public List<string> calls = new();
        public void EventEnd() => calls.Add("end");
        public void Mark(int n) => calls.Add("mark " + n);
        public void Say(string s) => calls.Add("say " + s);
    }

    /// <summary>
    /// The object is fully assembled before it enters the scene. playOnEnable is off so that
    /// entering does not start the first clip, and each test decides when to play.
    /// </summary>
    static (Runtime rt, GameObject go, Animation anim, Receiver rec) Make(params Clip[] clips)
    {
        var rt = TestRuntime.Create();
        var go = new GameObject("panel");
        var child = new GameObject("icon");
        child.transform.SetParent(go.transform, false);
        child.AddComponent(new RectTransform());
        child.AddComponent(new Image());
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent(new Animation { playOnEnable = false });
        foreach (var c in clips) anim.AddClip(c);
        rt.activeScene.Add(go);
        return (rt, go, anim, rec);
    }

    [Fact]
    public void A_clip_that_plays_once_calls_its_end_event_exactly_once_and_leaves_the_last_values()
    {
        // Each track gives a start time and value, then an end time and value. The icon's track
        // ends at 0.25 s, before the clip does, and must hold its last value of 1.
        var clip = new Clip("event")
            .Linear("", ClipProperty.PositionX, 0f, 0f, 0.5f, 10f)
            .Linear("icon", ClipProperty.Alpha, 0f, 0f, 0.25f, 1f)
            .Event(0.1f, "Mark", 7)
            .Event(0.5f, "EventEnd");
        var (rt, go, anim, rec) = Make(clip);
        using var _ = rt;
        Assert.True(anim.Play());
        Assert.Equal(0f, go.transform.Find("icon")!.GetComponent<Image>()!.color.a); // sampled at once: no flash of the old look
        // Four times the clip's length, so an end event that fired again after the clip was over
        // would show up in the calls.
        rt.RunFor(2f);
        Assert.Equal(["mark 7", "end"], rec.calls);
        Assert.False(anim.isPlaying);
        Assert.Equal(10f, go.transform.localPosition.X, 4);
        Assert.Equal(1f, go.transform.Find("icon")!.GetComponent<Image>()!.color.a, 4);
    }

    [Fact]
    public void A_looping_clip_keeps_going_and_repeats_its_events()
    {
        var clip = new Clip("pulse", ClipWrap.Loop).Smooth("", ClipProperty.ScaleX, 0f, 1f, 0.5f, 2f).Event(0.25f, "Say", "beat");
        var (rt, go, anim, rec) = Make(clip);
        using var _ = rt;
        anim.Play("pulse");
        rt.RunFor(2.1f);
        Assert.True(anim.isPlaying);
        // The clip repeats every 0.5 s, so the event falls at 0.25, 0.75, 1.25 and 1.75 s; the
        // fifth, at 2.25 s, lies beyond the 2.1 s run.
        Assert.Equal(4, rec.calls.Count(c => c == "say beat"));
        Assert.InRange(go.transform.localScale.X, 1f, 2f);
    }

    [Fact]
    public void Play_by_name_switches_clips_and_an_end_event_may_start_the_next()
    {
        var fadeIn = new Clip("in").Linear("", ClipProperty.PositionY, 0f, 0f, 0.2f, 5f).Event(0.2f, "EventEnd");
        var fadeOut = new Clip("out").Linear("", ClipProperty.PositionY, 0f, 5f, 0.2f, -5f);
        var (rt, go, anim, rec) = Make(fadeIn, fadeOut);
        using var _ = rt;
        Assert.Same(fadeIn, anim.clip); // the first clip added is the default
        anim.Play();
        rt.Step(3);
        Assert.True(anim.IsPlaying("in"));
        // Only three frames into "in", Play puts Y straight to 5, the first value of "out", with
        // no Step in between.
        anim.Play("out");
        Assert.True(anim.IsPlaying("out"));
        Assert.False(anim.IsPlaying("in"));
        Assert.Equal(5f, go.transform.localPosition.Y, 4);
        rt.RunFor(1f);
        Assert.Equal(-5f, go.transform.localPosition.Y, 4);
        Assert.Empty(rec.calls); // the clip that had the event was switched away before its end
        // An unknown name gives false and no exception.
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void Switching_the_object_off_stops_the_clip_and_on_again_replays_the_default()
    {
        var clip = new Clip("show").Linear("", ClipProperty.PositionX, 0f, 0f, 1f, 1f).Event(1f, "EventEnd");
        var (rt, go, anim, rec) = Make(clip);
        using var _ = rt;
        // Make turned this off; it has to be on before the object is switched on again for the
        // default clip to replay.
        anim.playOnEnable = true;
        anim.Play();
        rt.RunFor(0.5f);
        go.SetActive(false);
        Assert.False(anim.isPlaying);
        go.SetActive(true);
        Assert.True(anim.isPlaying);
        // The clip starts over and does not go on from 0.5 s. The first run stopped before its
        // event at 1 s, so the single "end" comes from the replay.
        Assert.Equal(0f, anim.time);
        rt.RunFor(1.5f);
        Assert.Equal(["end"], rec.calls);
    }

    sealed class Shade : MonoBehaviour
    {
        public int calls;
        /// <summary>
        /// Called from an event of "in", so it starts another clip while the Animation is still
        /// handling the current one.
        /// </summary>
        public void InCallBack() { calls++; GetComponent<Animation>()!.Play("out"); }
        public void Deactivate() => gameObject.SetActive(false);
    }

    [Fact]
    public void A_shade_fades_in_calls_back_fades_out_and_switches_itself_off_even_while_the_game_is_paused()
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("shade");
        go.AddComponent(new RectTransform());
        var img = go.AddComponent(new Image { color = Color.black });
        var shade = go.AddComponent<Shade>();
        var anim = go.AddComponent(new Animation { unscaledTime = true });
        anim.AddClip(new Clip("in").Linear("", ClipProperty.Alpha, 0f, 0f, 0.5f, 1f).Event(0.5f, "InCallBack"));
        anim.AddClip(new Clip("out").Linear("", ClipProperty.Alpha, 0f, 1f, 0.5f, 0f).Event(0.5f, "Deactivate"));
        // Switched off before it enters the scene, so the default clip does not start until
        // SetActive(true) below.
        go.SetActive(false);
        rt.activeScene.Add(go);
        // Game time stands still from here on; the clips advance only because of unscaledTime.
        rt.time.timeScale = 0f;

        go.SetActive(true);                 // switching it on plays the default clip
        rt.RunFor(0.55f);
        Assert.Equal(1, shade.calls);
        Assert.True(anim.IsPlaying("out"));
        // "in" ends at 0.5 s, so "out" has run for about 0.05 of its 0.5 s and alpha is near 0.9.
        Assert.InRange(img.color.a, 0.85f, 1f);  // "out" began at full black a few frames ago
        rt.RunFor(1f);
        Assert.False(go.activeSelf);
        // The last value was applied before the Deactivate event switched the object off, so no
        // faint shade is left behind.
        Assert.Equal(0f, img.color.a, 3);
        Assert.Equal(1, shade.calls);

        go.SetActive(true);                 // and again from the start
        Assert.True(anim.IsPlaying("in"));
        Assert.Equal(0f, img.color.a, 3);
    }
}
