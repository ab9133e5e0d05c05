using System.Numerics;
using Engine;

namespace Game;

// Perception, alarms and target choice of the squad soldier.
public partial class ai
{
    [NonSerialized] readonly List<ai> _allies = new();

    /// <summary>First step of every frame: the dead-enemy check, then a scan of the sphere of sight when the scan timer is due.</summary>
    void CheckForEnemys()
    {
        CheckForDeadEnemys();
        if (state == AIState.dead) return;
        enemys_scan_timer += Time.deltaTime;
        if (enemys_scan_timer < enemys_scan_time) return;
        enemys_scan_timer = 0f;
        var found = Physics.OverlapSphere(transform.position, visible_distanse, characters_layer, QueryTriggerInteraction.Collide);
        foreach (var c in found)
        {
            var m = character_squid.Of(c);
            if (m is null || my_squid == null || m.squid == my_squid.squid) continue;
            if (TargetIsVisible(m)) AddNewEnemy(m);
        }
    }

    /// <summary>Seen: closer than <see cref="extream_distanse"/>, or in range, inside the 60-degree cone and with the sight ray reaching it first.</summary>
    public bool TargetIsVisible(character_squid? t)
    {
        if (t == null) return false;
        var eyePos = (eyes ?? transform).position;
        // a driven car or boat is looked at where it would be aimed at, not at the height of the last target (a man
        // stands taller than a car: his height would look over the car)
        float offset = !ReferenceEquals(t, cur_target) && IsVehicle(t) ? OffsetFor(t) : target_offset;
        var aimPoint = t.transform.position + Vector3.UnitY * offset;
        var sight = aimPoint - eyePos;
        float dist = Vector3.Distance(transform.position, t.transform.position);
        if (dist < extream_distanse) return true;
        if (!(dist < visible_distanse)) return false;
        var dir = Vec3.Normalized(sight);
        if (!(Vector3.Dot(transform.forward, dir) > 0.5f)) return false;
        return SightReaches(eyePos, dir, sight.Length() + SightRayPastAimPoint, t);
    }

    // the sight ray ends this far past the point looked at: the target's collider holds that point (or stands in
    // front of it), so nothing beyond can be the first thing the ray meets
    const float SightRayPastAimPoint = 2f;

    /// <summary>
    /// The sight ray meets <paramref name="t"/> before anything else; the soldier's own body does not count (looking
    /// down from a height, the ray from the eyes passes through its own chest). The ray is no longer than
    /// <paramref name="length"/> (at most the range of sight): a long ray over the ground costs a test against every
    /// piece of ground and every body near its line.
    /// </summary>
    bool SightReaches(Vector3 from, Vector3 dir, float length, character_squid t)
    {
        float left = MathF.Min(length, visible_distanse + 0.5f);
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(from, dir, out look_hit, left, all_layers, QueryTriggerInteraction.Ignore)) return false;
            if (!look_hit.collider.transform.IsChildOf(transform)) return character_squid.Of(look_hit.collider) == t;
            float past = look_hit.distance + 0.01f;   // a ray starting inside the part does not meet it again
            from += dir * past;
            left -= past;
            if (left <= 0f) return false;
        }
        return false;
    }

    /// <summary>Knows <paramref name="c"/> as an enemy from now on; a new one raises the alarm.</summary>
    public void AddNewEnemy(character_squid? c)
    {
        if (c == null || enemys_around.Contains(c)) return;
        enemys_around.Add(c);
        SetAlarm();
    }

    /// <summary>Raised by a patrolling soldier only: tells the outpost, shouts, starts the fight, alarms the squad, starts the action music.</summary>
    public void SetAlarm()
    {
        if (!IsInPatrol()) return;
        if (post != null) post.OutpostAlarm();
        if (health > 0) SaySome(VoiceType.start_attack, 0);
        StopWalk();
        ChoseAttackTarget();
        CheckAttackSituation();
        foreach (var ally in GetSoldersAround(true)) ally.Alarm(enemys_around);
        if (music != null) music.AddEnemy(this);
    }

    /// <summary>An ally's alarm: a patrolling soldier takes on every enemy of the list in order.</summary>
    public void Alarm(List<character_squid?> enemies)
    {
        if (!IsInPatrol()) return;
        foreach (var e in enemies.ToArray()) AddNewEnemy(e);
    }

    /// <summary>
    /// Squad mates: with <paramref name="par"/> and a parent, the active ai under the parent; otherwise those
    /// whose colliders are within sight range. Same squad number, never this soldier.
    /// </summary>
    public List<ai> GetSoldersAround(bool par)
    {
        var result = new List<ai>();
        int mine = my_squid != null ? my_squid.squid : int.MinValue;
        var parent = transform.parent;
        if (par && parent is not null)
        {
            foreach (var a in parent.gameObject.GetComponentsInChildren<ai>())
                if (a != this && a.my_squid != null && a.my_squid.squid == mine) result.Add(a);
            return result;
        }
        foreach (var c in Physics.OverlapSphere(transform.position, visible_distanse, characters_layer, QueryTriggerInteraction.Collide))
        {
            var a = c.GetComponentInParent<ai>();
            if (a == null || a == this || result.Contains(a)) continue;
            if (a.my_squid != null && a.my_squid.squid == mine) result.Add(a);
        }
        return result;
    }

    /// <summary>The last listed enemy within 1000 units becomes the target; an empty list keeps the target.</summary>
    public void ChoseAttackTarget()
    {
        foreach (var e in enemys_around)
        {
            if (e == null) continue;
            if (Vector3.Distance(e.transform.position, transform.position) < 1000f)
            {
                cur_target = e;
                CalckTargetOffcet(e);
            }
        }
    }

    /// <summary>Height above the target's position that is looked at: soldiers 1.4, the player 1.5, a driven car 0, else its meshes' centre.</summary>
    public void CalckTargetOffcet(character_squid c) => target_offset = OffsetFor(c);

    static bool IsVehicle(character_squid c) =>
        c.gameObject.GetComponentInParent<VehicleController>(includeInactive: true) is not null
        || c.gameObject.GetComponentInParent<IBoardableBoat>(includeInactive: true) is not null;

    static float OffsetFor(character_squid c)
    {
        var go = c.gameObject;
        if (go.GetComponentInParent<ai>(includeInactive: true) is not null) return 1.4f;
        if (go.GetComponentInParent<IGamePlayer>(includeInactive: true) is not null) return 1.5f;
        if (go.GetComponentInParent<VehicleController>(includeInactive: true) is not null) return 0f;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh is null) continue;
            var b = r.mesh.bounds;
            box.Encapsulate(b.min);
            box.Encapsulate(b.max);
        }
        return box.center.Y;
    }

    /// <summary>Stand and fight a target in range; otherwise run towards it.</summary>
    public void CheckAttackSituation()
    {
        if (cur_target != null && Vector3.Distance(cur_target.transform.position, transform.position) < visible_distanse)
        {
            StopWalk();
            StartAiming();
            state = AIState.attack;
        }
        else StartMoveToTarget();
    }

    /// <summary>Drops dead and hidden enemies; with none left asks the squad; with no target the fight ends.</summary>
    void CheckForDeadEnemys()
    {
        if (IsInPatrol() || state == AIState.dead) return;
        enemys_around.RemoveAll(e => e == null || !e.gameObject.activeInHierarchy);
        if (enemys_around.Count == 0 && TryGetNewTarget(true)) return;
        if (cur_target != null && cur_target.gameObject.activeInHierarchy) return;
        // the target is gone but other enemies are still known: fight the next one rather than going back
        // to patrol with enemies listed, which could then never raise an alarm again
        cur_target = null;
        if (TryGetNewTarget(false))
        {
            CheckAttackSituation();
            return;
        }
        StopFire();
        StopAttack();
    }

    /// <summary>Takes on the enemies of every squad mate; true when any of them knew one.</summary>
    public bool AskAlliesForEnemys()
    {
        bool any = false;
        foreach (var ally in GetSoldersAround(true))
        {
            if (ally.enemys_around.Count > 0) any = true;
            foreach (var e in ally.enemys_around.ToArray()) AddNewEnemy(e);
        }
        return any;
    }

    public bool TryGetNewTarget(bool ask)
    {
        if (ask) AskAlliesForEnemys();
        ChoseAttackTarget();
        return cur_target != null;
    }

    /// <summary>Called by the fighting step while the target is out of sight; after <see cref="lost_time"/> the soldier looks elsewhere.</summary>
    void LostTimer()
    {
        lost_timer += Time.deltaTime;
        if (lost_timer < lost_time) return;
        lost_timer = 0f;
        LostTargetMoveNext();
    }

    void LostTargetMoveNext()
    {
        last_target_pos = TargetPos;
        StopFire();
        cur_target = null;
        if (TryGetNewTarget(false))
        {
            ChoseAttackTarget();
            CheckAttackSituation();
        }
        else GoFindLastTarget();
    }

    void GoFindLastTarget()
    {
        StopAiming();
        state = AIState.catchup;
        StartMoveToPoint(last_target_pos, 1f);
    }

    void CkachupCheckEnemy()
    {
        if (state != AIState.catchup || !TargetIsVisible(cur_target)) return;
        StopWalk();
        StartAiming();
        state = AIState.attack;
    }

    /// <summary>Arrived where the lost target was last seen.</summary>
    void InLastTargetPos()
    {
        if (TargetIsVisible(cur_target))
        {
            SaySome(VoiceType.find, 70);
            AddNewEnemy(cur_target);
        }
        if (TryGetNewTarget(true))
        {
            ChoseAttackTarget();
            CheckAttackSituation();
        }
        else
        {
            SaySome(VoiceType.hided, 60);
            StopAttack();
        }
    }

    /// <summary>A squad mate died silently: this soldier takes on the killer only if it sees the body.</summary>
    public void DeathVisible(character_squid? dm, character_squid? agressor)
    {
        if (dm == null) return;
        CalckTargetOffcet(dm);
        if (TargetIsVisible(dm)) AddNewEnemy(agressor);
    }

    void SetDeathToOthers(character_squid? c, character_squid? agressor)
    {
        foreach (var ally in GetSoldersAround(true)) ally.DeathVisible(c, agressor);
    }
}
