using System.Numerics;
using Content.Demo;
using Content.Weapons;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The armory at the home base (an open shed with a counter and a gun rack; looking at either offers the way in)
/// and the customization room: a closed hall of its own, deep below the sea beyond the map's edge, with a stand
/// per weapon holding its display copy, in the order of the player's weapons, and the room camera.
/// </summary>
public static class GameArmory
{
    /// <summary>Where the room stands: under the open sea, outside the square the map shows.</summary>
    public static readonly Vector3 RoomOrigin = new(1150f, -160f, 1150f);
    /// <summary>Metres between two stands.</summary>
    public const float StandSpacing = 3f;
    /// <summary>Short weapons are scaled up towards this length (at most <see cref="MaxScale"/> times); long ones keep their size.</summary>
    public const float DisplayLength = 0.6f, MaxScale = 2.2f;
    /// <summary>The display weapons turn a little towards the camera, degrees.</summary>
    public const float DisplayTurn = 14f;
    /// <summary>How far the room camera stands from the weapon it shows.</summary>
    public const float ViewDistance = 1.25f;
    /// <summary>Height of the stands' tops; a weapon floats a hand's width above its stand.</summary>
    public const float PedestalTop = 1.05f, Float = 0.01f;
    /// <summary>The room camera's view angle and downward tilt, degrees.</summary>
    public const float CameraFov = 40f, CameraPitch = 8f;

    /// <summary>Builds the armory near the home base, facing the spawn, and the room.</summary>
    public static void Build(Scene scene, TerrainData data, Vector3 spawn, GameIcons? icons = null)
    {
        var at = DemoIsland.FindFlatSpot(data, new RandomSource(GameScene.Seed + 53), GameLayout.HomeBase + new Vector2(-10f, 4f), 25f, 8f, 2f);
        var toSpawn = spawn - at;
        float yaw = MathF.Atan2(toSpawn.X, toSpawn.Z) * Mathf.Rad2Deg;
        scene.Add(Armory(at, yaw, icons));
        scene.Add(Room(PlayerWeapons.Table.Select(t => t.type).ToArray()));
    }

    // ---------------------------------------------------------------- the armory

    /// <summary>An open shed facing +z (turned by <paramref name="yaw"/>): walls and roof, a counter across the front, a gun rack inside.</summary>
    public static GameObject Armory(Vector3 at, float yaw, GameIcons? icons = null)
    {
        var root = new GameObject("armory");
        root.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        root.AddComponent(new map_object { type = MapObjectType.home });
        var olive = new Color(0.33f, 0.38f, 0.26f);
        var dark = new Color(0.2f, 0.22f, 0.18f);
        var wood = new Color(0.52f, 0.37f, 0.22f);
        var concrete = new Color(0.58f, 0.57f, 0.53f);
        // every block of the shed drawn as one mesh; each keeps an object of its own for its collider
        var look = new MeshBuilder();

        Block(root, look, "floor", new Vector3(0f, 0.05f, 0f), new Vector3(6.4f, 0.2f, 4.4f), concrete, collide: false);
        Block(root, look, "back_wall", new Vector3(0f, 1.6f, -2.1f), new Vector3(6.4f, 3.2f, 0.2f), olive);
        Block(root, look, "left_wall", new Vector3(-3.1f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 4.4f), olive);
        Block(root, look, "right_wall", new Vector3(3.1f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 4.4f), olive);
        Block(root, look, "roof", new Vector3(0f, 3.3f, 0.3f), new Vector3(7f, 0.2f, 5.4f), dark);
        Block(root, look, "pillar_l", new Vector3(-2.9f, 1.6f, 2.1f), new Vector3(0.3f, 3.2f, 0.3f), dark);
        Block(root, look, "pillar_r", new Vector3(2.9f, 1.6f, 2.1f), new Vector3(0.3f, 3.2f, 0.3f), dark);
        // the sign over the opening
        Block(root, look, "sign", new Vector3(0f, 2.85f, 2.25f), new Vector3(3.2f, 0.55f, 0.08f), new Color(0.95f, 0.65f, 0.17f), collide: false);
        SignIcon(root, new Vector3(0f, 2.85f, 2.3f), icons);

        // what the player looks at to enter: the counter and the gun board just behind it, at eye height
        var counter = Block(root, look, "counter", new Vector3(0f, 0.6f, 1.7f), new Vector3(4.6f, 1.0f, 0.5f), wood);
        counter.AddComponent<weapon_armory>();
        var board = Block(root, look, "rack", new Vector3(0f, 1.8f, 1.0f), new Vector3(3.8f, 1.5f, 0.1f), new Color(0.16f, 0.17f, 0.15f));
        board.AddComponent<weapon_armory>();
        RackGuns(root);
        var shed = new GameObject("shed_look");
        shed.transform.SetParent(root.transform, false);
        shed.AddComponent(new MeshRenderer(look.ToMesh("armory", weld: true), new Material(Color.white) { vertexColors = true, flatShading = true }));
        return root;
    }

    static GameObject Block(GameObject root, MeshBuilder look, string name, Vector3 centre, Vector3 size, Color color, bool collide = true)
    {
        var go = new GameObject(name) { layer = Layers.Obstacles };
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = centre;
        look.AddBox(centre, size, color);
        if (collide)
        {
            go.AddComponent(new BoxCollider { size = size });
            go.AddComponent(new material_type { material_t = ImpactType.metal });
        }
        return go;
    }

    /// <summary>The rifle glyph on the sign, dark on the orange board.</summary>
    static void SignIcon(GameObject root, Vector3 at, GameIcons? icons)
    {
        var icon = (icons ?? new GameIcons()).rifle;
        var go = new GameObject("sign_icon");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-0.7f, -0.22f, 0f), new Vector3(0.7f, -0.22f, 0f), new Vector3(0.7f, 0.22f, 0f), new Vector3(-0.7f, 0.22f, 0f), Color.white);
        var tex = icon.pixels is { } px ? new Texture(px) : null;
        go.AddComponent(new MeshRenderer(mb.ToMesh("sign_icon"), new Material(Color.white) { mainTexture = tex, transparent = true, doubleSided = true, unlit = true }));
    }

    /// <summary>A few weapons hung on the rack, for the look: one mesh for them all (each part of each gun a draw of its own cost the start view twenty).</summary>
    static void RackGuns(GameObject root)
    {
        WeaponShape[] shapes = [WeaponShape.rifle, WeaponShape.pump_shotgun, WeaponShape.battle_rifle, WeaponShape.sniper, WeaponShape.machine_gun];
        var mb = new MeshBuilder();
        for (int i = 0; i < shapes.Length; i++)
        {
            var hung = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 0f))
                     * Matrix4x4.CreateTranslation(-1.4f, 2.3f - i * 0.26f, 1.1f);
            foreach (var part in WeaponModels.Build(shapes[i]).parts)
                if (part.renderer.mesh is { } m) mb.AddMesh(m, Matrix4x4.CreateTranslation(part.pos) * hung, Color.white);
        }
        var rack = new GameObject("rack_guns");
        rack.transform.SetParent(root.transform, false);
        rack.AddComponent(new MeshRenderer(mb.ToMesh("rack_guns"), new Material(Color.white) { name = "rack_guns" }));
    }

    // ---------------------------------------------------------------- the room

    /// <summary>The room (tagged "weapon_room"): the hall, the "guns" stands (one per weapon, in order) and the inactive "Camera".</summary>
    public static GameObject Room(IReadOnlyList<PlayerWeapon> order)
    {
        var room = new GameObject("weapon_room") { tag = "weapon_room" };
        room.transform.position = RoomOrigin;
        float width = order.Count * StandSpacing + 6f;
        Hall(room, width);

        var guns = new GameObject("guns");
        guns.transform.SetParent(room.transform, false);
        // the camera looks down at the weapon from in front and a little above
        var pitch = Quat.Euler(CameraPitch, 0f, 0f);
        var back = Vector3.Transform(new Vector3(0f, 0f, -ViewDistance), pitch);
        for (int i = 0; i < order.Count; i++)
        {
            float x = (i - (order.Count - 1) / 2f) * StandSpacing;
            var w = DisplayWeapon(order[i], out float height);
            var centre = new Vector3(x, PedestalTop + Float + height / 2f, 0.8f);
            var stand = new GameObject("stand_" + i);
            stand.transform.SetParent(guns.transform, false);
            stand.transform.localPosition = centre + back;
            Pedestal(room, new Vector3(x, 0f, 0.8f));
            w.transform.SetParent(stand.transform, false);
            w.transform.localPosition = -back;
        }

        var cam = new GameObject("Camera");
        cam.transform.SetParent(room.transform, false);
        cam.transform.localPosition = guns.transform.GetChild(0).localPosition;
        cam.transform.localRotation = Quat.Euler(CameraPitch, 0f, 0f);
        cam.AddComponent(new Camera
        {
            fieldOfView = CameraFov, nearClipPlane = 0.05f, farClipPlane = 80f, depth = 2f, fog = false,
            clearFlags = CameraClearFlags.SolidColor, backgroundColor = new Color(0.05f, 0.06f, 0.07f),
        });
        cam.SetActive(false);
        return room;
    }

    /// <summary>The hall: floor, walls all round and the ceiling with light strips.</summary>
    static void Hall(GameObject room, float width)
    {
        var floor = new Color(0.16f, 0.15f, 0.14f);
        var wall = new Color(0.5f, 0.48f, 0.44f);
        var panel = new Color(0.62f, 0.6f, 0.55f);
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, 9f), floor)
            .AddBox(new Vector3(0f, 4.1f, 0f), new Vector3(width, 0.2f, 9f), new Color(0.12f, 0.13f, 0.14f))
            .AddBox(new Vector3(0f, 2f, 3.2f), new Vector3(width, 4f, 0.2f), wall)
            .AddBox(new Vector3(0f, 2f, -4.5f), new Vector3(width, 4f, 0.2f), wall)
            .AddBox(new Vector3(-width / 2f, 2f, 0f), new Vector3(0.2f, 4f, 9f), wall)
            .AddBox(new Vector3(width / 2f, 2f, 0f), new Vector3(0.2f, 4f, 9f), wall);
        // slatted panels on the back wall, a skirting board and floor stripes
        for (int k = 0; k < 6; k++) mb.AddBox(new Vector3(0f, 0.7f + k * 0.55f, 3.08f), new Vector3(width, 0.36f, 0.04f), panel);
        mb.AddBox(new Vector3(0f, 0.12f, 3.05f), new Vector3(width, 0.24f, 0.1f), new Color(0.1f, 0.1f, 0.1f));
        mb.AddBox(new Vector3(0f, 0.005f, 0.8f - 0.9f), new Vector3(width, 0.012f, 0.06f), new Color(0.95f, 0.65f, 0.17f));
        var go = new GameObject("hall");
        go.transform.SetParent(room.transform, false);
        go.AddComponent(new MeshRenderer(mb.ToMesh("hall"), new Material(Color.white) { vertexColors = true, flatShading = true }));

        var lights = new MeshBuilder();
        for (float x = -width / 2f + 1.5f; x < width / 2f; x += StandSpacing)
            lights.AddBox(new Vector3(x, 3.98f, 0.4f), new Vector3(1.6f, 0.04f, 0.25f), new Color(1f, 0.96f, 0.86f));
        var lamp = new GameObject("lights");
        lamp.transform.SetParent(room.transform, false);
        lamp.AddComponent(new MeshRenderer(lights.ToMesh("lights"), new Material(Color.white) { vertexColors = true, unlit = true }));
    }

    static void Pedestal(GameObject room, Vector3 at)
    {
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, (PedestalTop - 0.04f) / 2f, 0f), new Vector3(0.62f, PedestalTop - 0.04f, 0.42f), new Color(0.13f, 0.14f, 0.15f))
            .AddBox(new Vector3(0f, PedestalTop - 0.02f, 0f), new Vector3(0.68f, 0.04f, 0.48f), new Color(0.2f, 0.21f, 0.23f))
            .AddBox(new Vector3(0f, PedestalTop - 0.09f, 0.22f), new Vector3(0.56f, 0.03f, 0.01f), new Color(0.95f, 0.65f, 0.17f));
        var go = new GameObject("pedestal");
        go.transform.SetParent(room.transform, false);
        go.transform.localPosition = at;
        go.AddComponent(new MeshRenderer(mb.ToMesh("pedestal"), new Material(Color.white) { vertexColors = true, flatShading = true }));
    }

    /// <summary>
    /// The display copy of weapon <paramref name="w"/>: a <see cref="room_weapon"/> whose "mesh" holds the model and the
    /// mounts "silenser" (at the muzzle), "scope" (on the sights) and "laser" (under the barrel), shown from its side,
    /// centred on its stand and scaled to <see cref="DisplayLength"/>.
    /// </summary>
    public static GameObject DisplayWeapon(PlayerWeapon w) => DisplayWeapon(w, out _);

    /// <summary>The display copy, and its height once scaled.</summary>
    public static GameObject DisplayWeapon(PlayerWeapon w, out float height)
    {
        var t = PlayerWeapons.For(w);
        var model = WeaponModels.Build(t.shape);
        var root = new GameObject(w.ToString());
        root.AddComponent(new room_weapon { weapon_type = w });
        var mesh = ModelObject("mesh", model, out var bounds);
        mesh.transform.SetParent(root.transform, false);
        Mount(mesh, "silenser", model.muzzle);
        Mount(mesh, "scope", model.sight + new Vector3(0f, 0.02f, 0.02f));
        Mount(mesh, "laser", model.under);
        float length = MathF.Max(0.05f, bounds.size.Z);
        float scale = Math.Clamp(DisplayLength / length, 1f, MaxScale);
        height = bounds.size.Y * scale;
        // the barrel points to the right of the view, turned a little towards it; the model's middle sits on the stand's point
        var turn = Quat.Euler(0f, 90f + DisplayTurn, 0f);
        root.transform.localScale = new Vector3(scale);
        mesh.transform.localRotation = turn;
        mesh.transform.localPosition = -Vector3.Transform(bounds.center, turn);
        return root;
    }

    static void Mount(GameObject mesh, string name, Vector3 at)
    {
        var m = new GameObject(name);
        m.transform.SetParent(mesh.transform, false);
        m.transform.localPosition = at;
    }

    /// <summary>An object holding a weapon model's parts at their places, and the bounds of those parts.</summary>
    static GameObject ModelObject(string name, WeaponModel model, out Bounds bounds)
    {
        var go = new GameObject(name);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var part in model.parts)
        {
            var p = new GameObject(part.name);
            p.transform.SetParent(go.transform, false);
            p.transform.localPosition = part.pos;
            p.AddComponent(part.renderer);
            if (part.renderer.mesh is { } m)
            {
                min = Vector3.Min(min, m.bounds.min + part.pos);
                max = Vector3.Max(max, m.bounds.max + part.pos);
            }
        }
        bounds = min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, Vector3.One * 0.1f);
        return go;
    }
}
