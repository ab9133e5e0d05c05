using System.Numerics;
using Engine;

namespace Content.World;

/// <summary>
/// What the world's objects are made of: one set of materials per build, trigger volumes that no ray sees, the
/// tall coloured beacon that marks a pickup from afar, and placing things on the ground.
/// </summary>
public sealed class WorldKit
{
    public readonly TerrainData? data;
    /// <summary>Flat-shaded, coloured by the mesh's vertex colours.</summary>
    public readonly Material solid = new(Color.white) { vertexColors = true, flatShading = true };
    /// <summary>Smooth and glossy: coins, metal, glass.</summary>
    public readonly Material shiny = new(Color.white) { vertexColors = true, glossy = true };
    /// <summary>The beacons: see-through, unlit.</summary>
    public readonly Material beacon = new(Color.white) { vertexColors = true, transparent = true, unlit = true, doubleSided = true };

    public WorldKit(TerrainData? data) => this.data = data;

    public static readonly Color Gold = Color.Hex(0xE8B830);
    public static readonly Color GoldDark = Color.Hex(0xB0841C);
    public static readonly Color Steel = Color.Hex(0x9AA3AB);
    public static readonly Color Dark = Color.Hex(0x2A2E33);
    public static readonly Color Olive = Color.Hex(0x5E6B3A);
    public static readonly Color Wood = Color.Hex(0x8A6A3E);
    public static readonly Color Concrete = Color.Hex(0x8F8C84);

    /// <summary>The ground height under (x, z), or 0 without a terrain.</summary>
    public float Height(float x, float z) => data?.SampleHeight(x, z) ?? 0f;

    public Vector3 OnGround(Vector3 p) => p with { Y = Height(p.X, p.Z) };

    public Vector3 OnGround(Vector2 p) => new(p.X, Height(p.X, p.Y), p.Y);

    /// <summary>A child drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rot = null)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.transform.localRotation = rot ?? Quaternion.Identity;
        go.AddComponent(new MeshRenderer(mesh, material));
        return go;
    }

    /// <summary>A spherical trigger volume on the object itself, on a layer that rays pass (so it hides nothing behind it).</summary>
    public static SphereCollider SphereTrigger(GameObject go, float radius, Vector3 centre)
    {
        go.layer = Layers.IgnoreRaycast;
        return go.AddComponent(new SphereCollider { isTrigger = true, radius = radius, center = centre });
    }

    /// <summary>A box trigger volume on the object itself, on a layer that rays pass.</summary>
    public static BoxCollider BoxTrigger(GameObject go, Vector3 size, Vector3 centre)
    {
        go.layer = Layers.IgnoreRaycast;
        return go.AddComponent(new BoxCollider { isTrigger = true, size = size, center = centre });
    }

    /// <summary>A thin column of coloured light standing over a pickup, fading upwards: seen from far off.</summary>
    public void Beacon(GameObject parent, Color color, float height = 7f)
    {
        var mb = new MeshBuilder();
        int steps = 4;
        for (int i = 0; i < steps; i++)
        {
            float a = 0.42f * (1f - i / (float)steps);
            // a tube: caps between the steps would only thicken the light where two meet
            mb.AddCylinder(new Vector3(0f, 0.4f + i * height / steps, 0f), 0.09f, height / steps, 6, new Color(color.r, color.g, color.b, a), bottomCap: false, topCap: false);
        }
        Part(parent, "beacon", mb.ToMesh("beacon"), beacon, Vector3.Zero);
    }

    /// <summary>A model that turns slowly about the vertical (coins, keys).</summary>
    public static void Spin(GameObject model, float degreesPerSecond = 90f) =>
        model.AddComponent(new global::Game.rotator { direction = Vector3.UnitY, speed = degreesPerSecond });
}
