using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A Jitter2 shape that knows the collider it was made for (filters and queries read it).</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

/// <summary>A primitive or convex shape of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider collider { get; }

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, in translation, in rotation)
    {
        this.collider = collider;
    }

    /// <summary>
    /// Rays meet spheres, boxes and capsules by their exact formulas (the library's general test walks a simplex
    /// towards the surface: several times the work for every limb a sight line passes); other shapes keep it.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // into the inner shape's frame (the placement is a turn and a shift)
        var o = JVector.TransposedTransform(origin - Translation, Transformation).V();
        var d = JVector.TransposedTransform(direction, Transformation).V();
        System.Numerics.Vector3 n;
        bool hit;
        switch (OriginalShape)
        {
            case SphereShape s: hit = ShapeRays.Sphere(o, d, s.Radius, out n, out lambda); break;
            case BoxShape b: hit = ShapeRays.Box(o, d, b.Size.V() * 0.5f, out n, out lambda); break;
            case CapsuleShape c: hit = ShapeRays.Capsule(o, d, c.Radius, c.Length * 0.5f, out n, out lambda); break;
            default: return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        normal = hit ? JVector.Transform(n.J(), Transformation) : JVector.Zero;
        return hit;
    }

    /// <summary>
    /// Whether a ball at <paramref name="centre"/> (world space) of <paramref name="radius"/> meets this shape, by the
    /// exact formula of a sphere, box or capsule; null for other shapes (the caller runs the general test).
    /// </summary>
    public bool? OverlapsBall(in JVector centre, float radius)
    {
        var body = RigidBody;
        // into the body's frame, then into the inner shape's (the placement is a turn and a shift)
        var inBody = JVector.TransposedTransform(centre - body.Position, JMatrix.CreateFromQuaternion(body.Orientation));
        var c = JVector.TransposedTransform(inBody - Translation, Transformation).V();
        return OriginalShape switch
        {
            SphereShape s => ShapeSpheres.Sphere(c, radius, s.Radius),
            BoxShape b => ShapeSpheres.Box(c, radius, b.Size.V() * 0.5f),
            CapsuleShape k => ShapeSpheres.Capsule(c, radius, k.Radius, k.Length * 0.5f),
            _ => null,
        };
    }
}

/// <summary>One triangle of a static mesh or terrain collider (vertices in world space).</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider collider { get; }

    public ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        this.collider = collider;
    }
}
