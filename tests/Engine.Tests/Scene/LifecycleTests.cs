/*
 * Tests the order and timing of component hooks, cloning, lookups and coroutines. Each test makes
 * its own runtime, puts objects together, and where time matters advances it with Step or RunFor
 * and compares a log that the nested components filled. A GameObject made with new stays outside
 * the scene and runs no hooks until it is added, while activeScene.Create gives one that is
 * already inside. The logs are mostly compared as whole sequences, so a hook that runs twice,
 * early or late fails the test.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    // shared between a template and its clones (lists would be copied)
    sealed class Sink : List<string> { }

    /// <summary>
    /// Writes one entry per hook, prefixed with id, so several recorders can share a log and the
    /// order between their objects can be read from it.
    /// </summary>
    sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// The Sink keeps a clone writing to the same log as its template. A plain List assigned
        /// here is fine as long as the object is not cloned.
        /// </summary>
        public List<string> log = new Sink();
        public string id = "";
        protected internal override void Awake() => log.Add(id + ":Awake");
        protected internal override void OnEnable() => log.Add(id + ":OnEnable");
        protected internal override void Start() => log.Add(id + ":Start");
        protected internal override void Update() => log.Add(id + ":Update");
        protected internal override void FixedUpdate() => log.Add(id + ":FixedUpdate");
        protected internal override void LateUpdate() => log.Add(id + ":LateUpdate");
        protected internal override void OnDisable() => log.Add(id + ":OnDisable");
        protected internal override void OnDestroy() => log.Add(id + ":OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_documented_order_over_a_frame_and_a_destroy()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        var go = new GameObject("a");
        go.AddComponent(new Recorder { log = log, id = "a" });
        rt.activeScene.Add(go);
        // Adding to the scene runs Awake and OnEnable at once; Start waits for the first Step.
        Assert.Equal(["a:Awake", "a:OnEnable"], log);
        rt.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], log);
        log.Clear();
        // Destroy only schedules the end: the object still gets one full frame, and OnDisable and
        // OnDestroy follow its LateUpdate.
        rt.Destroy(go);
        Assert.True(go); // still alive until the end of the frame
        rt.Step();
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], log);
        // The variable still holds a reference, so this passes only because == treats a destroyed
        // GameObject as null.
        Assert.True(go == null);
    }

    [Fact]
    public void Activation_runs_through_the_hierarchy_and_templates_stay_asleep()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        var parent = new GameObject("p");
        parent.AddComponent(new Recorder { log = log, id = "p" });
        var child = new GameObject("c");
        child.AddComponent(new Recorder { log = log, id = "c" });
        child.transform.SetParent(parent.transform, false);
        Assert.Empty(log); // a template runs nothing
        parent.SetActive(false);
        // The parent enters the scene inactive, which holds back even Awake. SetActive(true) then
        // runs both hooks of the parent before those of the child.
        rt.activeScene.Add(parent);
        Assert.Empty(log);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.Equal(["p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable"], log);
        log.Clear();
        parent.SetActive(false);
        // Switching off runs in the opposite order, child before parent.
        Assert.Equal(["c:OnDisable", "p:OnDisable"], log);
        // activeSelf is the child's own switch, which the parent leaves alone; activeInHierarchy
        // also needs the parent to be on.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_starts_when_enabled()
    {
        using var rt = TestRuntime.Create();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent(new Recorder { log = log, id = "a" });
        // A component disabled before it enters the scene still gets Awake, but not OnEnable,
        // Start or updates. Enabling it later brings those without a second Awake.
        r.enabled = false;
        rt.activeScene.Add(go);
        rt.Step(2);
        Assert.Equal(["a:Awake"], log);
        r.enabled = true;
        rt.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], log);
    }

    sealed class Spawner : MonoBehaviour
    {
        public GameObject? template;
        public GameObject? spawned;
        protected internal override void Update()
        {
            // This tests the reference itself, so one clone is made in the first Update and no
            // other follows, even if that clone is destroyed.
            if (spawned is null) spawned = Instantiate(template!, new Vector3(1, 2, 3), Quaternion.Identity);
        }
    }

    /// <summary>
    /// Has one field for each case cloning must tell apart: a reference into the template, one to
    /// the component itself, an array of values, a list of references and an object outside the
    /// template.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public Transform? part;
        public Holder? self;
        public int[] numbers = [1, 2, 3];
        public List<Transform> parts = new();
        public GameObject? outside;
    }

    [Fact]
    public void Instantiate_deep_clones_and_remaps_references_into_the_clone()
    {
        using var rt = TestRuntime.Create();
        var outside = rt.activeScene.Create("outside");
        var t = new GameObject("tpl");
        var part = new GameObject("part");
        part.transform.SetParent(t.transform, false);
        part.transform.localPosition = new Vector3(0, 1, 0);
        var h = t.AddComponent(new Holder { outside = outside });
        h.part = part.transform;
        h.self = h;
        h.parts.Add(part.transform);

        var clone = rt.Instantiate(t, new Vector3(10, 0, 0), Quaternion.Identity);
        var ch = clone.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        // A reference to something inside the template must lead to its counterpart in the clone,
        // also from within a list. The list and the array are new objects, while a reference to an
        // outside object is kept as it is.
        Assert.Same(clone.transform.Find("part"), ch.part);
        Assert.Same(ch, ch.self);
        Assert.Same(ch.part, ch.parts[0]);
        Assert.NotSame(h.parts, ch.parts);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(h.numbers, ch.numbers);
        Assert.Same(outside, ch.outside);
        Assert.Equal(new Vector3(10, 1, 0), ch.part!.position);
        Assert.Null(t.scene); // the template stays outside the scene
    }

    [Fact]
    public void Object_made_in_Update_starts_next_frame()
    {
        using var rt = TestRuntime.Create();
        // The clone shares this Sink with the template. The template stays outside the scene and
        // logs nothing, so the entries come from the clone alone.
        var log = new Sink();
        var tpl = new GameObject("spawned");
        tpl.AddComponent(new Recorder { log = log, id = "s" });
        var go = rt.activeScene.Create("spawner");
        go.AddComponent(new Spawner { template = tpl });
        rt.Step();
        // The clone appears during frame 1's Update and gets only Awake and OnEnable there; even
        // that frame's LateUpdate passes it by.
        Assert.Equal(["s:Awake", "s:OnEnable"], log);
        rt.Step();
        Assert.Equal(["s:Awake", "s:OnEnable", "s:Start", "s:FixedUpdate", "s:Update", "s:LateUpdate"], log);
    }

    [Fact]
    public void Lookups_skip_inactive_objects_unless_asked()
    {
        using var rt = TestRuntime.Create();
        var a = rt.activeScene.Create("a");
        a.AddComponent<Holder>();
        a.tag = "Player";
        var b = new GameObject("b");
        b.AddComponent<Holder>();
        b.transform.SetParent(a.transform, false);
        // The type lookups now skip b unless asked for inactive objects, but Transform.Find goes
        // by name or slash-separated path and still returns it.
        b.SetActive(false);
        Assert.Single(rt.FindObjectsOfType<Holder>());
        Assert.Equal(2, rt.FindObjectsOfType<Holder>(includeInactive: true).Length);
        Assert.Single(a.GetComponentsInChildren<Holder>());
        Assert.Equal(2, a.GetComponentsInChildren<Holder>(true).Length);
        Assert.Same(a, rt.FindWithTag("Player"));
        Assert.Same(b.transform, a.transform.Find("b"));
        Assert.Null(a.transform.Find("b/missing"));
        Assert.Null(a.transform.Find("nope"));
    }

    sealed class Routines : MonoBehaviour
    {
        public List<string> log = new();
        public IEnumerator Main()
        {
            log.Add($"start {Time.frameCount}");
            yield return null;
            log.Add($"next {Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"waited {Time.time:0.00}");
            // Yielding an IEnumerator runs it as a nested routine; this one goes on when the
            // nested one ends, in that same frame.
            yield return Nested();
            log.Add("after nested");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }
        IEnumerator Nested()
        {
            log.Add("nested");
            yield return new WaitForSeconds(0.25f);
            log.Add($"nested done {Time.time:0.00}");
        }
    }

    sealed class DeepRoutines : MonoBehaviour
    {
        public List<string> log = new();
        public IEnumerator Outer()
        {
            yield return Middle();
            log.Add($"outer {Time.frameCount}");
        }
        IEnumerator Middle()
        {
            yield return Inner();
            log.Add($"middle {Time.frameCount}");
            yield return null;
            log.Add($"middle again {Time.frameCount}");
        }
        IEnumerator Inner()
        {
            log.Add($"inner {Time.frameCount}");
            yield return null;
            log.Add($"inner done {Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_three_deep_goes_back_out_through_each_routine_that_started_it()
    {
        using var rt = TestRuntime.Create();
        var r = rt.activeScene.Create("r").AddComponent<DeepRoutines>();
        rt.Step();
        var co = r.StartCoroutine(r.Outer());
        rt.Step(3);
        // StartCoroutine runs down to Inner's yield in frame 1. In frame 2 Inner ends and Middle
        // goes on at once to its own yield; in frame 3 Middle ends and Outer goes on, so no level
        // costs an extra frame.
        Assert.Equal(["inner 1", "inner done 2", "middle 2", "middle again 3", "outer 3"], r.log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Routines_follow_game_time_and_stop_with_their_object()
    {
        using var rt = TestRuntime.Create();
        var go = rt.activeScene.Create("r");
        var r = go.AddComponent<Routines>();
        rt.Step();
        r.StartCoroutine(r.Main());
        // StartCoroutine runs the routine up to its first yield before it returns, so this entry
        // needs no Step.
        Assert.Equal(["start 1"], r.log);
        rt.Step();
        Assert.Equal("next 2", r.log[1]);
        rt.RunFor(1.0f);
        // The 0.5 s wait begins in frame 2, at about 0.03 s, and ends near 0.53. Nested starts in
        // that frame and its 0.25 s end near 0.78.
        Assert.Equal(["start 1", "next 2", "waited 0.53", "nested", "nested done 0.78", "after nested", "end of frame"], r.log);

        var r2 = go.AddComponent<Routines>();
        r2.StartCoroutine(r2.Main());
        go.SetActive(false);
        go.SetActive(true);
        rt.Step(60);
        Assert.Single(r2.log); // stopped by the deactivation, never resumed
    }
}
