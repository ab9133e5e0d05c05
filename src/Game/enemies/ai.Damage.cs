using System.Numerics;
using Engine;

namespace Game;

// Hits, pain, death into a ragdoll, being run over and voice lines of the squad soldier.
public partial class ai
{
    /// <summary>A hit from a body part or the named message: blood, maybe death, else the owner as an enemy and a flinch.</summary>
    public void AddDamage(Damage d)
    {
        if (state == AIState.dead || d is null) return;
        health -= d.count;
        SpawnBlood(d);
        if (health <= 0)
        {
            Dead(d);
            return;
        }
        if (IsInPatrol()) AddNewEnemy(d.owner);
        if (d.count < 2) return;
        StopFire();
        strafe_vector = Vector3.Zero;
        if (anim != null)
        {
            anim.SetFloat("pain_t", Random.Range(1f, 4f));
            anim.SetTrigger("pain");
        }
    }

    void SpawnBlood(Damage d)
    {
        if (blood is null) return;
        var rot = d.norm.LengthSquared() > 1e-8f ? Quat.LookRotation(d.norm) : Quaternion.Identity;
        Instantiate(blood, d.pos, rot);
    }

    /// <summary>Death: the last cry (unless silent), the squad told, the outpost told, ragdoll with the push, the kill reported.</summary>
    public void Dead(Damage d)
    {
        if (state == AIState.dead) return;
        bool wasPatrolling = IsInPatrol();
        if (!d.hided)
        {
            if (EngineObject.IsAlive(aud)) aud!.Stop();
            SaySome(VoiceType.dead, 0);
        }
        StopFire();
        if (!d.hided) AddNewEnemy(d.owner);
        else if (wasPatrolling) SetDeathToOthers(my_squid, d.owner);
        house?.EnemyDead();
        if (post != null) post.EnemyDead();
        if (anim != null) Destroy(anim);
        if (agent != null) Destroy(agent);
        if (my_squid != null) Destroy(my_squid);
        state = AIState.dead;
        ToRagdoll(d);
        if (main_gui != null) main_gui.SolderDead(gameObject, d.head);
        if (music != null) music.RemoveEnemy(this);
        Destroy(this);
    }

    /// <summary>Every body part goes limp; the part hit (or its nearest body above) gets a push of direct × (count + 20).</summary>
    void ToRagdoll(Damage d)
    {
        foreach (var rb in GetComponentsInChildren<Rigidbody>(includeInactive: true)) rb.isKinematic = false;
        if (d.body_part == null) return;
        var hitBody = d.body_part.gameObject.GetComponentInParent<Rigidbody>(includeInactive: true);
        hitBody?.AddForce(d.direct * (d.count + 20), ForceMode.Impulse);
    }

    /// <summary>A car faster than <see cref="run_over_speed"/> entering the trigger kills at once, whatever the health.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (state == AIState.dead || other == null) return;
        var car = other.gameObject.GetComponentInParent<VehicleController>(includeInactive: true);
        if (car == null) return;
        var body = car.GetComponent<Rigidbody>();
        if (body == null || !(body.velocity.Length() > run_over_speed)) return;
        var eyePos = (eyes ?? transform).position;
        Dead(new Damage
        {
            direct = eyePos - car.transform.position,
            count = 30,
            body_part = GetComponentsInChildren<Collider>(includeInactive: true).FirstOrDefault(),
            owner = car.GetComponent<character_squid>(),
            hided = false,
        });
    }

    /// <summary>Says a line of kind <paramref name="t"/> with chance <paramref name="p"/> in 100 (0: always), unless a nearby squad mate is talking.</summary>
    public void SaySome(VoiceType t, int p)
    {
        if (p != 0)
        {
            int r = Random.Range(0, 100);
            if (p < r) return;
        }
        foreach (var ally in GetSoldersAround(false))
            if (ally.IsSaying()) return;
        if (!EngineObject.IsAlive(aud)) return;
        var clip = CharacterVoice.PickClip(locs, curlang, t, Random);
        if (clip is null) return;
        aud!.PlayOneShot(clip);
        saying_until = Time.time + clip.length;
    }

    // one-shot lines do not show in the source's isPlaying, so the soldier remembers when its line ends
    [NonSerialized] float saying_until = float.NegativeInfinity;
}
