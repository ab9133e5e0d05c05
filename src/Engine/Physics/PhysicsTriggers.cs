using Jitter2.LinearMath;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

public sealed partial class Physics
{
    readonly object _triggerLock = new();
    // overlaps seen by the narrow phase during the current step: trigger id << 32 | other id
    HashSet<long> _seenOverlaps = new(), _spareOverlaps = new();
    // overlaps currently reported as "inside"
    readonly Dictionary<long, (Collider trigger, Collider other)> _inside = new();
    readonly List<long> _keyBuffer = new();
    readonly List<(Collider trigger, Collider other, bool enter)> _events = new();

    readonly List<IDynamicTreeProxy> _kinematicCandidates = new();

    /// <summary>
    /// The solver makes no contacts between a kinematic body and static or kinematic ones, so their trigger overlaps
    /// are found here: each kinematic body that moved this step tests its shapes against the shapes around them.
    /// One that did not move keeps the overlaps it had.
    /// </summary>
    void DetectKinematicTriggerOverlaps()
    {
        CollectStillTriggers();
        bool anyStill = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.isKinematic || rb._colliders is not { Count: > 0 } cols) continue;
            if (!rb._movedThisStep) { anyStill = true; continue; }
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c._shapes is not { } shapes) continue;
                for (int j = 0; j < shapes.Count; j++) TestKinematicShape(c, shapes[j]);
            }
        }
        if (anyStill) KeepOverlapsOfStillBodies();
    }

    // the shapes of triggers the solver never reports (static, or on kinematic bodies), filed by place: those that
    // stay where they are in one grid, made again only when such a trigger comes, goes or is put elsewhere, and
    // those on kinematic bodies (which may move every step) in a small one made every step
    readonly List<IDynamicTreeProxy> _fixedTriggerShapes = new(), _movingTriggerShapes = new();
    readonly TriggerGrid _fixedTriggerGrid = new(), _movingTriggerGrid = new();
    bool _stillTriggersChanged = true;

    /// <summary>A trigger came or went, changed its kind or its body's, or a static one was put elsewhere.</summary>
    internal void StillTriggersChanged() => _stillTriggersChanged = true;

    void CollectStillTriggers()
    {
        if (_stillTriggersChanged)
        {
            _stillTriggersChanged = false;
            _fixedTriggerShapes.Clear();
            _movingTriggerShapes.Clear();
            foreach (var c in _colliders.Values)
            {
                if (!c.isTrigger || c._shapes is null) continue;
                foreach (var sh in c._shapes)
                {
                    var motion = sh.RigidBody.MotionType;
                    if (motion == MotionType.Static) _fixedTriggerShapes.Add(sh);
                    else if (motion == MotionType.Kinematic) _movingTriggerShapes.Add(sh);
                }
            }
            _fixedTriggerGrid.Build(_fixedTriggerShapes);
        }
        _movingTriggerGrid.Build(_movingTriggerShapes);
    }

    void TestKinematicShape(Collider c, RigidBodyShape s)
    {
        _kinematicCandidates.Clear();
        var box = s.WorldBoundingBox;
        if (c.isTrigger)
        {
            world.DynamicTree.Query(_kinematicCandidates, box);
        }
        else
        {
            // a solid kinematic shape can only be inside a still trigger: test the ones near it, not the whole
            // tree (which holds every terrain triangle), and only those on layers it meets (a body part never meets
            // the characters' own sensors, which move with them)
            uint meets = _layerCollides[c.gameObject.layer];
            if ((meets & _fixedTriggerGrid.layers) != 0) _fixedTriggerGrid.Query(box, _kinematicCandidates);
            if ((meets & _movingTriggerGrid.layers) != 0) _movingTriggerGrid.Query(box, _kinematicCandidates);
        }
        foreach (var p in _kinematicCandidates)
        {
            // the ground does not enter a kinematic trigger
            if (p is ColliderTriangle) continue;
            if (p is not IColliderShape ocs || p is not RigidBodyShape os) continue;
            var o = ocs.collider;
            if (ReferenceEquals(os.RigidBody, s.RigidBody) || o.isTrigger == c.isTrigger) continue;
            if (os.RigidBody.MotionType == MotionType.Dynamic) continue; // the solver reports those
            if ((_layerCollides[c.gameObject.layer] & (1u << o.gameObject.layer)) == 0) continue;
            if (OutsideSphere(s, os) || OutsideSphere(os, s)) continue;
            if (OwnPart(c, o)) continue;
            if (!InsideSphere(os, s) && !InsideSphere(s, os) && !Meet(s, os)) continue;
            if (c.isTrigger) RecordTriggerOverlap(c, o); else RecordTriggerOverlap(o, c);
        }
        _kinematicCandidates.Clear();
    }

    /// <summary>The two shapes meet: a ball and a sphere, box or capsule by the exact formula, any other pair by the general test.</summary>
    static bool Meet(RigidBodyShape a, RigidBodyShape b)
    {
        if (IsBall(a, out var ca, out float ra) && b is ColliderShape pb && pb.OverlapsBall(ca, ra) is bool ab) return ab;
        if (IsBall(b, out var cb, out float rb) && a is ColliderShape pa && pa.OverlapsBall(cb, rb) is bool ba) return ba;
        return NarrowPhase.Overlap(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position);
    }

    /// <summary>
    /// True when <paramref name="other"/>'s world box lies wholly inside a sphere shape, so the two overlap without
    /// the precise test: the limbs of a soldier standing inside a big round zone.
    /// </summary>
    static bool InsideSphere(RigidBodyShape sphere, RigidBodyShape other)
    {
        if (!IsBall(sphere, out var centre, out float r)) return false;
        var o = other.WorldBoundingBox;
        // the box corner farthest from the centre
        float dx = MathF.Max(MathF.Abs(o.Min.X - centre.X), MathF.Abs(o.Max.X - centre.X));
        float dy = MathF.Max(MathF.Abs(o.Min.Y - centre.Y), MathF.Abs(o.Max.Y - centre.Y));
        float dz = MathF.Max(MathF.Abs(o.Min.Z - centre.Z), MathF.Abs(o.Max.Z - centre.Z));
        return dx * dx + dy * dy + dz * dz <= r * r;
    }

    /// <summary>
    /// True when <paramref name="sphere"/> is a sphere whose centre lies farther from <paramref name="other"/>'s box
    /// than its radius: the two cannot meet. Most shapes that reach the precise test are a character's limbs in the
    /// corner of a big sphere's box (a zone around a camp), which this answers for a fraction of its cost.
    /// </summary>
    static bool OutsideSphere(RigidBodyShape sphere, RigidBodyShape other)
    {
        if (!IsBall(sphere, out var centre, out float r)) return false;
        var o = other.WorldBoundingBox;
        float dx = MathF.Max(0f, MathF.Max(o.Min.X - centre.X, centre.X - o.Max.X));
        float dy = MathF.Max(0f, MathF.Max(o.Min.Y - centre.Y, centre.Y - o.Max.Y));
        float dz = MathF.Max(0f, MathF.Max(o.Min.Z - centre.Z, centre.Z - o.Max.Z));
        return dx * dx + dy * dy + dz * dz > r * r;
    }

    /// <summary>A collider's sphere shape: its world centre (the middle of its box) and its radius.</summary>
    static bool IsBall(RigidBodyShape shape, out JVector centre, out float radius)
    {
        centre = default;
        radius = 0f;
        if (shape is not TransformedShape { OriginalShape: SphereShape ball }) return false;
        var b = shape.WorldBoundingBox;
        centre = (b.Min + b.Max) * 0.5f;
        radius = ball.Radius;
        return true;
    }

    /// <summary>
    /// The overlaps of kinematic bodies that did not move this step stay as they were (one pass over the overlaps,
    /// however many bodies stood still); those with a dynamic body the solver reports anew.
    /// </summary>
    void KeepOverlapsOfStillBodies()
    {
        if (_inside.Count == 0) return;
        foreach (var (k, p) in _inside)
        {
            bool triggerStill = IsStillKinematic(p.trigger);
            if (!triggerStill && !IsStillKinematic(p.other)) continue;
            var other = triggerStill ? p.other : p.trigger;
            if (other._owner?.body is { MotionType: MotionType.Dynamic }) continue; // the solver still reports those
            _seenOverlaps.Add(k);
        }
    }

    static bool IsStillKinematic(Collider c) => c._owner is { isKinematic: true, _movedThisStep: false } rb && rb.body is not null;

    /// <summary>
    /// True when one of the two colliders belongs to the other's object or one of its children: a character's own
    /// sensor never reports its own limbs (each of them a body of its own), which would only cost a precise test
    /// every step for every limb.
    /// </summary>
    internal static bool OwnPart(Collider a, Collider b) => IsUnder(a.transform, b.transform) || IsUnder(b.transform, a.transform);

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent) if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    static long PairKey(Collider trigger, Collider other) => ((long)trigger._id << 32) | (uint)other._id;

    internal void RecordTriggerOverlap(Collider trigger, Collider other)
    {
        long key = PairKey(trigger, other);
        lock (_triggerLock) _seenOverlaps.Add(key);
    }

    void ForgetTriggerPairs(Collider c)
    {
        if (_inside.Count == 0) return;
        _keyBuffer.Clear();
        foreach (var (k, p) in _inside) if (ReferenceEquals(p.trigger, c) || ReferenceEquals(p.other, c)) _keyBuffer.Add(k);
        foreach (var k in _keyBuffer) _inside.Remove(k);
    }

    /// <summary>
    /// After a step: new overlaps enter, vanished ones leave. A pair whose bodies are both asleep (or static) is
    /// not reported by the solver, so it stays inside until one of them wakes.
    /// </summary>
    void DeliverTriggers()
    {
        var seen = _seenOverlaps;
        if (seen.Count == 0 && _inside.Count == 0) return;
        _spareOverlaps.Clear();
        _seenOverlaps = _spareOverlaps;
        _spareOverlaps = seen;
        _events.Clear();

        _keyBuffer.Clear();
        foreach (var k in seen) if (!_inside.ContainsKey(k)) _keyBuffer.Add(k);
        _keyBuffer.Sort();
        foreach (var k in _keyBuffer)
        {
            if (!_colliders.TryGetValue((int)(k >> 32), out var t) || !_colliders.TryGetValue((int)(uint)k, out var o)) continue;
            _inside[k] = (t, o);
            _events.Add((t, o, true));
        }

        _keyBuffer.Clear();
        foreach (var (k, p) in _inside)
        {
            if (seen.Contains(k)) continue;
            if (!IsBodyActive(p.trigger) && !IsBodyActive(p.other) && p.trigger._registered && p.other._registered) continue; // asleep: still inside
            _keyBuffer.Add(k);
        }
        _keyBuffer.Sort();
        foreach (var k in _keyBuffer)
        {
            var p = _inside[k];
            _inside.Remove(k);
            _events.Add((p.trigger, p.other, false));
        }

        if (_events.Count == 0) return;
        var events = _events.ToArray();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var (t, o, enter) in events)
        {
            if (!t._registered || !o._registered) continue;
            Notify(t, o, enter);
            if (!t._registered || !o._registered) continue;
            Notify(o, t, enter);
        }
        stepTimes.ms[PhysicsStepTimes.TriggerCallbacks] += PhysicsStepTimes.Since(start);
    }

    /// <summary>Calls OnTriggerEnter/Exit(other) on the components of the collider's object and of its body's object.</summary>
    void Notify(Collider self, Collider other, bool enter)
    {
        var go = self.gameObject;
        NotifyObject(go, other, enter);
        var bodyObject = self._owner?.gameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go)) NotifyObject(bodyObject, other, enter);
    }

    void NotifyObject(GameObject go, Collider other, bool enter)
    {
        if (go.isDestroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._hooks.triggers || c.isDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _rt.lifecycle.Report(c, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }
}
