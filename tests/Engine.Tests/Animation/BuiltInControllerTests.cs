/*
 * Tests the ready-made soldier, zombie, hands and camera controllers through what they do to an
 * object. Figure puts a controller on a built humanoid with a CallLog, which collects the
 * animation events in order; tests then set parameters, step the runtime and compare calls, bone
 * poses or root motion. One static clip set is shared by the controllers built here. Parameter,
 * state and tag names are plain strings, so renaming one in a controller must be matched here.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Records what the zombie and soldier animations call.</summary>
public sealed class CallLog : MonoBehaviour
{
    /// <summary>
    /// Tests compare the whole list, so a missing, repeated or misplaced call fails. Events find
    /// the methods below by name, so those names must match the ones used in the controllers.
    /// </summary>
    public readonly List<string> calls = new();
    public void CanHit() => calls.Add("CanHit");
    public void Hit() => calls.Add("Hit");
    public void Trow() => calls.Add("Trow");
    public void Reload() => calls.Add("Reload");
    public void EndPain() => calls.Add("EndPain");
}

public class BuiltInControllerTests
{
    static readonly HumanoidClips Clips = new();

    public static TheoryData<string> Names => new() { "soldier", "zombie", "hands", "camera" };

    /// <summary>
    /// "hands" has no arm of its own and is served by the default, as any unlisted name would be.
    /// </summary>
    static AnimatorController Make(string name) => name switch
    {
        "soldier" => SoldierController.Build(Clips),
        "zombie" => ZombieController.Build(Clips),
        "camera" => CameraShakeController.Build(),
        _ => WeaponHandsController.Build(),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Built_in_controllers_read_only_their_own_parameters(string name) =>
        Assert.Empty(Make(name).Validate());

    static (Runtime rt, GameObject go, Animator anim, CallLog log) Figure(AnimatorController c)
    {
        var rt = TestRuntime.Create();
        var go = HumanoidBuilder.Build("figure");
        var anim = go.AddComponent(new Animator(c));
        var log = go.AddComponent<CallLog>();
        rt.activeScene.Add(go);
        return (rt, go, anim, log);
    }

    [Fact]
    public void Zombie_blow_winds_up_then_lands_once()
    {
        var (rt, _, anim, log) = Figure(ZombieController.Build(Clips));
        anim.SetTrigger("hit");
        // 1.5 s per action leaves time for a second blow, so the exact list also shows that the
        // trigger does not repeat it. The log is not cleared, and the later list shows that a
        // throw adds neither CanHit nor Hit.
        rt.Step(90);
        Assert.Equal(["CanHit", "Hit"], log.calls);
        anim.SetTrigger("trow");
        rt.Step(90);
        Assert.Equal(["CanHit", "Hit", "Trow"], log.calls);
    }

    [Fact]
    public void Soldier_reload_ends_with_Reload_and_pain_with_EndPain_while_walking()
    {
        var (rt, go, anim, log) = Figure(SoldierController.Build(Clips));
        anim.SetFloat("speed", SoldierController.walkSpeed);
        anim.SetTrigger("reload");
        rt.Step(150);
        Assert.Equal(["Reload"], log.calls);
        anim.SetFloat("pain_t", 3f);
        anim.SetTrigger("pain");
        rt.Step(60);
        Assert.Equal(["Reload", "EndPain"], log.calls);
        anim.SetTrigger("reload");
        // Half a second starts the second reload without finishing it, so the pain trigger arrives
        // in between. The expected order has EndPain first and Reload after it: the interruption
        // must not swallow the Reload call.
        rt.Step(30);
        anim.SetTrigger("pain"); // a hit in the middle of a reload
        rt.Step(150);
        Assert.Equal(["Reload", "EndPain", "EndPain", "Reload"], log.calls);
        // By now 390 steps or 6.5 s have passed with "speed" still at walking pace, so reloads and
        // pain must not have stopped the movement.
        Assert.True(go.transform.position.Z > 3f, "kept walking forward by root motion");
    }

    [Fact]
    public void Soldier_direct_turns_it_by_root_motion_towards_the_angle()
    {
        var (rt, go, anim, _) = Figure(SoldierController.Build(Clips));
        anim.SetFloat("speed", SoldierController.walkSpeed);
        anim.SetFloat("direct", 90f);
        rt.Step(30);
        float yaw = go.transform.eulerAngles.Y;
        Assert.InRange(yaw, 30f, 90f); // turned right by about half a second of the turning walk
        // Walking and its turn are set to zero together with the switch to aiming, so from here
        // only aim_angle can turn the figure.
        anim.SetBool("aiming", true);
        anim.SetFloat("speed", 0f);
        anim.SetFloat("direct", 0f);
        anim.SetFloat("aim_angle", -90f);
        rt.Step(60);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsTag("aim"));
        // The signed shortest difference handles the wrap at 360: from 45 to 315 it gives -90, not
        // 270.
        Assert.True(Mathf.DeltaAngle(yaw, go.transform.eulerAngles.Y) < -60f, "the aim turn swings it back left");
        Assert.True(Vector3.Distance(go.transform.position, Vector3.Zero) < 2f);
        anim.SetBool("crouch", true);
        rt.Step(40);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("crouch"));
        Assert.True(anim.GetBoneTransform(HumanBodyBones.Hips)!.position.Y < 0.7f, "kneeling");
    }

    [Fact]
    public void Clones_of_a_template_figure_animate_their_own_bones()
    {
        var rt = TestRuntime.Create();
        var template = HumanoidBuilder.Build("template");
        // The template is never added to the scene, which is why two animators are counted below
        // and not three.
        template.AddComponent(new Animator(SoldierController.Build(Clips)));
        var a = rt.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = rt.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Only the first clone gets a speed. The second must stay in place and the template's
        // thigh unrotated; if clones still pointed at the template's bones, the template would
        // move instead.
        a.GetComponent<Animator>()!.SetFloat("speed", SoldierController.walkSpeed);
        rt.Step(60);
        Assert.Equal(2, rt.animation.animatorCount);
        Assert.True(a.transform.position.Z > 1f);
        Assert.Equal(0f, b.transform.position.Z, 3);
        var templateThigh = template.transform.FindDeep("LeftUpperLeg")!;
        Assert.Equal(Quaternion.Identity, templateThigh.localRotation);
        Assert.NotEqual(Quaternion.Identity, a.transform.FindDeep("LeftUpperLeg")!.localRotation);
    }

    [Fact]
    public void Camera_offset_kicks_on_shoot_and_falls_and_stays_down_when_dead()
    {
        var rt = TestRuntime.Create();
        var offset = new GameObject("offset");
        offset.transform.localPosition = new Vector3(0, 1.6f, 0);
        // Root motion is off, and the controller works on the object's own local position and
        // rotation.
        var anim = offset.AddComponent(new Animator(CameraShakeController.Build()) { applyRootMotion = false });
        rt.activeScene.Add(offset);
        rt.Step(2);
        anim.SetFloat("up", 1f);
        anim.SetTrigger("shoot");
        rt.Step(2);
        Assert.True(Quat.Angle(Quaternion.Identity, offset.transform.localRotation) > 0.3f);
        rt.Step(30);
        // Half a second after the kick the rotation must be back to zero within a tenth of a
        // degree, so shots do not add up to a lasting tilt.
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, offset.transform.localRotation), 1);
        anim.SetBool("dead", true);
        anim.SetTrigger("start_dead");
        // Three seconds let the fall from 1.6 to below 0.3 finish, and the tag check shows that
        // the state is held and not left again.
        rt.Step(180);
        Assert.True(offset.transform.localPosition.Y < 0.3f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsTag("dead"));
    }
}
