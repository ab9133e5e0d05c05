using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Gathers the opaque draws of a camera pass and sends each mesh-and-look once: a single copy as a plain draw,
/// several (soldiers' body parts, crates, posts) as one instanced draw. Batches go out in the order their first
/// draw came in, so what was sorted near-to-far stays so. Each mesh-and-look keeps its batch and buffer between
/// frames (a batch handed to whichever look came first grew its buffer again and again, kilobytes a frame).
/// </summary>
internal sealed class DrawBatcher
{
    readonly record struct Key(int mesh, MaterialParams material);

    sealed class Batch
    {
        public int mesh;
        public MaterialParams material;
        public Matrix4x4[] worlds = new Matrix4x4[4];
        public int count;
        public bool listed;   // in this frame's order

        public void Add(in Matrix4x4 world)
        {
            if (count == worlds.Length) Array.Resize(ref worlds, count * 2);
            worlds[count++] = world;
        }
    }

    /// <summary>More looks than a scene has: past this the kept batches are let go and made again as needed.</summary>
    const int MaxKept = 4096;

    readonly Dictionary<Key, Batch> _byKey = new();
    readonly List<Batch> _order = new();

    public void Add(int mesh, in MaterialParams material, in Matrix4x4 world) => BatchFor(mesh, material).Add(world);

    public void Add(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds)
    {
        var b = BatchFor(mesh, material);
        if (b.count + worlds.Length > b.worlds.Length) Array.Resize(ref b.worlds, Math.Max(b.count + worlds.Length, b.worlds.Length * 2));
        worlds.CopyTo(b.worlds.AsSpan(b.count));
        b.count += worlds.Length;
    }

    Batch BatchFor(int mesh, in MaterialParams material)
    {
        var key = new Key(mesh, material);
        if (!_byKey.TryGetValue(key, out var b))
        {
            if (_byKey.Count >= MaxKept && _order.Count == 0) _byKey.Clear();
            b = new Batch { mesh = mesh, material = material };
            _byKey.Add(key, b);
        }
        if (!b.listed) { b.listed = true; _order.Add(b); }
        return b;
    }

    /// <summary>Sends every batch to the device and empties the batcher; returns the draw calls made.</summary>
    public int Flush(IRenderer device)
    {
        int calls = 0;
        foreach (var b in _order)
        {
            if (b.count == 1) device.DrawMesh(b.mesh, b.material, b.worlds[0]);
            else device.DrawMeshInstanced(b.mesh, b.material, b.worlds.AsSpan(0, b.count));
            calls++;
            b.count = 0;
            b.listed = false;
        }
        _order.Clear();
        return calls;
    }
}
