using System.Numerics;

namespace Engine;

/// <summary>
/// Builds a <see cref="NavGridSource"/> from what stands in a runtime's scenes: the ground of the first
/// terrain collider and every static solid collider (no rigid body, not a trigger) as an obstacle.
/// Boxes stay boxes (rotation kept); spheres and upright capsules become cylinders; other colliders
/// give their bounding box. The terrain itself and the water volume are not obstacles.
/// </summary>
public static class NavSceneSource
{
    /// <summary>Collects ground and obstacles from the running scenes. Settings (cell size, slope, radius) start at the source's defaults.</summary>
    public static NavGridSource Collect(Runtime rt, float seaLevel = float.NegativeInfinity) =>
        From(rt.FindObjectsOfType<Collider>(), seaLevel);

    /// <summary>Collects from one scene, also while it is still being built (its objects are not running yet).</summary>
    public static NavGridSource Collect(Scene scene, float seaLevel = float.NegativeInfinity)
    {
        var colliders = new List<Collider>();
        foreach (var root in scene.rootObjects)
            foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
                if (ActiveInScene(c.gameObject)) colliders.Add(c);
        return From(colliders, seaLevel);
    }

    static bool ActiveInScene(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent) if (!t.gameObject.activeSelf) return false;
        return true;
    }

    static NavGridSource From(IEnumerable<Collider> colliders, float seaLevel)
    {
        var source = new NavGridSource { seaLevel = seaLevel };
        bool haveGround = false;
        foreach (var c in colliders)
        {
            if (!c.enabled || c.isTrigger) continue;
            if (c is TerrainCollider t)
            {
                if (!haveGround) { UseTerrain(source, t); haveGround = true; }
                continue;
            }
            if (c.GetComponentInParent<Rigidbody>(includeInactive: true) is not null) continue;
            AddObstacle(source, c);
        }
        if (haveGround) source.FitToDryLand();
        return source;
    }

    static void UseTerrain(NavGridSource source, TerrainCollider t)
    {
        var (nx, nz) = t.GridSize();
        if (nx < 2 || nz < 2) return;
        var rows = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                rows[z * nx + x] = t.heights is not null ? t.heights[z, x] : t.heightsFlat![z * t.resolution + x];
        source.SetHeights(rows, nx, nz, t.cellSize, t.origin);
    }

    static void AddObstacle(NavGridSource source, Collider c)
    {
        var tr = c.transform;
        switch (c)
        {
            case BoxCollider box:
            {
                var half = Vector3.Abs(box.size * tr.lossyScale) * 0.5f;
                source.boxes.Add(new NavBox(tr.TransformPoint(box.center), half, tr.rotation));
                break;
            }
            case SphereCollider sphere:
            {
                var s = tr.lossyScale;
                float r = sphere.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                source.cylinders.Add(new NavCylinder(tr.TransformPoint(sphere.center), r, 2f * r));
                break;
            }
            case CapsuleCollider capsule when IsUpright(capsule):
            {
                var s = tr.lossyScale;
                float r = capsule.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
                float h = MathF.Max(capsule.height * MathF.Abs(s.Y), 2f * r);
                source.cylinders.Add(new NavCylinder(tr.TransformPoint(capsule.center), r, h));
                break;
            }
            default:
            {
                var b = c.bounds;
                if (b.extents != Vector3.Zero) source.boxes.Add(new NavBox(b.center, b.extents));
                break;
            }
        }
    }

    static bool IsUpright(CapsuleCollider c)
    {
        var (a, b) = c.WorldSegment();
        var d = b - a;
        return d.LengthSquared() < 1e-8f || MathF.Abs(Vector3.Normalize(d).Y) > 0.95f;
    }
}
