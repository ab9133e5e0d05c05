using System.Numerics;
using Engine;
using Game;

namespace Content.Player;

/// <summary>A round on-screen button that calls one action when pressed and another when released.</summary>
public sealed class HoldButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? down, up;
    public void OnPointerDown(PointerEventData e) => down?.Invoke();
    public void OnPointerUp(PointerEventData e) => up?.Invoke();
}

/// <summary>
/// The player's screen: the crosshair (always) and, with the touch controls, the floating move stick on the left
/// half, the look area on the right half and the fire, scope, reload and weapon buttons. The buttons reach the
/// player through the game manager when there is one, as the HUD's buttons do.
/// </summary>
public static class TouchControls
{
    static readonly Color Ring = new(1f, 1f, 1f, 0.28f), Knob = new(1f, 1f, 1f, 0.55f), ButtonColor = new(0.1f, 0.12f, 0.14f, 0.55f);

    // the buttons stand above the HUD's weapon panel in the bottom-right corner
    public static GameObject Build(bool touch)
    {
        var canvas = UIFactory.Canvas("player_controls", sortingOrder: 5);
        var root = canvas.transform;
        var aim = UIFactory.Element(root, "aim", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var simple = UIFactory.Panel(aim.transform, "simple", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6), new Color(1f, 1f, 1f, 0.85f), 3f);
        simple.raycastTarget = false;
        if (!touch) return canvas.gameObject;

        var move = UIFactory.Element(root, "move", new Vector2(0f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var ring = UIFactory.Panel(move.transform, "curcle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), Ring, 75f);
        var dot = UIFactory.Panel(move.transform, "dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), Knob, 32f);
        ring.raycastTarget = dot.raycastTarget = false;
        move.gameObject.AddComponent(new joystic { left_side = true, interactive = true, max_range = 60f });

        var look = UIFactory.Panel(root, "look", new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0f), 0f);
        look.gameObject.AddComponent(new look_joystic { sensetivity = 1f });

        Button(root, "shooting", new Vector2(-120, 290), 120, p => p.SetShooting(true), p => p.SetShooting(false));
        Button(root, "scope", new Vector2(-270, 380), 80, p => p.ScopingButton(), null);
        Button(root, "reload", new Vector2(-260, 230), 80, p => p.ReloadButton(), null);
        Button(root, "change", new Vector2(-110, 450), 80, p => FindGui(p)?.ChangeWeapon(false), null);
        return canvas.gameObject;
    }

    static game_gui? FindGui(player p) => p.main_gui;

    static void Button(Transform root, string name, Vector2 fromBottomRight, float size, Action<player> down, Action<player>? up)
    {
        var img = UIFactory.Panel(root, name, new Vector2(1f, 0f), new Vector2(1f, 0f), fromBottomRight, new Vector2(size, size), ButtonColor, size / 2f);
        var label = UIFactory.Label(img.transform, "label", name == "shooting" ? "FIRE" : name.ToUpperInvariant(), 18, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, bold: true);
        label.raycastTarget = false;
        var b = img.gameObject.AddComponent<HoldButton>();
        player? P() => b.runtime.FindObjectOfType<player>();
        b.down = () => { if (P() is { } p) down(p); };
        if (up is not null) b.up = () => { if (P() is { } p) up(p); };
    }
}
