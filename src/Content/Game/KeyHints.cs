using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// Small key caps on the on-screen buttons that have a desktop key (the map, the achievements, the shop, the
/// pause, the armory's door and the video offer), hidden with the touch controls.
/// </summary>
internal static class KeyHints
{
    public static void Add(Transform root)
    {
        Cap(root, "game/interface/buttons/map_button", "M");
        Cap(root, "game/interface/buttons/leaderboard", "L");
        Cap(root, "game/interface/buttons/shop", "B");
        Cap(root, "game/interface/buttons/pause", "Esc");
        Cap(root, "game/interface/offer/ads/buy", "V", BottomRight, new Vector2(12, -2));
        Cap(root, "game/player_control/enter_to_armory/enter", "E", Left, new Vector2(-6, 0));
    }

    /// <summary>A key cap at the bottom-right corner of the element at <paramref name="path"/> (or where told).</summary>
    static void Cap(Transform root, string path, string key, Vector2? anchor = null, Vector2? at = null)
    {
        if (root.Find(path) is not { } target) return;
        float w = 14 + 9 * key.Length;
        var cap = UIFactory.Panel(target, "key", anchor ?? BottomRight, anchor ?? BottomRight, at ?? new Vector2(-4, 4), new Vector2(w, 22), new Color(0.95f, 0.96f, 0.97f, 0.95f), 5);
        cap.raycastTarget = false;
        var t = Number(cap.transform, "Text", key, 13, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.Hex(0x1A1205));
        t.shadow = false;
        cap.gameObject.AddComponent<DesktopOnly>();
    }
}
