using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A simulated body. Its colliders are those on its object and children (down to children with their own body).
/// The object's transform follows the simulation after every physics step; moving the transform by hand moves
/// (teleports) the body before the next step. Continuous forces (<see cref="ForceMode.Force"/>,
/// <see cref="ForceMode.Acceleration"/>) added during a frame act over the next physics step; impulses and
/// velocity changes act at once.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _continuous;
    Vector3 _centerOfMass;
    bool _centerOfMassSet;

    /// <summary>Largest angular speed in radians per second, applied after each step.</summary>
    public float maxAngularVelocity = 7f;

    [NonSerialized] internal JRigidBody? body;
    [NonSerialized] internal Physics? world;
    [NonSerialized] internal int _depth;
    /// <summary>The colliders whose shapes this body carries (null while it has no body in the world).</summary>
    [NonSerialized] internal List<Collider>? _colliders;
    [NonSerialized] internal int _lastVersion = -1;
    [NonSerialized] internal Vector3 _com;                 // resolved centre of mass, local (unscaled) frame
    [NonSerialized] Vector3 _savedVelocity, _savedAngular; // while there is no body, or while kinematic
    [NonSerialized] Vector3 _force, _torque;
    [NonSerialized] bool _hasForce;
    [NonSerialized] Vector3 _moveTo; [NonSerialized] bool _hasMove;
    [NonSerialized] Quaternion _rotateTo; [NonSerialized] bool _hasRotate;
    [NonSerialized] Vector3 _moveVelocity; [NonSerialized] bool _moving;
    [NonSerialized] internal bool _writeBack;
    // the pose after the last step that was all finite: where the step guard puts a body back
    [NonSerialized] Vector3 _goodPosition; [NonSerialized] Quaternion _goodOrientation = Quaternion.Identity; [NonSerialized] bool _hasGood;
    [NonSerialized] internal int _nonFiniteCount;
    /// <summary>Moved by hand or by a positional move in the current step (kinematic bodies' trigger checks).</summary>
    [NonSerialized] internal bool _movedThisStep;

    // ---- authored values ----

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f); world?.UpdateMass(this); }
    }

    /// <summary>Linear drag: the velocity loses about drag × dt of itself per step.</summary>
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); ApplyDamping(); } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>
    /// A kinematic body is moved only by its transform and <see cref="MovePosition"/>; forces do not act.
    /// Making a body kinematic keeps its velocities; making it dynamic again restores them.
    /// </summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (body is not null && value)
            {
                _savedVelocity = body.Velocity.V();
                _savedAngular = body.AngularVelocity.V();
                body.MotionType = MotionType.Kinematic;
                world?.StillTriggersChanged();
                world?.PairAnew(body);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            _isKinematic = value;
            if (body is not null && !value)
            {
                body.MotionType = MotionType.Dynamic;
                world?.StillTriggersChanged();
                world?.PairAnew(body);
                world?.UpdateMass(this);
                body.Velocity = _savedVelocity.J();
                body.AngularVelocity = _savedAngular.J();
                body.SetActivationState(true);
            }
        }
    }

    bool _freezeRotation;

    /// <summary>The body does not turn (a walking character's capsule); forces still move it.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; ApplyAllowedMotion(); }
    }

    void ApplyAllowedMotion()
    {
        if (body is null) return;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (_freezeRotation) body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Continuous collision detection for fast bodies (cars, projectiles).</summary>
    public bool continuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (body is not null) body.EnableCcd = value; }
    }

    /// <summary>Centre of mass in the object's local frame. Until set it follows the colliders' volumes.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : _com;
        set
        {
            if (!value.IsFinite()) return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            world?.MarkBodyShapesDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        world?.MarkBodyShapesDirty(this);
    }

    internal bool centerOfMassSet => _centerOfMassSet;
    internal Vector3 authoredCenterOfMass => _centerOfMass;

    public Vector3 worldCenterOfMass => body is not null ? body.Position.V() : transform.TransformPoint(centerOfMass);

    // ---- state ----

    /// <summary>Velocity of the centre of mass. Set on a kinematic body, it is the velocity restored when it becomes dynamic.</summary>
    public Vector3 velocity
    {
        get
        {
            if (body is null || _isKinematic && !_moving) return body is null ? _savedVelocity : Vector3.Zero;
            return body.Velocity.V() - (_moving ? _moveVelocity : Vector3.Zero);
        }
        set
        {
            if (!value.IsFinite()) return;
            if (body is null || _isKinematic) { _savedVelocity = value; return; }
            body.Velocity = value.J();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? _savedAngular : _isKinematic ? Vector3.Zero : body.AngularVelocity.V();
        set
        {
            if (!value.IsFinite()) return;
            if (body is null || _isKinematic) { _savedAngular = value; return; }
            body.AngularVelocity = value.J();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>The body's position (its object's origin). Setting it teleports the body.</summary>
    public Vector3 position
    {
        get => body is null ? transform.position : body.Position.V() - Vector3.Transform(_com, body.Orientation.Q());
        set { transform.position = value; world?.TeleportFromTransform(this); }
    }

    public Quaternion rotation
    {
        get => body is null ? transform.rotation : body.Orientation.Q();
        set { transform.rotation = value; world?.TeleportFromTransform(this); }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    // ---- forces ----

    /// <summary>Adds a force at the centre of mass (world axes).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; _hasForce = true; break;
            case ForceMode.Acceleration: _force += force * _mass; _hasForce = true; break;
            case ForceMode.Impulse: body!.ApplyImpulse(force.J()); Wake(); break;
            case ForceMode.VelocityChange: body!.Velocity += force.J(); Wake(); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes). Force and Acceleration act over the next step; Impulse and VelocityChange at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; _hasForce = true; break;
            case ForceMode.Acceleration: _torque += WorldInertia(torque); _hasForce = true; break;
            case ForceMode.Impulse: body!.AngularVelocity += WorldInverseInertia(torque).J(); Wake(); break;
            case ForceMode.VelocityChange: body!.AngularVelocity += torque.J(); Wake(); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a force at a world point: it pushes the centre of mass and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(force) || !worldPoint.IsFinite()) return;
        var arm = worldPoint - body!.Position.V();
        var turn = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                float k = mode == ForceMode.Acceleration ? _mass : 1f;
                _force += force * k; _torque += turn * k; _hasForce = true;
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.J(), worldPoint.J());
                Wake();
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((force * _mass).J(), worldPoint.J());
                Wake();
                break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: a force of <paramref name="explosionForce"/> that falls off linearly
    /// to zero at <paramref name="explosionRadius"/> (0 = no fall-off), applied at the point of the body's colliders nearest
    /// the blast, pointing away from the blast centre moved down by <paramref name="upwardsModifier"/> (which lifts the body).
    /// Bodies farther than the radius are not pushed.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body is null || _isKinematic || !explosionPosition.IsFinite() || !float.IsFinite(explosionForce)) return;
        var point = ClosestPointOnColliders(explosionPosition);
        float distance = Vector3.Distance(point, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = point - centre;
        if (dir.LengthSquared() < 1e-10f) dir = worldCenterOfMass - centre;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), point, mode);
    }

    Vector3 ClosestPointOnColliders(Vector3 p)
    {
        var best = worldCenterOfMass;
        float bestD = float.MaxValue;
        if (world is not null)
            foreach (var c in world.CollidersOf(this))
            {
                if (c.isTrigger) continue;
                var q = c.ClosestPoint(p);
                float d = Vector3.DistanceSquared(q, p);
                if (d < bestD) { bestD = d; best = q; }
            }
        return best;
    }

    bool CanPush(Vector3 v)
    {
        if (body is null || _isKinematic) return false;
        return v.IsFinite();
    }

    Vector3 WorldInverseInertia(Vector3 v)
    {
        ref var data = ref body!.Data;
        return JVector.Transform(v.J(), data.InverseInertiaWorld).V();
    }

    Vector3 WorldInertia(Vector3 angularAcceleration)
    {
        ref var data = ref body!.Data;
        JSymmetricMatrix.Inverse(data.InverseInertiaWorld, out var inertia);
        return JVector.Transform(angularAcceleration.J(), inertia).V();
    }

    // ---- positional moves ----

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, through the solver: it pushes other
    /// bodies and is stopped by walls; gravity and the body's own velocity still act.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!target.IsFinite()) return;
        _moveTo = target; _hasMove = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        _rotateTo = Quaternion.Normalize(target); _hasRotate = true;
    }

    // ---- sleep ----

    // only a sleeping body is woken: waking an awake one would restart its count toward sleep
    void Wake()
    {
        if (body is not null && !body.IsActive) body.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep (from the next step) until something wakes it.</summary>
    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => Wake();
    public bool IsSleeping() => body is not null && !body.IsActive;

    // ---- lifecycle ----

    protected internal override void OnEnable() => Physics.AddBody(this);
    protected internal override void OnDisable() => Physics.RemoveBody(this);

    // ---- step plumbing (main thread, between steps) ----

    internal void CreateBody(Physics physics, JRigidBody b)
    {
        world = physics;
        body = b;
        b.Tag = this;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _continuous;
        ApplyDamping();
        ApplyAllowedMotion();
        _com = _centerOfMassSet ? _centerOfMass : Vector3.Zero;
        PlaceBodyFromTransform();
        if (!_isKinematic)
        {
            b.Velocity = _savedVelocity.J();
            b.AngularVelocity = _savedAngular.J();
        }
    }

    internal void ReleaseBody()
    {
        if (body is not null && !_isKinematic)
        {
            _savedVelocity = body.Velocity.V();
            _savedAngular = body.AngularVelocity.V();
        }
        body = null;
        world = null;
        _force = _torque = Vector3.Zero;
        _hasForce = _hasMove = _hasRotate = _moving = false;
    }

    internal void PlaceBodyFromTransform()
    {
        var rot = transform.rotation;
        body!.Orientation = rot.J();
        body.Position = (transform.position + Vector3.Transform(_com, rot)).J();
        _ = transform.localToWorldMatrix;
        _lastVersion = transform.version;
    }

    internal void ApplyDamping()
    {
        if (body is null) return;
        float dt = 1f / 60f;
        float lin = 1f - 1f / (1f + _drag * dt);
        float ang = 1f - 1f / (1f + _angularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    /// <summary>Before a step: follow a hand-moved transform, turn accumulated forces into velocity, start positional moves.</summary>
    internal void BeforeStep(float dt)
    {
        var b = body!;
        _movedThisStep = false;
        _ = transform.localToWorldMatrix;
        if (transform.version != _lastVersion)
        {
            var to = transform.position; var turn = transform.rotation;
            if (Physics.SamePose(PositionOfOrigin(), b.Orientation.Q(), to, turn)) _lastVersion = transform.version;
            else if (_isKinematic && FollowTransform(to, turn, dt)) _movedThisStep = true;
            else { PlaceBodyFromTransform(); _movedThisStep = true; }
        }

        if (_hasForce)
        {
            if (!_isKinematic)
            {
                b.ApplyImpulse((_force * dt).J());
                if (_torque != Vector3.Zero) b.AngularVelocity += WorldInverseInertia(_torque * dt).J();
                Wake();
            }
            _force = _torque = Vector3.Zero;
            _hasForce = false;
        }

        _writeBack = !_isKinematic;
        if (_hasRotate)
        {
            _hasRotate = false;
            b.Orientation = _rotateTo.J();
            b.Position = (PositionOfOrigin() + Vector3.Transform(_com, _rotateTo)).J();
            _writeBack = true;
            _movedThisStep = true;
        }
        if (_hasMove)
        {
            _hasMove = false;
            var delta = _moveTo - PositionOfOrigin();
            _moveVelocity = delta / dt;
            _moving = true;
            b.Velocity += _moveVelocity.J();
            Wake();
            _writeBack = true;
            _movedThisStep = true;
        }
    }

    Vector3 PositionOfOrigin() => body!.Position.V() - Vector3.Transform(_com, body.Orientation.Q());

    /// <summary>A kinematic body follows its moved transform by velocity for this step; cleared again after it.</summary>
    bool _following;
    /// <summary>
    /// A kinematic body whose transform was moved (an animated limb) goes there by velocity in the coming step,
    /// so the step moves it once with everything else (and what it touches is pushed along).
    /// </summary>
    bool FollowTransform(Vector3 to, Quaternion turn, float dt)
    {
        if (!KinematicFollow.SetVelocityTo(body!, to + Vector3.Transform(_com, turn), turn, dt)) return false;
        _following = true;
        _lastVersion = transform.version;
        return true;
    }

    /// <summary>After a step: end positional moves, clamp the spin, write the pose to the transform.</summary>
    internal void AfterStep()
    {
        var b = body!;
        if (_following)
        {
            _following = false;
            if (_isKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
        }
        if (_moving)
        {
            _moving = false;
            if (_isKinematic) b.Velocity = JVector.Zero;
            else b.Velocity = RemoveMoveVelocity(b.Velocity.V(), _moveVelocity).J();
        }
        if (!_isKinematic && maxAngularVelocity > 0f)
        {
            var w = b.AngularVelocity.V();
            float l2 = w.LengthSquared();
            if (l2 > maxAngularVelocity * maxAngularVelocity) b.AngularVelocity = (w * (maxAngularVelocity / MathF.Sqrt(l2))).J();
        }
    }

    // The move's velocity was added for one step; take it out again without letting a blocked move bounce back.
    static Vector3 RemoveMoveVelocity(Vector3 after, Vector3 move)
    {
        float len = move.Length();
        if (len < 1e-6f) return after;
        var dir = move / len;
        float along = Vector3.Dot(after, dir);
        var rest = after - dir * along;
        float kept = MathF.Max(0f, along - len);
        return rest + dir * kept;
    }

    internal void WriteTransform()
    {
        var b = body!;
        var rot = b.Orientation.Q();
        transform.SetPositionAndRotation(b.Position.V() - Vector3.Transform(_com, rot), rot);
    }

    /// <summary>True when everything the solver reads of this body (pose and velocities) is a finite number.</summary>
    internal bool StateIsFinite()
    {
        var b = body!;
        return b.Position.V().IsFinite() && b.Orientation.Q().IsFinite() && b.Velocity.V().IsFinite() && b.AngularVelocity.V().IsFinite();
    }

    /// <summary>Remembers the body's pose as the last good one (after a finite step).</summary>
    internal void RecordGoodState()
    {
        var b = body!;
        var p = b.Position.V(); var q = b.Orientation.Q();
        if (!p.IsFinite() || !q.IsFinite()) return;
        _goodPosition = p; _goodOrientation = q; _hasGood = true;
    }

    /// <summary>
    /// Puts a body whose state is not finite back at its last good pose (or where it was created, without one),
    /// at rest, and its object with it; pending moves and forces are dropped.
    /// </summary>
    internal void RestoreGoodState()
    {
        var b = body!;
        if (!_hasGood)
        {
            var tp = transform.position; var tq = transform.rotation;
            _goodPosition = tp.IsFinite() ? tp : Vector3.Zero;
            _goodOrientation = tq.IsFinite() && tq.LengthSquared() > 1e-6f ? Quaternion.Normalize(tq) : Quaternion.Identity;
        }
        b.Position = _goodPosition.J();
        b.Orientation = _goodOrientation.J();
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        _force = _torque = _moveVelocity = Vector3.Zero;
        _hasForce = _hasMove = _hasRotate = _moving = false;
        WriteTransform();
        RecordTransformVersion();
    }

    internal void RecordTransformVersion()
    {
        _ = transform.localToWorldMatrix;
        _lastVersion = transform.version;
    }

    internal void SetResolvedCenterOfMass(Vector3 com)
    {
        _com = com;
        if (body is not null) PlaceBodyFromTransform();
    }

}
