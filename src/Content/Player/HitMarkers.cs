using System.Numerics;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// The two hit markers of the player's screen: the hit-direction marker (an arrow at the top of a ring that the
/// manager turns towards the attacker; its clip fades it and ends by removing it) and the hit marker at the
/// crosshair (four ticks that flash when a shot hits a soldier).
/// </summary>
public static class HitMarkers
{
    static readonly Color Red = new(0.95f, 0.2f, 0.15f, 1f);

    /// <summary>The hit-direction marker template (kept outside the scene; clones live about a second).</summary>
    public static GameObject DirectionTemplate()
    {
        var root = UIFactory.Element(null, "hit_indicator", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var arrow = UIFactory.Panel(root.transform, "arrow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(70, 16), Red, 8f);
        arrow.raycastTarget = false;
        var clip = new Clip("hit_dir")
            .Curve("arrow", ClipProperty.Alpha, ClipInterpolation.Linear, (0f, 0.9f), (0.6f, 0.7f), (1.1f, 0f))
            .Event(1.1f, "Destr");
        root.gameObject.AddComponent(new Animation { clip = clip, playOnEnable = true });
        root.gameObject.AddComponent<hit_indicator>();
        return root.gameObject;
    }

    /// <summary>Adds the ring that holds direction markers and the crosshair's hit ticks; wires both to the manager.</summary>
    public static void Build(Transform canvas, Transform aim, game_gui gui)
    {
        var ring = UIFactory.Element(canvas, "hit_dir", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        gui.hit_indicator_root = ring.transform;
        gui.hit_indicator = DirectionTemplate();

        var hit = UIFactory.Element(aim, "hit", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var clip = new Clip("hit_marker");
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            var tick = UIFactory.Panel(hit.transform, "t" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 14f, new Vector2(8, 8), new Color(1f, 1f, 1f, 0f), 2f);
            tick.raycastTarget = false;
            clip.Curve("t" + i, ClipProperty.Alpha, ClipInterpolation.Linear, (0f, 1f), (0.25f, 0f));
        }
        gui.hit_trigger = hit.gameObject.AddComponent(new Animation { clip = clip, playOnEnable = false });
    }
}
