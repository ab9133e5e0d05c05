using System.Numerics;
using Engine;
using Game;

namespace Bot;

/// <summary>
/// What the bot sees of the game: only what any component could ask — objects found by type or tag, positions,
/// the navigation grid, what the interface shows and where, the cursor and the screen in front of the player.
/// Lookups of whole-scene lists are cached and refreshed now and then, never made every frame.
/// </summary>
public sealed class BotView(Runtime rt)
{
    public readonly Runtime rt = rt;

    game_gui? _gui;
    player? _player;
    TerrainCollider? _terrain;
    Component[] _markers = [];
    float _markersAt = -1f;

    /// <summary>The game time now (unscaled, so a paused world does not stop the bot's clock).</summary>
    public float now => rt.time.unscaledTime;

    public bool touch => rt.platform.touchControls;

    /// <summary>Forgets every cached object (a new scene came in).</summary>
    public void Forget()
    {
        _gui = null;
        _loader = null;
        _player = null;
        _terrain = null;
        _markers = [];
        _markersAt = -1f;
    }

    public game_gui? gui => Fresh(ref _gui);
    public player? player => Fresh(ref _player);

    public TerrainCollider? terrain
    {
        get
        {
            if (!EngineObject.IsAlive(_terrain)) _terrain = rt.FindObjectOfType<TerrainCollider>(includeInactive: true);
            return _terrain;
        }
    }

    T? Fresh<T>(ref T? cached) where T : Component
    {
        if (!EngineObject.IsAlive(cached)) cached = rt.FindObjectOfType<T>(includeInactive: true);
        return cached;
    }

    loader? _loader;

    /// <summary>
    /// The screen in front of the player as the game names it ("game", "tip", "dead", "pause", ...; on the start
    /// scene "consent", "title" or "loading"); "loading" while a scene is built, and "menu" in a scene that names
    /// none.
    /// </summary>
    public string screen
    {
        get
        {
            if (rt.scenes.isLoading) return "loading";
            var g = gui;
            if (g is not null && g.gameObject.activeInHierarchy) return g.OpenScreen();
            if (Fresh(ref _loader) is { } l && l.gameObject.activeInHierarchy) return l.screen;
            return "menu";
        }
    }

    // ---- the player ----

    public bool playerAlive => player is { is_dead: false };

    public Vector3 position => player?.transform.position ?? Vector3.Zero;

    /// <summary>Where the player looks from: the main camera, else a head's height over the feet.</summary>
    public Vector3 eye => player?.GetPlayerCamera()?.transform.position ?? position + new Vector3(0f, 1.6f, 0f);

    /// <summary>Where the view looks: the main camera's forward (what the player sees and what a shot follows).</summary>
    public Vector3 viewDirection => player?.GetPlayerCamera()?.transform.forward ?? Vector3.UnitZ;

    /// <summary>The view's heading in degrees about the vertical (0 looks along +z, 90 along +x).</summary>
    public float yaw => Aim.Angles(viewDirection).yaw;

    /// <summary>The view's tilt in degrees, positive up.</summary>
    public float pitch => Aim.Angles(viewDirection).pitch;

    /// <summary>The player drives a car or a boat (on foot otherwise).</summary>
    public bool inVehicle => player is { in_car: true };

    // ---- the ground ----

    /// <summary>The terrain's height under a point (0 without terrain).</summary>
    public float GroundHeight(float x, float z) => terrain?.GetHeight(x, z) ?? 0f;

    /// <summary>The terrain's extent on the ground plane: (min x, min z, max x, max z); empty without terrain.</summary>
    public (float x0, float z0, float x1, float z1) WorldExtent()
    {
        var t = terrain;
        if (t is null) return (0f, 0f, 0f, 0f);
        var (nx, nz) = t.GridSize();
        return (t.origin.X, t.origin.Z, t.origin.X + (nx - 1) * t.cellSize, t.origin.Z + (nz - 1) * t.cellSize);
    }

    /// <summary>A walkable point of the navigation grid near <paramref name="p"/>, when there is one within <paramref name="radius"/>.</summary>
    public bool OnGrid(Vector3 p, float radius, out Vector3 onGrid)
    {
        onGrid = p;
        if (rt.navigation.grid is null || !rt.navigation.SamplePosition(p, out var hit, radius)) return false;
        onGrid = hit.position;
        return true;
    }

    // ---- characters ----

    /// <summary>
    /// Everyone to fight, refreshed twice a second: the characters whose squad marker is not the player's squad
    /// (soldiers of the outposts, safehouses and patrols), and the beasts and the dead that walk. Each is the
    /// component on the character's root.
    /// </summary>
    public IReadOnlyList<Component> Foes()
    {
        if (now - _markersAt >= 0.5f || _markersAt < 0f)
        {
            _markersAt = now;
            int mine = player?.GetMySquid()?.squid ?? player?.squid_id ?? 0;
            _markers = rt.FindObjectsOfType<character_squid>()
                .Where(m => EngineObject.IsAlive(m) && m.squid != mine && m.gameObject.activeInHierarchy && m.GetComponentInParent<player>() is null)
                .Cast<Component>()
                .Concat(rt.FindObjectsOfType<beast>())
                .Concat(rt.FindObjectsOfType<zombie>())
                .Where(Fighting)
                .ToArray();
        }
        return _markers;
    }

    /// <summary>A foe still in the fight: a beast or a zombie not dead, a soldier whose marker is there (a dead one's goes).</summary>
    public static bool Fighting(Component? foe) => EngineObject.IsAlive(foe) && foe!.gameObject.activeInHierarchy && foe switch
    {
        beast b => !b.IsDead(),
        zombie z => !z.is_dead,
        _ => true,
    };

    /// <summary>
    /// The point to aim at on a character: the middle of its biggest solid collider (a soldier's chest, a beast's
    /// body), else a chest's height over its feet.
    /// </summary>
    public static Vector3 AimPoint(Component c)
    {
        Collider? best = null;
        float bestVolume = 0f;
        foreach (var col in c.GetComponentsInChildren<Collider>())
        {
            if (col.isTrigger || !col.enabled) continue;
            var s = col.bounds.size;
            float v = s.X * s.Y * s.Z;
            if (v > bestVolume) { bestVolume = v; best = col; }
        }
        return best is not null ? best.bounds.center : c.transform.position + new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>True when a ray from the eye to <paramref name="point"/> first meets the character <paramref name="c"/>.</summary>
    public bool Sees(Component c, Vector3 point, float range)
    {
        var from = eye;
        var to = point - from;
        float d = to.Length();
        if (d < 1e-3f || d > range) return false;
        if (!rt.physics.Raycast(from, to / d, out var hit, d + 0.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        return hit.collider.transform.IsChildOf(c.transform);
    }

    /// <summary>True when the view's centre rests on the character <paramref name="c"/> now (what a shot would hit).</summary>
    public bool InCrosshair(Component c, float range)
    {
        var cam = player?.GetPlayerCamera();
        if (cam is null || !EngineObject.IsAlive(c)) return false;
        var t = cam.transform;
        return rt.physics.Raycast(t.position, t.forward, out var hit, range, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.collider.transform.IsChildOf(c.transform);
    }

    // ---- the interface ----

    /// <summary>
    /// The shown element at <paramref name="path"/>: below the game manager's canvas first, then below every other
    /// canvas shown (the touch controls, the start scene's windows).
    /// </summary>
    public GameObject? Element(string path)
    {
        if (gui?.transform.Find(path) is { } t && t.gameObject.activeInHierarchy) return t.gameObject;
        foreach (var canvas in rt.ui.canvases)
        {
            if (canvas.isDestroyed) continue;
            if (canvas.transform.Find(path) is { } c && c.gameObject.activeInHierarchy) return c.gameObject;
        }
        return null;
    }

    /// <summary>The window point in the middle of an element.</summary>
    public static Vector2 Centre(GameObject element)
    {
        var rect = element.GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    /// <summary>True when a press at <paramref name="point"/> would reach <paramref name="element"/> (nothing above it there).</summary>
    public bool Reaches(Vector2 point, GameObject element)
    {
        for (var t = rt.ui.Raycast(point)?.transform; t is not null; t = t.parent)
            if (t.gameObject == element) return true;
        return false;
    }

    /// <summary>The path of the element a press at <paramref name="point"/> would reach, or "nothing".</summary>
    public string WhatIsAt(Vector2 point)
    {
        var hit = rt.ui.Raycast(point);
        if (hit is null) return "nothing";
        var names = new List<string>();
        for (var t = hit.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Every shown, pressable button on the screen, top-most canvas last.</summary>
    public List<Button> ShownButtons()
    {
        var found = new List<Button>();
        foreach (var canvas in rt.ui.canvases)
        {
            if (canvas.isDestroyed) continue;
            foreach (var b in canvas.GetComponentsInChildren<Button>())
                if (b.gameObject.activeInHierarchy && b.IsInteractable()) found.Add(b);
        }
        return found;
    }

    /// <summary>True when a point of the window is over no element that takes the pointer (a click there goes to the world).</summary>
    public bool OverWorld(Vector2 point) => rt.ui.Raycast(point) is null;
}
