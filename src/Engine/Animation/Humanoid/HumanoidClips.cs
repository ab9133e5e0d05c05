/*
 * Builds the keyframed poses of a humanoid in code and holds them as read-only clips for an
 * animator controller to blend. Private factory methods each return a new clip with rotation and
 * hip keys, and K shortens the writing of a key. The constructor runs them once: it joins leg
 * cycles to a rifle-carrying or an aiming arm pose, then gives the travelling ones a root velocity
 * or a turn rate. Turning walks and runs are derived from the finished walk and run, so those two
 * must be built first. SoldierController.Build reads the fields and places the clips in its states
 * and blend trees.
 */
using System.Numerics;
using B = Engine.HumanBodyBones;

namespace Engine;

/// <summary>
/// The procedural poses of the humanoid made by <see cref="HumanoidBuilder"/>, as keyframed clips: idle with
/// breathing, walk, run, strafes and turns (with root motion), rifle aim, recoil, reload, pain flinches and death.
/// Angles follow the engine's Euler convention: negative x swings a hanging limb forward, positive x bends a
/// knee back or leans the trunk forward, positive z lifts a right arm outward.
/// </summary>
public sealed class HumanoidClips
{
    /// <summary>Forward speed of the walk and the run, metres per second.</summary>
    public readonly float walkSpeed, runSpeed;
    /// <summary>Turn rate of the turning walks and turns at a full turn parameter, degrees per second.</summary>
    public readonly float turnSpeed;

    public readonly HumanoidClip idle, walk, run, strafeLeft, strafeRight, walkBack, turnLeft, turnRight;
    /// <summary>
    /// These four share the leg and arm motion of walk and run and differ from them in turn rate,
    /// so a change to the keys in Walk or Run reaches them too.
    /// </summary>
    public readonly HumanoidClip walkTurnLeft, walkTurnRight, runTurnLeft, runTurnRight;
    /// <summary>
    /// Upper body in the rifle aim. SoldierController's aim tree puts the turns at -90 and 90
    /// degrees of "aim_angle", and the strafes and walks at -1 and 1 of "direct" and "speed".
    /// </summary>
    public readonly HumanoidClip aim, aimTurnLeft, aimTurnRight, aimStrafeLeft, aimStrafeRight, aimWalk, aimWalkBack;
    /// <summary>
    /// Fire, reload and death are built with loop: false and run once to their last key, while
    /// crouch is a held pose with a slow breathing movement.
    /// </summary>
    public readonly HumanoidClip fire, reload, death, crouch;
    /// <summary>
    /// The order is part of the contract: SoldierController adds pain[i] at "pain_t" = 1 + i, so
    /// index 0 answers to 1 and index 3 to 4. Reordering the array changes which flinch a script
    /// gets.
    /// </summary>
    public readonly HumanoidClip[] pain;

    /// <summary>
    /// Time comes first and is a fraction of the clip's length, not seconds: 0.2 in the 2.2 s
    /// reload is 0.44 s. The other three are degrees in a Rotate and metres in a Move, so K(0.5f,
    /// 0, -0.006f) on the hips lowers them 6 mm at mid-clip. Left-out axes are zero.
    /// </summary>
    static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    /// <summary>
    /// The speeds go into root motion alone; clip lengths and leg angles stay as written in the
    /// factories. With the defaults a walk cycle covers 1.4 × 1.05 = 1.47 m and a run cycle 3.6 ×
    /// 0.66 = 2.38 m, so a much different speed needs new keys or lengths to keep the feet matched
    /// to the ground.
    /// </summary>
    public HumanoidClips(float walkSpeed = 1.4f, float runSpeed = 3.6f, float turnSpeed = 150f)
    {
        // Metres per second, unlike SoldierController.walkSpeed and runSpeed, which are the
        // default values of the "speed" parameter at which the walk and run clips sit in the blend
        // tree.
        this.walkSpeed = walkSpeed;
        this.runSpeed = runSpeed;
        this.turnSpeed = turnSpeed;

        // One key per bone makes this a still pose, so it fits cycles of any length; the same
        // instance is handed to all the unaimed clips below except the run.
        var carry = CarryArms();
        idle = Idle().With(carry, "idle");
        walk = Walk("walk", 1.05f, 1f).With(carry, "walk").RootMotion(new Vector3(0, 0, walkSpeed));
        // No carry pose here, because Run keys its own arms, which pump with the stride while
        // keeping the rifle across the body.
        run = Run().RootMotion(new Vector3(0, 0, runSpeed));
        // The negative stride swings the thighs in the opposite phase and the negative z velocity
        // moves the figure back, so the two signs must agree. At the default speed it retreats at
        // 1.4 × 0.7 = 0.98 m/s.
        walkBack = Walk("walk_back", 1.1f, -0.7f).With(carry, "walk_back").RootMotion(new Vector3(0, 0, -walkSpeed * 0.7f));
        // Side 1 makes the right leg lead and goes with a positive x velocity, 1.12 m/s by
        // default; the left strafe below flips both signs together.
        strafeRight = Strafe("strafe_right", 1).With(carry, "strafe_right").RootMotion(new Vector3(walkSpeed * 0.8f, 0, 0));
        strafeLeft = Strafe("strafe_left", -1).With(carry, "strafe_left").RootMotion(new Vector3(-walkSpeed * 0.8f, 0, 0));
        // A positive rate turns right. At 150 degrees per second the 0.8 s stepping cycle carries
        // the figure round by 120 degrees, with no travel.
        turnRight = TurnInPlace("turn_right", 1).With(carry, "turn_right").RootMotion(Vector3.Zero, turnSpeed);
        turnLeft = TurnInPlace("turn_left", -1).With(carry, "turn_left").RootMotion(Vector3.Zero, -turnSpeed);
        // Reads walk.rootVelocity, so it has to come after walk is assigned; before that the field
        // is still null and the constructor would throw. The run turns depend on run in the same
        // way.
        walkTurnRight = walk.WithRootMotion("walk_turn_right", walk.rootVelocity, turnSpeed);
        walkTurnLeft = walk.WithRootMotion("walk_turn_left", walk.rootVelocity, -turnSpeed);
        runTurnRight = run.WithRootMotion("run_turn_right", run.rootVelocity, turnSpeed);
        runTurnLeft = run.WithRootMotion("run_turn_left", run.rootVelocity, -turnSpeed);

        // Besides the arms this pose keys the spine, chest, neck and head: the trunk twists one
        // way and the neck and head turn back, 10 + 12 against -10 - 12 degrees, which keeps the
        // face to the front.
        var aimArms = AimArms();
        // A second call to Idle gives a separate clip, so the aim has the same breathing legs and
        // hips as idle under another arm pose and name.
        aim = Idle().With(aimArms, "aim");
        aimTurnRight = TurnInPlace("aim_turn_right", 1).With(aimArms, "aim_turn_right").RootMotion(Vector3.Zero, turnSpeed);
        aimTurnLeft = TurnInPlace("aim_turn_left", -1).With(aimArms, "aim_turn_left").RootMotion(Vector3.Zero, -turnSpeed);
        // The aimed steps move at a fixed 1 m/s whatever walkSpeed is. They sit at -1 and 1 in
        // SoldierController's aim tree, so there "direct" and "speed" can be read as metres per
        // second.
        aimStrafeRight = Strafe("aim_strafe_right", 1).With(aimArms, "aim_strafe_right").RootMotion(new Vector3(1f, 0, 0));
        aimStrafeLeft = Strafe("aim_strafe_left", -1).With(aimArms, "aim_strafe_left").RootMotion(new Vector3(-1f, 0, 0));
        aimWalk = Walk("aim_walk", 1.1f, 0.7f).With(aimArms, "aim_walk").RootMotion(new Vector3(0, 0, 1f));
        aimWalkBack = Walk("aim_walk_back", 1.1f, -0.6f).With(aimArms, "aim_walk_back").RootMotion(new Vector3(0, 0, -1f));

        // Its keys are offsets that start and end at zero, as the additive recoil layer needs: the
        // aim shows through unchanged once the kick has settled.
        fire = Fire();
        // The arm keys begin and end on the angles of AimArms, so a reload leaves and rejoins the
        // aim without a jump in the arms. Change the two together.
        reload = Reload();
        // Arguments are pitch, twist and lean in degrees, shared out over spine, chest and head.
        // Negative pitch throws the trunk back: -26 peaks at -13 on the spine, -15.6 on the chest
        // and -20.8 on the head. The gut hit's 34 folds it forward instead.
        pain = [Pain("pain_chest", -26f, 0f, 0f), Pain("pain_left", -12f, -32f, 12f), Pain("pain_right", -12f, 32f, -12f), Pain("pain_gut", 34f, 0f, 0f)];
        // Keys the whole body itself, so it takes no arm pose. The fall is a hip movement, 0.86 m
        // down and 0.25 m back, and not root motion, so the object itself stays where it stood.
        death = Death();
        crouch = Crouch().With(aimArms, "crouch");
    }

    /// <summary>Standing, breathing slowly, weight shifting a little.</summary>
    static HumanoidClip Idle() => new HumanoidClip("idle", 3.2f)
        .Rotate(B.Spine, K(0, 1), K(0.5f, 0f))
        .Rotate(B.Chest, K(0, 0), K(0.5f, -2.5f))
        .Rotate(B.Neck, K(0, 0), K(0.5f, 1.5f))
        .Rotate(B.Head, K(0, 2, -4), K(0.3f, 1, 3), K(0.7f, 3, 6))
        .Move(B.Hips, K(0, 0), K(0.5f, 0, -0.006f))
        .Rotate(B.LeftUpperLeg, K(0, -2, 0, -2))
        .Rotate(B.RightUpperLeg, K(0, 1, 0, 3))
        .Rotate(B.LeftLowerLeg, K(0, 4))
        .Rotate(B.RightLowerLeg, K(0, 2));

    /// <summary>Rifle held across the body at low ready.</summary>
    static HumanoidClip CarryArms() => new HumanoidClip("carry", 1f)
        .Rotate(B.RightUpperArm, K(0, -12, 0, 12))
        .Rotate(B.RightLowerArm, K(0, -70, -10, 0))
        .Rotate(B.RightHand, K(0, 10, 0, 0))
        .Rotate(B.LeftUpperArm, K(0, -32, 0, 6))
        .Rotate(B.LeftLowerArm, K(0, -78, 25, 0))
        .Rotate(B.LeftHand, K(0, 0, 0, 0));

    /// <summary>Rifle raised to the shoulder, the body turned a little behind it.</summary>
    static HumanoidClip AimArms() => new HumanoidClip("aim_arms", 1f)
        .Rotate(B.Spine, K(0, 2, 10))
        .Rotate(B.Chest, K(0, 4, 12))
        .Rotate(B.Neck, K(0, 4, -10))
        .Rotate(B.Head, K(0, 6, -12))
        .Rotate(B.RightUpperArm, K(0, -26, -20, 8))
        .Rotate(B.RightLowerArm, K(0, -120, -22, 0))
        .Rotate(B.RightHand, K(0, 53, -20, 0))
        .Rotate(B.LeftUpperArm, K(0, -68, 20, -2))
        .Rotate(B.LeftLowerArm, K(0, -38, -9, 0))
        .Rotate(B.LeftHand, K(0, 0, 0, 0));

    /// <summary>A walking cycle of two steps; <paramref name="stride"/> scales the leg swing (negative walks backwards).</summary>
    static HumanoidClip Walk(string name, float length, float stride)
    {
        // Thigh angles for the leading and the trailing leg, negated again in the keys below.
        // Stride 1 gives f = 26 and b = -20, so the left thigh goes from -26 (forward) to 20
        // (back); stride -0.7 gives f = -18.2 and b = 14, so it goes from 18.2 (back) to -14
        // (forward).
        float f = 26f * stride, b = -20f * stride;
        // The right leg repeats the left half a cycle later: the left knee's 52 at 0.7 is the
        // right knee's 52 at 0.2, so edit both sides together. Hips dip at 0 and 0.5, when the
        // legs are furthest apart, and rise between. Arms swing against the leg of their own side.
        // Stride scales thighs and upper arms, while knees, feet, hips and trunk keep fixed
        // angles.
        return new HumanoidClip(name, length)
            .Rotate(B.LeftUpperLeg, K(0, -f), K(0.5f, -b))
            .Rotate(B.RightUpperLeg, K(0, -b), K(0.5f, -f))
            .Rotate(B.LeftLowerLeg, K(0, 6), K(0.25f, 8), K(0.5f, 18), K(0.7f, 52), K(0.88f, 18))
            .Rotate(B.RightLowerLeg, K(0, 18), K(0.2f, 52), K(0.38f, 18), K(0.5f, 6), K(0.75f, 8))
            .Rotate(B.LeftFoot, K(0, -8), K(0.25f, 0), K(0.5f, 18), K(0.7f, 5))
            .Rotate(B.RightFoot, K(0, 18), K(0.2f, 5), K(0.5f, -8), K(0.75f, 0))
            .Move(B.Hips, K(0, 0, -0.025f), K(0.25f, 0, 0.01f), K(0.5f, 0, -0.025f), K(0.75f, 0, 0.01f))
            .Rotate(B.Hips, K(0, 0, 6, 1), K(0.25f, 0, 0, -1), K(0.5f, 0, -6, 1), K(0.75f, 0, 0, -1))
            .Rotate(B.Spine, K(0, 3, -3), K(0.5f, 3, 3))
            .Rotate(B.Chest, K(0, 0, -3), K(0.5f, 0, 3))
            .Rotate(B.Head, K(0, 2, 2), K(0.5f, 2, -2))
            .Rotate(B.LeftUpperArm, K(0, 14 * stride, 0, -6), K(0.5f, -18 * stride, 0, -6))
            .Rotate(B.RightUpperArm, K(0, -18 * stride, 0, 6), K(0.5f, 14 * stride, 0, 6))
            .Rotate(B.LeftLowerArm, K(0, -15), K(0.5f, -30))
            .Rotate(B.RightLowerArm, K(0, -30), K(0.5f, -15));
    }

    /// <summary>Running: longer strides, knees high, trunk leaning in, arms pumping.</summary>
    static HumanoidClip Run() => new HumanoidClip("run", 0.66f)
        .Rotate(B.LeftUpperLeg, K(0, -48), K(0.5f, 30))
        .Rotate(B.RightUpperLeg, K(0, 30), K(0.5f, -48))
        .Rotate(B.LeftLowerLeg, K(0, 20), K(0.2f, 15), K(0.5f, 45), K(0.72f, 100), K(0.9f, 55))
        .Rotate(B.RightLowerLeg, K(0, 45), K(0.22f, 100), K(0.4f, 55), K(0.5f, 20), K(0.7f, 15))
        .Rotate(B.LeftFoot, K(0, -5), K(0.5f, 30))
        .Rotate(B.RightFoot, K(0, 30), K(0.5f, -5))
        .Move(B.Hips, K(0, 0, -0.05f), K(0.25f, 0, 0.02f), K(0.5f, 0, -0.05f), K(0.75f, 0, 0.02f))
        .Rotate(B.Hips, K(0, 4, 10), K(0.5f, 4, -10))
        .Rotate(B.Spine, K(0, 8, -6), K(0.5f, 8, 6))
        .Rotate(B.Chest, K(0, 4, -6), K(0.5f, 4, 6))
        .Rotate(B.Head, K(0, -8, 4), K(0.5f, -8, -4))
        .Rotate(B.RightUpperArm, K(0, -35, 0, 12), K(0.5f, -5, 0, 12))
        .Rotate(B.RightLowerArm, K(0, -85, -10), K(0.5f, -65, -10))
        .Rotate(B.LeftUpperArm, K(0, -50, 10, 4), K(0.5f, -25, 10, 4))
        .Rotate(B.LeftLowerArm, K(0, -75, 25), K(0.5f, -85, 25));

    /// <summary>Side steps: the leading leg opens, the other closes up.</summary>
    static HumanoidClip Strafe(string name, int side) => new HumanoidClip(name, 0.9f)
        .Rotate(side > 0 ? B.RightUpperLeg : B.LeftUpperLeg, K(0, -4, 0, 0), K(0.25f, -10, 0, 18 * side), K(0.5f, -2, 0, 8 * side), K(0.75f, 0, 0, 0))
        .Rotate(side > 0 ? B.LeftUpperLeg : B.RightUpperLeg, K(0, 0, 0, 0), K(0.25f, 0, 0, 4 * side), K(0.5f, -4, 0, 10 * side), K(0.75f, -10, 0, 2 * side))
        .Rotate(side > 0 ? B.RightLowerLeg : B.LeftLowerLeg, K(0, 6), K(0.2f, 30), K(0.45f, 6))
        .Rotate(side > 0 ? B.LeftLowerLeg : B.RightLowerLeg, K(0, 6), K(0.55f, 6), K(0.75f, 30))
        .Rotate(B.RightFoot, K(0, 0, 0, -6 * side))
        .Rotate(B.LeftFoot, K(0, 0, 0, -6 * side))
        .Move(B.Hips, K(0, 0, -0.02f), K(0.25f, 0, 0.005f), K(0.5f, 0, -0.02f), K(0.75f, 0, 0.005f))
        .Rotate(B.Hips, K(0, 0, 0, 2 * side), K(0.5f, 0, 0, -2 * side));

    /// <summary>Stepping round on the spot.</summary>
    static HumanoidClip TurnInPlace(string name, int side) => new HumanoidClip(name, 0.8f)
        .Rotate(B.LeftUpperLeg, K(0, -14, 6 * side), K(0.5f, 0, -4 * side))
        .Rotate(B.RightUpperLeg, K(0, 0, -4 * side), K(0.5f, -14, 6 * side))
        .Rotate(B.LeftLowerLeg, K(0, 30), K(0.5f, 6))
        .Rotate(B.RightLowerLeg, K(0, 6), K(0.5f, 30))
        .Move(B.Hips, K(0, 0, -0.015f), K(0.5f, 0, 0f))
        .Rotate(B.Spine, K(0, 2, 5 * side))
        .Rotate(B.Head, K(0, 0, 10 * side));

    /// <summary>One shot's kick: shoulder and head thrown back, then settling (additive on top of the aim).</summary>
    static HumanoidClip Fire() => new HumanoidClip("fire", 0.22f, loop: false)
        .Rotate(B.Chest, K(0, 0), K(0.2f, -4, -2), K(1f, 0))
        .Rotate(B.Head, K(0, 0), K(0.25f, -3), K(1f, 0))
        .Rotate(B.RightUpperArm, K(0, 0), K(0.15f, 6, 0, 3), K(1f, 0))
        .Rotate(B.RightLowerArm, K(0, 0), K(0.15f, -10), K(1f, 0))
        .Rotate(B.LeftLowerArm, K(0, 0), K(0.15f, -8), K(1f, 0));

    /// <summary>Magazine change: rifle tipped, the left hand goes down to the belt, back up and slaps it in.</summary>
    static HumanoidClip Reload() => new HumanoidClip("reload", 2.2f, loop: false)
        .Rotate(B.Chest, K(0, 4, 8), K(0.3f, 10, 4), K(0.8f, 10, 4), K(1f, 4, 8))
        .Rotate(B.Head, K(0, 6, -10), K(0.25f, 28, 8), K(0.85f, 26, 6), K(1f, 6, -10))
        .Rotate(B.RightUpperArm, K(0, -26, -20, 8), K(0.2f, -12, -20, 14), K(0.85f, -12, -20, 14), K(1f, -26, -20, 8))
        .Rotate(B.RightLowerArm, K(0, -120, -22), K(0.2f, -118, -45), K(0.85f, -118, -45), K(1f, -120, -22))
        .Rotate(B.RightHand, K(0, 53, -20), K(0.2f, 35, -20), K(0.85f, 35, -20), K(1f, 53, -20))
        .Rotate(B.LeftUpperArm, K(0, -68, 20, -2), K(0.2f, -50, 25, -5), K(0.35f, -5, 10, -8), K(0.55f, -5, 10, -8), K(0.75f, -55, 30, -5), K(0.85f, -60, 25, -3), K(1f, -68, 20, -2))
        .Rotate(B.LeftLowerArm, K(0, -38, -9), K(0.2f, -70), K(0.35f, -60), K(0.55f, -60), K(0.75f, -85), K(1f, -38, -9));

    /// <summary>A flinch from a hit, made to be added on top of any pose: the trunk thrown by (<paramref name="pitch"/>, <paramref name="twist"/>, <paramref name="lean"/>) and back.</summary>
    static HumanoidClip Pain(string name, float pitch, float twist, float lean) => new HumanoidClip(name, 0.65f, loop: false)
        .Rotate(B.Spine, K(0, 0), K(0.18f, pitch * 0.5f, twist * 0.4f, lean * 0.5f), K(0.5f, pitch * 0.3f, twist * 0.2f, lean * 0.3f), K(1f, 0))
        .Rotate(B.Chest, K(0, 0), K(0.18f, pitch * 0.6f, twist * 0.6f, lean), K(0.5f, pitch * 0.3f, twist * 0.3f, lean * 0.4f), K(1f, 0))
        .Rotate(B.Head, K(0, 0), K(0.15f, pitch * 0.8f, twist * 0.5f, lean), K(1f, 0))
        .Rotate(B.LeftUpperArm, K(0, 0), K(0.2f, 15, -8, -20), K(1f, 0))
        .Rotate(B.RightUpperArm, K(0, 0), K(0.2f, 15, 8, 15), K(1f, 0))
        .Rotate(B.LeftLowerArm, K(0, 0), K(0.2f, 25), K(1f, 0))
        .Rotate(B.RightLowerArm, K(0, 0), K(0.2f, 20), K(1f, 0))
        .Rotate(B.LeftLowerLeg, K(0, 0), K(0.2f, 18), K(1f, 0))
        .Rotate(B.RightLowerLeg, K(0, 0), K(0.2f, 12), K(1f, 0))
        .Move(B.Hips, K(0, 0), K(0.2f, 0, -0.05f), K(1f, 0));

    /// <summary>Knees buckle, the body falls on its back and lies still (the last key holds).</summary>
    static HumanoidClip Death() => new HumanoidClip("death", 1.3f, loop: false)
        .Move(B.Hips, K(0, 0), K(0.3f, 0, -0.35f, -0.05f), K(0.75f, 0, -0.86f, -0.25f), K(1f, 0, -0.86f, -0.25f))
        .Rotate(B.Hips, K(0, 0), K(0.3f, -12), K(0.75f, -86, 0, 4), K(1f, -88, 0, 4))
        .Rotate(B.Spine, K(0, 0), K(0.3f, 15), K(0.75f, -4), K(1f, -2))
        .Rotate(B.Chest, K(0, 0), K(0.3f, 10), K(1f, -2))
        .Rotate(B.Neck, K(0, 0), K(0.4f, 15), K(0.8f, -10), K(1f, -5))
        .Rotate(B.Head, K(0, 0), K(0.4f, 15), K(0.8f, -18, 20), K(1f, -10, 30))
        .Rotate(B.LeftUpperLeg, K(0, 0), K(0.3f, -30, 0, -4), K(0.75f, 80, 0, -10), K(1f, 84, 0, -10))
        .Rotate(B.RightUpperLeg, K(0, 0), K(0.3f, -25, 0, 4), K(0.75f, 70, 0, 8), K(1f, 74, 0, 12))
        .Rotate(B.LeftLowerLeg, K(0, 0), K(0.3f, 70), K(0.75f, 25), K(1f, 10))
        .Rotate(B.RightLowerLeg, K(0, 0), K(0.3f, 60), K(0.75f, 35), K(1f, 25))
        .Rotate(B.LeftUpperArm, K(0, -30, 20), K(0.35f, -60, 0, -30), K(0.8f, -40, 0, -70), K(1f, -20, 0, -75))
        .Rotate(B.RightUpperArm, K(0, -30, -20, 20), K(0.35f, -70, 0, 35), K(0.8f, -40, 0, 80), K(1f, -25, 0, 85))
        .Rotate(B.LeftLowerArm, K(0, -60), K(0.4f, -40), K(1f, -15))
        .Rotate(B.RightLowerArm, K(0, -70), K(0.4f, -40), K(1f, -20));

    /// <summary>Kneeling on the right knee.</summary>
    static HumanoidClip Crouch() => new HumanoidClip("crouch", 3f)
        .Move(B.Hips, K(0, 0, -0.45f, 0), K(0.5f, 0, -0.455f, 0))
        .Rotate(B.LeftUpperLeg, K(0, -80))
        .Rotate(B.LeftLowerLeg, K(0, 85))
        .Rotate(B.LeftFoot, K(0, -5))
        .Rotate(B.RightUpperLeg, K(0, 0, 0, 4))
        .Rotate(B.RightLowerLeg, K(0, 95))
        .Rotate(B.RightFoot, K(0, 50))
        .Rotate(B.Spine, K(0, 10), K(0.5f, 9));
}
