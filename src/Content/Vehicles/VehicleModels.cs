using System.Numerics;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// The low-poly meshes of the island's vehicles, built from boxes and convex shapes with their colours in the
/// vertices: the jeep, the pickup, their burnt wrecks, a wheel, and the motor boat. Each car body is centred on
/// its suspension mounts (y = 0), +z forward, +x right.
/// </summary>
public static class VehicleModels
{
    /// <summary>The colours of one car body: paint, a darker trim, glass, seats and the lights.</summary>
    public readonly record struct Paint(Color body, Color trim, Color glass, Color seat, Color light, Color dark)
    {
        /// <summary>The same car after the fire: soot and rust where the paint was, the glass gone black.</summary>
        public Paint Burnt() => new(
            Color.Lerp(new Color(0.11f, 0.1f, 0.09f), new Color(0.32f, 0.17f, 0.09f), 0.35f),
            new Color(0.08f, 0.07f, 0.07f),
            new Color(0.05f, 0.05f, 0.05f),
            new Color(0.1f, 0.08f, 0.07f),
            new Color(0.14f, 0.12f, 0.1f),
            new Color(0.06f, 0.06f, 0.06f));
    }

    public static readonly Paint Olive = new(Color.Hex(0x5B6B3A), Color.Hex(0x3E4A28), Color.Hex(0x9FC4D0), Color.Hex(0x3A2E22), Color.Hex(0xF4E7B0), Color.Hex(0x1E1F1C));
    public static readonly Paint Sand = new(Color.Hex(0xB89A62), Color.Hex(0x7E6841), Color.Hex(0x9FC4D0), Color.Hex(0x3A2E22), Color.Hex(0xF4E7B0), Color.Hex(0x1E1F1C));
    public static readonly Paint Red = new(Color.Hex(0xA8322B), Color.Hex(0x6E1F1A), Color.Hex(0x8FB6C4), Color.Hex(0x2B2B2E), Color.Hex(0xF4E7B0), Color.Hex(0x1E1F1C));
    public static readonly Paint Blue = new(Color.Hex(0x2F5F8A), Color.Hex(0x1F3F5C), Color.Hex(0x8FB6C4), Color.Hex(0x2B2B2E), Color.Hex(0xF4E7B0), Color.Hex(0x1E1F1C));

    // ---- the jeep: an open four-by-four with a roll bar ----

    public const float JeepWidth = 1.9f, JeepLength = 3.9f, JeepWheelRadius = 0.42f;

    public static Mesh Jeep(Paint p, bool burnt = false)
    {
        var mb = new MeshBuilder();
        // the tub and the bonnet
        mb.AddBox(new Vector3(0f, 0.08f, -0.25f), new Vector3(1.86f, 0.62f, 2.6f), p.body);
        AddPrism(mb, [new(0.65f, -0.23f), new(1.95f, -0.23f), new(1.95f, 0.3f), new(1.75f, 0.42f), new(0.65f, 0.48f)], 0.9f, p.body);
        mb.AddBox(new Vector3(0f, 0.14f, 1.97f), new Vector3(1.7f, 0.36f, 0.08f), p.dark);            // grille
        foreach (float x in new[] { -0.6f, 0.6f })
            mb.AddBox(new Vector3(x, 0.2f, 1.99f), new Vector3(0.26f, 0.16f, 0.05f), p.light);        // headlamps
        // wheel arches over the tyres
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1.25f, 1.3f })
                mb.AddBox(new Vector3(x * 0.93f, 0.38f, z), new Vector3(0.22f, 0.08f, 1.05f), p.trim);
        // the windscreen (folded up), seats and the roll bar
        if (!burnt) mb.AddBox(new Vector3(0f, 0.78f, 0.62f), new Vector3(1.66f, 0.56f, 0.05f), p.glass);
        mb.AddBox(new Vector3(0f, 0.78f, 0.64f), new Vector3(1.78f, 0.06f, 0.1f), p.trim);
        foreach (float x in new[] { -0.87f, 0.87f })
        {
            mb.AddBox(new Vector3(x, 0.75f, 0.64f), new Vector3(0.06f, 0.62f, 0.1f), p.trim);
            mb.AddBox(new Vector3(x * 0.98f, 0.95f, -0.85f), new Vector3(0.09f, 1.0f, 0.09f), p.dark);
        }
        mb.AddBox(new Vector3(0f, 1.43f, -0.85f), new Vector3(1.8f, 0.09f, 0.09f), p.dark);
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            mb.AddBox(new Vector3(x, 0.5f, -0.25f), new Vector3(0.62f, 0.14f, 0.6f), p.seat);
            mb.AddBox(new Vector3(x, 0.82f, -0.55f), new Vector3(0.62f, 0.55f, 0.12f), p.seat);
        }
        mb.AddBox(new Vector3(0f, 0.5f, -1.15f), new Vector3(1.5f, 0.14f, 0.6f), p.seat);            // back bench
        mb.AddBox(new Vector3(-0.35f, 0.75f, 0.25f), new Vector3(0.05f, 0.32f, 0.32f), p.dark);       // steering wheel
        // the spare wheel on the tail
        mb.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.35f, -1.6f);
        mb.AddCylinder(Vector3.Zero, 0.38f, 0.24f, 10, p.dark);
        mb.transform = Matrix4x4.Identity;
        if (burnt) Scorch(mb, p);
        return mb.ToMesh(burnt ? "jeep_wreck" : "jeep");
    }

    // ---- the pickup: a closed cab and a load bed ----

    public const float PickupWidth = 2.0f, PickupLength = 4.7f, PickupWheelRadius = 0.45f;

    public static Mesh Pickup(Paint p, bool burnt = false)
    {
        var mb = new MeshBuilder();
        // the lower body from the front bumper to the tail
        mb.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.96f, 0.56f, 4.6f), p.body);
        mb.AddBox(new Vector3(0f, -0.12f, 2.33f), new Vector3(2.0f, 0.2f, 0.12f), p.dark);            // front bumper
        mb.AddBox(new Vector3(0f, -0.12f, -2.33f), new Vector3(2.0f, 0.2f, 0.12f), p.dark);           // rear bumper
        // the bonnet slopes up to the cab
        AddPrism(mb, [new(0.8f, 0.38f), new(2.28f, 0.38f), new(2.28f, 0.5f), new(0.8f, 0.62f)], 0.97f, p.body);
        mb.AddBox(new Vector3(0f, 0.2f, 2.31f), new Vector3(1.6f, 0.3f, 0.05f), p.dark);              // grille
        foreach (float x in new[] { -0.72f, 0.72f })
            mb.AddBox(new Vector3(x, 0.24f, 2.32f), new Vector3(0.3f, 0.16f, 0.05f), p.light);
        // the cab: glass all round under the roof
        AddPrism(mb, [new(-0.55f, 0.38f), new(0.85f, 0.38f), new(0.45f, 1.22f), new(-0.5f, 1.22f)], 0.95f, burnt ? p.glass : p.glass);
        mb.AddBox(new Vector3(0f, 1.25f, -0.05f), new Vector3(1.92f, 0.08f, 0.98f), p.body);          // roof
        foreach (float x in new[] { -0.96f, 0.96f })
        {
            mb.AddBox(new Vector3(x, 0.8f, 0.62f), new Vector3(0.05f, 0.86f, 0.08f), p.body);         // pillars
            mb.AddBox(new Vector3(x, 0.8f, -0.53f), new Vector3(0.05f, 0.86f, 0.08f), p.body);
            mb.AddBox(new Vector3(x * 1.02f, 0.62f, 0.15f), new Vector3(0.04f, 0.08f, 0.5f), p.trim); // door handle line
        }
        // the bed: floor, sides and the tailgate
        mb.AddBox(new Vector3(0f, 0.4f, -1.45f), new Vector3(1.8f, 0.05f, 1.65f), p.trim);
        foreach (float x in new[] { -0.95f, 0.95f }) mb.AddBox(new Vector3(x, 0.62f, -1.45f), new Vector3(0.08f, 0.42f, 1.7f), p.body);
        mb.AddBox(new Vector3(0f, 0.62f, -2.28f), new Vector3(1.96f, 0.42f, 0.08f), p.body);
        mb.AddBox(new Vector3(0f, 0.62f, -0.6f), new Vector3(1.96f, 0.42f, 0.08f), p.body);
        foreach (float x in new[] { -0.75f, 0.75f }) mb.AddBox(new Vector3(x, 0.35f, -2.33f), new Vector3(0.22f, 0.14f, 0.04f), Color.Hex(0xC0392B));
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1.45f, 1.5f })
                mb.AddBox(new Vector3(x * 0.99f, 0.42f, z), new Vector3(0.1f, 0.08f, 1.1f), p.trim);
        if (burnt) Scorch(mb, p);
        return mb.ToMesh(burnt ? "pickup_wreck" : "pickup");
    }

    /// <summary>Blisters of soot and rust over a burnt body.</summary>
    static void Scorch(MeshBuilder mb, Paint p)
    {
        var rnd = new RandomSource(17);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rnd.Range(-0.9f, 0.9f), rnd.Range(0.2f, 0.5f), rnd.Range(-1.8f, 1.8f));
            var c = rnd.value < 0.5f ? new Color(0.36f, 0.18f, 0.08f) : new Color(0.04f, 0.04f, 0.04f);
            mb.AddBox(at, new Vector3(rnd.Range(0.2f, 0.5f), 0.04f, rnd.Range(0.2f, 0.6f)), c);
        }
        _ = p;
    }

    /// <summary>A tyre with its hub, its axle along x, centred on the origin.</summary>
    public static Mesh Wheel(float radius, float width, bool burnt = false)
    {
        var mb = new MeshBuilder();
        var tyre = burnt ? new Color(0.05f, 0.05f, 0.05f) : Color.Hex(0x1B1B1B);
        var hub = burnt ? new Color(0.2f, 0.12f, 0.08f) : Color.Hex(0x9A9A94);
        // the cylinders stand along y: turned onto x they run from -width/2 to +width/2
        mb.transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-width / 2f, 0f, 0f);
        mb.AddCylinder(Vector3.Zero, radius, width, 14, tyre);
        mb.transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-width / 2f - 0.01f, 0f, 0f);
        mb.AddCylinder(Vector3.Zero, radius * 0.55f, width + 0.02f, 8, hub);
        // a tread block shows the wheel turning
        mb.transform = Matrix4x4.Identity;
        mb.AddBox(new Vector3(0f, radius - 0.02f, 0f), new Vector3(width * 1.02f, 0.06f, 0.16f), Color.Hex(0x2A2A2A));
        return mb.ToMesh(burnt ? "wheel_burnt" : "wheel");
    }

    // ---- the motor boat ----

    public const float BoatWidth = 2.2f, BoatLength = 5.6f;

    public static Mesh Boat()
    {
        var mb = new MeshBuilder();
        var hull = Color.Hex(0xEDEFEA);
        var stripe = Color.Hex(0x1F6F9A);
        var deck = Color.Hex(0xB58A5A);
        // the hull: a deck outline with a pointed bow over a narrower keel
        Vector3[] top = [new(-1.1f, 0.35f, -2.7f), new(1.1f, 0.35f, -2.7f), new(1.1f, 0.35f, 1.2f), new(0.55f, 0.4f, 2.4f), new(0f, 0.45f, 2.9f), new(-0.55f, 0.4f, 2.4f), new(-1.1f, 0.35f, 1.2f)];
        Vector3[] bottom = [new(-0.8f, -0.4f, -2.6f), new(0.8f, -0.4f, -2.6f), new(0.75f, -0.45f, 0.8f), new(0.3f, -0.3f, 2.0f), new(0f, -0.1f, 2.6f), new(-0.3f, -0.3f, 2.0f), new(-0.75f, -0.45f, 0.8f)];
        AddLoft(mb, top, bottom, hull);
        // a stripe along the topsides and the deck boards
        foreach (float x in new[] { -1f, 1f })
            mb.AddBox(new Vector3(x * 1.02f, 0.2f, -0.7f), new Vector3(0.04f, 0.12f, 3.8f), stripe);
        mb.AddBox(new Vector3(0f, 0.37f, -0.8f), new Vector3(1.9f, 0.04f, 3.6f), deck);
        // the console with its windscreen, the seat and the outboard motor
        mb.AddBox(new Vector3(0f, 0.75f, 0.3f), new Vector3(0.9f, 0.76f, 0.6f), hull);
        mb.AddBox(new Vector3(0f, 1.28f, 0.52f), new Vector3(0.88f, 0.32f, 0.05f), Color.Hex(0x8FB6C4));
        mb.AddBox(new Vector3(0f, 1.16f, 0.2f), new Vector3(0.06f, 0.2f, 0.2f), Color.Hex(0x222222));
        mb.AddBox(new Vector3(0f, 0.6f, -0.75f), new Vector3(1.2f, 0.46f, 0.55f), stripe);
        mb.AddBox(new Vector3(0f, 0.7f, -2.85f), new Vector3(0.45f, 0.6f, 0.45f), Color.Hex(0x2B2D30));
        mb.AddBox(new Vector3(0f, 0.15f, -2.9f), new Vector3(0.16f, 0.9f, 0.16f), Color.Hex(0x3A3C40));
        return mb.ToMesh("boat");
    }

    // ---- convex shapes ----

    /// <summary>A prism: a convex profile in the (z, y) plane, extruded from −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/> on x.</summary>
    public static void AddPrism(MeshBuilder mb, Vector2[] profileZY, float halfWidth, Color color)
    {
        var left = profileZY.Select(p => new Vector3(-halfWidth, p.Y, p.X)).ToArray();
        var right = profileZY.Select(p => new Vector3(halfWidth, p.Y, p.X)).ToArray();
        AddLoft(mb, left, right, color);
    }

    /// <summary>The convex solid between two outlines with the same number of corners (each outline closed, in order).</summary>
    public static void AddLoft(MeshBuilder mb, Vector3[] a, Vector3[] b, Color color)
    {
        var centre = (a.Aggregate(Vector3.Zero, (s, v) => s + v) + b.Aggregate(Vector3.Zero, (s, v) => s + v)) / (a.Length + b.Length);
        int n = a.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Outward(mb, centre, a[i], a[j], b[j], color);
            Outward(mb, centre, a[i], b[j], b[i], color);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            Outward(mb, centre, a[0], a[i], a[i + 1], color);
            Outward(mb, centre, b[0], b[i], b[i + 1], color);
        }
    }

    static void Outward(MeshBuilder mb, Vector3 centre, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - centre) < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, color);
    }
}
