using System.Numerics;
using Engine;
using Engine.Backends;
using Game;

namespace Content.Weapons;

/// <summary>
/// The weapon addition templates, kept outside the scene: a silencer, three scopes (a red-dot sight, a 4x
/// scope and a sniper scope, each with its own view angle while aiming) and a laser sight. Each is built
/// around its mount point (+z along the barrel); a scope's child "p" is where the eye sits behind it, a
/// laser's child "start" where its beam leaves.
/// </summary>
public static class Additions
{
    static readonly Color Dark = new(0.1f, 0.1f, 0.11f), Metal = new(0.24f, 0.25f, 0.27f), Glass = new(0.35f, 0.75f, 0.95f), Red = new(1f, 0.1f, 0.08f);
    static readonly Color Ink = new(0.92f, 0.92f, 0.88f, 1f);

    /// <summary>The view angle through each scope, degrees.</summary>
    public const float RedDotFov = 45f, ScopeFov = 25f, SniperFov = 10f;

    /// <summary>Every addition template, by the names the saves and the pickups use.</summary>
    public static GameObject[] BuildAll() => [Silencer(), RedDot(), Scope4x(), SniperScope(), Laser()];

    public static GameObject Silencer()
    {
        var go = Template("silenser", WeaponAdditionsType.silenser, Words.silencer, SilencerIcon());
        Part(go, "body", Tube(0.021f, 0.15f, Dark), new Vector3(0, 0, 0.005f));
        return go;
    }

    public static GameObject RedDot() => ScopeTemplate("scope", RedDotFov, false, 0.045f, 0.011f, Words.red_dot);
    public static GameObject Scope4x() => ScopeTemplate("scope_x4", ScopeFov, false, 0.13f, 0.012f, Words.scope_x4);
    public static GameObject SniperScope() => ScopeTemplate("sniper_scope", SniperFov, true, 0.2f, 0.015f, Words.sniper_scope);

    public static GameObject Laser()
    {
        var go = Template("laser", WeaponAdditionsType.laser, Words.laser, LaserIcon());
        Part(go, "body", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.022f, 0.02f, 0.06f), Metal).ToMesh("laser_body"), new Vector3(0, -0.012f, 0.02f));
        Part(go, "lens", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.008f, 0.008f, 0.004f), Red).ToMesh("laser_lens"), new Vector3(0, -0.012f, 0.051f));
        Child(go, "start", new Vector3(0, -0.012f, 0.053f));
        go.AddComponent(new LineRenderer { width = 0.004f, color = Red.WithAlpha(0.8f) });
        go.AddComponent(new laser());
        return go;
    }

    /// <summary>
    /// A scope of <paramref name="length"/> lying on its mount, the eye point "p" behind it. The tube is open
    /// (a ring of slats, no lens) so that the eye at "p" sees the world through it while aiming.
    /// </summary>
    static GameObject ScopeTemplate(string name, float fov, bool sniper, float length, float radius, int word)
    {
        var go = Template(name, WeaponAdditionsType.scope, word, ScopeIcon(length));
        float axis = radius + 0.016f;
        Part(go, "mount", new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.016f, 0.012f, Math.Min(length, 0.06f)), Metal).ToMesh(name + "_mount"), new Vector3(0, 0.006f, 0));
        Part(go, "tube", OpenTube(radius, length, Dark), new Vector3(0, axis, 0));
        Part(go, "lens_ring", OpenTube(radius * 1.25f, 0.012f, Glass), new Vector3(0, axis, length / 2f - 0.006f));
        Child(go, "p", new Vector3(0, axis, -length / 2f - 0.06f));
        go.AddComponent(new scope { fow = fov, is_sniper = sniper });
        return go;
    }

    static GameObject Template(string name, WeaponAdditionsType type, int word, Sprite icon)
    {
        var go = new GameObject(name) { layer = Layers.FirstPerson };
        go.AddComponent(new weapon_addition { wt = type, name_index = word, ico = icon });
        return go;
    }

    /// <summary>A cylinder along +z from its base.</summary>
    static Mesh Tube(float radius, float length, Color col)
    {
        var mb = new MeshBuilder { transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        mb.AddCylinder(Vector3.Zero, radius, length, 10, col);
        return mb.ToMesh("tube");
    }

    /// <summary>An open tube along z centred on the origin: twelve thin slats round the axis.</summary>
    static Mesh OpenTube(float radius, float length, Color col)
    {
        const int slats = 12;
        var mb = new MeshBuilder();
        var size = new Vector3(2f * MathF.PI * radius / slats * 1.15f, 0.0025f, length);
        for (int i = 0; i < slats; i++)
        {
            mb.transform = Matrix4x4.CreateTranslation(0, radius, 0) * Matrix4x4.CreateRotationZ(i * 2f * MathF.PI / slats);
            mb.AddBox(Vector3.Zero, size, col);
        }
        return mb.ToMesh("open_tube");
    }

    static void Part(GameObject parent, string name, Mesh mesh, Vector3 at) =>
        Child(parent, name, at).AddComponent(new MeshRenderer(mesh, new Material(Color.white) { name = parent.name }));

    static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var c = new GameObject(name) { layer = parent.layer };
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = at;
        return c;
    }

    // ---- list icons: light side views on a clear ground ----

    static Sprite SilencerIcon() => Paint("silenser", p => p.FillRoundedRect(new RectF(22f, 24f, 84f, 16f), 6f, Ink));

    static Sprite ScopeIcon(float length) => Paint("scope", p =>
    {
        float w = 40f + length * 300f;
        p.FillRoundedRect(new RectF(64f - w / 2f, 22f, w, 14f), 6f, Ink);
        p.FillRoundedRect(new RectF(52f, 36f, 24f, 8f), 2f, Ink);
    });

    static Sprite LaserIcon() => Paint("laser", p =>
    {
        p.FillRoundedRect(new RectF(20f, 26f, 40f, 14f), 3f, Ink);
        p.FillRoundedRect(new RectF(60f, 31f, 48f, 3f), 1f, new Color(1f, 0.2f, 0.15f, 1f));
    });

    static Sprite Paint(string name, Action<IconPainter> draw)
    {
        var p = new IconPainter(128, 64).Clear(new Color(0f, 0f, 0f, 0f));
        draw(p);
        return p.ToSprite(name);
    }
}
