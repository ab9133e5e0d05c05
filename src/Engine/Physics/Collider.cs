using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Base of colliders: a shape on an object, solid or a trigger, on the object's layer. A collider belongs to
/// the nearest enabled <see cref="Rigidbody"/> on its object or a parent (compound bodies); without one it is static.
/// It joins the physics world when it becomes enabled on an active object and leaves it when disabled.
/// Changes to its size fields after that take effect after <see cref="Refresh"/>.
/// Use the concrete colliders (box, sphere, capsule, mesh, terrain); a class derived elsewhere has no shape.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    /// <summary>A trigger volume reports enter and leave (OnTriggerEnter/Exit) instead of colliding, and adds no mass. Read live by the physics step.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_registered) runtime.physics.StillTriggersChanged();
            if (_registered && _owner is not null) runtime.physics.UpdateMass(_owner);
        }
    }
    /// <summary>Surface friction (0 = ice). A body takes the largest friction of its colliders.</summary>
    public float friction = 0.6f;
    /// <summary>Bounciness 0..1. A body takes the largest of its colliders.</summary>
    public float bounciness;

    [NonSerialized] internal Rigidbody? _owner;
    [NonSerialized] internal List<RigidBodyShape>? _shapes;
    [NonSerialized] internal JRigidBody? _staticBody;
    [NonSerialized] internal int _id;
    [NonSerialized] internal int _staticVersion = -1;
    [NonSerialized] internal bool _registered;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => _registered ? _owner : gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (_registered) runtime.physics.Flush();
            if (_shapes is { Count: > 0 })
            {
                var b = _shapes[0].WorldBoundingBox;
                var min = b.Min.V(); var max = b.Max.V();
                for (int i = 1; i < _shapes.Count; i++)
                {
                    var bi = _shapes[i].WorldBoundingBox;
                    min = Vector3.Min(min, bi.Min.V()); max = Vector3.Max(max, bi.Max.V());
                }
                return Bounds.FromMinMax(min, max);
            }
            return ComputeBounds();
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public virtual Vector3 ClosestPoint(Vector3 position) => ComputeBounds().ClosestPoint(position);

    /// <summary>Rebuilds the collider's shape after its size, centre or mesh changed.</summary>
    public void Refresh()
    {
        if (_registered) runtime.physics.MarkColliderDirty(this);
    }

    protected internal override void OnEnable() => Physics.AddCollider(this);
    protected internal override void OnDisable() => Physics.RemoveCollider(this);

    /// <summary>World bounds computed from the collider's own fields (used before it is in the world).</summary>
    internal virtual Bounds ComputeBounds() => new(transform.position, Vector3.Zero);

    /// <summary>True for shapes built in world space on a static body (meshes and terrain without a rigid body).</summary>
    internal virtual bool BuildsWorldTriangles(bool onRigidbody) => false;

    /// <summary>Appends the collider's shapes, placed relative to a body frame (rotation, position) in world space.</summary>
    internal virtual void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition) { }

    /// <summary>Solid volume and its world centroid (for an automatic centre of mass).</summary>
    internal virtual (Vector3 centroid, float volume) VolumeInfo() => (transform.position, 0f);

    // ---- helpers for the primitive shapes ----

    internal Vector3 AbsScale()
    {
        var s = transform.lossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>Wraps a shape whose local frame is the collider's rotation at <paramref name="worldCenter"/>.</summary>
    internal ColliderShape Place(RigidBodyShape inner, Vector3 worldCenter, Quaternion worldRotation, Quaternion frameRotation, Vector3 framePosition)
    {
        var inv = Quaternion.Inverse(frameRotation);
        var rel = Vector3.Transform(worldCenter - framePosition, inv);
        var relRot = Quaternion.Normalize(inv * worldRotation);
        return new ColliderShape(this, inner, rel.J(), relRot.M());
    }
}
