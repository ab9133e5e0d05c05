using System.Numerics;
using Engine;

namespace Game;

// The fighting step, the line of fire, bursts and reloading of the squad soldier.
public partial class ai
{
    /// <summary>Every frame in attack and strafing: strafing timer and sight (not for a sniper), then fire while the line is clear.</summary>
    void Attack()
    {
        bool looked = LookAgainIfDue();
        if (weapon != WeaponType.sniper)
        {
            StrafingTimer();
            if (looked) _targetSeen = TargetIsVisible(cur_target);
            if (!_targetSeen)
            {
                LostTimer();
                StopFire();
                return;
            }
            lost_timer = 0f;
        }
        if (looked) _lineOfFireClear = CheckCanFire();
        if (_lineOfFireClear) Shooting();
        else StopFire();
    }

    /// <summary>
    /// A fighting soldier looks at its target and along its line of fire ten times a second, not every frame
    /// (each look is a ray through the world, the most costly part of a fight's frame); a new target is looked at
    /// at once. A tenth of a second is quicker than a man reacts to a target stepping behind cover.
    /// </summary>
    bool LookAgainIfDue()
    {
        float now = Time.time;
        if (now - _lastLook < LookInterval && now >= _lastLook && ReferenceEquals(_lookedAt, cur_target)) return false;
        // a squad given a target in one frame looks again on different frames: each soldier's next look comes a
        // little sooner by its place in the squad, so the rays spread over the tenth of a second
        bool newTarget = !ReferenceEquals(_lookedAt, cur_target);
        _lastLook = newTarget ? now - LookInterval * (transform.GetSiblingIndex() % LookSlots) / LookSlots : now;
        _lookedAt = cur_target;
        return true;
    }

    const float LookInterval = 0.1f;
    const int LookSlots = 6;
    [NonSerialized] float _lastLook = float.NegativeInfinity;
    [NonSerialized] character_squid? _lookedAt;
    [NonSerialized] bool _targetSeen, _lineOfFireClear;

    /// <summary>
    /// True when a ray from the muzzle to the target's aim point meets the target first. Trigger volumes (pickups,
    /// tall grass, the water zone, tip and sound zones, other soldiers' car sensors) stop no bullet and block no line.
    /// </summary>
    public bool CheckCanFire()
    {
        if (cur_wepon is null || cur_target == null) return false;
        var aimPoint = cur_target.transform.position + Vector3.UnitY * target_offset;
        var muzzle = cur_wepon.GetShootPoint();
        var v = aimPoint - muzzle;
        float len = v.Length();
        if (!(len > 1e-5f)) return false;
        if (!Physics.Raycast(muzzle, v / len, out var hit, len + 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return false;
        return character_squid.Of(hit.collider) == cur_target;
    }

    /// <summary>The burst cycle: <see cref="shoot_pause_time"/> of pause, then <see cref="shoot_range"/> of fire.</summary>
    void Shooting()
    {
        shoot_timer += Time.deltaTime;
        if (shooting)
        {
            if (shoot_timer < shoot_range) return;
            SaySome(VoiceType.attack, 40);
            shooting = false;
            shoot_timer = 0f;
            cur_wepon?.SetShooting(false, null, null, target_offset);
        }
        else if (shoot_timer >= shoot_pause_time)
        {
            shooting = true;
            shoot_timer = 0f;
            cur_wepon?.SetShooting(true, cur_target != null ? cur_target.gameObject : null, null, target_offset);
        }
    }

    /// <summary>Silences the gun; the burst cycle keeps its place.</summary>
    public void StopFire() => cur_wepon?.SetShooting(false, null, null, target_offset);

    /// <summary>Called by the gun when it fires with an empty magazine: stop, play the reload, remember the state.</summary>
    public void NeedReload()
    {
        if (state is AIState.reload or AIState.dead or AIState.pause) return;
        StopFire();
        if (anim != null) anim.SetTrigger("reload");
        reload_save_state = state;
        state = AIState.reload;
        SaySome(VoiceType.bullets, 50);
    }

    /// <summary>The reload animation's end: the gun refilled and the soldier back to what it was doing.</summary>
    public void Reload()
    {
        if (state != AIState.reload) return;
        cur_wepon?.Reload();
        state = reload_save_state;
    }
}
