namespace Engine;

/// <summary>
/// The controller of an armed humanoid (squad and patrol soldiers, and the walking demo figure), built on
/// <see cref="HumanoidClips"/>.
/// Parameters: floats "speed" (0 stands, <see cref="walkSpeed"/> walks, <see cref="runSpeed"/> runs), "direct"
/// (degrees to turn while moving; sideways speed while aiming), "aim_angle" (degrees to turn while aiming),
/// "strafe" (sideways speed while in the fighting pose), "pain_t" (1…4 picks the flinch), "turn" (−1…1 turn of
/// a walk); bools "aiming" and "attack" (fighting pose), "crouch" (kneeling aim), "gun", "rifle", "shootgun"
/// (gun class, kept for the game's scripts: every gun uses the rifle poses); triggers "stop",
/// "pain", "reload", "shoot" and "death".
/// Events: the reload raises "ReloadStart" at its start and "Reload" at its end; a flinch raises "EndPain" at its end.
/// Layers: the body (locomotion, aim, death), the upper body (reload), flinches and recoil added on top; a flinch
/// never interrupts a reload.
/// Root motion: walks, runs, turns and strafes move and turn the figure; the death and flinches do not.
/// </summary>
public static class SoldierController
{
    public const float walkSpeed = 0.5f, runSpeed = 1f;

    public static AnimatorController Build(HumanoidClips clips, float walkAt = walkSpeed, float runAt = runSpeed)
    {
        var c = new AnimatorController("soldier")
            .AddFloat("speed").AddFloat("direct").AddFloat("aim_angle").AddFloat("strafe").AddFloat("pain_t", 1f).AddFloat("turn")
            .AddBool("aiming").AddBool("attack").AddBool("crouch").AddBool("gun").AddBool("rifle", true).AddBool("shootgun")
            .AddTrigger("stop").AddTrigger("pain").AddTrigger("reload").AddTrigger("shoot").AddTrigger("death");

        var bodyLayer = c.baseLayer;
        var move = bodyLayer.AddState("locomotion", Locomotion(clips, walkAt, runAt)).Tag("move");
        var stand = bodyLayer.AddState("stand", clips.idle);
        var aim = bodyLayer.AddState("aim", AimTree(clips)).Tag("aim");
        var death = bodyLayer.AddState("death", clips.death).Tag("dead");
        var crouch = bodyLayer.AddState("crouch", clips.crouch).Tag("aim");
        bodyLayer.defaultState = move;

        move.AddTransition(stand).If("stop").Duration(0.25f);
        stand.AddTransition(move).Greater("speed", 0.05f).Duration(0.25f);
        stand.AddTransition(move).Greater("turn", 0.05f).Duration(0.25f);
        stand.AddTransition(move).Less("turn", -0.05f).Duration(0.25f);
        foreach (var from in new[] { move, stand })
        {
            from.AddTransition(aim).If("aiming").Duration(0.25f);
            from.AddTransition(aim).If("attack").Duration(0.25f);
        }
        aim.AddTransition(move).IfNot("aiming").IfNot("attack").Duration(0.3f);
        foreach (var from in new[] { move, stand, aim }) from.AddTransition(crouch).If("crouch").Duration(0.35f);
        crouch.AddTransition(aim).IfNot("crouch").If("aiming").Duration(0.35f);
        crouch.AddTransition(aim).IfNot("crouch").If("attack").Duration(0.35f);
        crouch.AddTransition(move).IfNot("crouch").Duration(0.35f);
        bodyLayer.AddAnyStateTransition(death).If("death").Duration(0.15f);

        // upper body: the reload over whatever the legs do
        var upper = c.AddLayer("upper").Mask(
            HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
            HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        var none = upper.AddState("none");
        var reload = upper.AddState("reload", clips.reload).Tag("reload")
            .AddEvent(0.02f, "ReloadStart").AddEvent(0.97f, "Reload");
        upper.AddAnyStateTransition(reload).If("reload").Duration(0.2f);
        reload.AddTransition(none).ExitTime(1f).Duration(0.2f);
        upper.AddAnyStateTransition(none).If("death").Duration(0.1f);

        // flinches, added on top, so a hit never cuts a reload short
        var hit = c.AddLayer("pain");
        hit.blendingMode = AnimatorLayerBlendingMode.Additive;
        var calm = hit.AddState("none");
        var painTree = new BlendTree("pain", "pain_t");
        for (int i = 0; i < clips.pain.Length; i++) painTree.Add(clips.pain[i], 1 + i);
        var pain = hit.AddState("pain", painTree).Tag("pain").AddEvent(1f, "EndPain");
        hit.AddAnyStateTransition(pain).If("pain").Duration(0.05f);
        pain.AddTransition(calm).ExitTime(1f).Duration(0.1f);

        // recoil, added on top
        var kick = c.AddLayer("recoil");
        kick.blendingMode = AnimatorLayerBlendingMode.Additive;
        var still = kick.AddState("none");
        var fire = kick.AddState("fire", clips.fire);
        kick.AddAnyStateTransition(fire).If("shoot").Duration(0f).ToSelf();
        fire.AddTransition(still).ExitTime(1f).Duration(0f);
        return c;
    }

    /// <summary>Standing, walking and running by "speed", turning by "direct" (degrees) or "turn" (−1…1).</summary>
    static Motion Locomotion(HumanoidClips k, float walkAt, float runAt)
    {
        var byAngle = new BlendTree("locomotion", "speed", "direct")
            .Add(k.idle, 0f, 0f).Add(k.turnLeft, 0f, -90f).Add(k.turnRight, 0f, 90f)
            .Add(k.walk, walkAt, 0f).Add(k.walkTurnLeft, walkAt, -90f).Add(k.walkTurnRight, walkAt, 90f)
            .Add(k.run, runAt, 0f).Add(k.runTurnLeft, runAt, -90f).Add(k.runTurnRight, runAt, 90f);
        // "turn" steers on top of "direct" for figures driven without a navigation agent
        var steer = new BlendTree("steer", "turn")
            .Add(new BlendTree("left", "speed").Add(k.turnLeft, 0f).Add(k.walkTurnLeft, walkAt).Add(k.runTurnLeft, runAt), -1f)
            .Add(byAngle, 0f)
            .Add(new BlendTree("right", "speed").Add(k.turnRight, 0f).Add(k.walkTurnRight, walkAt).Add(k.runTurnRight, runAt), 1f);
        return steer;
    }

    /// <summary>Aiming: turning by "aim_angle" when standing, stepping by "direct" (sideways) and "speed" (forward).</summary>
    static Motion AimTree(HumanoidClips k)
    {
        var turning = new BlendTree("aim_turn", "aim_angle").Add(k.aimTurnLeft, -90f).Add(k.aim, 0f).Add(k.aimTurnRight, 90f);
        return new BlendTree("aim_move", "direct", "speed")
            .Add(turning, 0f, 0f)
            .Add(k.aimStrafeLeft, -1f, 0f).Add(k.aimStrafeRight, 1f, 0f)
            .Add(k.aimWalk, 0f, 1f).Add(k.aimWalkBack, 0f, -1f);
    }
}
