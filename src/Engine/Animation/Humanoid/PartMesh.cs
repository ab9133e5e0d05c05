using System.Numerics;

namespace Engine;

/// <summary>
/// Small flat-shaded meshes for the humanoid's parts: boxes and tapered boxes with vertex colours.
/// Faces wind like the rest of the engine's meshes: the normal is (b − a) × (c − a), pointing outward.
/// </summary>
public sealed class PartMesh
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();

    /// <summary>A box from <paramref name="bottomCenter"/> up by <paramref name="height"/>, <paramref name="bottom"/> wide at its foot and <paramref name="top"/> at its head (x width, y depth).</summary>
    public PartMesh Tapered(Vector3 bottomCenter, float height, Vector2 bottom, Vector2 top, Color color)
    {
        var b = bottomCenter;
        var t = bottomCenter + new Vector3(0f, height, 0f);
        Span<Vector3> p =
        [
            b + new Vector3(-bottom.X, 0, -bottom.Y) * 0.5f, b + new Vector3(bottom.X, 0, -bottom.Y) * 0.5f,
            b + new Vector3(bottom.X, 0, bottom.Y) * 0.5f, b + new Vector3(-bottom.X, 0, bottom.Y) * 0.5f,
            t + new Vector3(-top.X, 0, -top.Y) * 0.5f, t + new Vector3(top.X, 0, -top.Y) * 0.5f,
            t + new Vector3(top.X, 0, top.Y) * 0.5f, t + new Vector3(-top.X, 0, top.Y) * 0.5f,
        ];
        var center = (b + t) * 0.5f;
        Quad(center, p[4], p[5], p[6], p[7], color); // top
        Quad(center, p[0], p[1], p[2], p[3], color); // bottom
        Quad(center, p[0], p[1], p[5], p[4], color); // back (−z)
        Quad(center, p[3], p[2], p[6], p[7], color); // front (+z)
        Quad(center, p[0], p[3], p[7], p[4], color); // left (−x)
        Quad(center, p[1], p[2], p[6], p[5], color); // right (+x)
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public PartMesh Box(Vector3 center, Vector3 size, Color color) =>
        Tapered(center - new Vector3(0f, size.Y * 0.5f, 0f), size.Y, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), color);

    void Quad(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(center, a, b, c, color);
        Triangle(center, a, c, d, color);
    }

    void Triangle(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - center) < 0f) { (b, c) = (c, b); n = -n; }
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            triangles = _t.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }
}
