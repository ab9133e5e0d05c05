using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics world of a runtime (Jitter2 underneath): bodies, colliders, joints, queries, layers and triggers.
/// It steps once per fixed step, after FixedUpdate; trigger enter and leave are delivered right after the step.
/// Everything here is called on the main thread; the collision filters it installs are thread-safe.
/// </summary>
public sealed partial class Physics : IDisposable
{
    readonly Runtime _rt;
    internal readonly World world;

    readonly List<Rigidbody> _bodies = new();          // kept in hierarchy-depth order
    readonly Dictionary<int, Collider> _colliders = new();
    readonly List<Collider> _staticColliders = new();
    readonly List<Collider> _dirtyColliders = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly Dictionary<Rigidbody, List<Collider>> _bodyColliders = new(ReferenceEqualityComparer.Instance);
    readonly List<RigidBodyShape> _shapeBuffer = new();
    int _nextColliderId = 1;
    bool _dirty;
    bool _disposed;

    /// <summary>
    /// Steps on Jitter2's worker threads. Off by default: runs stay repeatable, and in the game's worlds (many
    /// small islands of kinematic hit boxes) the threads cost more than they save, above all next to a software
    /// GL driver that wants every core. Worlds of many dynamic bodies in contact gain from it.
    /// </summary>
    public bool multiThreaded;

    /// <summary>Queries see trigger volumes when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>
    /// Two static bodies never touch, so a pair of their shapes is never kept as a candidate. Without this the tree
    /// kept every overlap a new static shape had when it went in: the whole terrain against the sea's water zone and
    /// the big tip areas, 11,000 pairs that the narrow phase walked (and the layer filter dropped) every step — 4 to
    /// 8 ms a step for the first seconds of play, until the solver's slow sweep of a 128th of its pairs a step had
    /// let them go.
    /// </summary>
    void KeepPairsThatNeverTouchOutOfTheTree()
    {
        var tree = world.DynamicTree;
        var inner = tree.Filter;
        tree.Filter = (a, b) => !(a is RigidBodyShape sa && b is RigidBodyShape sb
                                  && sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic)
                                && inner(a, b);
    }

    /// <summary>
    /// The broad phase keeps a pair of shapes from the moment their boxes meet, and asks the tree's filter only
    /// then: a body that turns dynamic (a soldier's limbs when he falls) must be paired anew with what it already
    /// touches, and one that stops being dynamic must lose the pairs it had (a standing soldier's limbs against
    /// the ground and each other would otherwise be looked at, and thrown away, every step).
    /// </summary>
    internal void PairAnew(Jitter2.Dynamics.RigidBody b)
    {
        var tree = world.DynamicTree;
        foreach (var shape in b.Shapes)
        {
            bool active = tree.IsActive(shape);
            tree.RemoveProxy(shape);
            tree.AddProxy(shape, active);
        }
    }

    /// <summary>Every layer but "Ignore Raycast": what casts see by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = ~0;

    /// <summary>The car registry of this runtime (active player vehicle, every car).</summary>
    public readonly VehicleRegistry vehicles;

    internal Physics(Runtime rt)
    {
        _rt = rt;
        world = new World();
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        world.BroadPhaseFilter = new LayerFilter(this);
        KeepPairsThatNeverTouchOutOfTheTree();
        // Two passes of continuous collision per step (Jitter2's default is four): the first finds a fast body's (a
        // car's) first impact in the step, the second what the response to it runs into. Against the spinning limbs
        // of a ragdoll under a car every pass costs up to 1–2 ms (four passes: 2–7 ms of a frame); a single pass
        // changed how a car drives on through a camp it has just run over.
        world.CcdIterations = 2;
        for (int i = 0; i < 32; i++) _layerCollides[i] = uint.MaxValue;
        vehicles = new VehicleRegistry(rt);
        InitQueries();
    }

    public Vector3 gravity
    {
        get => world.Gravity.V();
        set { if (value.IsFinite()) world.Gravity = value.J(); }
    }

    /// <summary>Where the steps' time went (benchmarks read it).</summary>
    internal readonly PhysicsStepTimes stepTimes = new();

    /// <summary>Number of simulated rigid bodies.</summary>
    public int bodyCount => _bodies.Count;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers trigger enter/leave.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        var t = stepTimes;
        t.Begin();
        FollowMovedStatics(dt);
        t.End(PhysicsStepTimes.FollowStatics);
        Flush();
        t.End(PhysicsStepTimes.Flush);
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        t.End(PhysicsStepTimes.BeforeStep);
        UpdateJointDrives();
        GuardNonFinite(bodies);
        t.End(PhysicsStepTimes.JointDrives);
        world.Step(dt, multiThreaded);
        t.End(PhysicsStepTimes.Solver);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        StopFollowingStatics();
        // parents before children (the list is in depth order); sleeping bodies did not move
        for (int i = 0; i < bodies.Count; i++) if (bodies[i]._writeBack && bodies[i].body!.IsActive) bodies[i].WriteTransform();
        for (int i = 0; i < bodies.Count; i++) { bodies[i].RecordTransformVersion(); bodies[i].RecordGoodState(); }
        t.End(PhysicsStepTimes.AfterStep);
        DetectKinematicTriggerOverlaps();
        t.End(PhysicsStepTimes.KinematicTriggers);
        DeliverTriggers();
        t.End(PhysicsStepTimes.DeliverTriggers);
    }

    /// <summary>
    /// No value that is not a finite number reaches the solver (it would throw deep inside a shape's support map, or
    /// spread through every body in contact): a body whose pose or velocity went bad is put back where it last was,
    /// at rest, and the log names it (the first time, then every hundredth time it happens again).
    /// </summary>
    void GuardNonFinite(List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.StateIsFinite()) continue;
            if (rb._nonFiniteCount++ % 100 == 0)
                _rt.log.Error($"physics: the body of '{PathOf(rb.gameObject)}' got a position, rotation or velocity that is not a finite number ({rb._nonFiniteCount} time(s)); put back at its last good place, at rest");
            rb.RestoreGoodState();
        }
    }

    static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        var b = world.CreateRigidBody();
        rb.CreateBody(this, b);
        rb._depth = Depth(rb.transform);
        int i = _bodies.Count;
        while (i > 0 && _bodies[i - 1]._depth > rb._depth) i--;
        _bodies.Insert(i, rb);
        _bodyColliders[rb] = rb._colliders = new List<Collider>();
        // colliders below may now belong to this body
        foreach (var c in rb.GetComponentsInChildren<Collider>()) if (c._registered) MarkColliderDirty(c);
        MarkBodyShapesDirty(rb);
        SetMassProperties(rb);
        RecreateJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        DestroyJointsOf(rb);
        if (_bodyColliders.TryGetValue(rb, out var list))
        {
            foreach (var c in list.ToArray()) { Detach(c); if (c._registered) MarkColliderDirty(c); }
            _bodyColliders.Remove(rb);
        }
        rb._colliders = null;
        _dirtyBodies.Remove(rb);
        _bodies.Remove(rb);
        var b = rb.body;
        rb.ReleaseBody();
        if (b.IsValid) world.Remove(b);
    }

    internal void AddCollider(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        c._id = _nextColliderId++;
        _colliders[c._id] = c;
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        c._registered = false;
        _colliders.Remove(c._id);
        _dirtyColliders.Remove(c);
        ForgetTriggerPairs(c);
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (!_dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
        _dirty = true;
    }

    internal void MarkBodyShapesDirty(Rigidbody rb)
    {
        if (rb.body is null) return;
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
        _dirty = true;
    }

    internal IReadOnlyList<Collider> CollidersOf(Rigidbody rb)
    {
        Flush();
        return _bodyColliders.TryGetValue(rb, out var l) ? l : Array.Empty<Collider>();
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    // ---- bringing the world up to date (between steps, main thread) ----

    /// <summary>Builds the shapes of colliders and bodies that changed since the last step or query.</summary>
    internal void Flush()
    {
        while (_dirty)
        {
            _dirty = false;
            FlushOnce();
        }
    }

    void FlushOnce()
    {
        if (_dirtyColliders.Count > 0)
        {
            var list = _dirtyColliders.ToArray();
            _dirtyColliders.Clear();
            foreach (var c in list)
            {
                Detach(c);
                if (c._registered) Attach(c);
            }
        }
        if (_dirtyBodies.Count > 0)
        {
            var list = _dirtyBodies.ToArray();
            _dirtyBodies.Clear();
            foreach (var rb in list) if (rb.body is not null) RebuildBody(rb);
        }
        CreatePendingJoints();
    }

    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.body is not null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner is not null)
        {
            c._owner = owner;
            _bodyColliders[owner].Add(c);
            MarkBodyShapesDirty(owner);
            return;
        }
        BuildStatic(c);
    }

    void BuildStatic(Collider c)
    {
        _shapeBuffer.Clear();
        var b = world.CreateRigidBody();
        b.Tag = c;
        bool worldSpace = c.BuildsWorldTriangles(false);
        Quaternion rot = worldSpace ? Quaternion.Identity : c.transform.rotation;
        Vector3 pos = worldSpace ? Vector3.Zero : c.transform.position;
        c.BuildShapes(_shapeBuffer, rot, pos);
        b.Position = pos.J();
        b.Orientation = rot.J();
        // static before the shapes go in, so that the tree's filter keeps them from pairing with other statics; a
        // static body's shapes still enter the tree's active set, which would scan them every step: taken out here
        b.MotionType = MotionType.Static;
        if (_shapeBuffer.Count > 0) b.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        var tree = world.DynamicTree;
        foreach (var shape in _shapeBuffer) if (tree.IsActive(shape)) tree.DeactivateProxy(shape);
        b.Friction = MathF.Max(0f, c.friction);
        b.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
        c._staticBody = b;
        c._shapes = new List<RigidBodyShape>(_shapeBuffer);
        if (c.isTrigger) StillTriggersChanged();
        _ = c.transform.localToWorldMatrix;
        c._staticVersion = c.transform.version;
        _staticColliders.Add(c);
        _shapeBuffer.Clear();
    }

    void Detach(Collider c)
    {
        var owner = c._owner;
        if (owner is not null)
        {
            if (owner.body is not null && c._shapes is not null)
                foreach (var s in c._shapes) if (s.RigidBody == owner.body) owner.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            if (_bodyColliders.TryGetValue(owner, out var list)) list.Remove(c);
            MarkBodyShapesDirty(owner);
            c._owner = null;
        }
        if (c._staticBody is not null)
        {
            if (c._staticBody.IsValid) world.Remove(c._staticBody);
            c._staticBody = null;
            _staticColliders.Remove(c);
        }
        if (c.isTrigger && c._shapes is not null) StillTriggersChanged();
        c._shapes = null;
    }

    /// <summary>Rebuilds a body's shapes around its centre of mass and updates mass, friction and bounciness.</summary>
    void RebuildBody(Rigidbody rb)
    {
        var b = rb.body!;
        var cols = _bodyColliders[rb];
        foreach (var c in cols)
            if (c._shapes is not null)
                foreach (var s in c._shapes) if (s.RigidBody == b) b.RemoveShape(s, MassInertiaUpdateMode.Preserve);

        rb.SetResolvedCenterOfMass(rb.centerOfMassSet ? rb.authoredCenterOfMass : AutomaticCenterOfMass(rb, cols));
        var frameRot = rb.transform.rotation;
        var framePos = b.Position.V();
        float friction = 0f, bounce = 0f;
        foreach (var c in cols)
        {
            _shapeBuffer.Clear();
            c.BuildShapes(_shapeBuffer, frameRot, framePos);
            foreach (var s in _shapeBuffer) b.AddShape(s, MassInertiaUpdateMode.Preserve);
            c._shapes = new List<RigidBodyShape>(_shapeBuffer);
            if (c.isTrigger) StillTriggersChanged();
            if (!c.isTrigger) { friction = MathF.Max(friction, c.friction); bounce = MathF.Max(bounce, c.bounciness); }
        }
        _shapeBuffer.Clear();
        b.Friction = cols.Count > 0 ? friction : 0.6f;
        b.Restitution = Math.Clamp(bounce, 0f, 1f);
        SetMassProperties(rb);
    }

    static Vector3 AutomaticCenterOfMass(Rigidbody rb, List<Collider> cols)
    {
        Vector3 sum = Vector3.Zero;
        float vol = 0f;
        foreach (var c in cols)
        {
            if (c.isTrigger) continue;
            var (centroid, v) = c.VolumeInfo();
            sum += centroid * v; vol += v;
        }
        if (vol <= 1e-9f) return Vector3.Zero;
        var world = sum / vol;
        return Vector3.Transform(world - rb.transform.position, Quaternion.Inverse(rb.transform.rotation));
    }

    internal void UpdateMass(Rigidbody rb) => SetMassProperties(rb);

    /// <summary>Inertia from the solid shapes (unit density, about the centre of mass), scaled to the body's mass.</summary>
    static void SetMassProperties(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var s in b.Shapes)
        {
            if (s is IColliderShape cs && cs.collider.isTrigger) continue;
            s.CalculateMassInertia(out var si, out _, out float sm);
            if (!(sm > 0f) || !float.IsFinite(sm)) continue;
            inertia += si;
            total += sm;
        }
        float mass = rb.mass;
        if (total <= 1e-9f) inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        else inertia = inertia * (mass / total);
        inertia += JSymmetricMatrix.Identity * (1e-4f * mass);
        try { b.SetMassInertia(inertia, mass); }
        catch (Exception) { b.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass); }
    }

    /// <summary>Static colliders whose object moved follow it (primitives move; meshes are rebuilt).</summary>
    // trigger colliders without a body of their own that are being moved, by velocity, over the current step
    readonly List<JRigidBody> _followingStatics = new();

    void FollowMovedStatics(float dt)
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c is TerrainCollider) continue;
            var t = c.transform;
            _ = t.localToWorldMatrix;
            if (t.version == c._staticVersion) continue;
            c._staticVersion = t.version;
            if (c.BuildsWorldTriangles(false)) { MarkColliderDirty(c); continue; }
            var b = c._staticBody!;
            var pos = t.position; var rot = t.rotation;
            if (!pos.IsFinite() || !rot.IsFinite()) continue; // a static collider is not moved to a place that is no place
            if (SamePose(b.Position.V(), b.Orientation.Q(), pos, rot)) continue; // touched, not moved: keep its contacts
            if (c.isTrigger && FollowByVelocity(b, pos, rot, dt)) continue;
            if (c.isTrigger) StillTriggersChanged();
            b.Position = pos.J();
            b.Orientation = rot.J();
        }
    }

    /// <summary>
    /// A trigger without a body that walks with its object (a character's sensor) is moved by the step, as a
    /// kinematic body: putting it in place by hand every step cost each one its collision bounds twice over. A
    /// trigger pushes nothing, so going there over the step changes nothing but its overlaps coming one step later.
    /// </summary>
    bool FollowByVelocity(JRigidBody b, Vector3 pos, Quaternion rot, float dt)
    {
        if (b.MotionType == MotionType.Static)
        {
            if (Vector3.DistanceSquared(b.Position.V(), pos) > KinematicFollow.MaxDistance * KinematicFollow.MaxDistance) return false;
            b.MotionType = MotionType.Kinematic;
            StillTriggersChanged();
        }
        if (!KinematicFollow.SetVelocityTo(b, pos, rot, dt)) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; return false; }
        _followingStatics.Add(b);
        return true;
    }

    void StopFollowingStatics()
    {
        foreach (var b in _followingStatics)
        {
            if (!b.IsValid) continue;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        _followingStatics.Clear();
    }

    internal static bool SamePose(Vector3 p0, Quaternion r0, Vector3 p1, Quaternion r1) =>
        Vector3.DistanceSquared(p0, p1) < 1e-12f && MathF.Abs(Quaternion.Dot(r0, r1)) > 1f - 1e-7f;

    internal void TeleportFromTransform(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.PlaceBodyFromTransform();
        rb.body.SetActivationState(true);
    }

    /// <summary>The collider a Jitter2 body belongs to (static) or the body's rigid body.</summary>
    internal static Collider? ColliderOf(RigidBodyShape s) => (s as IColliderShape)?.collider;

    internal static bool IsBodyActive(Collider c)
    {
        var b = c._owner?.body ?? c._staticBody;
        return b is not null && b.MotionType != MotionType.Static && b.IsActive;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        world.Dispose();
    }
}
