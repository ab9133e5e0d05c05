/*
 * Merges many objects' meshes into a few, so they can be drawn without their own renderers.
 * Combine walks the list and feeds each mesh to a Builder, which gathers vertices in world space
 * until the next mesh would not fit; ToMesh then turns the gathered lists into a Mesh.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The objects drawn with one shared material, merged into meshes in world coordinates.</summary>
public class CombineMeshConteiner
{
    /// <summary>
    /// Combine neither reads this nor compares materials, so the list must hold only objects that
    /// share it.
    /// </summary>
    public Material? material;
    public List<GameObject> objs = new();

    /// <summary>
    /// Switches each object's renderer off and returns its geometry merged, with the object's matrix applied; a merge
    /// that would pass a mesh's vertex limit starts another mesh.
    /// </summary>
    public List<Mesh> Combine()
    {
        var meshes = new List<Mesh>();
        var b = new Builder();
        foreach (var o in objs)
        {
            var r = o.GetComponent<MeshRenderer>();
            // An object without a renderer or mesh is skipped and left as it was.
            if (r?.mesh is not { } m) continue;
            r.enabled = false;
            // A total exactly at the limit still fits. The second test keeps an empty builder from
            // emitting an empty mesh.
            if (b.vertices.Count + m.vertexCount > Mesh.MaxVertices && b.vertices.Count > 0)
            {
                meshes.Add(b.ToMesh());
                b = new Builder();
            }
            b.Add(m, o.transform.localToWorldMatrix);
        }
        if (b.vertices.Count > 0) meshes.Add(b.ToMesh());
        return meshes;
    }

    sealed class Builder
    {
        /// <summary>
        /// The four vertex lists run in parallel, so Add appends to each for every vertex, with
        /// defaults where the source has no data.
        /// </summary>
        public readonly List<Vector3> vertices = new();
        readonly List<Vector3> _normals = new();
        readonly List<Color> _colors = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _triangles = new();

        public void Add(Mesh m, Matrix4x4 world)
        {
            int start = vertices.Count;
            for (int i = 0; i < m.vertexCount; i++)
            {
                vertices.Add(Vector3.Transform(m.vertices[i], world));
                var n = m.normals is { } ns && i < ns.Length ? ns[i] : Vector3.UnitY;
                _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, world)));
                _colors.Add(m.colors is { } cs && i < cs.Length ? cs[i] : Color.white);
                _uv.Add(m.uv is { } uv && i < uv.Length ? uv[i] : Vector2.Zero);
            }
            // Indices are shifted past the vertices already gathered: with 24 present, index 2
            // becomes 26.
            foreach (var t in m.triangles) _triangles.Add(start + t);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh
            {
                name = "CombMesh",
                vertices = vertices.ToArray(),
                normals = _normals.ToArray(),
                colors = _colors.ToArray(),
                uv = _uv.ToArray(),
                triangles = _triangles.ToArray(),
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
