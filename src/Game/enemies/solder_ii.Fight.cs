using System.Numerics;
using Engine;

namespace Game;

// The patrol soldier's fight: starting it, running to fighting distance, searching, standing and firing in
// bursts, sideways moves round the home point, turning to the target and reloading.
public partial class solder_ii
{
    /// <summary>
    /// Starts or resumes the fight with <see cref="attack_target"/>: farther than fighting distance it runs there
    /// (or, not seeing the target and told to search, searches); otherwise it stands and fights.
    /// </summary>
    public void StartAttack(bool find)
    {
        if (attack_target == null)
        {
            StopGun();
            StartStayPatrol();
            return;
        }
        float d = Vector3.Distance(transform.position, attack_target.transform.position);
        if (d > attack_distanse + 0.2f)
        {
            if (TargetIsVisible(attack_target)) StartRunToTarget(false);
            else if (find) StartTryFindTarget();
            else StartRunToTarget(true);
            return;
        }
        state = AIState.attack;
        if (agent != null)
        {
            agent.speed = attack_agent_velocity;
            agent.isStopped = true;
            agent.updateRotation = false;
        }
        if (anim != null)
        {
            anim.SetFloat("speed", 0f);
            anim.SetBool("attack", true);
        }
    }

    /// <summary>Runs to the target's position (<paramref name="last_pos"/>) or to the point at fighting distance on this side of it.</summary>
    public void StartRunToTarget(bool last_pos)
    {
        if (attack_target == null) return;
        if (agent != null) agent.updateRotation = true;
        StopGun();
        var goal = last_pos ? attack_target.transform.position : GetShootPoint();
        if (!FollowPathTo(goal, run_agent_velocity))
        {
            StartTryFindTarget();
            return;
        }
        if (anim != null) anim.SetBool("attack", false);
        state = AIState.run_to_target;
    }

    /// <summary>The point <see cref="attack_distanse"/> from the target on the soldier's side of it.</summary>
    public Vector3 GetShootPoint()
    {
        var t = attack_target != null ? attack_target.transform.position : transform.position;
        return t + Vec3.Normalized(transform.position - t) * attack_distanse;
    }

    void RunToTarget()
    {
        if (!Arrived(move_point)) return;
        if (TargetIsVisible(attack_target)) StartAttack(true);
        else
        {
            StartTryFindTarget();
            SaySome(VoiceType.hided, 0);
        }
    }

    /// <summary>
    /// Walks, on guard, to a random point within <see cref="attack_find_dist"/>. Points the planner refuses are
    /// drawn again, up to <see cref="find_point_tries"/> a frame; after that the soldier stays put and tries anew
    /// the next frame.
    /// </summary>
    public void StartTryFindTarget()
    {
        if (agent != null) agent.updateRotation = true;
        if (anim != null) anim.SetBool("attack", true);
        state = AIState.try_find_target;
        for (int i = 0; i < find_point_tries; i++)
            if (FollowPathTo(GetRandomPosAround(attack_find_dist, false), attack_agent_velocity)) return;
        move_point = transform.position;
    }

    void TryFindTarget()
    {
        if (TargetIsVisible(attack_target))
        {
            SaySome(VoiceType.find, 0);
            StartAttack(true);
            if (state != AIState.try_find_target) return;
        }
        if (Arrived(move_point)) StartTryFindTarget();
    }

    /// <summary>A point drawn uniformly in the horizontal disc of radius <paramref name="d"/> round the soldier, or round its home point.</summary>
    public Vector3 GetRandomPosAround(float d, bool around_home)
    {
        var disc = Random.insideUnitCircle * d;
        return (around_home ? home_point : transform.position) + new Vector3(disc.X, 0f, disc.Y);
    }

    /// <summary>
    /// The path check and the walk: the grid point within 5 units of <paramref name="goal"/>, a path to it, and the
    /// agent on that path at <paramref name="speed"/> (null keeps the agent's speed). False, changing nothing, when refused.
    /// </summary>
    bool FollowPathTo(Vector3 goal, float? speed)
    {
        if (agent == null || !Navigation.SamplePosition(goal, out var hit, 5f)) return false;
        if (!Navigation.CalculatePath(transform.position, hit.position, _path) || _path.cornerCount == 0) return false;
        if (!agent.SetPath(_path)) return false;
        if (speed is { } s) agent.speed = s;
        move_point = _path.lastCorner!.Value;
        agent.isStopped = false;
        return true;
    }

    // ---- standing and fighting ----

    void Attack()
    {
        if (is_sniper) RotateToTarget();
        else
        {
            TestChangeAngleToTarget();
            if (state == AIState.attack) AttackStrafingTimer();
            if (state != AIState.attack) return;
        }
        Shooting();
        if (is_sniper || CheckCanFire()) return;
        if (TargetIsVisible(attack_target)) StartStrafing();
        else StartRunToTarget(true);
    }

    /// <summary>A target well off to the side or behind (the dot with the unnormalised direction below 0.3) starts a sideways move.</summary>
    void TestChangeAngleToTarget()
    {
        if (attack_target == null) return;
        relative_dir = attack_target.transform.position - transform.position;
        if (Vector3.Dot(transform.forward, relative_dir) < 0.3f) StartStrafing();
    }

    void AttackStrafingTimer()
    {
        timer += Time.deltaTime;
        if (timer < attack_stay_time) return;
        timer = 0f;
        StartStrafing();
    }

    /// <summary>A sideways move to a random point round the home point; refused, the soldier stands and fights on.</summary>
    public void StartStrafing()
    {
        if (!FollowPathTo(GetRandomPosAround(attack_move_max_dist, true), null))
        {
            StartAttack(true);
            return;
        }
        StopGun();
        state = AIState.strafing;
    }

    void Strafing()
    {
        RotateToTarget();
        if (!Arrived(move_point)) return;
        StartAttack(true);
        SaySome(VoiceType.attack, 30);
    }

    /// <summary>Turns towards the target about the vertical (the body stays upright when the target stands higher or lower).</summary>
    void RotateToTarget()
    {
        if (attack_target == null) return;
        relative_dir = attack_target.transform.position - transform.position;
        var flat = new Vector3(relative_dir.X, 0f, relative_dir.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.LookRotation(flat), attack_rotate_speed * Time.deltaTime);
    }

    // ---- bursts and the line of fire ----

    /// <summary>The burst cycle: <see cref="shoot_pause_time"/> of pause, then <see cref="shoot_range"/> seconds of fire at the target.</summary>
    void Shooting()
    {
        shoot_timer += Time.deltaTime;
        if (shooting)
        {
            if (shoot_timer < shoot_range) return;
            shooting = false;
            shoot_timer = 0f;
            StopGun();
        }
        else if (shoot_timer >= shoot_pause_time)
        {
            shooting = true;
            shoot_timer = 0f;
            if (cur_wepon is not null && attack_target != null)
                cur_wepon.SetShooting(true, attack_target.gameObject, null, target_offset);
        }
    }

    /// <summary>
    /// True when a ray from the muzzle to the point the soldier aims at (<see cref="target_offset"/> above the
    /// target's feet) meets the target first.
    /// </summary>
    public bool CheckCanFire()
    {
        if (cur_wepon is null || attack_target == null) return false;
        var muzzle = cur_wepon.GetShootPoint();
        var v = AimPoint(attack_target) - muzzle;
        float len = v.Length();
        if (!(len > 1e-5f)) return false;
        if (!Physics.Raycast(muzzle, v / len, out var hit, len + 0.2f, Physics.AllLayers)) return false;
        return character_squid.Of(hit.collider) == attack_target;
    }

    /// <summary>Stops the gun: no burst, no target, no camera, no offset.</summary>
    public void StopGun() => cur_wepon?.SetShooting(false, null, null, 0f);

    Vector3 AimPoint(character_squid t) => t.transform.position + Vector3.UnitY * target_offset;

    // ---- reloading ----

    /// <summary>The gun ran dry: stop, play the reload, say so (half the time).</summary>
    public void NeedReload()
    {
        if (state is AIState.reload or AIState.dead or AIState.pause) return;
        StopGun();
        shooting = false;
        if (anim != null) anim.SetTrigger("reload");
        state = AIState.reload;
        SaySome(VoiceType.bullets, 50);
    }

    /// <summary>End of the reload animation: a full magazine from the reserve, then back to the fight.</summary>
    public void Reload()
    {
        if (state is AIState.dead or AIState.pause) return;
        cur_wepon?.Reload();
        if (state == AIState.reload) StartAttack(true);
    }
}
