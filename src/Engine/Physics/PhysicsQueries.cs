/*
 * Answers ray, sphere sweep and sphere overlap questions against Jitter2's dynamic tree. A query
 * checks its input, calls BeginQuery to bring the world up to date and store the filter settings
 * in shared fields, then runs the tree call, which asks AcceptProxy about the shapes it meets.
 * Because of those fields a query must not start inside another or on another thread. Invalid
 * input returns no hit before anything is flushed.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

public sealed partial class Physics
{
    // query state: queries run on the main thread one at a time, so the filters read these fields
    int _qMask;
    bool _qTriggers;
    JRigidBody? _qExclude;
    /// <summary>
    /// Colliders already reported by the running query. A collider can own many shapes, such as a
    /// mesh's triangles, and this keeps it from being reported once for each.
    /// </summary>
    readonly HashSet<Collider> _qSkip = new(ReferenceEqualityComparer.Instance);
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _sweepPost = null!;
    readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Carries the result from CollectSphere to its caller, which must read it and clear it before
    /// the next query.
    /// </summary>
    readonly List<Collider> _found = new();

    void InitQueries()
    {
        // The delegates are made once and kept, so a cast does not allocate new ones.
        _rayPre = AcceptProxy;
        // Drops hits at distance zero or without a usable normal, which is what a ray that starts
        // inside a shape yields.
        _rayPost = static r => r.Lambda > 0f && r.Normal.LengthSquared() > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// Serves as the tree's filter for rays and sweeps, and is called directly by CollectSphere.
    /// Shapes that do not belong to a collider are refused.
    /// </summary>
    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.collider;
        // A layer is one bit of the mask: layer 3 tests 1 << 3 = 8, so a mask of 8 sees that layer
        // alone.
        if ((_qMask & (1 << c.gameObject.layer)) == 0) return false;
        if (c.isTrigger && !_qTriggers) return false;
        // Compares bodies, not colliders, so one excluded body hides all of its shapes.
        if (_qExclude is not null && ((RigidBodyShape)proxy).RigidBody == _qExclude) return false;
        if (_qSkip.Count > 0 && _qSkip.Contains(c)) return false;
        return true;
    }

    /// <summary>
    /// Must come before each tree call. It flushes first, so that colliders added or changed since
    /// the last step are found, and then overwrites the whole filter state, so nothing leaks in
    /// from the query before.
    /// </summary>
    void BeginQuery(int layerMask, QueryTriggerInteraction triggers, JRigidBody? exclude = null)
    {
        Flush();
        _qMask = layerMask;
        // The && binds tighter than the ||: Collide sees triggers whatever the global setting,
        // UseGlobal follows queriesHitTriggers, and other values leave them out.
        _qTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers;
        _qExclude = exclude;
        _qSkip.Clear();
    }

    /// <summary>
    /// Scales the direction to length one, so that the lambda of a cast is a distance in world
    /// units: (0, 0, 5) becomes (0, 0, 1). An infinite maxDistance is allowed; NaN, zero and
    /// negative ones are refused.
    /// </summary>
    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        if (!origin.IsFinite() || !direction.IsFinite() || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        // A direction this short has no dependable heading, and dividing by a zero length would
        // give NaN.
        if (len < 1e-8f) return false;
        dir = direction / len;
        return true;
    }

    /// <summary>
    /// Expects a unit direction from ValidRay and the filter fields set by BeginQuery. On a miss
    /// the hit stays at its default.
    /// </summary>
    bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // An infinite reach goes to the overload without a length, so infinity is not passed into
        // the tree's arithmetic.
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.J(), dir.J(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin.J(), dir.J(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!ok || proxy is not IColliderShape cs) return false;
        hit.point = origin + dir * lambda;
        hit.normal = Vec3.Normalized(normal.V());
        hit.distance = lambda;
        hit.collider = cs.collider;
        return true;
    }

    /// <summary>Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>. A ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        return CastRay(origin, dir, maxDistance, out hitInfo);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray cast that skips one rigid body's colliders (a car's wheels looking past the car).</summary>
    internal bool RaycastIgnoring(Rigidbody? ignore, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        // Triggers are left out whatever queriesHitTriggers says. With a null Rigidbody, or one
        // without a body, nothing is excluded.
        BeginQuery(layerMask, QueryTriggerInteraction.Ignore, ignore?.body);
        return CastRay(origin, dir, maxDistance, out hit);
    }

    /// <summary>Every collider the ray passes through, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return [];
        BeginQuery(layerMask, queryTriggerInteraction);
        var hits = new List<RaycastHit>();
        // Repeats the nearest-hit cast, adding the collider just hit to the skip set so that the
        // next cast looks past it. The full ray is walked again for each hit, and the count stops
        // at 256.
        while (hits.Count < 256 && CastRay(origin, dir, maxDistance, out var h))
        {
            hits.Add(h);
            _qSkip.Add(h.collider);
        }
        _qSkip.Clear();
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>Casts a ray from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        hitInfo = default;
        // Written as a negated comparison so that a NaN length is refused along with points that
        // coincide.
        if (!(len > 1e-6f)) return false;
        // The segment's length becomes the reach: from (0, 0, 0) to (0, 3, 4) it is a ray of
        // length 5 along (0, 0.6, 0.8).
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> and reports the
    /// first collider it touches. Colliders the sphere already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // The negated comparison refuses a NaN radius as well as zero and negative ones.
        if (!ValidRay(origin, direction, maxDistance, out var dir) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        var o = origin.J(); var d = dir.J();
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out var proxy, out _, out var pB, out var normal, out float lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pB, out normal, out lambda);
        if (!ok || proxy is not IColliderShape cs) return false;
        // The point lies on the collider, while the distance is how far the sphere's centre
        // travelled. A sphere of radius 0.5 sent straight at a flat wall 5 away reports distance
        // 4.5 and a point 5 away.
        hitInfo.point = pB.V();
        hitInfo.normal = Vec3.Normalized(-normal.V());
        hitInfo.distance = lambda;
        hitInfo.collider = cs.collider;
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching the sphere, each once, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction, false);
        // Copies the shared list before clearing it, so the caller owns its array and later
        // queries cannot change it.
        var r = _found.ToArray();
        _found.Clear();
        return r;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Asks for the first match only, so the search ends as soon as the answer is known.
        CollectSphere(position, radius, layerMask, queryTriggerInteraction, true);
        bool any = _found.Count > 0;
        _found.Clear();
        return any;
    }

    /// <summary>
    /// Finds candidates by box in the tree, then tests each against the sphere itself, leaving the
    /// colliders in _found. With firstOnly it stops at one match, which need not be the nearest.
    /// </summary>
    void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        _found.Clear();
        // Unlike SphereCast, a radius of zero is accepted and tests a point.
        if (!position.IsFinite() || !(radius >= 0f) || !float.IsFinite(radius)) return;
        BeginQuery(layerMask, triggers);
        var c = position.J();
        var ext = new JVector(radius);
        _candidates.Clear();
        // The box is wider than the sphere at its corners: with radius 1, something at (0.9, 0.9,
        // 0) is inside the box but about 1.27 from the centre, so a candidate is not yet a match.
        world.DynamicTree.Query(_candidates, new JBoundingBox(c - ext, c + ext));
        // The general test gets a sphere of at least 1e-4, so that it keeps some extent at radius
        // zero; OverlapsBall is given the radius as it came.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        foreach (var p in _candidates)
        {
            if (!AcceptProxy(p)) continue;
            var s = (RigidBodyShape)p;
            var col = ((IColliderShape)p).collider;
            if (_qSkip.Contains(col)) continue;
            // a limb, a crate or a zone by its exact formula; other shapes by the general test
            bool meets = p is ColliderShape primitive && primitive.OverlapsBall(c, radius) is bool exact
                ? exact
                : NarrowPhase.Overlap(sphere, s, identity, s.RigidBody.Orientation, c, s.RigidBody.Position);
            // A null from OverlapsBall means it has no exact answer and sends the shape to the
            // general test; true or false is final.
            if (!meets) continue;
            // Remembered only after a match: if one shape of a collider misses, its other shapes
            // must still be tried.
            _qSkip.Add(col);
            _found.Add(col);
            if (firstOnly) break;
        }
        _qSkip.Clear();
        _candidates.Clear();
        // The tree's order says nothing useful to callers. Ids count up as colliders are
        // registered, so sorting by them gives a repeatable result.
        _found.Sort(static (a, b) => a._id.CompareTo(b._id));
    }
}
