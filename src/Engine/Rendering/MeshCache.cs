using System.Runtime.InteropServices;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Shares one device copy between meshes of the same content (every soldier builds its own body parts, most of
/// them alike), so that they take memory once and can be drawn as one batch. Meshes edited every frame are
/// never shared. One cache per render system; entries go when the last mesh using them lets go.
/// </summary>
internal sealed class MeshCache
{
    internal sealed class Entry
    {
        public required Mesh owner;
        public required IRenderer device;
        public required MeshCache cache;
        public int handle, refs;
        public ulong hash;
    }

    readonly Dictionary<ulong, List<Entry>> _entries = new();

    /// <summary>Number of device copies shared by more than one mesh (for tests and statistics).</summary>
    public int sharedCount { get { int n = 0; foreach (var l in _entries.Values) foreach (var e in l) if (e.refs > 1) n++; return n; } }

    /// <summary>A device copy whose content equals <paramref name="mesh"/>'s, or null.</summary>
    public Entry? Find(Mesh mesh, IRenderer device, ulong hash)
    {
        if (!_entries.TryGetValue(hash, out var list)) return null;
        foreach (var e in list)
            if (ReferenceEquals(e.device, device) && SameContent(e.owner, mesh)) { e.refs++; return e; }
        return null;
    }

    public Entry Add(Mesh mesh, IRenderer device, ulong hash, int handle)
    {
        var e = new Entry { owner = mesh, device = device, cache = this, handle = handle, refs = 1, hash = hash };
        if (!_entries.TryGetValue(hash, out var list)) _entries[hash] = list = new List<Entry>(1);
        list.Add(e);
        return e;
    }

    /// <summary>
    /// One mesh lets go of its copy; the last one frees it on the device. When the mesh whose arrays stand for the
    /// content lets go (it is about to change), no new mesh may join the copy any more.
    /// </summary>
    public void Release(Entry e, Mesh mesh)
    {
        if (ReferenceEquals(e.owner, mesh) || e.refs == 1) Unlist(e);
        if (--e.refs > 0) return;
        e.device.DestroyMesh(e.handle);
    }

    /// <summary>The only holder changed its content in place: the copy is listed under the new content.</summary>
    public void Relist(Entry e, Mesh mesh, ulong hash)
    {
        Unlist(e);
        e.hash = hash;
        e.owner = mesh;
        if (!_entries.TryGetValue(hash, out var list)) _entries[hash] = list = new List<Entry>(1);
        list.Add(e);
    }

    void Unlist(Entry e)
    {
        if (!_entries.TryGetValue(e.hash, out var list)) return;
        list.Remove(e);
        if (list.Count == 0) _entries.Remove(e.hash);
    }

    public static ulong Hash(Mesh m)
    {
        var h = new HashCode();
        h.AddBytes(MemoryMarshal.AsBytes(m.vertices.AsSpan()));
        h.AddBytes(MemoryMarshal.AsBytes(m.triangles.AsSpan()));
        if (m.normals is { } n) h.AddBytes(MemoryMarshal.AsBytes(n.AsSpan()));
        if (m.colors is { } c) h.AddBytes(MemoryMarshal.AsBytes(c.AsSpan()));
        if (m.uv is { } uv) h.AddBytes(MemoryMarshal.AsBytes(uv.AsSpan()));
        ulong lo = (uint)h.ToHashCode();
        return lo | ((ulong)(uint)m.vertices.Length << 32);
    }

    static bool SameContent(Mesh a, Mesh b) =>
        Same(a.vertices, b.vertices) && Same(a.triangles, b.triangles) && Same(a.normals, b.normals) && Same(a.colors, b.colors) && Same(a.uv, b.uv);

    static bool Same<T>(T[]? a, T[]? b) where T : unmanaged =>
        a is null ? b is null : b is not null && MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan()));
}
