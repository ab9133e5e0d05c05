using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Gathers the opaque draws of a camera pass and sends each mesh-and-look once: a single copy as a plain draw,
/// several (soldiers' body parts, crates, posts) as one instanced draw. Batches go out in the order their first
/// draw came in, so what was sorted near-to-far stays so. Buffers are kept between frames.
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

        public void Add(in Matrix4x4 world)
        {
            if (count == worlds.Length) Array.Resize(ref worlds, count * 2);
            worlds[count++] = world;
        }
    }

    readonly Dictionary<Key, Batch> _byKey = new();
    readonly List<Batch> _order = new();
    readonly Stack<Batch> _spare = new();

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
        if (_byKey.TryGetValue(key, out var b)) return b;
        b = _spare.Count > 0 ? _spare.Pop() : new Batch();
        b.mesh = mesh;
        b.material = material;
        b.count = 0;
        _byKey.Add(key, b);
        _order.Add(b);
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
            _spare.Push(b);
        }
        _order.Clear();
        _byKey.Clear();
        return calls;
    }
}
