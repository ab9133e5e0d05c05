using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Base of everything a camera draws. While enabled on an active object it is drawn by every camera whose
/// culling mask has its object's layer. Opaque renderers draw first; <see cref="isTransparent"/> ones after,
/// farthest first.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawn in the transparent pass, sorted back to front.</summary>
    protected internal virtual bool isTransparent => false;

    /// <summary>Where the transparent pass measures this renderer's distance from.</summary>
    protected internal virtual Vector3 sortPosition => transform.position;

    /// <summary>Draws into the current camera pass (frame, during rendering).</summary>
    protected internal abstract void Render(RenderPass pass);

    /// <summary>Drawn by the render system now (enabled on an active object).</summary>
    [NonSerialized] internal bool registered;
    /// <summary>The group this part is culled with, or null when it is culled on its own.</summary>
    [NonSerialized] internal RenderGroup? group;

    /// <summary>Frame pass: starts being drawn.</summary>
    protected internal override void OnEnable() => runtime.rendering.Register(this);
    /// <summary>Frame pass: stops being drawn.</summary>
    protected internal override void OnDisable() => runtime.rendering.Unregister(this);
}

/// <summary>One camera's pass: what renderers need to cull and draw.</summary>
public sealed class RenderPass
{
    public IRenderer device { get; internal set; } = null!;
    public Camera camera { get; internal set; } = null!;
    public Vector3 cameraPosition { get; internal set; }
    public Vector3 cameraForward { get; internal set; }
    public Quaternion cameraRotation { get; internal set; }
    public Frustum frustum { get; internal set; }
    public RenderSettings settings { get; internal set; } = null!;
    /// <summary>Draw calls issued in this pass so far.</summary>
    public int drawCalls { get; internal set; }
    /// <summary>Triangles sent in this pass so far (instanced copies counted).</summary>
    public long triangles { get; internal set; }
    /// <summary>Vertices sent in this pass so far (instanced copies counted): a faceted look sends its merged corners.</summary>
    public long vertices { get; internal set; }

    /// <summary>Device copies shared between meshes of equal content.</summary>
    internal MeshCache? meshCache;
    /// <summary>While set (the opaque part of a pass), opaque draws are gathered and sent as batches.</summary>
    internal DrawBatcher? batcher;

    /// <summary>Draws a mesh, uploading it first when new or changed.</summary>
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (material.flatShading) mesh = mesh.ForFlatShading(material.mainTexture is not null);
        int h = mesh.Ensure(device, meshCache);
        if (h == 0) return;
        var look = material.ToParams(material.mainTexture?.Ensure(device) ?? 0);
        triangles += mesh.triangleCount;
        vertices += mesh.vertexCount;
        if (batcher is not null && !look.transparent) { batcher.Add(h, look, world); return; }
        device.DrawMesh(h, look, world);
        drawCalls++;
    }

    /// <summary>Draws many copies of a mesh in one call (nothing when the list is empty).</summary>
    public void DrawMeshInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.Length == 0) return;
        if (material.flatShading) mesh = mesh.ForFlatShading(material.mainTexture is not null);
        int h = mesh.Ensure(device, meshCache);
        if (h == 0) return;
        var look = material.ToParams(material.mainTexture?.Ensure(device) ?? 0);
        triangles += (long)mesh.triangleCount * worlds.Length;
        vertices += (long)mesh.vertexCount * worlds.Length;
        if (batcher is not null && !look.transparent) { batcher.Add(h, look, worlds); return; }
        device.DrawMeshInstanced(h, look, worlds);
        drawCalls++;
    }

    /// <summary>Sends the gathered opaque batches and stops gathering.</summary>
    internal void FlushBatches()
    {
        if (batcher is null) return;
        drawCalls += batcher.Flush(device);
        batcher = null;
    }

    /// <summary>Squared distance beyond which everything is fog colour and is not drawn (0: no limit).</summary>
    public float fogCullDistanceSq { get; internal set; }

    /// <summary>Smallest size-to-distance ratio drawn in this pass (0: no limit).</summary>
    public float smallCull { get; internal set; }

    /// <summary>True when a world box can be seen by this pass's camera: inside the view and not too small to see.</summary>
    public bool IsVisible(in Bounds worldBounds)
    {
        if (fogCullDistanceSq > 0f && worldBounds.SqrDistance(cameraPosition) > fogCullDistanceSq) return false;
        if (smallCull > 0f)
        {
            float r = worldBounds.extents.Length();
            if (r < Vector3.Distance(cameraPosition, worldBounds.center) * smallCull) return false;
        }
        return frustum.Intersects(worldBounds);
    }
}
