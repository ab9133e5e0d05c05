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
