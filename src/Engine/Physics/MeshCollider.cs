/*
 * Turns a mesh into Jitter2 shapes when Physics builds a static collider or rebuilds a body.
 * BuildShapes makes either one hull, placed in the frame it is given, or a shape per triangle with
 * vertices already in world space. BuildsWorldTriangles makes that choice for Physics too, which
 * then leaves the static body at the origin and rebuilds it when the object moves. The mesh's
 * bounds stand in for its volume and its closest point.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider from a mesh. On a rigid body it is the convex hull of the mesh's vertices; without one it is the
/// exact static triangle mesh (triangles face where <c>cross(b − a, c − a)</c> points; back faces do not collide).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    /// <summary>Use the convex hull even when static.</summary>
    public bool convex;

    internal override bool BuildsWorldTriangles(bool onRigidbody) => !onRigidbody && !convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition)
    {
        var mesh = sharedMesh;
        // Fewer than four points cannot enclose a volume. The test comes before the choice of
        // shape, so it holds for triangle meshes too.
        if (mesh is null || mesh.vertices.Length < 4) return;
        // Physics.Attach sets _owner before a body is rebuilt, and it is null for a static build,
        // so this agrees with the answer BuildStatic got.
        if (BuildsWorldTriangles(_owner is not null)) { BuildTriangles(into); return; }
        var scale = transform.lossyScale;
        var points = new JVector[mesh.vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (mesh.vertices[i] * scale).J();
        PointCloudShape hull;
        try { hull = new PointCloudShape(points); }
        catch (InvalidOperationException)
        {
            runtime.log.Warn($"mesh collider on '{gameObject.name}': the mesh '{mesh.name}' has no volume, no shape made");
            return;
        }
        into.Add(Place(hull, transform.position, transform.rotation, frameRotation, framePosition));
    }

    void BuildTriangles(List<RigidBodyShape> into)
    {
        var mesh = sharedMesh!;
        var m = transform.localToWorldMatrix;
        var verts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(mesh.vertices[i], m).J();
        // Rounds down to whole triangles: 8 indices give 8 / 3 * 3 = 6, and the last two are
        // ignored.
        int n = mesh.triangles.Length / 3 * 3;
        var idx = new int[n];
        for (int i = 0; i < n; i++)
        {
            int v = mesh.triangles[i];
            // The unsigned cast catches negative indices as well: -1 becomes 4294967295. Nothing
            // has been added to the list yet, so a bad index leaves no half-built mesh.
            if ((uint)v >= (uint)verts.Length)
            {
                runtime.log.Warn($"mesh collider on '{gameObject.name}': triangle index {v} is outside the {verts.Length} vertices, no shape made");
                return;
            }
            idx[i] = v;
        }
        var tm = new TriangleMesh(verts, idx, true);
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
    }

    /// <summary>
    /// The volume is that of the world-aligned box, used as a weight for the body's automatic
    /// centre of mass: a 2 × 1 × 3 box weighs 6, a flat one 0.
    /// </summary>
    internal override (Vector3 centroid, float volume) VolumeInfo()
    {
        var b = ComputeBounds();
        var s = b.size;
        return (b.center, s.X * s.Y * s.Z);
    }

    public override Vector3 ClosestPoint(Vector3 position) => bounds.ClosestPoint(position);

    internal override Bounds ComputeBounds()
    {
        var mesh = sharedMesh;
        if (mesh is null || mesh.vertices.Length == 0) return new Bounds(transform.position, Vector3.Zero);
        var m = transform.localToWorldMatrix;
        // Starts from a real vertex, because an empty box at zero would stretch the bounds to the
        // world origin.
        var b = new Bounds(Vector3.Transform(mesh.vertices[0], m), Vector3.Zero);
        foreach (var v in mesh.vertices) b.Encapsulate(Vector3.Transform(v, m));
        return b;
    }
}
