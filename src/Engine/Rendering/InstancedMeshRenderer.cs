using System.Numerics;

namespace Engine;

/// <summary>
/// Draws many copies of one mesh in one call (rocks, crates, fences). <see cref="matrices"/> are relative to the
/// object's transform; call <see cref="MarkChanged"/> after editing them so the culling box is recomputed.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    public Mesh? mesh;
    public Material? material;
    public readonly List<Matrix4x4> matrices = new();
    /// <summary>Copies farther than this from the camera are skipped (0: no limit).</summary>
    public float maxDistance;

    Bounds _localBounds;
    int _boundsCount = -1;
    int _boundsMeshVersion = -1;
    Matrix4x4[] _buffer = [];

    public void MarkChanged() => _boundsCount = -1;

    protected internal override bool isTransparent => material is not null && (material.transparent || material.color.a < 0.999f);

    protected internal override void Render(RenderPass pass)
    {
        if (mesh is null || material is null || matrices.Count == 0) return;
        if (_boundsCount != matrices.Count || _boundsMeshVersion != mesh.version) RecomputeBounds();
        var world = transform.localToWorldMatrix;
        if (!pass.IsVisible(_localBounds.Transformed(world))) return;
        if (_buffer.Length < matrices.Count) _buffer = new Matrix4x4[matrices.Count];
        int n = 0;
        float maxSq = maxDistance > 0 ? maxDistance * maxDistance : float.MaxValue;
        foreach (var m in matrices)
        {
            var w = m * world;
            if (Vector3.DistanceSquared(w.Translation, pass.cameraPosition) > maxSq) continue;
            _buffer[n++] = w;
        }
        pass.DrawMeshInstanced(mesh, material, _buffer.AsSpan(0, n));
    }

    void RecomputeBounds()
    {
        var mb = mesh!.bounds;
        bool first = true;
        foreach (var m in matrices)
        {
            var b = mb.Transformed(m);
            if (first) { _localBounds = b; first = false; }
            else { _localBounds.Encapsulate(b.min); _localBounds.Encapsulate(b.max); }
        }
        _boundsCount = matrices.Count;
        _boundsMeshVersion = mesh.version;
    }
}
