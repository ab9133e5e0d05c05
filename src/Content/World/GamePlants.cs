using System.Numerics;
using Content.Game;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// Bushes scattered over the meadows the tracks cross: one <see cref="plants_place"/> per meadow, sown on the
/// ground tagged "ground" when the island comes to life. A car driving through flattens them.
/// </summary>
public static class GamePlants
{
    public const int PerMeadow = 45;
    public const float MeadowHalfSide = 35f;

    public static List<GameObject> Build(Scene scene, WorldKit kit)
    {
        var templates = new List<GameObject> { Bush(kit, 0x3C7A2E, 0x2E6324, 1f), Bush(kit, 0x5A8A30, 0x46701F, 0.8f), Grass(kit) };
        var groups = new List<GameObject>();
        for (int i = 0; i < GameLayout.Meadows.Length; i++)
        {
            var go = new GameObject($"meadow_{i + 1}");
            go.transform.position = kit.OnGround(GameLayout.Meadows[i]);
            go.AddComponent(new plants_place { count = PerMeadow, length = MeadowHalfSide, plants = templates, spawn_on_start = true });
            var group = ProximityGroup.Around(go, 150f);
            scene.Add(group);
            groups.Add(group);
        }
        return groups;
    }

    static GameObject Bush(WorldKit kit, uint leaf, uint shade, float size)
    {
        var go = new GameObject("bush") { layer = Layers.IgnoreRaycast };
        // the big lump rounded, the two small ones at the side plain (a meadow shows 30 bushes at once: 120 triangles
        // each rather than 240)
        var mb = new MeshBuilder()
            .AddEllipsoid(new Vector3(0f, 0.45f * size, 0f), new Vector3(0.6f, 0.45f, 0.55f) * size, 1, Color.Hex(leaf))
            .AddEllipsoid(new Vector3(0.35f * size, 0.3f * size, 0.2f * size), new Vector3(0.4f, 0.32f, 0.4f) * size, 0, Color.Hex(shade))
            .AddEllipsoid(new Vector3(-0.3f * size, 0.28f * size, -0.2f * size), new Vector3(0.38f, 0.3f, 0.36f) * size, 0, Color.Hex(shade));
        go.AddComponent(new MeshRenderer(mb.ToMesh("bush"), kit.solid));
        go.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0f, 0.5f, 0f), size = new Vector3(1.3f, 1f, 1.3f) * size });
        go.AddComponent(new plant());
        return go;
    }

    static GameObject Grass(WorldKit kit)
    {
        var go = new GameObject("tall_grass") { layer = Layers.IgnoreRaycast };
        var mb = new MeshBuilder();
        var rnd = new RandomSource(404);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f;
            var p = new Vector3(MathF.Cos(a) * 0.25f * rnd.value, 0f, MathF.Sin(a) * 0.25f * rnd.value);
            mb.AddCone(p, 0.06f, rnd.Range(0.7f, 1.1f), 3, Color.Hex(i % 2 == 0 ? 0x7FA33Au : 0x9AB84Au));
        }
        go.AddComponent(new MeshRenderer(mb.ToMesh("tall_grass"), kit.solid));
        go.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0f, 0.5f, 0f), size = new Vector3(0.9f, 1f, 0.9f) });
        go.AddComponent(new plant());
        return go;
    }
}
