using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Triangle mesh data made in code. Triangles are clockwise seen from their front (the side the normal
/// <c>Cross(b - a, c - a)</c> points to). Upload to the graphics device happens on first draw and after
/// <see cref="MarkChanged"/>; 16-bit indices, so at most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public string name = "mesh";
    public Vector3[] vertices = [];
    public Vector3[]? normals;
    public Vector2[]? uv;
    public Color[]? colors;
    public int[] triangles = [];
    /// <summary>Set for meshes edited every frame (waves).</summary>
    public bool dynamic;

    /// <summary>Local bounds (centre and half size), kept by <see cref="RecalculateBounds"/>.</summary>
    public Vector3 boundsCenter, boundsExtents;

    internal int gpuHandle;
    internal int uploadedVersion = -1;
    internal IRenderer? uploadedTo;
    internal int uploadedVertexCount, uploadedIndexCount;
    public int version { get; private set; }

    public int vertexCount => vertices.Length;
    public int triangleCount => triangles.Length / 3;
    /// <summary>Local bounds; recomputed from the vertices when the mesh changed since they were last computed.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsVersion != version) RecalculateBounds();
            return new() { center = boundsCenter, extents = boundsExtents };
        }
    }
    int _boundsVersion = -1;

    /// <summary>Tells the renderer the data changed (re-uploaded before the next draw).</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        _boundsVersion = version;
        if (vertices.Length == 0) { boundsCenter = boundsExtents = Vector3.Zero; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsCenter = (min + max) * 0.5f;
        boundsExtents = (max - min) * 0.5f;
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = normals is not null && normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    /// <summary>
    /// The mesh as a faceted material draws it: such a material takes each face's normal from the face itself, so
    /// corners at the same place with the same colour (and texture spot, for a textured look) can be one vertex (a
    /// third of the vertices of a mesh built face by face). Kept until the mesh changes; the mesh itself when no
    /// corners merge.
    /// </summary>
    internal Mesh ForFlatShading(bool textured)
    {
        if (dynamic) return this;
        if (_flatVersion == version && _flatTextured == textured && _flat is not null) return _flat;
        _flatVersion = version;
        _flatTextured = textured;
        var (v, c, uvs, t) = MergedCorners(textured);
        if (v.Length == vertices.Length) return _flat = this;
        var copy = _flat is { } old && !ReferenceEquals(old, this) ? old : new Mesh { name = name };
        copy.vertices = v;
        copy.colors = c;
        copy.uv = uvs;
        copy.normals = null;
        copy.triangles = t;
        copy.MarkChanged();
        return _flat = copy;
    }

    Mesh? _flat;
    int _flatVersion = -1;
    bool _flatTextured;

    (Vector3[] v, Color[]? c, Vector2[]? uv, int[] t) MergedCorners(bool textured)
    {
        var map = new Dictionary<((int, int, int, uint) corner, int, int), int>(vertices.Length);
        var v = new List<Vector3>(); var c = new List<Color>(); var uvs = new List<Vector2>();
        var remap = new int[vertices.Length];
        bool hasColors = colors is { } cs && cs.Length == vertices.Length, hasUv = textured && uv is { } us && us.Length == vertices.Length;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i];
            var st = hasUv ? uv![i] : Vector2.Zero;
            var key = (CornerKey(p, hasColors ? colors![i] : default), (int)MathF.Round(st.X * 1e5f), (int)MathF.Round(st.Y * 1e5f));
            if (!map.TryGetValue(key, out int k))
            {
                k = v.Count;
                map[key] = k;
                v.Add(p);
                if (hasColors) c.Add(colors![i]);
                if (hasUv) uvs.Add(st);
            }
            remap[i] = k;
        }
        var t = new int[triangles.Length];
        for (int i = 0; i < t.Length; i++) t[i] = remap[triangles[i]];
        return (v.ToArray(), hasColors ? c.ToArray() : null, hasUv ? uvs.ToArray() : null, t);
    }

    /// <summary>A corner's place (to a tenth of a millimetre) and colour: corners with equal keys can be one vertex.</summary>
    internal static (int, int, int, uint) CornerKey(Vector3 p, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f), (uint)(r | g << 8 | b << 16 | a << 24));
    }

    /// <summary>The device copy this mesh shares with meshes of the same content, if any.</summary>
    MeshCache.Entry? _shared;

    /// <summary>The device handle, (re)uploading when the data changed since the last upload.</summary>
    internal int Ensure(IRenderer r) => Ensure(r, null);

    /// <summary>
    /// The device handle, (re)uploading when the data changed since the last upload. With a cache, a mesh that is
    /// not edited every frame shares the device copy of an equal mesh.
    /// </summary>
    internal int Ensure(IRenderer r, MeshCache? cache)
    {
        if (gpuHandle != 0 && ReferenceEquals(uploadedTo, r) && uploadedVersion == version) return gpuHandle;
        if (vertices.Length == 0 || triangles.Length < 3) return 0;
        if (_shared is { refs: 1 } sole && ReferenceEquals(uploadedTo, r) && uploadedVertexCount == vertices.Length && uploadedIndexCount == triangles.Length)
        {
            // nobody else draws this copy: change it in place
            r.UpdateMesh(gpuHandle, ToBuffers());
            sole.cache.Relist(sole, this, MeshCache.Hash(this));
            MarkUploaded();
            return gpuHandle;
        }
        if (_shared is not null) LetGoOfShared();
        if (cache is not null && !dynamic && (gpuHandle == 0 || !ReferenceEquals(uploadedTo, r)))
            return EnsureShared(r, cache);
        var data = ToBuffers();
        if (gpuHandle != 0 && ReferenceEquals(uploadedTo, r) && uploadedVertexCount == vertices.Length && uploadedIndexCount == triangles.Length)
            r.UpdateMesh(gpuHandle, data);
        else
        {
            if (gpuHandle != 0 && ReferenceEquals(uploadedTo, r)) r.DestroyMesh(gpuHandle);
            gpuHandle = r.CreateMesh(data, dynamic);
            uploadedTo = r;
        }
        MarkUploaded();
        return gpuHandle;
    }

    int EnsureShared(IRenderer r, MeshCache cache)
    {
        ulong hash = MeshCache.Hash(this);
        var entry = cache.Find(this, r, hash);
        if (entry is null)
        {
            int handle = r.CreateMesh(ToBuffers(), dynamic);
            entry = cache.Add(this, r, hash, handle);
        }
        _shared = entry;
        gpuHandle = entry.handle;
        uploadedTo = r;
        MarkUploaded();
        return gpuHandle;
    }

    void MarkUploaded()
    {
        uploadedVersion = version;
        uploadedVertexCount = vertices.Length;
        uploadedIndexCount = triangles.Length;
    }

    void LetGoOfShared()
    {
        _shared!.cache.Release(_shared, this);
        _shared = null;
        gpuHandle = 0;
        uploadedTo = null;
        uploadedVersion = -1;
    }

    /// <summary>Frees the device copy (the data stays; the next draw uploads again).</summary>
    public void ReleaseDeviceCopy()
    {
        if (_shared is not null) { LetGoOfShared(); return; }
        if (gpuHandle != 0 && uploadedTo is not null) uploadedTo.DestroyMesh(gpuHandle);
        gpuHandle = 0;
        uploadedTo = null;
        uploadedVersion = -1;
    }

    MeshBuffers ToBuffers()
    {
        if (vertices.Length > MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices (split it)");
        var idx = new ushort[triangles.Length];
        for (int i = 0; i < idx.Length; i++)
        {
            int t = triangles[i];
            if ((uint)t >= (uint)vertices.Length) throw new InvalidOperationException($"mesh '{name}': triangle index {t} is outside its {vertices.Length} vertices");
            idx[i] = (ushort)t;
        }
        return new MeshBuffers
        {
            vertices = vertices,
            normals = normals is not null && normals.Length == vertices.Length ? normals : null,
            uv = uv is not null && uv.Length == vertices.Length ? uv : null,
            colors = colors is not null && colors.Length == vertices.Length ? colors : null,
            indices = idx,
        };
    }
}
