using Jitter2.Dynamics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class Physics
{
    // bit j of entry i: layer i collides with layer j (kept symmetric)
    readonly uint[] _layerCollides = new uint[32];
    // pairs of Jitter2 body ids that never collide (bodies joined by a joint)
    readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();

    /// <summary>Makes two layers pass through each other (or collide again). Queries are not affected.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            _rt.log.Warn($"IgnoreLayerCollision: layers must be 0..31, got {layer1} and {layer2}");
            return;
        }
        if (ignore) { _layerCollides[layer1] &= ~(1u << layer2); _layerCollides[layer2] &= ~(1u << layer1); }
        else { _layerCollides[layer1] |= 1u << layer2; _layerCollides[layer2] |= 1u << layer1; }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    /// <summary>
    /// Makes the bodies of two colliders pass through each other (or collide again). Works per body: every collider
    /// of the one body ignores every collider of the other. Takes effect once both are in the world.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        Flush();
        var ba = a._owner?.body ?? a._staticBody;
        var bb = b._owner?.body ?? b._staticBody;
        if (ba is null || bb is null || ReferenceEquals(ba, bb)) return;
        IgnoreBodyPair(ba.RigidBodyId, bb.RigidBodyId, ignore);
    }

    internal void IgnoreBodyPair(ulong a, ulong b, bool ignore)
    {
        var key = a < b ? (a, b) : (b, a);
        if (ignore) _ignoredBodyPairs.Add(key); else _ignoredBodyPairs.Remove(key);
    }

    /// <summary>Broad phase: drops pairs whose layers do not collide, trigger–trigger pairs, a trigger with a collider of its own object, and jointed bodies. Runs on worker threads; reads only.</summary>
    sealed class LayerFilter(Physics physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            // two bodies that do not move by the solver never touch (kinematic triggers are found by a query); the
            // cheapest test first: most pairs here are a character's kinematic limbs against each other
            if (((RigidBodyShape)proxyA).RigidBody.MotionType != MotionType.Dynamic && ((RigidBodyShape)proxyB).RigidBody.MotionType != MotionType.Dynamic) return false;
            var a = sa.collider; var b = sb.collider;
            if (a.isTrigger && b.isTrigger) return false;
            // a character's own sensor never reports its own limbs: drop the pair before the narrow phase, which
            // would otherwise work out a deep contact (hundreds of microseconds each) for every limb inside it
            if ((a.isTrigger || b.isTrigger) && OwnPart(a, b)) return false;
            if ((physics._layerCollides[a.gameObject.layer] & (1u << b.gameObject.layer)) == 0) return false;
            var pairs = physics._ignoredBodyPairs;
            if (pairs.Count > 0)
            {
                ulong ia = ((RigidBodyShape)proxyA).RigidBody.RigidBodyId, ib = ((RigidBodyShape)proxyB).RigidBody.RigidBodyId;
                if (pairs.Contains(ia < ib ? (ia, ib) : (ib, ia))) return false;
            }
            return true;
        }
    }

    /// <summary>Narrow phase: a pair with a trigger records an overlap and makes no contact; others go to the default filter. Runs on worker threads.</summary>
    sealed class TriggerFilter(Physics physics, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = (shapeA as IColliderShape)?.collider;
            var b = (shapeB as IColliderShape)?.collider;
            bool ta = a is not null && a.isTrigger, tb = b is not null && b.isTrigger;
            if (ta || tb)
            {
                if (a is not null && b is not null && penetration >= 0f && !OwnPart(a, b)) physics.RecordTriggerOverlap(ta ? a : b, ta ? b : a);
                return false;
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
