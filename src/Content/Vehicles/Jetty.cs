using System.Numerics;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>A wooden jetty: a plank deck on posts running from the shore out over the water, walkable, its far end where a boat moors.</summary>
public static class Jetty
{
    public const float Width = 3f, DeckHeight = 0.9f, DeckThickness = 0.25f;

    /// <summary>A jetty from <paramref name="shore"/> (x, z) to <paramref name="end"/> (x, z), its deck at <see cref="DeckHeight"/> above the sea.</summary>
    public static GameObject Build(string name, Vector2 shore, Vector2 end, float seaLevel)
    {
        var dir = end - shore;
        float length = dir.Length();
        float yaw = MathF.Atan2(dir.X, dir.Y) * Mathf.Rad2Deg;
        var mid = (shore + end) / 2f;
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(new Vector3(mid.X, seaLevel + DeckHeight, mid.Y), Quat.Euler(0f, yaw, 0f));
        var wood = Color.Hex(0x8B6A43);
        var dark = Color.Hex(0x5E4529);
        var mb = new MeshBuilder();
        int planks = Math.Max(1, (int)(length / 0.5f));
        for (int i = 0; i < planks; i++)
        {
            float z = -length / 2f + (i + 0.5f) * length / planks;
            mb.AddBox(new Vector3(0f, -DeckThickness / 2f, z), new Vector3(Width, DeckThickness, length / planks * 0.9f), i % 3 == 0 ? dark : wood);
        }
        for (float z = -length / 2f + 0.3f; z <= length / 2f; z += 3f)
            foreach (float x in new[] { -Width / 2f + 0.15f, Width / 2f - 0.15f })
                mb.AddBox(new Vector3(x, -1.6f, z), new Vector3(0.22f, 3f, 0.22f), dark);
        mb.AddBox(new Vector3(Width / 2f - 0.1f, 0.45f, length / 2f - 0.3f), new Vector3(0.3f, 0.9f, 0.3f), dark); // mooring bollard
        go.AddComponent(new MeshRenderer(mb.ToMesh(name), new Material(Color.white) { vertexColors = true, flatShading = true }));
        go.AddComponent(new BoxCollider { size = new Vector3(Width, DeckThickness, length), center = new Vector3(0f, -DeckThickness / 2f, 0f), friction = 0.8f });
        go.AddComponent(new material_type { material_t = ImpactType.wood });
        return go;
    }
}
