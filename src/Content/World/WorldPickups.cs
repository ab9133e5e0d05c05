using System.Numerics;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// The pickups, each a scene object with its trigger volume, its component and a model that reads from afar: a
/// spinning stack of coins, a flag on a pole, a key, a crate of gun parts, a case with an addition, the festive tree.
/// </summary>
public sealed class WorldPickups
{
    readonly WorldKit _kit;
    public WorldPickups(WorldKit kit) => _kit = kit;

    public static readonly Color MoneyBeacon = Color.Hex(0xFFD54A);
    public static readonly Color PartBeacon = Color.Hex(0xFF8A30);
    public static readonly Color AdditionBeacon = Color.Hex(0x4AD8FF);
    public static readonly Color KeyBeacon = Color.Hex(0xB070FF);

    public GameObject Money(Vector3 at, int count, string id)
    {
        var go = Root("money_" + id, at);
        go.AddComponent(new obj_id { id = id });
        go.AddComponent(new add_money { count = count });
        WorldKit.SphereTrigger(go, 1.1f, new Vector3(0f, 0.6f, 0f));
        var model = Model(go, 0.55f);
        var mb = new MeshBuilder();
        int coins = count >= 50 ? 7 : count >= 25 ? 5 : 3;
        // the stack is seen from above: only the lowest coin keeps its underside
        for (int i = 0; i < coins; i++)
            mb.AddCylinder(new Vector3(0.03f * MathF.Sin(i * 1.7f), i * 0.07f - 0.15f, 0.03f * MathF.Cos(i * 1.3f)), 0.24f, 0.06f, 14, i % 2 == 0 ? WorldKit.Gold : WorldKit.GoldDark,
                bottomCap: i == 0);
        // one coin standing on edge on top, so the stack flashes as it turns
        var edge = new MeshBuilder().AddCylinder(Vector3.Zero, 0.24f, 0.06f, 14, WorldKit.Gold).ToMesh("coin");
        mb.AddMesh(edge, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, coins * 0.07f + 0.08f, 0f), Color.white);
        WorldKit.Part(model, "coins", mb.ToMesh("coins"), _kit.shiny, Vector3.Zero);
        WorldKit.Spin(model);
        _kit.Beacon(go, MoneyBeacon, 5f);
        return go;
    }

    /// <summary>A flag on a pole with its identity; the clip "up" raises the cloth and turns it the player's blue.</summary>
    public GameObject Flag(Vector3 at, string id)
    {
        var go = Root("flag_" + id, at);
        go.AddComponent(new obj_id { id = id });
        go.AddComponent(new get_flag());
        WorldKit.SphereTrigger(go, 1.8f, new Vector3(0f, 1f, 0f));
        var pole = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.3f, 0.2f, 8, WorldKit.Concrete)
            .AddCylinder(new Vector3(0f, 0.2f, 0f), 0.05f, 4.2f, 8, WorldKit.Steel)
            .AddSphere(new Vector3(0f, 4.45f, 0f), 0.09f, 1, WorldKit.Gold);
        WorldKit.Part(go, "pole", pole.ToMesh("flag_pole"), _kit.solid, Vector3.Zero);
        var clothMesh = new MeshBuilder().AddBox(new Vector3(0.55f, 0f, 0f), new Vector3(1.1f, 0.7f, 0.04f), Color.white).ToMesh("flag_cloth");
        var clothMat = new Material(Color.Hex(0xC8302A)) { vertexColors = true, flatShading = true, doubleSided = true };
        WorldKit.Part(go, "cloth", clothMesh, clothMat, new Vector3(0.05f, LoweredY, 0f));
        var anim = go.AddComponent(new Animation { playOnEnable = false });
        anim.AddClip(RaiseClip());
        return go;
    }

    public const float LoweredY = 0.9f, RaisedY = 3.9f;

    static Clip RaiseClip()
    {
        var c = new Clip("up", ClipWrap.ClampForever) { length = 2f };
        c.curves.Add(new ClipCurve { path = "cloth", property = ClipProperty.PositionY, interpolation = ClipInterpolation.Smooth, keys = [new(0f, LoweredY), new(2f, RaisedY)] });
        // red to the player's blue on the way up
        c.curves.Add(new ClipCurve { path = "cloth", property = ClipProperty.ColorR, keys = [new(0f, 0.78f), new(2f, 0.16f)] });
        c.curves.Add(new ClipCurve { path = "cloth", property = ClipProperty.ColorG, keys = [new(0f, 0.19f), new(2f, 0.45f)] });
        c.curves.Add(new ClipCurve { path = "cloth", property = ClipProperty.ColorB, keys = [new(0f, 0.16f), new(2f, 0.9f)] });
        return c;
    }

    public GameObject Key(Vector3 at, KeyType type)
    {
        var go = Root(type + "_key", at);
        go.AddComponent(new key { key_type = type });
        WorldKit.SphereTrigger(go, 1.1f, new Vector3(0f, 0.6f, 0f));
        var model = Model(go, 0.8f);
        var head = type == KeyType.car ? WorldKit.Dark : Color.Hex(0xF07A1A);
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.26f, 0.08f), head)
            .AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.08f, 0.4f, 0.03f), WorldKit.Steel)
            .AddBox(new Vector3(0.05f, -0.2f, 0f), new Vector3(0.05f, 0.05f, 0.03f), WorldKit.Steel)
            .AddBox(new Vector3(0.05f, -0.06f, 0f), new Vector3(0.05f, 0.04f, 0.03f), WorldKit.Steel)
            .AddCylinder(new Vector3(0f, 0.33f, 0f), 0.06f, 0.06f, 8, WorldKit.Steel);
        // the boat key hangs on a float
        if (type == KeyType.boat) mb.AddSphere(new Vector3(0f, 0.52f, 0f), 0.14f, 1, Color.Hex(0xF2E14A));
        WorldKit.Part(model, "key", mb.ToMesh(type + "_key"), _kit.shiny, Vector3.Zero);
        WorldKit.Spin(model, 120f);
        _kit.Beacon(go, KeyBeacon);
        return go;
    }

    /// <summary>A crate of parts worth <paramref name="progress"/> toward unlocking <paramref name="weapon"/>.</summary>
    public GameObject WeaponPart(Vector3 at, PlayerWeapon weapon, int progress, string id)
    {
        var go = Root($"parts_{weapon}_{id}", at);
        go.AddComponent(new obj_id { id = id });
        go.AddComponent(new weapon_progress_trigger { weapon_type = weapon, progress = progress });
        WorldKit.SphereTrigger(go, 1.2f, new Vector3(0f, 0.5f, 0f));
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.55f), WorldKit.Olive)
            .AddBox(new Vector3(0f, 0.52f, 0f), new Vector3(0.94f, 0.05f, 0.59f), Color.Hex(0x454F2A))
            .AddBox(new Vector3(-0.3f, 0.25f, 0f), new Vector3(0.05f, 0.52f, 0.6f), Color.Hex(0x454F2A))
            .AddBox(new Vector3(0.3f, 0.25f, 0f), new Vector3(0.05f, 0.52f, 0.6f), Color.Hex(0x454F2A))
            // a yellow stencil band and a rifle lying on top
            .AddBox(new Vector3(0f, 0.3f, 0.28f), new Vector3(0.4f, 0.12f, 0.01f), Color.Hex(0xE0B020))
            .AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.75f, 0.07f, 0.08f), WorldKit.Dark)
            .AddBox(new Vector3(-0.25f, 0.6f, 0f), new Vector3(0.22f, 0.12f, 0.07f), WorldKit.Wood);
        WorldKit.Part(go, "crate", mb.ToMesh("parts_crate"), _kit.solid, Vector3.Zero, Quat.Euler(0f, 25f, 0f));
        _kit.Beacon(go, PartBeacon);
        return go;
    }

    /// <summary>A case holding the addition <paramref name="name"/> (the name of one of the manager's addition templates).</summary>
    public GameObject Addition(Vector3 at, string name, string id)
    {
        var go = Root("addition_" + name, at);
        go.AddComponent(new obj_id { id = id });
        go.AddComponent(new weapon_additeve_pickup { addetive_name = name });
        WorldKit.SphereTrigger(go, 1.2f, new Vector3(0f, 0.5f, 0f));
        var model = Model(go, 0.35f);
        var mb = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.7f, 0.22f, 0.45f), WorldKit.Dark)
            .AddBox(new Vector3(0f, 0.115f, 0f), new Vector3(0.72f, 0.02f, 0.47f), WorldKit.Steel)
            .AddBox(new Vector3(-0.18f, 0f, 0.23f), new Vector3(0.06f, 0.08f, 0.02f), WorldKit.Steel)
            .AddBox(new Vector3(0.18f, 0f, 0.23f), new Vector3(0.06f, 0.08f, 0.02f), WorldKit.Steel)
            .AddBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.2f, 0.06f, 0.04f), WorldKit.Steel);
        WorldKit.Part(model, "case", mb.ToMesh("addition_case"), _kit.shiny, Vector3.Zero);
        WorldKit.Spin(model, 45f);
        _kit.Beacon(go, AdditionBeacon);
        return go;
    }

    /// <summary>The festive tree: three tiers, baubles and a star.</summary>
    public GameObject FestiveTree(Vector3 at)
    {
        var go = Root("crissmass_tree", at);
        go.AddComponent(new crissmass_tree());
        WorldKit.SphereTrigger(go, 2.2f, new Vector3(0f, 1f, 0f));
        var green = Color.Hex(0x1F6B35);
        var mb = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.18f, 0.6f, 8, WorldKit.Wood)
            .AddCone(new Vector3(0f, 0.5f, 0f), 1.5f, 1.6f, 10, green)
            .AddCone(new Vector3(0f, 1.4f, 0f), 1.15f, 1.4f, 10, green)
            .AddCone(new Vector3(0f, 2.2f, 0f), 0.8f, 1.3f, 10, green)
            .AddSphere(new Vector3(0f, 3.6f, 0f), 0.2f, 1, Color.Hex(0xFFE04A));
        var rnd = new RandomSource(1225);
        Color[] baubles = [Color.Hex(0xE0302A), Color.Hex(0xF2C230), Color.Hex(0x3A7BE0), Color.Hex(0xF0F0F0)];
        for (int i = 0; i < 16; i++)
        {
            float h = rnd.Range(0.7f, 3.0f);
            float r = 1.45f * (1f - (h - 0.5f) / 3.3f);
            float a = rnd.Range(0f, MathF.Tau);
            mb.AddSphere(new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r), 0.1f, 1, baubles[i % baubles.Length]);
        }
        WorldKit.Part(go, "tree", mb.ToMesh("festive_tree"), _kit.solid, Vector3.Zero);
        return go;
    }

    /// <summary>An achievement zone reported once per installation.</summary>
    public static GameObject AchievementZone(Vector3 at, string id, float radius)
    {
        var go = new GameObject("achievement_" + id);
        go.transform.position = at;
        go.AddComponent(new trigger_atc { id = id });
        WorldKit.SphereTrigger(go, radius, Vector3.Zero);
        return go;
    }

    /// <summary>A zone that plays its source's clip (from the mix table) the first time the player walks in.</summary>
    public static GameObject SoundZone(Vector3 at, float radius, Func<float, AudioSource> source)
    {
        var aud = source(radius);
        var go = new GameObject("sound_zone_" + aud.clip?.name);
        go.transform.position = at;
        go.AddComponent(aud);
        go.AddComponent(new trigger_sound());
        WorldKit.SphereTrigger(go, radius, Vector3.Zero);
        return go;
    }

    /// <summary>A spot that plays one of <paramref name="clips"/>, chosen at random, once when it is made.</summary>
    public static GameObject RandomSound(Vector3 at, AudioClip[] clips)
    {
        var go = new GameObject("random_sound");
        go.transform.position = at;
        go.AddComponent(new AudioSource { spatialBlend = 1f, minDistance = 6f, maxDistance = 80f, priority = 160 });
        go.AddComponent(new random_sound { sounds = clips.ToList() });
        return go;
    }

    static GameObject Root(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go;
    }

    /// <summary>The turning, floating part of a pickup, <paramref name="height"/> above its foot.</summary>
    static GameObject Model(GameObject root, float height)
    {
        var m = new GameObject("model") { layer = root.layer };
        m.transform.SetParent(root.transform, false);
        m.transform.localPosition = new Vector3(0f, height, 0f);
        return m;
    }
}
