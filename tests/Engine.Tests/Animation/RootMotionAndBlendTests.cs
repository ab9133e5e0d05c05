/*
 * Checks how an Animator turns the root motion of clips into movement of its object, and how blend
 * trees and cross-fades mix their children. The movement tests build a controller, have
 * AnimTestKit.Make put it on an object in a runtime, step frames and read the transform back. The
 * weight tests skip the runtime and call ComputeWeights directly. Expected distances rest on 60
 * frames making one second, so a frame count divided by 60 is the time played.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class RootMotionAndBlendTests
{
    /// <summary>
    /// Builds a controller with a single state whose root moves along its own +z at speed units per
    /// second and turns by turn degrees per second.
    /// </summary>
    static AnimatorController Walker(float speed = 1.5f, float turn = 0f)
    {
        var c = new AnimatorController();
        c.baseLayer.AddState("walk", AnimTestKit.Clip("walk", 1f).RootMotion(new Vector3(0, 0, speed), turn));
        return c;
    }

    [Fact]
    public void Root_motion_moves_the_object_forward_at_the_state_speed()
    {
        var (rt, go, anim, _) = AnimTestKit.Make(Walker());
        // Turning the object makes its local +z point along world +x, so the test fails if root
        // motion is applied in world space.
        go.transform.rotation = Quat.Euler(0, 90, 0); // facing +x
        rt.Step(60);
        Assert.Equal(1.5f, go.transform.position.X, 2);
        Assert.Equal(0f, go.transform.position.Z, 3);
        Assert.Equal(1.5f, anim.velocity.Length(), 2);
    }

    [Fact]
    public void A_turning_walk_traces_a_circle_of_speed_over_turn_rate()
    {
        var (rt, go, _, _) = AnimTestKit.Make(Walker(1.5f, 90f));
        rt.Step(240); // a full turn at 90°/s
        // Radius is speed over turn rate in radians: 1.5 / 1.571 is about 0.955, so the far side
        // of the circle lies about 1.91 away.
        float radius = 1.5f / (90f * Mathf.Deg2Rad);
        Assert.True(go.transform.position.Length() < 0.02f, $"back at start, got {go.transform.position}");
        rt.Step(120); // half a turn: opposite side of the circle
        // The walk starts along +z and bends towards +x, which puts the centre one radius along +x
        // and the half-turn point a diameter along it.
        Assert.Equal(2f * radius, go.transform.position.X, 1);
        Assert.Equal(180f, go.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void OnAnimatorMove_takes_root_motion_over_and_the_engine_leaves_the_transform()
    {
        var (rt, go, anim, _) = AnimTestKit.Make(Walker());
        var taker = go.AddComponent<MoveTaker>();
        rt.Step(60);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(60, taker.calls);
        Assert.Equal(1.5f, taker.total.Z, 2);
        // The position stayed at zero, so rootPosition is only one frame ahead of the transform
        // and not the sum of 60 frames.
        Assert.Equal(anim.rootPosition, go.transform.position + anim.deltaPosition);
    }

    [Fact]
    public void Root_motion_stops_with_speed_zero_and_without_applyRootMotion()
    {
        var (rt, go, anim, _) = AnimTestKit.Make(Walker());
        anim.speed = 0f;
        rt.Step(30);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(Vector3.Zero, anim.deltaPosition);
        anim.speed = 1f;
        // Unlike speed zero, this flag only keeps the motion off the transform: deltaPosition is
        // still computed, 1.5 / 60 = 0.025 per frame.
        anim.applyRootMotion = false;
        rt.Step(30);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(1.5f / 60f, anim.deltaPosition.Z, 4);
    }

    [Fact]
    public void Blend_tree_speed_scales_root_motion_between_its_children()
    {
        var c = new AnimatorController().AddFloat("speed");
        var stand = AnimTestKit.Clip("stand", 1f);
        var walk = AnimTestKit.Clip("walk", 1f).RootMotion(new Vector3(0, 0, 2f));
        c.baseLayer.AddState("move", new BlendTree("move", "speed").Add(stand, 0f).Add(walk, 1f));
        var (rt, go, anim, _) = AnimTestKit.Make(c);
        // A quarter of the way from stand to walk gives walk a weight of 0.25. Stand has no root
        // motion, so the speed is 0.25 × 2 = 0.5 per second.
        anim.SetFloat("speed", 0.25f);
        rt.Step(60);
        Assert.Equal(0.5f, go.transform.position.Z, 2);
    }

    /// <summary>
    /// Besides points between the children, these hold speeds below and above the thresholds (-1
    /// and 2) and an angle of 200 that lies past the outermost child at 90.
    /// </summary>
    public static TheoryData<float, float> Points => new() { { 0f, 0f }, { 0.3f, 45f }, { 1f, -90f }, { 0.75f, 10f }, { 2f, 200f }, { -1f, 0f }, { 0.5f, -30f } };

    [Theory]
    [MemberData(nameof(Points))]
    public void Blend_tree_weights_are_never_negative_and_sum_to_one(float speed, float angle)
    {
        var clip = AnimTestKit.Clip("c", 1f);
        var tree2 = new BlendTree("2d", "speed", "direct")
            .Add(clip, 0, 0).Add(clip, 0, -90).Add(clip, 0, 90).Add(clip, 0.5f, 0).Add(clip, 0.5f, -90).Add(clip, 0.5f, 90).Add(clip, 1, 0);
        // The children are added out of threshold order on purpose, so the tree has to cope with
        // 1, 0, 0.5.
        var tree1 = new BlendTree("1d", "speed").Add(clip, 1f).Add(clip, 0f).Add(clip, 0.5f);
        Span<float> w = stackalloc float[7];
        tree2.ComputeWeights(speed, angle, w);
        Assert.All(w.ToArray(), x => Assert.True(x >= 0f));
        Assert.Equal(1f, w.ToArray().Sum(), 4);
        // The buffer has room for the seven children of tree2; tree1 has three, so it gets a slice
        // and the sum leaves out weights left over from tree2.
        tree1.ComputeWeights(speed, 0f, w[..3]);
        Assert.Equal(1f, w[..3].ToArray().Sum(), 4);
    }

    [Fact]
    public void Blend_tree_weights_hit_exact_children_and_split_midpoints()
    {
        var clip = AnimTestKit.Clip("c", 1f);
        var tree1 = new BlendTree("1d", "speed").Add(clip, 0f).Add(clip, 1f).Add(clip, 0.5f);
        Span<float> w = stackalloc float[3];
        tree1.ComputeWeights(0.75f, 0f, w);
        Assert.Equal([0f, 0.5f, 0.5f], w.ToArray()); // kept in threshold order 0, 0.5, 1
        var tree2 = new BlendTree("2d", "x", "y").Add(clip, 0, 0).Add(clip, 1, 0).Add(clip, 0, 1).Add(clip, 1, 1);
        Span<float> w2 = stackalloc float[4];
        // The point (1, 0) is exactly the second child added, so index 1 must take the whole
        // weight.
        tree2.ComputeWeights(1f, 0f, w2);
        Assert.Equal(1f, w2[1], 4);
    }

    [Fact]
    public void Cross_fade_blends_bone_rotations_of_both_states()
    {
        var c = new AnimatorController().AddBool("go");
        // One key at time 0 holds the bone still, at 0° in a and 80° in b, so the angle read later
        // depends on the blend weight alone.
        var a = c.baseLayer.AddState("a", new HumanoidClip("a", 1f).Rotate("Bone", (0f, Vector3.Zero)));
        var b = c.baseLayer.AddState("b", new HumanoidClip("b", 1f).Rotate("Bone", (0f, new Vector3(0, 80, 0))));
        a.AddTransition(b).If("go").Duration(0.5f);
        var rt = TestRuntime.Create();
        var go = new GameObject("actor");
        // The name must match the one given to Rotate, since that is how the clip's track refers
        // to this bone.
        var bone = new GameObject("Bone");
        bone.transform.SetParent(go.transform, false);
        var anim = go.AddComponent(new Animator(c));
        rt.activeScene.Add(go);
        // Puts the animator in state a before the bool is set, so that the fade starts from a.
        rt.Step(1);
        anim.SetBool("go", true);
        rt.Step(16); // one frame takes the transition, fifteen more are half of it
        Assert.Equal(40f, bone.transform.localEulerAngles.Y, 0);
        // The fade lasts 0.5 s, or 30 frames. Fifteen gave half of 80°, and twenty more run past
        // its end, leaving b alone.
        rt.Step(20);
        Assert.Equal(80f, bone.transform.localEulerAngles.Y, 1);
    }
}
