using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A static height-field collider. Heights are a grid of <c>resolution × resolution</c> samples, either
/// <see cref="heights"/> indexed [z, x] or <see cref="heightsFlat"/> row by row (z rows of x samples).
/// Sample (x, z) stands at world <c>origin + (x·cellSize, height, z·cellSize)</c>; the object's transform is not used.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public float[,]? heights;
    public float[]? heightsFlat;
    /// <summary>Samples per side, for <see cref="heightsFlat"/>.</summary>
    public int resolution;
    public float cellSize = 1f;
    public Vector3 origin;
    /// <summary>
    /// Cells whose four corners all lie below this world height are not built (the floor of the deep sea, where
    /// nothing walks: each triangle costs the physics world some hundreds of bytes). A flat floor at this height
    /// stands in for them, so nothing that sinks falls for ever.
    /// </summary>
    public float solidAbove = float.NegativeInfinity;

    [NonSerialized] Bounds _bounds;

    /// <summary>A collider over a terrain's heights (world heights, same grid and triangle split as drawn).</summary>
    public static TerrainCollider For(TerrainData data, float solidAbove = float.NegativeInfinity)
    {
        var flat = new float[data.heights.Length];
        for (int i = 0; i < flat.Length; i++) flat[i] = data.heights[i] * data.heightScale;
        var c = new TerrainCollider { heightsFlat = flat, resolution = data.heightmapResolution, cellSize = data.cellSize, origin = data.origin, solidAbove = solidAbove };
        c.StartEarlyMesh();
        return c;
    }

    // The triangle mesh made on another core as soon as the collider is made (a tenth of a second for the island,
    // which the scene's loading then does not wait for), with what it was made from; used only if nothing changed.
    [NonSerialized] Task<TriangleMesh?>? _earlyMesh;
    [NonSerialized] (float[]? heights, int resolution, float cellSize, Vector3 origin, float solidAbove) _earlyFrom;

    void StartEarlyMesh()
    {
        _earlyFrom = (heightsFlat, resolution, cellSize, origin, solidAbove);
        _earlyMesh = Task.Run(BuildMesh);
    }

    TriangleMesh? TakeEarlyMesh()
    {
        var early = _earlyMesh;
        _earlyMesh = null;
        if (early is null || heights is not null || _earlyFrom != (heightsFlat, resolution, cellSize, origin, solidAbove)) return null;
        try { return early.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; } // made again here, where a fault is reported
    }

    /// <summary>True when the cell at (x, z) is built: some corner at or above <see cref="solidAbove"/>.</summary>
    bool Solid(int x, int z)
    {
        if (float.IsNegativeInfinity(solidAbove)) return true;
        float localFloor = solidAbove - origin.Y;
        return Sample(x, z) >= localFloor || Sample(x + 1, z) >= localFloor || Sample(x, z + 1) >= localFloor || Sample(x + 1, z + 1) >= localFloor;
    }

    internal override bool BuildsWorldTriangles(bool onRigidbody) => true;

    /// <summary>Samples along x and along z, or (0, 0) when the data is missing or malformed.</summary>
    public (int nx, int nz) GridSize()
    {
        if (heights is not null) return (heights.GetLength(1), heights.GetLength(0));
        if (heightsFlat is not null && resolution >= 2 && heightsFlat.Length >= resolution * resolution) return (resolution, resolution);
        return (0, 0);
    }

    float Sample(int x, int z) => heights is not null ? heights[z, x] : heightsFlat![z * resolution + x];

    /// <summary>Builds the terrain's triangle mesh in world space, wound to face up.</summary>
    internal TriangleMesh? BuildMesh()
    {
        var (nx, nz) = GridSize();
        if (nx < 2 || nz < 2 || !(cellSize > 0f)) return null;
        var verts = new JVector[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                float h = Sample(x, z);
                if (!float.IsFinite(h)) h = 0f;
                verts[z * nx + x] = new JVector(origin.X + x * cellSize, origin.Y + h, origin.Z + z * cellSize);
            }
        var idx = new List<int>((nx - 1) * (nz - 1) * 6);
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                if (!Solid(x, z)) continue;
                int a = z * nx + x;
                // split along (x, z)–(x+1, z+1), the same diagonal the terrain is drawn with
                idx.Add(a); idx.Add(a + nx); idx.Add(a + nx + 1);
                idx.Add(a); idx.Add(a + nx + 1); idx.Add(a + 1);
            }
        if (idx.Count == 0) return null;
        return new TriangleMesh(verts, idx.ToArray(), true);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition)
    {
        var mesh = TakeEarlyMesh() ?? BuildMesh();
        if (mesh is null)
        {
            runtime.log.Warn($"terrain collider on '{gameObject.name}': needs at least 2×2 finite height samples and a positive cell size");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
        _bounds = ComputeBounds();
        if (!float.IsNegativeInfinity(solidAbove)) into.Add(DeepFloor());
    }

    /// <summary>One flat box under the cells left out, its top at <see cref="solidAbove"/>.</summary>
    RigidBodyShape DeepFloor()
    {
        var b = ComputeBounds();
        const float thickness = 2f;
        var box = new BoxShape(b.size.X, thickness, b.size.Z);
        return new ColliderShape(this, box, new JVector(b.center.X, solidAbove - thickness / 2f, b.center.Z), JMatrix.Identity);
    }

    /// <summary>Ground height at a world (x, z), interpolated over the triangle under it; NaN outside the grid.</summary>
    public float GetHeight(float worldX, float worldZ)
    {
        var (nx, nz) = GridSize();
        if (nx < 2 || nz < 2) return float.NaN;
        float fx = (worldX - origin.X) / cellSize, fz = (worldZ - origin.Z) / cellSize;
        if (fx < 0 || fz < 0 || fx > nx - 1 || fz > nz - 1) return float.NaN;
        int x = Math.Min((int)fx, nx - 2), z = Math.Min((int)fz, nz - 2);
        float u = fx - x, v = fz - z;
        float h00 = Sample(x, z), h10 = Sample(x + 1, z), h01 = Sample(x, z + 1), h11 = Sample(x + 1, z + 1);
        // same split as the triangles: (x,z) (x,z+1) (x+1,z+1) and (x,z) (x+1,z+1) (x+1,z)
        float h = v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        return origin.Y + h;
    }

    internal override (Vector3 centroid, float volume) VolumeInfo() => (ComputeBounds().center, 0f);

    public override Vector3 ClosestPoint(Vector3 position)
    {
        float h = GetHeight(position.X, position.Z);
        if (float.IsNaN(h)) return ComputeBounds().ClosestPoint(position);
        return position.Y < h ? position : new Vector3(position.X, h, position.Z);
    }

    internal override Bounds ComputeBounds()
    {
        if (_bounds.extents != Vector3.Zero) return _bounds;
        var (nx, nz) = GridSize();
        if (nx < 2 || nz < 2) return new Bounds(origin, Vector3.Zero);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int z = 0; z < nz; z++) for (int x = 0; x < nx; x++) { float h = Sample(x, z); if (!float.IsFinite(h)) h = 0; lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        return Bounds.FromMinMax(origin + new Vector3(0, lo, 0), origin + new Vector3((nx - 1) * cellSize, hi, (nz - 1) * cellSize));
    }
}
