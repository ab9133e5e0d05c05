using System.Numerics;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>
/// The old graveyard of the ruined village: a low fieldstone wall round it, broken in places, rows of leaning
/// gravestones and crosses, the roofless shell of a chapel with a fallen gable and a few dead trees. One mesh for
/// the look; the chapel's walls, the boundary wall and the larger stones are solid.
/// </summary>
public static class Graveyard
{
    public const float HalfWidth = 22f, HalfDepth = 16f;
    /// <summary>The chapel's middle (x, z from the graveyard's middle) and its size.</summary>
    public static readonly Vector2 ChapelAt = new(11f, 8f);
    const float ChapelWidth = 7f, ChapelDepth = 9f;

    /// <summary>True when a point (from the graveyard's middle) lies within the chapel's walls, widened by <paramref name="margin"/>.</summary>
    public static bool InChapel(Vector3 local, float margin) =>
        MathF.Abs(local.X - ChapelAt.X) < ChapelWidth / 2f + margin && MathF.Abs(local.Z - ChapelAt.Y) < ChapelDepth / 2f + margin;

    static readonly Color Stone = Color.Hex(0x8c877d);
    static readonly Color DarkStone = Color.Hex(0x66625a);
    static readonly Color Moss = Color.Hex(0x5d6b45);
    static readonly Color DeadWood = Color.Hex(0x4a3f35);

    public static GameObject Build(string name, TerrainData data, Vector3 centre, RandomSource rnd)
    {
        var go = new GameObject(name) { layer = Layers.Obstacles };
        go.transform.position = centre;
        var mesh = new MeshBuilder();
        float H(float x, float z) => data.SampleHeight(centre.X + x, centre.Z + z) - centre.Y;

        // boundary wall: short stretches along the four sides with gaps where it has fallen
        foreach (var (a, b) in new[] { (new Vector2(-1, -1), new Vector2(1, -1)), (new Vector2(1, -1), new Vector2(1, 1)), (new Vector2(1, 1), new Vector2(-1, 1)), (new Vector2(-1, 1), new Vector2(-1, -1)) })
        {
            var from = a * new Vector2(HalfWidth, HalfDepth);
            var to = b * new Vector2(HalfWidth, HalfDepth);
            int pieces = (int)(Vector2.Distance(from, to) / 3f);
            for (int k = 0; k < pieces; k++)
            {
                if (rnd.Range(0f, 1f) < 0.22f) continue;
                var p = Vector2.Lerp(from, to, (k + 0.5f) / pieces);
                float h = rnd.Range(0.5f, 1.0f);
                var size = a.X == b.X ? new Vector3(0.6f, h, 3.05f) : new Vector3(3.05f, h, 0.6f);
                var c = new Vector3(p.X, H(p.X, p.Y) + h / 2f - 0.1f, p.Y);
                mesh.AddBox(c, size, k % 3 == 0 ? DarkStone : Stone);
                mesh.AddBox(c + new Vector3(0f, h / 2f, 0f), size with { Y = 0.06f } * new Vector3(0.9f, 1f, 0.9f), Moss);
                Solid(go, c, size);
            }
        }

        // graves in rows: headstones, crosses and a few flat slabs, tilted by the years
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 7; col++)
            {
                float x = -13f + col * 3.6f + rnd.Range(-0.4f, 0.4f);
                float z = -9f + row * 4.2f + rnd.Range(-0.3f, 0.3f);
                if (x > 5f && z > 1f) continue; // the chapel stands there
                float y = H(x, z);
                mesh.transform = Matrix4x4.CreateRotationX(rnd.Range(-0.18f, 0.18f)) * Matrix4x4.CreateRotationZ(rnd.Range(-0.14f, 0.14f))
                    * Matrix4x4.CreateRotationY(rnd.Range(-0.15f, 0.15f)) * Matrix4x4.CreateTranslation(x, y, z);
                int kind = (row * 7 + col) % 3;
                if (kind == 0)
                {
                    mesh.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1f, 0.16f), Stone);
                    mesh.AddBox(new Vector3(0f, 1.02f, 0f), new Vector3(0.5f, 0.1f, 0.16f), Stone);
                }
                else if (kind == 1)
                {
                    mesh.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.13f, 1.2f, 0.13f), DarkStone);
                    mesh.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 0.13f, 0.13f), DarkStone);
                }
                else mesh.AddBox(new Vector3(0f, 0.12f, 0.6f), new Vector3(0.8f, 0.24f, 1.6f), DarkStone);
                // the mound in front of the stone
                mesh.AddBox(new Vector3(0f, 0.06f, 0.9f), new Vector3(0.8f, 0.14f, 1.7f), Color.Hex(0x4b3d2c));
                mesh.transform = Matrix4x4.Identity;
                if (kind == 0) Solid(go, new Vector3(x, y + 0.5f, z), new Vector3(0.7f, 1f, 0.2f));
            }

        Chapel(go, mesh, new Vector3(ChapelAt.X, H(ChapelAt.X, ChapelAt.Y), ChapelAt.Y));
        for (int k = 0; k < 4; k++)
        {
            float x = rnd.Range(-HalfWidth + 2f, HalfWidth - 2f), z = k % 2 == 0 ? HalfDepth + 3f : -HalfDepth - 3f;
            DeadTree(mesh, new Vector3(x, H(x, z), z), rnd);
        }
        go.AddComponent(new MeshRenderer(mesh.ToMesh("graveyard", weld: false), new Material(Color.white) { vertexColors = true, flatShading = true }));
        return go;
    }

    /// <summary>A chapel without a roof: three walls, the front broken round its doorway, a fallen gable stone.</summary>
    static void Chapel(GameObject go, MeshBuilder m, Vector3 at)
    {
        const float w = ChapelWidth, d = ChapelDepth, h = 4.2f, t = 0.5f;
        var walls = new (Vector3 c, Vector3 s)[]
        {
            (new(-w / 2f, h / 2f, 0f), new(t, h, d)),
            (new(w / 2f, h * 0.35f, -1f), new(t, h * 0.7f, d - 2f)),
            (new(0f, h / 2f, d / 2f), new(w, h, t)),
            (new(-2.3f, h * 0.4f, -d / 2f), new(2.4f, h * 0.8f, t)),
            (new(2.6f, h * 0.25f, -d / 2f), new(1.8f, h * 0.5f, t)),
        };
        foreach (var (c, s) in walls)
        {
            m.AddBox(at + c, s, Stone);
            m.AddBox(at + c + new Vector3(0f, s.Y / 2f, 0f), s with { Y = 0.08f }, Moss);
            Solid(go, at + c, s);
        }
        m.AddBox(at + new Vector3(0f, h + 0.9f, d / 2f), new Vector3(3.2f, 1.8f, t), DarkStone);
        m.transform = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(at + new Vector3(2.2f, 0.5f, -2f));
        m.AddBox(Vector3.Zero, new Vector3(2.2f, 0.6f, 0.9f), DarkStone);
        m.transform = Matrix4x4.Identity;
        Solid(go, at + new Vector3(2.2f, 0.5f, -2f), new Vector3(2.2f, 0.8f, 1f));
    }

    static void DeadTree(MeshBuilder m, Vector3 at, RandomSource rnd)
    {
        float h = rnd.Range(4f, 6f);
        m.AddCylinder(at, 0.22f, h, 6, DeadWood, 0.1f);
        for (int b = 0; b < 3; b++)
        {
            float y = h * (0.5f + 0.15f * b), yaw = rnd.Range(0f, MathF.Tau);
            m.transform = Matrix4x4.CreateRotationZ(1f + 0.2f * b) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at + new Vector3(0f, y, 0f));
            m.AddCylinder(Vector3.Zero, 0.08f, 1.6f - 0.3f * b, 5, DeadWood, 0.02f);
            m.transform = Matrix4x4.Identity;
        }
    }

    static void Solid(GameObject go, Vector3 localCentre, Vector3 size)
    {
        var part = new GameObject("stone") { layer = Layers.Obstacles };
        part.transform.SetParent(go.transform, false);
        part.AddComponent(new BoxCollider { center = localCentre, size = size });
        part.AddComponent(new material_type { material_t = ImpactType.beton });
    }
}
