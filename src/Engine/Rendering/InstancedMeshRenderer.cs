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
    /// <summary>A cheaper mesh drawn for the copies beyond <see cref="lodDistance"/> (none: the full mesh everywhere).</summary>
    public Mesh? lodMesh;
    public float lodDistance = 100f;

    Bounds _localBounds;
    int _boundsCount = -1;
    int _boundsMeshVersion = -1;
    Matrix4x4[] _buffer = [], _farBuffer = [];

    public void MarkChanged() => _boundsCount = -1;

    protected internal override bool isTransparent => material is not null && (material.transparent || material.color.a < 0.999f);

    protected internal override void Render(RenderPass pass)
    {
        if (mesh is null || material is null || matrices.Count == 0) return;
        if (_boundsCount != matrices.Count || _boundsMeshVersion != mesh.version) RecomputeBounds();
        var world = transform.localToWorldMatrix;
        if (!pass.IsVisible(_localBounds.Transformed(world))) return;
        if (_buffer.Length < matrices.Count) { _buffer = new Matrix4x4[matrices.Count]; _farBuffer = new Matrix4x4[matrices.Count]; }
        int n = 0, far = 0;
        float lodSq = lodMesh is null ? float.MaxValue : lodDistance * lodDistance;
        float maxSq = maxDistance > 0 ? maxDistance * maxDistance : float.MaxValue;
        var mb = mesh.bounds;
        float radius = mb.extents.Length();
        var frustum = pass.frustum;
        foreach (var m in matrices)
        {
            var w = m * world;
            float dsq = Vector3.DistanceSquared(w.Translation, pass.cameraPosition);
            if (dsq > maxSq) continue;
            float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
            if (!frustum.Intersects(Vector3.Transform(mb.center, w), radius * scale)) continue;
            if (dsq > lodSq) _farBuffer[far++] = w;
            else _buffer[n++] = w;
        }
        pass.DrawMeshInstanced(mesh, material, _buffer.AsSpan(0, n));
        if (lodMesh is not null) pass.DrawMeshInstanced(lodMesh, material, _farBuffer.AsSpan(0, far));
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
