using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One hit, made by the sender for a single delivery and never reused. It travels as the named message
/// "AddDamage" to the object that was hit (every receiver there sees the same record, so a change made
/// by one is seen by the next) or by a direct call of a receiver's AddDamage.
/// </summary>
public class Damage
{
    /// <summary>Squad marker of whoever caused the hit; empty for beasts, falls, drowning and other hazards.</summary>
    public character_squid? owner;
    /// <summary>Hit points to take away; body-part forwarders multiply it.</summary>
    public int count;
    /// <summary>A silent hit (silencer fitted): receivers decide from it whether a kill is heard.</summary>
    public bool hided;
    /// <summary>Direction of the blow in world space; its length scales a ragdoll's push.</summary>
    public Vector3 direct;
    /// <summary>The collider that was hit, set by forwarders and by soldiers' weapons.</summary>
    public Collider? body_part;
    /// <summary>Point of impact, world space.</summary>
    public Vector3 pos;
    /// <summary>Surface normal at the impact; blood is turned along it.</summary>
    public Vector3 norm;
    /// <summary>The part hit is a head: a kill becomes a head shot.</summary>
    public bool head;

    public Damage() { }

    public Damage(int count, character_squid? owner = null)
    {
        this.count = count;
        this.owner = owner;
    }
}
