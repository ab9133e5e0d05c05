using Engine;

namespace Game;

/// <summary>
/// The body-part forwarder on each hit collider of a soldier, a car or a beast: multiplies the hit,
/// marks head hits and passes the record on to the owner it found on creation.
/// </summary>
public class damage_translator : MonoBehaviour
{
    /// <summary>Factor applied to a hit's count (a head usually has a larger one).</summary>
    public int damage_multipler = 1;
    /// <summary>This part is a head.</summary>
    public bool is_head;

    /// <summary>The squad soldier this part belongs to.</summary>
    public ISoldierDamage? ii;
    /// <summary>The car this part belongs to.</summary>
    public ICarDamage? card;
    /// <summary>The beast this part belongs to.</summary>
    IBeastDamage? bs;
    /// <summary>
    /// The patrol soldier this part belongs to. Shots stop at body parts (they pass through trigger volumes), so a
    /// patrol soldier learns of its hits from its parts like the squad soldier does.
    /// </summary>
    IPatrolDamage? ps;

    /// <summary>On creation: the nearest soldier, car, beast and patrol soldier on this object or its parents.</summary>
    protected override void Awake()
    {
        bs = GetComponentInParent<IBeastDamage>(includeInactive: true);
        ps = GetComponentInParent<IPatrolDamage>(includeInactive: true);
        ii = GetComponentInParent<ISoldierDamage>(includeInactive: true);
        card = GetComponentInParent<ICarDamage>(includeInactive: true);
    }

    /// <summary>The named message "AddDamage": multiply, mark the part, forward to soldier, car, beast (and patrol soldier) in that order.</summary>
    public void AddDamage(Damage d)
    {
        d.count *= damage_multipler;
        d.head = is_head;
        d.body_part = GetComponent<Collider>();
        Live.Of(ii)?.AddDamage(d);
        Live.Of(card)?.AddDamage(d);
        Live.Of(bs)?.AddDamage(d);
        Live.Of(ps)?.AddDamage(d);
    }
}
