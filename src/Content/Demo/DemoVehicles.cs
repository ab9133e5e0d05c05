using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// Demo scene part: a drivable car on the ground and a boat on the sea, and the driver that takes you into them
/// (E to get in the nearest one and out again; W/S or the arrows to drive, A/D to steer, Space for the handbrake).
/// Ground and water are found by casting rays down, so the parts fit whatever island the scene has.
/// </summary>
public static class DemoVehicles
{
    public static readonly Vector3 CarSearchFrom = new(0, 0, 0);

    public static void Build(Scene scene)
    {
        // the scene is not live while it is built, so nothing can be found by rays yet: the driver places the
        // car and the boat when the scene starts
        var car = BuildCar(scene, CarSearchFrom + new Vector3(0, 3f, 0));
        var boat = BuildBoat(scene, CarSearchFrom + new Vector3(30, 0.6f, 0));
        var driver = new GameObject("demo_driver");
        driver.AddComponent(new DemoDriver { car = car.GetComponent<VehicleController>(), boat = boat.GetComponent<Rigidbody>() });
        scene.Add(driver);
    }

    /// <summary>Puts the car on flat dry ground and the boat on open water near <see cref="CarSearchFrom"/>.</summary>
    internal static void Place(Runtime rt, Scene scene, Transform car, Transform boat)
    {
        float sea = FindOrMakeSea(rt, scene);
        var carSpot = FindSpot(rt, CarSearchFrom, (ground, normal) => ground > sea + 0.8f && normal.Y > 0.97f)
                      ?? MakePad(scene, CarSearchFrom with { Y = sea + 2f });
        car.SetPositionAndRotation(carSpot + new Vector3(0, 1.2f, 0), Quaternion.Identity);
        var boatSpot = FindSpot(rt, carSpot, (ground, _) => ground < sea - 2f, allowNoGround: true) ?? carSpot + new Vector3(30, 0, 0);
        boat.SetPositionAndRotation(boatSpot with { Y = sea + 0.6f }, Quaternion.Identity);
    }

    /// <summary>The scene's sea level: its water volume, or a new one at height 0.</summary>
    static float FindOrMakeSea(Runtime rt, Scene scene)
    {
        var w = rt.FindObjectOfType<WaterVolume>();
        if (w is not null) return w.level;
        var sea = new GameObject("sea_level") { layer = Layers.Water };
        sea.AddComponent(new WaterVolume());
        scene.Add(sea);
        return 0f;
    }

    /// <summary>A spiral search from <paramref name="from"/> for a point whose ground passes the test; the ground point, or null.</summary>
    static Vector3? FindSpot(Runtime rt, Vector3 from, Func<float, Vector3, bool> good, bool allowNoGround = false)
    {
        const int Mask = Physics.DefaultRaycastLayers & ~(1 << Layers.Water) & ~(1 << Layers.Vehicles);
        for (float r = 0f; r <= 400f; r += 6f)
        {
            int around = Math.Max(1, (int)(r * 0.6f));
            for (int i = 0; i < around; i++)
            {
                float a = i * MathF.Tau / around + r * 0.1f;
                var top = new Vector3(from.X + MathF.Cos(a) * r, 500f, from.Z + MathF.Sin(a) * r);
                if (rt.physics.Raycast(top, -Vector3.UnitY, out var hit, 1000f, Mask, QueryTriggerInteraction.Ignore))
                {
                    if (good(hit.point.Y, hit.normal)) return hit.point;
                }
                else if (allowNoGround) return top with { Y = 0f };
            }
        }
        return null;
    }

    /// <summary>A flat concrete pad for when the scene has no ground yet.</summary>
    static Vector3 MakePad(Scene scene, Vector3 top)
    {
        var pad = new GameObject("demo_pad");
        pad.transform.position = top - new Vector3(0, 0.5f, 0);
        pad.AddComponent(new BoxCollider { size = new Vector3(200, 1, 200) });
        pad.AddComponent(new MeshRenderer(Box(new Vector3(200, 1, 200)), new Material(Color.Hex(0x8a8a80))));
        scene.Add(pad);
        return top;
    }

    /// <summary>A red hatchback: a chassis box with a cabin, four wheels, rear-wheel drive.</summary>
    public static GameObject BuildCar(Scene scene, Vector3 position, float yaw = 0f)
    {
        var car = new GameObject("demo_car") { layer = Layers.Vehicles };
        car.transform.SetPositionAndRotation(position, Quat.Euler(0, yaw, 0));
        var chassis = new Vector3(1.8f, 0.6f, 4f);
        car.AddComponent(new BoxCollider { size = chassis });
        car.AddComponent(new MeshRenderer(Box(chassis), new Material(Color.Hex(0xc0392b))));
        car.AddComponent(new Rigidbody { mass = 1200f });

        var cabin = new GameObject("cabin");
        cabin.transform.SetParent(car.transform, false);
        cabin.transform.localPosition = new Vector3(0, 0.55f, -0.35f);
        cabin.AddComponent(new MeshRenderer(Box(new Vector3(1.6f, 0.5f, 2f)), new Material(Color.Hex(0x2c3e50))));

        var wheelMesh = Cylinder(0.35f, 0.25f, 14);
        var tyre = new Material(Color.Hex(0x1e1e1e));
        var wheels = new List<VehicleWheel>();
        foreach (var (name, x, z) in new[] { ("wheel_fl", -0.85f, 1.3f), ("wheel_fr", 0.85f, 1.3f), ("wheel_rl", -0.85f, -1.3f), ("wheel_rr", 0.85f, -1.3f) })
        {
            var w = new GameObject(name);
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, -0.3f, z);
            w.AddComponent(new MeshRenderer(wheelMesh, tyre));
            bool front = z > 0;
            wheels.Add(new VehicleWheel { name = name, position = new Vector3(x, 0f, z), steer = front, drive = !front, handbrake = !front, visual = w.transform });
        }
        car.AddComponent(new VehicleController { wheels = wheels.ToArray() });
        var outPos = new GameObject("out_pos");
        outPos.transform.SetParent(car.transform, false);
        outPos.transform.localPosition = new Vector3(-1.6f, 0.5f, 0);
        scene.Add(car);
        return car;
    }

    /// <summary>A small motor boat floating on the water volume.</summary>
    public static GameObject BuildBoat(Scene scene, Vector3 position)
    {
        var boat = new GameObject("demo_boat") { layer = Layers.Vehicles };
        boat.transform.position = position;
        var hull = new Vector3(2f, 0.8f, 4.5f);
        boat.AddComponent(new BoxCollider { size = hull });
        boat.AddComponent(new MeshRenderer(Box(hull), new Material(Color.Hex(0xecf0f1))));
        var rb = boat.AddComponent(new Rigidbody { mass = 400f, angularDrag = 0.5f });
        var com = new GameObject("com");
        com.transform.SetParent(boat.transform, false);
        com.transform.localPosition = new Vector3(0, -0.3f, 0);
        rb.centerOfMass = com.transform.localPosition;
        var seat = new GameObject("seat");
        seat.transform.SetParent(boat.transform, false);
        seat.transform.localPosition = new Vector3(0, 0.55f, -1.2f);
        seat.AddComponent(new MeshRenderer(Box(new Vector3(1.2f, 0.3f, 0.8f)), new Material(Color.Hex(0x2980b9))));
        boat.AddComponent(new FloatingObject());
        scene.Add(boat);
        return boat;
    }

    // ---- meshes ----

    /// <summary>A box of <paramref name="size"/> around the origin, flat-shaded (four vertices per face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            var c = n * h;
            var du = u * Vector3.Dot(Vector3.Abs(u), h); var dv = v * Vector3.Dot(Vector3.Abs(v), h);
            verts.Add(c - du - dv); verts.Add(c + du - dv); verts.Add(c + du + dv); verts.Add(c - du + dv);
            for (int i = 0; i < 4; i++) normals.Add(n);
            // wound so that cross(b - a, c - a) points along n
            if (Vector3.Dot(Vector3.Cross(u, v), n) > 0) tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
            else tris.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ); Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX); Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY); Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var m = new Mesh { name = "box", vertices = verts.ToArray(), normals = normals.ToArray(), triangles = tris.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A wheel: a flat-shaded cylinder of <paramref name="radius"/> and <paramref name="width"/> along x.</summary>
    public static Mesh Cylinder(float radius, float width, int segments)
    {
        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var tris = new List<int>();
        float hw = width * 0.5f;
        Vector3 Rim(int i, float x) { float a = i * MathF.Tau / segments; return new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius); }
        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            int k = verts.Count;
            verts.Add(a); verts.Add(b); verts.Add(c);
            normals.Add(n); normals.Add(n); normals.Add(n);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0) tris.AddRange([k, k + 1, k + 2]); else tris.AddRange([k, k + 2, k + 1]);
        }
        for (int i = 0; i < segments; i++)
        {
            var a0 = Rim(i, -hw); var a1 = Rim(i + 1, -hw); var b0 = Rim(i, hw); var b1 = Rim(i + 1, hw);
            var mid = Vector3.Normalize(new Vector3(0, a0.Y + a1.Y, a0.Z + a1.Z));
            Tri(a0, a1, b1, mid); Tri(a0, b1, b0, mid);
            Tri(new Vector3(-hw, 0, 0), a0, a1, -Vector3.UnitX);
            Tri(new Vector3(hw, 0, 0), b0, b1, Vector3.UnitX);
        }
        var m = new Mesh { name = "wheel", vertices = verts.ToArray(), normals = normals.ToArray(), triangles = tris.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}
