using System.Numerics;

namespace Engine;

/// <summary>
/// Builds flat-shaded low-poly meshes with per-vertex colours. Every Add call puts its shape through
/// <see cref="transform"/> first, so several parts can be merged into one mesh (a hut, a tree, a rock pile).
/// Faces of the closed primitives wind outward: clockwise seen from outside, normal pointing away from the centre.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _t = new();

    /// <summary>Applied to every shape added after it is set (row-vector convention).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int vertexCount => _v.Count;
    public int triangleCount => _t.Count / 3;

    public void Clear() { _v.Clear(); _n.Clear(); _c.Clear(); _uv.Clear(); _t.Clear(); transform = Matrix4x4.Identity; }

    // ---- faces ----

    /// <summary>One flat triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform); c = Vector3.Transform(c, transform);
        EmitTriangle(a, b, c, color);
    }

    /// <summary>One flat quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _uv.Add(Vector2.Zero); _uv.Add(new Vector2(1, 0)); _uv.Add(Vector2.One);
        _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
    }

    /// <summary>A triangle of a convex shape around <paramref name="center"/>: wound so its normal points away from the centre.</summary>
    void Outward(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform); c = Vector3.Transform(c, transform);
        center = Vector3.Transform(center, transform);
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - center) < 0) (b, c) = (c, b);
        EmitTriangle(a, b, c, color);
    }

    void OutwardQuad(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Outward(center, a, b, c, color);
        Outward(center, a, c, d, color);
    }

    // ---- closed primitives ----

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        OutwardQuad(center, p[2], p[3], p[7], p[6], color); // top
        OutwardQuad(center, p[0], p[1], p[5], p[4], color); // bottom
        OutwardQuad(center, p[0], p[2], p[6], p[4], color); // -x
        OutwardQuad(center, p[1], p[3], p[7], p[5], color); // +x
        OutwardQuad(center, p[0], p[1], p[3], p[2], color); // -z
        OutwardQuad(center, p[4], p[5], p[7], p[6], color); // +z
        return this;
    }

    /// <summary>
    /// An upright cylinder standing on <paramref name="baseCenter"/>; <paramref name="topRadius"/> below 0 means the same as
    /// the bottom. A cap that can never be seen (a trunk's foot in the ground, its top inside the crown) is left out.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, float topRadius = -1f,
        bool bottomCap = true, bool topCap = true)
    {
        segments = Math.Max(3, segments);
        float rt = topRadius < 0 ? radius : topRadius;
        var center = baseCenter + new Vector3(0, height * 0.5f, 0);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var b0 = baseCenter + new Vector3(c0 * radius, 0, s0 * radius);
            var b1 = baseCenter + new Vector3(c1 * radius, 0, s1 * radius);
            var t0 = top + new Vector3(c0 * rt, 0, s0 * rt);
            var t1 = top + new Vector3(c1 * rt, 0, s1 * rt);
            if (rt > 1e-6f) OutwardQuad(center, b0, b1, t1, t0, color);
            else Outward(center, b0, b1, top, color);
            if (bottomCap) Outward(center, baseCenter, b0, b1, color);
            if (topCap && rt > 1e-6f) Outward(center, top, t0, t1, color);
        }
        return this;
    }

    /// <summary>An upright cone standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color, bool baseCap = true) =>
        AddCylinder(baseCenter, radius, height, segments, color, 0f, bottomCap: baseCap);

    /// <summary>An icosphere: 20 faces, ×4 per subdivision (0–3).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int subdivisions, Color color) =>
        AddEllipsoid(center, new Vector3(radius), subdivisions, color);

    /// <summary>An eight-faced stand-in for an ellipsoid with the given radii (crowns seen from far off).</summary>
    public MeshBuilder AddOctahedron(Vector3 center, Vector3 radii, Color color)
    {
        var top = center + new Vector3(0, radii.Y, 0);
        var bottom = center - new Vector3(0, radii.Y, 0);
        Vector3[] ring = [center + new Vector3(radii.X, 0, 0), center + new Vector3(0, 0, radii.Z), center - new Vector3(radii.X, 0, 0), center - new Vector3(0, 0, radii.Z)];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i]; var b = ring[(i + 1) % 4];
            Outward(center, a, b, top, color);
            Outward(center, a, b, bottom, color);
        }
        return this;
    }

    /// <summary>An icosphere stretched to the given radii (rocks, bushes, tree crowns).</summary>
    public MeshBuilder AddEllipsoid(Vector3 center, Vector3 radii, int subdivisions, Color color, Func<Vector3, Vector3>? displace = null)
    {
        var (verts, faces) = Icosphere(Math.Clamp(subdivisions, 0, 3));
        foreach (var (a, b, c) in faces)
        {
            Vector3 pa = verts[a], pb = verts[b], pc = verts[c];
            if (displace is not null) { pa = displace(pa); pb = displace(pb); pc = displace(pc); }
            Outward(center, center + pa * radii, center + pb * radii, center + pc * radii, color);
        }
        return this;
    }

    /// <summary>An upright capsule centred on <paramref name="center"/>; <paramref name="height"/> is the whole length, caps included.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int capRings = Math.Max(2, segments / 4);
        // latitude rings from the bottom pole to the top pole; the two hemispheres are pulled apart by the straight part
        var rings = new List<(float y, float r)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + i * (MathF.PI / 2) / capRings;
            rings.Add((center.Y - half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = i * (MathF.PI / 2) / capRings;
            rings.Add((center.Y + half + MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            var (y0, r0) = rings[k];
            var (y1, r1) = rings[k + 1];
            if (MathF.Abs(y1 - y0) < 1e-6f && MathF.Abs(r1 - r0) < 1e-6f) continue;
            for (int i = 0; i < segments; i++)
            {
                var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
                var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
                var a = new Vector3(center.X + c0 * r0, y0, center.Z + s0 * r0);
                var b = new Vector3(center.X + c1 * r0, y0, center.Z + s1 * r0);
                var c = new Vector3(center.X + c1 * r1, y1, center.Z + s1 * r1);
                var d = new Vector3(center.X + c0 * r1, y1, center.Z + s0 * r1);
                if (r0 < 1e-5f) Outward(center, a, c, d, color);
                else if (r1 < 1e-5f) Outward(center, a, b, c, color);
                else OutwardQuad(center, a, b, c, d, color);
            }
        }
        return this;
    }

    // ---- open surfaces (shared vertices) ----

    /// <summary>A flat grid facing up, centred on <paramref name="center"/>, with shared vertices (edit them for waves).</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float length, int cellsX, int cellsZ, Color color)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        return AddGrid(cellsX + 1, cellsZ + 1, (x, z) => center + new Vector3(-width / 2 + width * x / cellsX, 0, -length / 2 + length * z / cellsZ), (_, _) => color);
    }

    /// <summary>
    /// A grid of <paramref name="columns"/> × <paramref name="rows"/> shared vertices placed by <paramref name="position"/>
    /// (x index, z index); each cell is split along its (x, z)–(x+1, z+1) diagonal and faces +y when laid out along +x and +z.
    /// </summary>
    public MeshBuilder AddGrid(int columns, int rows, Func<int, int, Vector3> position, Func<int, int, Color> color)
    {
        int start = _v.Count;
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++)
            {
                _v.Add(Vector3.Transform(position(x, z), transform));
                _n.Add(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, transform)));
                _c.Add(color(x, z));
                _uv.Add(new Vector2(x / (float)Math.Max(1, columns - 1), z / (float)Math.Max(1, rows - 1)));
            }
        for (int z = 0; z + 1 < rows; z++)
            for (int x = 0; x + 1 < columns; x++)
            {
                int a = start + z * columns + x, b = a + 1, c = a + columns, d = c + 1;
                _t.Add(a); _t.Add(c); _t.Add(d);
                _t.Add(a); _t.Add(d); _t.Add(b);
            }
        return this;
    }

    /// <summary>Adds another mesh through <see cref="transform"/> and <paramref name="extra"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 extra, Color tint)
    {
        var m = extra * transform;
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int start = _v.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _v.Add(Vector3.Transform(mesh.vertices[i], m));
            var n = mesh.normals is not null && i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            var tn = Vector3.TransformNormal(n, nm);
            _n.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : Vector3.UnitY);
            _c.Add((mesh.colors is not null && i < mesh.colors.Length ? mesh.colors[i] : Color.white) * tint);
            _uv.Add(mesh.uv is not null && i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
        }
        foreach (var t in mesh.triangles) _t.Add(start + t);
        return this;
    }

    /// <summary>
    /// The mesh built so far (a clear error past 65,535 vertices). With <paramref name="weld"/>, corners at the same
    /// place with the same colour become one vertex: far fewer vertices to transform, the faceted look then comes
    /// from a <see cref="Material.flatShading"/> material (the merged normals are smooth).
    /// </summary>
    public Mesh ToMesh(string name = "mesh", bool weld = false)
    {
        if (weld) return Welded(name);
        if (_v.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' would have {_v.Count} vertices; at most {Mesh.MaxVertices} fit one mesh (build it in parts)");
        var mesh = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            uv = _uv.ToArray(),
            triangles = _t.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    Mesh Welded(string name)
    {
        var map = new Dictionary<(int, int, int, uint), int>();
        var v = new List<Vector3>(); var n = new List<Vector3>(); var c = new List<Color>(); var uv = new List<Vector2>();
        var remap = new int[_v.Count];
        for (int i = 0; i < _v.Count; i++)
        {
            var p = _v[i];
            var key = Mesh.CornerKey(p, _c[i]);
            if (!map.TryGetValue(key, out int k))
            {
                k = v.Count;
                map[key] = k;
                v.Add(p); n.Add(Vector3.Zero); c.Add(_c[i]); uv.Add(_uv[i]);
            }
            n[k] += _n[i];
            remap[i] = k;
        }
        if (v.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' would have {v.Count} vertices; at most {Mesh.MaxVertices} fit one mesh (build it in parts)");
        for (int i = 0; i < n.Count; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        var t = new int[_t.Count];
        for (int i = 0; i < t.Length; i++) t[i] = remap[_t[i]];
        var mesh = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), uv = uv.ToArray(), triangles = t };
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- one-call shortcuts ----

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color).ToMesh("box");
    public static Mesh Cylinder(float radius, float height, int segments, Color color) =>
        new MeshBuilder().AddCylinder(new Vector3(0, -height / 2, 0), radius, height, segments, color).ToMesh("cylinder");
    public static Mesh Cone(float radius, float height, int segments, Color color) =>
        new MeshBuilder().AddCone(Vector3.Zero, radius, height, segments, color).ToMesh("cone");
    public static Mesh Sphere(float radius, int subdivisions, Color color) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, subdivisions, color).ToMesh("sphere");
    public static Mesh Capsule(float radius, float height, int segments, Color color) =>
        new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments, color).ToMesh("capsule");
    public static Mesh Plane(float width, float length, int cellsX, int cellsZ, Color color) =>
        new MeshBuilder().AddPlane(Vector3.Zero, width, length, cellsX, cellsZ, color).ToMesh("plane");

    /// <summary>A heightmap surface: <paramref name="heights"/>[z, x] in world units, <paramref name="cellSize"/> apart, from the origin along +x and +z.</summary>
    public static Mesh Heightmap(float[,] heights, float cellSize, Func<int, int, Color> color)
    {
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        var mesh = new MeshBuilder().AddGrid(cols, rows, (x, z) => new Vector3(x * cellSize, heights[z, x], z * cellSize), color).ToMesh("heightmap");
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Several meshes in one: each placed by its matrix and tinted by its colour.</summary>
    public static Mesh Merge(IEnumerable<(Mesh mesh, Matrix4x4 transform, Color tint)> parts, string name = "merged")
    {
        var b = new MeshBuilder();
        foreach (var (m, t, c) in parts) b.AddMesh(m, t, c);
        return b.ToMesh(name);
    }

    // ---- icosphere ----

    static (List<Vector3> verts, List<(int, int, int)> faces) Icosphere(int subdivisions)
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var mid = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (mid.TryGetValue(key, out int m)) return m;
                v.Add(Vector3.Normalize((v[a] + v[b]) * 0.5f));
                mid[key] = v.Count - 1;
                return v.Count - 1;
            }
            var nf = new List<(int, int, int)>(f.Count * 4);
            foreach (var (a, b, c) in f)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                nf.Add((a, ab, ca)); nf.Add((b, bc, ab)); nf.Add((c, ca, bc)); nf.Add((ab, bc, ca));
            }
            f = nf;
        }
        return (v, f);
    }
}
