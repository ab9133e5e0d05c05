using System.Numerics;
using Engine;

namespace Content.Enemies;

/// <summary>
/// The beast's body: a shaggy four-legged animal about the size of a bear (2.3 units long, 1.3 at the shoulder
/// hump), made of low-poly parts on bones: "Body" (the torso, first, so it is the body renderer the wounds show on),
/// "Neck", "Head" with its "Jaw", "Tail" and "Tail2", and four legs of three bones each ("FrontLeftLeg",
/// "FrontLeftShin", "FrontLeftPaw", and so on for FrontRight, BackLeft, BackRight). Every bone's pivot is its joint;
/// the figure faces +z with its paws on the root's origin.
/// </summary>
public static class BeastFigure
{
    public const float BodyHeight = 0.95f;
    public static readonly Color Fur = Color.Hex(0x5c3f28);
    public static readonly Color DarkFur = Color.Hex(0x3d2919);
    public static readonly Color Muzzle = Color.Hex(0x7a5a3e);

    public static readonly string[] Legs = ["FrontLeft", "FrontRight", "BackLeft", "BackRight"];

    /// <summary>Builds the bones and parts; <paramref name="bodyMaterial"/> (the fur picture) goes on the torso, the rest is vertex-coloured.</summary>
    public static GameObject Build(string name, Material bodyMaterial)
    {
        var parts = new Material(Color.white) { name = "beast", vertexColors = true, flatShading = true };
        var root = new GameObject(name);
        var body = Bone("Body", root.transform, new Vector3(0f, BodyHeight, 0f), Torso(false), bodyMaterial);
        var neck = Bone("Neck", body, new Vector3(0f, 0.2f, 0.78f), Neck(), parts);
        var head = Bone("Head", neck, new Vector3(0f, 0.04f, 0.3f), Head(), parts);
        Bone("Jaw", head, new Vector3(0f, -0.1f, 0.16f), Jaw(), parts);
        var tail = Bone("Tail", body, new Vector3(0f, 0.14f, -0.86f), TailPart(0.085f, 0.24f, Fur), parts);
        tail.localRotation = Quat.Euler(-25f, 0f, 0f);
        Bone("Tail2", tail, new Vector3(0f, 0f, -0.4f), TailPart(0.065f, 0.22f, DarkFur), parts);
        foreach (var leg in Legs)
        {
            bool front = leg.StartsWith("Front", StringComparison.Ordinal);
            float side = leg.EndsWith("Left", StringComparison.Ordinal) ? -1f : 1f;
            var upper = Bone(leg + "Leg", body, new Vector3(0.26f * side, -0.12f, front ? 0.55f : -0.6f), UpperLeg(front), parts);
            var shin = Bone(leg + "Shin", upper, new Vector3(0f, -0.42f, 0f), Shin(front), parts);
            Bone(leg + "Paw", shin, new Vector3(0f, -0.36f, 0f), Paw(), parts);
        }
        // the beast's parts are culled as one, by a sphere around its body
        root.AddComponent(new RenderGroup { centre = body, radius = 2.4f });
        return root;
    }

    /// <summary>The torso: a long shaggy barrel with the shoulder hump; <paramref name="torn"/> opens a bloody wound with ribs in its flank.</summary>
    public static Mesh Torso(bool torn, bool leftSide = true)
    {
        var m = new MeshBuilder();
        m.AddEllipsoid(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.4f, 0.9f), 2, Color.white, Shaggy(11));
        m.AddEllipsoid(new Vector3(0f, 0.2f, 0.34f), new Vector3(0.37f, 0.3f, 0.42f), 1, Color.white, Shaggy(12));
        m.AddEllipsoid(new Vector3(0f, 0.05f, -0.55f), new Vector3(0.38f, 0.33f, 0.4f), 1, Color.white, Shaggy(13));
        if (torn)
        {
            float x = leftSide ? -0.36f : 0.36f;
            var flesh = Color.Hex(0x8e1010);
            m.AddEllipsoid(new Vector3(x, 0.02f, 0.05f), new Vector3(0.1f, 0.26f, 0.42f), 1, flesh);
            m.AddEllipsoid(new Vector3(x * 1.02f, -0.02f, 0.05f), new Vector3(0.07f, 0.16f, 0.3f), 1, Color.Hex(0x4a0606));
            for (int i = 0; i < 4; i++)
                m.AddBox(new Vector3(x * 1.08f, 0.02f, -0.22f + i * 0.16f), new Vector3(0.04f, 0.42f, 0.045f), Color.Hex(0xe8dcc6));
            m.AddEllipsoid(new Vector3(x * 0.7f, -0.38f, 0.25f), new Vector3(0.16f, 0.06f, 0.2f), 1, flesh);
        }
        return m.ToMesh(torn ? "beast_torso_torn" : "beast_torso");
    }

    static Func<Vector3, Vector3> Shaggy(int seed) => p =>
    {
        float n = MathF.Sin(p.X * 17.3f + seed) * MathF.Sin(p.Y * 13.1f + seed * 0.7f) * MathF.Sin(p.Z * 11.7f + seed * 1.3f);
        return p * (1f + 0.07f * n);
    };

    static Mesh Neck() => new MeshBuilder()
        .AddEllipsoid(new Vector3(0f, 0f, 0.12f), new Vector3(0.27f, 0.29f, 0.3f), 1, Fur, Shaggy(21))
        .ToMesh("beast_neck");

    static Mesh Head()
    {
        var m = new MeshBuilder();
        m.AddEllipsoid(new Vector3(0f, 0.04f, 0.05f), new Vector3(0.25f, 0.23f, 0.26f), 1, Fur, Shaggy(31));
        m.AddEllipsoid(new Vector3(0f, -0.03f, 0.3f), new Vector3(0.14f, 0.12f, 0.21f), 1, Muzzle);
        m.AddEllipsoid(new Vector3(0f, 0.01f, 0.5f), new Vector3(0.055f, 0.045f, 0.035f), 1, Color.Hex(0x111111));
        foreach (float s in new[] { -1f, 1f })
        {
            m.AddEllipsoid(new Vector3(0.11f * s, 0.11f, 0.24f), new Vector3(0.035f, 0.03f, 0.02f), 0, Color.Hex(0xf2a414));
            m.AddBox(new Vector3(0.1f * s, 0.15f, 0.25f), new Vector3(0.09f, 0.025f, 0.03f), DarkFur);
            m.AddEllipsoid(new Vector3(0.17f * s, 0.25f, -0.03f), new Vector3(0.07f, 0.08f, 0.04f), 0, DarkFur);
            m.AddBox(new Vector3(0.07f * s, -0.13f, 0.42f), new Vector3(0.025f, 0.06f, 0.025f), Color.Hex(0xf0ead8));
        }
        return m.ToMesh("beast_head");
    }

    static Mesh Jaw()
    {
        var m = new MeshBuilder();
        m.AddEllipsoid(new Vector3(0f, -0.03f, 0.2f), new Vector3(0.12f, 0.055f, 0.22f), 1, DarkFur);
        m.AddBox(new Vector3(0f, 0.02f, 0.2f), new Vector3(0.15f, 0.02f, 0.28f), Color.Hex(0x9e2a2a));
        foreach (float s in new[] { -1f, 1f })
            m.AddBox(new Vector3(0.06f * s, 0.05f, 0.36f), new Vector3(0.022f, 0.05f, 0.022f), Color.Hex(0xf0ead8));
        return m.ToMesh("beast_jaw");
    }

    static Mesh TailPart(float r, float len, Color c) => new MeshBuilder()
        .AddEllipsoid(new Vector3(0f, 0f, -len * 0.8f), new Vector3(r, r, len), 1, c, Shaggy(41))
        .ToMesh("beast_tail");

    static Mesh UpperLeg(bool front) => new MeshBuilder()
        .AddEllipsoid(new Vector3(0f, -0.19f, front ? 0f : 0.03f), front ? new Vector3(0.14f, 0.27f, 0.16f) : new Vector3(0.16f, 0.3f, 0.21f), 1, Fur, Shaggy(51))
        .ToMesh("beast_leg");

    static Mesh Shin(bool front) => new MeshBuilder()
        .AddEllipsoid(new Vector3(0f, -0.17f, 0f), new Vector3(front ? 0.1f : 0.09f, 0.21f, 0.11f), 1, DarkFur)
        .ToMesh("beast_shin");

    static Mesh Paw()
    {
        var m = new MeshBuilder();
        m.AddBox(new Vector3(0f, -0.02f, 0.05f), new Vector3(0.2f, 0.09f, 0.28f), Color.Hex(0x2a1c12));
        for (int i = -1; i <= 1; i++)
            m.AddBox(new Vector3(0.06f * i, -0.04f, 0.21f), new Vector3(0.025f, 0.03f, 0.07f), Color.Hex(0xd8d0bc));
        return m.ToMesh("beast_paw");
    }

    static Transform Bone(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent(new MeshRenderer(mesh, material));
        return go.transform;
    }
}
