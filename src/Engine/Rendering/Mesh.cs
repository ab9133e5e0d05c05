using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh data made in code. Upload to the graphics device happens on first draw and after
/// <see cref="MarkChanged"/>; 16-bit indices, so at most 65,535 vertices.
/// </summary>
public sealed class Mesh
{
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
    public int version { get; private set; }

    public int vertexCount => vertices.Length;

    /// <summary>Tells the renderer the data changed (re-uploaded before the next draw).</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsCenter = boundsExtents = Vector3.Zero; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsCenter = (min + max) * 0.5f;
        boundsExtents = (max - min) * 0.5f;
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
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
}
