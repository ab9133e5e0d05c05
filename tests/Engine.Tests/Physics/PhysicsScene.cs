/*
 * Builds the runtimes and objects that the physics tests share. Each builder finishes an object
 * with its colliders and body, then puts it in the active scene through Add, which hands the
 * object back. Builders that add no Rigidbody make static objects. TriggerSpy is attached to a
 * trigger object to record what enters and leaves it.
 */
using System.Numerics;

namespace Engine.Tests.PhysicsTests;

/// <summary>Small physics scenes shared by the physics and vehicle tests: single-threaded, so every run is the same.</summary>
public static class PhysicsScene
{
    public static Runtime Create()
    {
        var rt = TestRuntime.Create();
        rt.physics.multiThreaded = false;
        return rt;
    }

    public static GameObject Add(this Runtime rt, GameObject go)
    {
        rt.activeScene.Add(go);
        return go;
    }

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public static GameObject Ground(Runtime rt, float top = 0f, float size = 200f, int layer = Layers.Default)
    {
        var go = new GameObject("ground") { layer = layer };
        // The box is 1 thick, so its centre lies half a unit below the wanted top: top 0 puts it
        // at -0.5.
        go.transform.position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        return rt.Add(go);
    }

    public static GameObject Box(Runtime rt, Vector3 position, Vector3? size = null, float mass = 1f, string name = "box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent(new BoxCollider { size = size ?? Vector3.One });
        go.AddComponent(new Rigidbody { mass = mass });
        return rt.Add(go);
    }

    public static GameObject Sphere(Runtime rt, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject("sphere");
        go.transform.position = position;
        go.AddComponent(new SphereCollider { radius = radius });
        go.AddComponent(new Rigidbody { mass = mass });
        return rt.Add(go);
    }

    /// <summary>A static trigger box.</summary>
    public static GameObject TriggerBox(Runtime rt, Vector3 position, Vector3 size, string name = "zone")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent(new BoxCollider { size = size, isTrigger = true });
        return rt.Add(go);
    }

    /// <summary>A terrain collider sloping up along +x: height = x · slope, <paramref name="cells"/> cells of 2 m.</summary>
    public static TerrainCollider Slope(Runtime rt, float slope, int cells = 64, Vector3? origin = null)
    {
        // Heights are stored at cell corners, so 64 cells need 65 samples a side.
        int n = cells + 1;
        var h = new float[n, n];
        // With 2 m cells a side is 2 × cells long, so starting at -cells centres the terrain on
        // the world origin.
        var o = origin ?? new Vector3(-cells, 0, -cells);
        // Rows run along z and columns along x. The height comes from world x, so it is negative
        // where x is: slope 0.1 at x = -64 gives -6.4.
        for (int z = 0; z < n; z++) for (int x = 0; x < n; x++) h[z, x] = (o.X + x * 2f) * slope;
        var go = new GameObject("terrain") { layer = Layers.Terrain };
        // The samples are already world heights, so any Y in the given origin is dropped.
        var t = go.AddComponent(new TerrainCollider { heights = h, cellSize = 2f, origin = o with { Y = 0 } });
        rt.Add(go);
        return t;
    }
}

/// <summary>Counts trigger enter and leave calls on its object.</summary>
public sealed class TriggerSpy : Component
{
    public int enters, exits;
    /// <summary>
    /// Holds "enter name" and "exit name" entries in call order, so tests can compare the exact
    /// sequence.
    /// </summary>
    public readonly List<string> log = new();
    protected internal override void OnTriggerEnter(Collider other) { enters++; log.Add("enter " + other.gameObject.name); }
    protected internal override void OnTriggerExit(Collider other) { exits++; log.Add("exit " + other.gameObject.name); }
}
