using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// Key caps on the HUD's buttons and prompts (the map, shop, leaderboard, pause and health-kit buttons, the enter
/// prompts and the calling stations' button, the pause window's resume), each showing the key the player bound to the button's action.
/// </summary>
internal static class GameKeyHints
{
    public static void AddTo(Transform root)
    {
        var corner = new Vector2(-3, 3);
        Cap(root, "game/interface/buttons/pause", GameActions.pause, BottomRight, corner, new Vector2(1, 0));
        Cap(root, "game/interface/buttons/shop", GameActions.shop, BottomRight, corner, new Vector2(1, 0));
        Cap(root, "game/interface/buttons/leaderboard", GameActions.leaderboard, BottomRight, corner, new Vector2(1, 0));
        Cap(root, "game/interface/buttons/map_button", GameActions.map, BottomRight, corner, new Vector2(1, 0));
        Cap(root, "game/interface/health/panel/use_kit", GameActions.heal, BottomRight, corner, new Vector2(1, 0));
        Cap(root, "game/interface/health/panel/ads_kit", GameActions.heal, BottomRight, corner, new Vector2(1, 0));
        var inside = new Vector2(-14, 0);
        Cap(root, "game/player_control/enter_to_car/enter", GameActions.use, Right, inside, new Vector2(1, 0.5f));
        Cap(root, "game/player_control/enter_to_boat/enter", GameActions.use, Right, inside, new Vector2(1, 0.5f));
        Cap(root, "game/player_control/press_button/press", GameActions.use, Right, inside, new Vector2(1, 0.5f));
        Cap(root, "game/player_control/enter_to_armory/enter", GameActions.use, Right, inside, new Vector2(1, 0.5f));
        Cap(root, "game/call_transport/button", GameActions.use, Right, inside, new Vector2(1, 0.5f));
        Cap(root, "settings/window/resume", GameActions.pause, Right, new Vector2(-8, 0), new Vector2(1, 0.5f));
        Cap(root, "game/interface/offer/ads/buy", GameActions.take_offer, BottomRight, new Vector2(12, -2), new Vector2(1, 0));
    }

    /// <summary>A cap "key" on the element at <paramref name="path"/> (skipped when the element is not there).</summary>
    public static key_hint? Cap(Transform root, string path, InputAction action, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        if (root.Find(path) is not { } at) return null;
        var cap = UIFactory.Element(null, "key", anchor, anchor, position, new Vector2(26, 22), pivot);
        cap.gameObject.AddComponent(new Image { color = new Color(0.02f, 0.03f, 0.05f, 0.82f), cornerRadius = 5f, raycastTarget = false });
        var label = UIFactory.Label(cap.transform, "Text", "", 14, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, true, Color.white);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var hint = cap.gameObject.AddComponent(new key_hint { action = action, label = label });
        cap.transform.SetParent(at, false);
        return hint;
    }
}
