using System.Numerics;
using Engine;

namespace Game;

// What the patrol soldier notices and how it goes down: the scan for a target, sight, hits, alarms between
// patrol soldiers, death into a ragdoll, being run over and its voice lines.
public partial class solder_ii
{
    [NonSerialized] readonly List<solder_ii> _around = new();

    /// <summary>
    /// First step of every frame: without a target, a scan of the sphere of sight every <see cref="enemys_scan_time"/>;
    /// a fight whose target is gone (dead) ends in standing patrol.
    /// </summary>
    void CheckTarget()
    {
        if (attack_target == null) Scan();
        if (!IsInPatrol() && attack_target == null)
        {
            StopGun();
            StartStayPatrol();
        }
    }

    void Scan()
    {
        scan_timer += Time.deltaTime;
        if (scan_timer < enemys_scan_time) return;
        scan_timer = 0f;
        foreach (var c in Physics.OverlapSphere(transform.position, visible_distanse, characters_layer, QueryTriggerInteraction.Collide))
        {
            var m = character_squid.Of(c);
            if (m is null || my_squid == null || m.squid == my_squid.squid || !TargetIsVisible(m)) continue;
            attack_target = m;
            StartAttack(false);
            SaySome(VoiceType.start_attack, 0);
            return;
        }
    }

    /// <summary>
    /// Seen: nearer than <see cref="extream_distanse"/> at once; otherwise within sight, inside the cone in front
    /// (dot above 0.5) and the first thing the sight ray from the eyes meets.
    /// </summary>
    public bool TargetIsVisible(character_squid? t)
    {
        if (t == null) return false;
        var eye = transform.position + Vector3.UnitY * eyes_offset;
        relative_dir = AimPoint(t) - eye;
        dist_to_target = relative_dir.Length();
        if (dist_to_target < extream_distanse) return true;
        if (dist_to_target >= visible_distanse) return false;
        var dir = relative_dir / dist_to_target;
        if (!(Vector3.Dot(transform.forward, dir) > 0.5f)) return false;
        if (!Physics.Raycast(eye, dir, out look_hit, dist_to_target + 0.5f, all_layers, QueryTriggerInteraction.Ignore)) return false;
        return character_squid.Of(look_hit.collider) == t;
    }

    // ---- hits ----

    /// <summary>A hit: its owner becomes the target when there is none; the soldier may die; a searching or patrolling one fights back.</summary>
    public void AddDamage(Damage d)
    {
        if (state == AIState.dead || d is null) return;
        if (attack_target == null) attack_target = d.owner;
        health -= d.count;
        if (health <= 0)
        {
            Dead(d);
            return;
        }
        if (attack_target == null) return;
        if (state == AIState.try_find_target) StartAttack(false);
        else if (IsInPatrol())
        {
            StartAttack(!d.hided);
            Alarm(d.owner);
        }
    }

    // ---- alarms ----

    /// <summary>Takes <paramref name="t"/> as the target when there is none, then alarms every patrol soldier around.</summary>
    public void Alarm(character_squid? t)
    {
        if (attack_target == null) attack_target = t;
        foreach (var s in GetSoldersAround()) s.SetAlarm(t);
    }

    /// <summary>
    /// The patrol soldiers whose colliders lie within sight range (each once, not this one), whatever their squad.
    /// The list is reused: take what is needed before the next call.
    /// </summary>
    public List<solder_ii> GetSoldersAround()
    {
        _around.Clear();
        foreach (var c in Physics.OverlapSphere(transform.position, visible_distanse, characters_layer, QueryTriggerInteraction.Collide))
        {
            var s = c.GetComponentInParent<solder_ii>();
            if (s is null || ReferenceEquals(s, this) || _around.Contains(s)) continue;
            _around.Add(s);
        }
        return _around;
    }

    /// <summary>Another patrol soldier's alarm: a patrolling one takes the target and goes for it (searching when it is far).</summary>
    public void SetAlarm(character_squid? t)
    {
        if (!IsInPatrol()) return;
        if (attack_target == null) attack_target = t;
        if (attack_target == null) return;
        StartAttack(Vector3.Distance(transform.position, attack_target.transform.position) >= alarm_attack_dist);
    }

    /// <summary>A patrol soldier nearby died silently: if this one sees the body, it goes after the killer.</summary>
    public void DeathVisible(character_squid? dm, character_squid? agressor)
    {
        if (!TargetIsVisible(dm)) return;
        Alarm(agressor);
        StartAttack(true);
    }

    // ---- death ----

    /// <summary>Death: the last cry, the gun down, the alarm (or, silent, only those that see the body), then a ragdoll.</summary>
    public void Dead(Damage d)
    {
        if (state == AIState.dead) return;
        bool wasPatrolling = IsInPatrol();
        SaySome(VoiceType.dead, 0);
        StopGun();
        if (!d.hided) Alarm(d.owner);
        else if (wasPatrolling)
            foreach (var s in GetSoldersAround().ToArray()) s.DeathVisible(my_squid, d.owner);
        if (anim != null) Destroy(anim);
        if (agent != null) Destroy(agent);
        if (my_squid != null) Destroy(my_squid);
        state = AIState.dead;
        ToRagdoll(d);
        Destroy(this);
    }

    /// <summary>Every body goes limp; the one of the part hit (or the nearest to it) is pushed by direct × (count + 20).</summary>
    void ToRagdoll(Damage d)
    {
        var bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        foreach (var rb in bodies) rb.isKinematic = false;
        if (d.body_part == null || bodies.Length == 0) return;
        var hit = NearestBody(bodies, d.body_part);
        hit.AddForce(d.direct * (d.count + 20), ForceMode.Impulse);
    }

    /// <summary>The body a collider belongs to, or the body nearest to it (the root's car sensor has none of its own).</summary>
    internal static Rigidbody NearestBody(Rigidbody[] bodies, Collider part)
    {
        var own = part.gameObject.GetComponentInParent<Rigidbody>(includeInactive: true);
        if (own is not null && Array.IndexOf(bodies, own) >= 0) return own;
        var p = part.bounds.center;
        var best = bodies[0];
        foreach (var b in bodies)
            if (Vector3.DistanceSquared(b.transform.position, p) < Vector3.DistanceSquared(best.transform.position, p)) best = b;
        return best;
    }

    /// <summary>A car faster than <see cref="dead_velocity"/> entering the trigger kills at once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (state == AIState.dead || other == null) return;
        var car = other.gameObject.GetComponentInParent<VehicleController>(includeInactive: true);
        var body = car?.body;
        if (body == null || !(body.velocity.Length() > dead_velocity)) return;
        Dead(new Damage
        {
            direct = transform.position + Vector3.UnitY * eyes_offset - car!.transform.position,
            count = 30,
            body_part = GetComponentsInChildren<Collider>(includeInactive: true).FirstOrDefault(),
            owner = car.GetComponent<character_squid>(),
            hided = false,
        });
    }

    // ---- voice ----

    /// <summary>Says a line of kind <paramref name="t"/> with chance <paramref name="p"/> in 100 (0: always), unless a patrol soldier nearby is talking.</summary>
    public void SaySome(VoiceType t, int p)
    {
        if (p != 0 && p < Random.Range(0, 100)) return;
        foreach (var s in GetSoldersAround())
            if (s.IsSaying()) return;
        if (!EngineObject.IsAlive(aud)) return;
        var clip = CharacterVoice.PickClip(locs, cur_lang, t, runtime.effectsRandom);
        if (clip is null) return;
        aud!.PlayOneShot(clip);
        _sayingUntil = Time.time + clip.length;
    }
}
