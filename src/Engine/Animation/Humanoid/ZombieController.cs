/*
 * Builds the animation state machine of a zombie and authors its clips in code, except the death
 * clip, which the caller supplies. Build declares the parameters, makes one state per motion, then
 * joins the states with transitions that read those parameters. Idle and walk are the resting pair
 * that a blow or a throw starts from and returns to, while death can cut in from any state. The
 * clips tie in by timing: events are placed against the arm keys in Hit and Throw, so moving one
 * means moving the other.
 */
using System.Numerics;
using B = Engine.HumanBodyBones;

namespace Engine;

/// <summary>
/// The controller of a zombie built with <see cref="HumanoidBuilder"/>: a bool "walk" (shambling, arms reaching
/// forward, with root motion forward at <see cref="walkSpeed"/>), a trigger "hit" (a two-armed blow raising
/// "CanHit" as it winds up and "Hit" as it lands) and a trigger "trow" (an overarm throw raising "Trow" as the
/// arm comes over), plus a trigger "death" that drops it.
/// </summary>
public static class ZombieController
{
    /// <summary>
    /// Feeds the root motion of Walk, whose leg keys do not scale with it. One 1.6 s pass covers
    /// 0.7 × 1.6 = 1.12 m, so a new speed needs a new clip length or stride to keep the feet from
    /// sliding.
    /// </summary>
    public const float walkSpeed = 0.7f;

    /// <summary>
    /// One key at normalized time t. Axes left out are zero, so K(0.3f, -8) is -8 about x alone;
    /// the same helper gives degrees to Rotate and offsets to Move.
    /// </summary>
    static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    /// <summary>
    /// Only the death motion is taken from clips; the other motions are made anew on each call.
    /// </summary>
    public static AnimatorController Build(HumanoidClips clips)
    {
        // Conditions below find these parameters by string, so a renamed one must change in both
        // places.
        var c = new AnimatorController("zombie").AddBool("walk").AddTrigger("hit").AddTrigger("trow").AddTrigger("death");
        var l = c.baseLayer;
        var idle = l.AddState("idle", Idle());
        var walk = l.AddState("walk", Walk()).Tag("move");
        // Event times are fractions of the 1.1 s clip: CanHit at about 0.28 s, just before the
        // arms peak at key 0.3, and Hit at about 0.6 s, on the 0.55 key where they have come down.
        var hit = l.AddState("hit", Hit()).AddEvent(0.25f, "CanHit").AddEvent(0.55f, "Hit");
        // Falls at 0.78 s of 1.3 s, just before the key at 0.62 where the forearm has straightened
        // from -90 to -10 degrees.
        var trow = l.AddState("trow", Throw()).AddEvent(0.6f, "Trow");
        var death = l.AddState("death", clips.death).Tag("dead");
        idle.AddTransition(walk).If("walk").Duration(0.3f);
        walk.AddTransition(idle).IfNot("walk").Duration(0.3f);
        // A blow and a throw start only from these two states, so neither can interrupt the other
        // or restart itself midway.
        foreach (var from in new[] { idle, walk })
        {
            from.AddTransition(hit).If("hit").Duration(0.1f);
            from.AddTransition(trow).If("trow").Duration(0.15f);
        }
        // While walk is on, this transition and the unconditional one to idle both qualify at the
        // end of the clip, so the conditional one is kept first.
        hit.AddTransition(walk).ExitTime(1f).If("walk").Duration(0.2f);
        hit.AddTransition(idle).ExitTime(1f).Duration(0.2f);
        trow.AddTransition(walk).ExitTime(1f).If("walk").Duration(0.2f);
        trow.AddTransition(idle).ExitTime(1f).Duration(0.2f);
        // Death has no transition of its own leading out, so nothing here brings the zombie back
        // to idle.
        l.AddAnyStateTransition(death).If("death").Duration(0.15f);
        return c;
    }

    static HumanoidClip Idle() => new HumanoidClip("zombie_idle", 2.4f)
        .Rotate(B.Spine, K(0, 14, 0, 3), K(0.5f, 17, 0, -2))
        .Rotate(B.Chest, K(0, 6), K(0.5f, 9))
        .Rotate(B.Head, K(0, 20, 0, 15), K(0.5f, 14, 6, 20))
        .Rotate(B.LeftUpperArm, K(0, -8, 0, -6), K(0.5f, -12, 0, -4))
        .Rotate(B.RightUpperArm, K(0, -5, 0, 8), K(0.5f, -2, 0, 6))
        .Rotate(B.LeftLowerArm, K(0, -20))
        .Rotate(B.RightLowerArm, K(0, -12))
        .Rotate(B.LeftLowerLeg, K(0, 12))
        .Rotate(B.RightLowerLeg, K(0, 8))
        .Move(B.Hips, K(0, 0, -0.05f), K(0.5f, 0, -0.06f));

    /// <summary>A dragging walk: one stiff leg, arms reaching forward, head lolling.</summary>
    static HumanoidClip Walk() => new HumanoidClip("zombie_walk", 1.6f)
        .RootMotion(new Vector3(0, 0, walkSpeed))
        .Rotate(B.LeftUpperLeg, K(0, -22), K(0.5f, 12))
        .Rotate(B.RightUpperLeg, K(0, 10, 0, 4), K(0.5f, -14, 0, 4))
        .Rotate(B.LeftLowerLeg, K(0, 10), K(0.65f, 40), K(0.85f, 12))
        .Rotate(B.RightLowerLeg, K(0, 8), K(0.2f, 14), K(0.5f, 6))
        .Move(B.Hips, K(0, 0, -0.06f), K(0.25f, 0, -0.03f), K(0.5f, 0, -0.07f), K(0.75f, 0, -0.04f))
        .Rotate(B.Hips, K(0, 0, 8, 4), K(0.5f, 0, -8, -4))
        .Rotate(B.Spine, K(0, 16, -4, 4), K(0.5f, 16, 4, -4))
        .Rotate(B.Chest, K(0, 8))
        .Rotate(B.Head, K(0, 18, 10, 14), K(0.5f, 14, -6, 18))
        .Rotate(B.LeftUpperArm, K(0, -80, 5, -8), K(0.5f, -70, 0, -5))
        .Rotate(B.RightUpperArm, K(0, -65, -5, 8), K(0.5f, -78, 0, 5))
        .Rotate(B.LeftLowerArm, K(0, -10), K(0.5f, -18))
        .Rotate(B.RightLowerArm, K(0, -16), K(0.5f, -8));

    /// <summary>Both arms raised and brought down on the target.</summary>
    static HumanoidClip Hit() => new HumanoidClip("zombie_hit", 1.1f, loop: false)
        .Rotate(B.Spine, K(0, 14), K(0.3f, -8), K(0.55f, 30), K(1f, 14))
        .Rotate(B.Chest, K(0, 6), K(0.3f, -6), K(0.55f, 15), K(1f, 6))
        .Rotate(B.Head, K(0, 18), K(0.3f, -5), K(0.6f, 20), K(1f, 18))
        .Rotate(B.LeftUpperArm, K(0, -20, 0, -6), K(0.3f, -165, 0, -10), K(0.55f, -50, 0, -5), K(1f, -20, 0, -6))
        .Rotate(B.RightUpperArm, K(0, -15, 0, 6), K(0.3f, -160, 0, 10), K(0.55f, -45, 0, 5), K(1f, -15, 0, 6))
        .Rotate(B.LeftLowerArm, K(0, -20), K(0.3f, -30), K(0.55f, -5), K(1f, -20))
        .Rotate(B.RightLowerArm, K(0, -15), K(0.3f, -30), K(0.55f, -5), K(1f, -15))
        .Rotate(B.LeftUpperLeg, K(0, 0), K(0.4f, -20), K(1f, 0))
        .Rotate(B.LeftLowerLeg, K(0, 12), K(0.4f, 20), K(1f, 12));

    /// <summary>Right arm swung back and over, the body turning behind it.</summary>
    static HumanoidClip Throw() => new HumanoidClip("zombie_trow", 1.3f, loop: false)
        .Rotate(B.Spine, K(0, 10), K(0.4f, -6, 25), K(0.65f, 24, -20), K(1f, 10))
        .Rotate(B.Chest, K(0, 5), K(0.4f, -6, 15), K(0.65f, 12, -15), K(1f, 5))
        .Rotate(B.RightUpperArm, K(0, -10, 0, 8), K(0.4f, -150, 30, 40), K(0.62f, -110, 0, 10), K(0.8f, -40, 0, 5), K(1f, -10, 0, 8))
        .Rotate(B.RightLowerArm, K(0, -15), K(0.4f, -90), K(0.62f, -10), K(1f, -15))
        .Rotate(B.LeftUpperArm, K(0, -30, 0, -10), K(0.4f, -70, 0, -20), K(0.65f, -20, 0, -10), K(1f, -30, 0, -10))
        .Rotate(B.LeftUpperLeg, K(0, 0), K(0.5f, -25), K(1f, 0))
        .Rotate(B.LeftLowerLeg, K(0, 10), K(0.5f, 25), K(1f, 10));
}
