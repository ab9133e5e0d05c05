using System.Numerics;
using Engine;

namespace Game;

// Walking on the navigation grid, locomotion parameters, standing aim, strafing and looking at the target.
public partial class ai
{
    const float damp = 0.2f;

    // ---- gun choice ----

    /// <summary>The first gun of class <paramref name="t"/> goes to hand; every other gun is hidden.</summary>
    public void SetWeapon(WeaponType t)
    {
        cur_wepon = null;
        foreach (var g in all_weapons)
        {
            if (cur_wepon is null && g.weapon_type == t)
            {
                cur_wepon = g;
                g.gameObject.SetActive(true);
                SetWeaponAnimation(g.weapon_type);
            }
            else g.gameObject.SetActive(false);
        }
    }

    public void SetWeaponAnimation(WeaponType w)
    {
        if (anim == null) return;
        anim.SetBool("gun", false);
        anim.SetBool("rifle", false);
        anim.SetBool("shootgun", false);
        if (w is WeaponType.rifle or WeaponType.sniper) anim.SetBool("rifle", true);
        else if (w == WeaponType.shootgun) anim.SetBool("shootgun", true);
        else if (w == WeaponType.gun) anim.SetBool("gun", true);
    }

    // ---- walking ----

    /// <summary>A point is reachable when the grid has a point within 5 units of it and a path leads there.</summary>
    public bool PathTest(NavPath path, Vector3 p)
    {
        if (!Navigation.SamplePosition(p, out var hit, 5f)) return false;
        return Navigation.CalculatePath(transform.position, hit.position, path);
    }

    /// <summary>Starts walking to <paramref name="p"/> at agent speed <paramref name="speed"/>; false, changing nothing, when unreachable.</summary>
    public bool StartMoveToPoint(Vector3 p, float speed)
    {
        if (agent == null || !PathTest(_testPath, p)) return false;
        agent.speed = speed;
        agent.isStopped = false;
        agent.SetDestination(p);
        return true;
    }

    /// <summary>Walking step: arrival, or the agent's wish fed to the walk animations, which turn and move the soldier.</summary>
    void MoveToPoint()
    {
        if (agent == null) return;
        if (CheckDistanseTo(stop_distanse, agent.destination))
        {
            InPosition();
            return;
        }
        var want = agent.desiredVelocity;
        move_speed = want.Length();
        var flat = new Vector3(want.X, 0f, want.Z);
        move_angle = flat.LengthSquared() > 1e-8f ? Vec3.SignedAngle(Flat(transform.forward), flat, Vector3.UnitY) : 0f;
        Locomotion();
    }

    void InPosition()
    {
        StopWalk();
        if (state == AIState.catchup) InLastTargetPos();
        else if (state == AIState.run_to_target) MoveToTargetInPos();
        else if (state == AIState.patrol_walk) state = AIState.patrol_stay;
    }

    void Locomotion()
    {
        if (anim == null) return;
        anim.SetFloat("speed", move_speed);
        anim.SetFloat("direct", move_angle, damp, Time.deltaTime);
    }

    public void StopWalk()
    {
        if (anim != null) anim.SetTrigger("stop");
        move_speed = 0f;
        move_angle = 0f;
        if (agent != null && agent.enabled) agent.ResetPath();
        Locomotion();
    }

    // ---- patrol ----

    void PatrolStay()
    {
        if (patrol_points.Count == 0) return;
        patrol_stay_timer += Time.deltaTime;
        if (patrol_stay_timer < patrol_stay_time) return;
        patrol_stay_timer = 0f;
        cur_patrol_point = (cur_patrol_point + 1) % patrol_points.Count;
        StartPatrolWalk();
    }

    void StartPatrolWalk() =>
        state = StartMoveToPoint(patrol_points[cur_patrol_point], 0.5f) ? AIState.patrol_walk : AIState.patrol_stay;

    // ---- closing in ----

    /// <summary>Runs to the point <see cref="visible_distanse"/> towards the target.</summary>
    public void StartMoveToTarget()
    {
        StopAiming();
        StartMoveToPoint(GetShootPoint(), 1f);
        state = AIState.run_to_target;
    }

    public Vector3 GetShootPoint()
    {
        var to = TargetPos - transform.position;
        return transform.position + Vec3.Normalized(to) * visible_distanse;
    }

    void MoveToTarget()
    {
        if (state != AIState.run_to_target || !TargetIsVisible(cur_target)) return;
        StopWalk();
        StartAiming();
    }

    void MoveToTargetInPos()
    {
        if (TargetIsVisible(cur_target))
        {
            StopWalk();
            StartAiming();
        }
        else
        {
            ChoseAttackTarget();
            CheckAttackSituation();
        }
    }

    // ---- aiming ----

    public void StartAiming()
    {
        if (anim != null) anim.SetBool("aiming", true);
        state = AIState.attack;
    }

    public void StopAiming()
    {
        if (anim != null) anim.SetBool("aiming", false);
    }

    /// <summary>Standing aim: locomotion eased to rest, the aim turn set to the angle of the target.</summary>
    void RotateToTargetStandonary()
    {
        if (anim != null)
        {
            anim.SetFloat("speed", 0f, damp, Time.deltaTime);
            anim.SetFloat("direct", 0f, damp, Time.deltaTime);
        }
        relative_dir = TargetPos - transform.position;
        var flat = Flat(relative_dir);
        move_angle = flat.LengthSquared() > 1e-8f ? Vec3.SignedAngle(Flat(transform.forward), flat, Vector3.UnitY) : 0f;
        if (anim != null) anim.SetFloat("aim_angle", move_angle);
    }

    // ---- strafing ----

    void StrafingTimer()
    {
        strafing_timer += Time.deltaTime;
        if (strafing_timer < strafing_time) return;
        strafing_timer = 0f;
        AimingStartMove(GetRandomPosAround(4f, true));
    }

    public Vector3 GetRandomPosAround(float d, bool self)
    {
        var disc = Random.insideUnitCircle * d;
        var offset = new Vector3(disc.X, 0f, disc.Y);
        return (self ? home_point : transform.position) + offset;
    }

    void AimingStartMove(Vector3 p)
    {
        if (agent == null || !PathTest(_testPath, p)) return;
        agent.speed = 1f;
        agent.isStopped = false;
        agent.SetDestination(p);
        state = AIState.strafing;
    }

    void AimingMove()
    {
        if (agent == null || CheckDistanseTo(stop_distanse, agent.destination))
        {
            AimingMoveInPos();
            return;
        }
        RotateToTarget();
        AimLocomotion();
    }

    void AimingMoveInPos()
    {
        state = AIState.attack;
        strafe_vector = Vector3.Zero;
        if (agent != null && agent.enabled) agent.ResetPath();
    }

    void RotateToTarget()
    {
        relative_dir = TargetPos - transform.position;
        var flat = Flat(relative_dir);
        if (flat.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(flat), aim_rotate_speed * Time.deltaTime);
    }

    void AimLocomotion()
    {
        if (agent == null) return;
        strafe_vector = transform.InverseTransformDirection(agent.desiredVelocity);
        if (anim == null) return;
        anim.SetFloat("speed", strafe_vector.Z, damp, Time.deltaTime);
        anim.SetFloat("direct", strafe_vector.X, damp, Time.deltaTime);
    }

    // ---- root motion and look-at ----

    /// <summary>Animation pass: the clip's step of this frame becomes the agent's velocity and, unless strafing, its turn the soldier's.</summary>
    protected override void OnAnimatorMove()
    {
        if (state is AIState.wait or AIState.pause or AIState.dead || anim == null) return;
        float dt = Time.deltaTime;
        if (agent != null && agent.enabled && dt > 0f && state != AIState.strafing)
            agent.velocity = anim.deltaPosition / dt;
        if (state != AIState.strafing) transform.rotation = anim.rootRotation;
    }

    /// <summary>Inverse-kinematics pass of the base layer: head and body turn to the target while fighting or reloading.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 0 || anim == null || cur_target == null) return;
        if (state is not (AIState.attack or AIState.reload or AIState.strafing or AIState.lost_target)) return;
        anim.SetLookAtWeight(0.7f, 1f, 1f);
        anim.SetLookAtPosition(cur_target.transform.position + Vector3.UnitY * target_offset);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
