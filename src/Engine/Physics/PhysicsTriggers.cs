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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.isKinematic || !_bodyColliders.TryGetValue(rb, out var cols) || cols.Count == 0) continue;
            if (!rb._movedThisStep) { KeepOverlapsOf(cols); continue; }
            foreach (var c in cols)
            {
                if (c._shapes is null) continue;
                foreach (var s in c._shapes) TestKinematicShape(c, s);
            }
        }
    }

    // The triggers the solver never reports (static ones and those on kinematic bodies), sorted into square cells of
    // the ground plane so that a moving shape tests only those near it. Triggers that never move are sorted once, and
    // again only when the set of colliders changes; those on bodies, and static ones that have been moved, are sorted
    // anew every step.
    readonly TriggerGrid _fixedTriggers = new(), _movingTriggerGrid = new();
    readonly List<Collider> _movingTriggers = new();
    int _triggerSetVersion = 1, _fixedTriggersVersion;

    /// <summary>A collider was added, removed, rebuilt or made (or unmade) a trigger, or a static trigger moved for the first time.</summary>
    internal void TriggersChanged() => _triggerSetVersion++;

    void CollectStillTriggers()
    {
        if (_fixedTriggersVersion != _triggerSetVersion) SortFixedTriggers();
        _movingTriggerGrid.Clear();
        foreach (var c in _movingTriggers)
        {
            if (!c._registered || !c.isTrigger || c._shapes is null) continue;
            foreach (var sh in c._shapes)
                if (sh.RigidBody.MotionType != MotionType.Dynamic) _movingTriggerGrid.Add(sh);
        }
    }

    void SortFixedTriggers()
    {
        _fixedTriggersVersion = _triggerSetVersion;
        _fixedTriggers.Clear();
        _movingTriggers.Clear();
        foreach (var c in _colliders.Values)
        {
            if (!c.isTrigger || c._shapes is null) continue;
            if (c._owner is not null || c._staticMoved) { _movingTriggers.Add(c); continue; }
            foreach (var sh in c._shapes)
                if (sh.RigidBody.MotionType != MotionType.Dynamic) _fixedTriggers.Add(sh);
        }
    }

    /// <summary>The still triggers whose boxes touch <paramref name="box"/>, into the candidate list (one spanning several cells may come twice).</summary>
    void StillTriggersNear(in JBoundingBox box)
    {
        _fixedTriggers.Query(box, _kinematicCandidates);
        _movingTriggerGrid.Query(box, _kinematicCandidates);
    }

    /// <summary>Shapes sorted into square cells by their boxes on the ground plane; a shape spanning very many cells is kept apart and tested always.</summary>
    sealed class TriggerGrid
    {
        const float CellSize = 16f;
        const int MaxCells = 64;
        readonly Dictionary<long, List<RigidBodyShape>> _cells = new();
        readonly Stack<List<RigidBodyShape>> _pool = new();
        readonly List<RigidBodyShape> _wide = new();
        readonly List<RigidBodyShape> _all = new();

        public void Clear()
        {
            foreach (var list in _cells.Values)
            {
                list.Clear();
                _pool.Push(list);
            }
            _cells.Clear();
            _wide.Clear();
            _all.Clear();
        }

        public void Add(RigidBodyShape sh)
        {
            _all.Add(sh);
            if (!Range(sh.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1))
            {
                _wide.Add(sh);
                return;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    long key = Key(x, z);
                    if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = _pool.Count > 0 ? _pool.Pop() : new List<RigidBodyShape>();
                    list.Add(sh);
                }
        }

        public void Query(in JBoundingBox box, List<IDynamicTreeProxy> into)
        {
            if (_all.Count == 0) return;
            if (!Range(box, out int x0, out int z0, out int x1, out int z1))
            {
                foreach (var t in _all)
                    if (!JBoundingBox.Disjoint(box, t.WorldBoundingBox)) into.Add(t);
                return;
            }
            foreach (var t in _wide)
                if (!JBoundingBox.Disjoint(box, t.WorldBoundingBox)) into.Add(t);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                    foreach (var t in list)
                        if (!JBoundingBox.Disjoint(box, t.WorldBoundingBox)) into.Add(t);
                }
        }

        static long Key(int x, int z) => ((long)x << 32) | (uint)z;

        /// <summary>The cells a box covers; false when it covers too many (or is not a finite box).</summary>
        static bool Range(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = z0 = x1 = z1 = 0;
            float fx0 = MathF.Floor(box.Min.X / CellSize), fz0 = MathF.Floor(box.Min.Z / CellSize);
            float fx1 = MathF.Floor(box.Max.X / CellSize), fz1 = MathF.Floor(box.Max.Z / CellSize);
            const float limit = 1e6f;
            if (!(MathF.Abs(fx0) < limit && MathF.Abs(fz0) < limit && MathF.Abs(fx1) < limit && MathF.Abs(fz1) < limit)) return false;
            if ((fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MaxCells) return false;
            x0 = (int)fx0; z0 = (int)fz0; x1 = (int)fx1; z1 = (int)fz1;
            return true;
        }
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
            // a solid kinematic shape can only be inside a still trigger: test those near it, not the whole tree
            // (which holds every terrain triangle)
            StillTriggersNear(box);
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
            if (!NarrowPhase.Overlap(s, os, s.RigidBody.Orientation, os.RigidBody.Orientation, s.RigidBody.Position, os.RigidBody.Position)) continue;
            if (c.isTrigger) RecordTriggerOverlap(c, o); else RecordTriggerOverlap(o, c);
        }
        _kinematicCandidates.Clear();
    }

    void KeepOverlapsOf(List<Collider> cols)
    {
        if (_inside.Count == 0) return;
        foreach (var (k, p) in _inside)
        {
            bool mineTrigger = cols.Contains(p.trigger);
            if (!mineTrigger && !cols.Contains(p.other)) continue;
            var other = mineTrigger ? p.other : p.trigger;
            if (other._owner?.body is { MotionType: MotionType.Dynamic }) continue; // the solver still reports those
            _seenOverlaps.Add(k);
        }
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
        foreach (var (t, o, enter) in events)
        {
            if (!t._registered || !o._registered) continue;
            Notify(t, o, enter);
            if (!t._registered || !o._registered) continue;
            Notify(o, t, enter);
        }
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
