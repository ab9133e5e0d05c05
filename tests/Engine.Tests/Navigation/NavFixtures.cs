using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>Small grids and agents shared by the navigation tests.</summary>
static class NavFixtures
{
    /// <summary>A flat square of <paramref name="size"/> units centred on the origin.</summary>
    public static NavGridSource Flat(float size = 40f, float cell = 0.5f, float radius = 0.5f)
    {
        var s = NavGridSource.Flat(-size / 2f, -size / 2f, size, size, 0f, cell);
        s.agentRadius = radius;
        return s;
    }

    /// <summary>A thin upright wall from (x0, z) to (x1, z), 3 units high.</summary>
    public static NavBox WallAlongX(float x0, float x1, float z, float thickness = 0.2f) =>
        new(new Vector3((x0 + x1) / 2f, 1.5f, z), new Vector3((x1 - x0) / 2f, 1.5f, thickness / 2f));

    public static NavBox WallAlongZ(float z0, float z1, float x, float thickness = 0.2f) =>
        new(new Vector3(x, 1.5f, (z0 + z1) / 2f), new Vector3(thickness / 2f, 1.5f, (z1 - z0) / 2f));

    /// <summary>Four thin walls boxing in the square of half size <paramref name="half"/> around (cx, cz).</summary>
    public static void AddPen(NavGridSource s, float cx, float cz, float half)
    {
        s.boxes.Add(WallAlongX(cx - half, cx + half, cz - half));
        s.boxes.Add(WallAlongX(cx - half, cx + half, cz + half));
        s.boxes.Add(WallAlongZ(cz - half, cz + half, cx - half));
        s.boxes.Add(WallAlongZ(cz - half, cz + half, cx + half));
    }

    public static Runtime RuntimeWith(NavGridSource s)
    {
        var rt = TestRuntime.Create();
        Assert.True(rt.navigation.Bake(s));
        return rt;
    }

    public static NavAgent AddAgent(Runtime rt, Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var agent = go.AddComponent<NavAgent>();
        rt.activeScene.Add(go);
        return agent;
    }

    /// <summary>Distance (seen from above) from p to the segment ab.</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Points every 0.05 units along the path's corners, seen from above.</summary>
    public static IEnumerable<Vector2> Walk(NavPath path)
    {
        var c = path.corners;
        for (int i = 1; i < c.Count; i++)
        {
            var a = new Vector2(c[i - 1].X, c[i - 1].Z);
            var b = new Vector2(c[i].X, c[i].Z);
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.05f));
            for (int k = 0; k <= steps; k++) yield return Vector2.Lerp(a, b, k / (float)steps);
        }
    }
}
