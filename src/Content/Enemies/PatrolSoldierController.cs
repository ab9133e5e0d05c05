using Engine;

namespace Content.Enemies;

/// <summary>
/// The patrol soldier's animations, on the humanoid clips. Parameters: floats "speed" (the agent's speed in units
/// per second: standing, the patrol walk, the run) and "strafe" (sideways speed in the fighting pose); bools
/// "attack" (the fighting pose, stepping by "speed" forward and "strafe" sideways) and "gun", "rifle", "shootgun"
/// (the gun's class; every gun is held in the rifle poses); trigger "reload" (the magazine change over whatever the
/// legs do, raising "Reload" as it ends). The soldier moves by its agent, so the clips' root motion is not used.
/// </summary>
public static class PatrolSoldierController
{
    public static AnimatorController Build(HumanoidClips clips)
    {
        var c = new AnimatorController("patrol_soldier")
            .AddFloat("speed").AddFloat("strafe")
            .AddBool("attack").AddBool("gun").AddBool("rifle", true).AddBool("shootgun")
            .AddTrigger("reload");

        var body = c.baseLayer;
        var move = body.AddState("locomotion", new BlendTree("locomotion", "speed")
            .Add(clips.idle, 0f).Add(clips.walk, clips.walkSpeed).Add(clips.run, 5f)).Tag("move");
        var fight = body.AddState("fight", new BlendTree("fight", "strafe", "speed")
            .Add(clips.aim, 0f, 0f)
            .Add(clips.aimStrafeLeft, -1f, 0f).Add(clips.aimStrafeRight, 1f, 0f)
            .Add(clips.aimWalk, 0f, 1f).Add(clips.aimWalkBack, 0f, -1f)).Tag("aim");
        body.defaultState = move;
        move.AddTransition(fight).If("attack").Duration(0.25f);
        fight.AddTransition(move).IfNot("attack").Duration(0.3f);

        var upper = c.AddLayer("upper").Mask(
            HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
            HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        var none = upper.AddState("none");
        var reload = upper.AddState("reload", clips.reload).Tag("reload").AddEvent(0.97f, "Reload");
        upper.AddAnyStateTransition(reload).If("reload").Duration(0.2f);
        reload.AddTransition(none).ExitTime(1f).Duration(0.2f);
        return c;
    }
}
