using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform, while enabled and active; culled by its bounds.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
    public Material? material;
    public bool castShadows;

    public MeshRenderer() { }
    public MeshRenderer(Mesh mesh, Material material) { this.mesh = mesh; this.material = material; }

    protected internal override bool isTransparent => material is not null && (material.transparent || material.color.a < 0.999f);

    protected internal override Vector3 sortPosition =>
        mesh is null ? transform.position : Vector3.Transform(mesh.boundsCenter, transform.localToWorldMatrix);

    /// <summary>The world box around the drawn mesh.</summary>
    public Bounds bounds => mesh is null ? new Bounds(transform.position, Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    protected internal override void Render(RenderPass pass)
    {
        if (mesh is null || material is null) return;
        var world = transform.localToWorldMatrix;
        if (!pass.IsVisible(mesh.bounds.Transformed(world))) return;
        pass.DrawMesh(mesh, material, world);
    }
}
