/*
 * Builds the in-play screen as trees of UI objects in code, through two separate entry points that
 * each make a layer of their own under the given parent and fill it with the private helpers. The
 * class keeps no state: buttons are wired straight to methods of the game_gui passed in, and the
 * hit marker template is stored on it. The other objects are not returned, so code that changes
 * them has to find them in the tree, where their names and nesting matter. Texts, fills and hidden
 * parts are set to starting values only, and nothing here updates them afterwards.
 */
using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The in-play HUD below "game": the status panels ("interface": health, money, flags, level, the notification
/// strip and the top-right buttons) and the player's controls ("player_control": hurt overlay, aim, hit marker,
/// hit-direction markers, weapon panel, fire button, enter prompts, floating timer).
/// </summary>
internal static class GameHud
{
    /// <summary>
    /// Needs a gui that already exists, because its methods are bound as click handlers while the
    /// tree is built. A second call would add a second "interface" layer, as nothing checks for an
    /// earlier one.
    /// </summary>
    public static void BuildInterface(Transform game, game_gui gui, GameIcons icons)
    {
        var ui = Layer(game, "interface").transform;
        BuildHealth(ui, gui, icons);
        BuildLevel(ui, icons);
        // Both chips are 164 wide, so 82 is half a chip and 24 the margin to the screen edge. The
        // second is shifted by 176, one chip width plus a gap of 12; a new chip width has to be
        // carried into these sums.
        BuildChip(ui, "money", icons.coin, new Vector2(-24 - 82, -40), Gold);
        BuildChip(ui, "flags", icons.flag, new Vector2(-24 - 82 - 176, -40), Color.white);
        BuildTopButtons(ui, gui, icons);
        GameNotifications.Build(ui, icons);
    }

    static void BuildHealth(Transform ui, game_gui gui, GameIcons icons)
    {
        // The offset runs to the middle of the panel: 170 is half of the width 340, which leaves
        // its left edge 24 from the screen's. Change the width and the 170 must follow.
        var root = UIFactory.Anchored(ui, "health", TopLeft, new Vector2(24 + 170, -40), new Vector2(340, 56));
        var panel = UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 16).transform;
        Icon(panel, "ico", icons.heart, Left, new Vector2(32, 0), new Vector2(34, 34), Danger);
        Number(panel, "count", "100", 30, BottomLeft, TopLeft, new Vector2(100, 0), new Vector2(80, 0), TextAnchor.MiddleLeft);

        // Counted from the panel's right edge, this button covers 80 to 128 and the video button
        // below covers 12 to 68, so the two can be shown together without overlapping. Both start
        // hidden and are switched on and off separately.
        var kit = IconButton(panel, "use_kit", icons.kit, Right, new Vector2(-104, 0), new Vector2(48, 44), Health.WithAlpha(0.9f));
        kit.onClick.AddListener(gui.UseHealthKit);
        Badge(kit.transform, TopRight, new Vector2(-4, -2), "0", Color.white);
        kit.gameObject.SetActive(false);

        var video = IconButton(panel, "ads_kit", icons.video, Right, new Vector2(-40, 0), new Vector2(56, 44), UITheme.accent, Color.Hex(0x1A1205));
        video.onClick.AddListener(gui.GetHealthKitForADS);
        Icon(video.transform, "kit", icons.kit, BottomRight, new Vector2(-8, 10), new Vector2(20, 20), Health);
        video.gameObject.SetActive(false);
    }

    static void BuildLevel(Transform ui, GameIcons icons)
    {
        var root = UIFactory.Anchored(ui, "player_level", TopLeft, new Vector2(24 + 170, -108), new Vector2(340, 52));
        var panel = UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 16).transform;
        var level = UIFactory.Anchored(panel, "level", Left, new Vector2(32, 0), new Vector2(44, 44));
        Icon(level.transform, "star", icons.star, Centre, Vector2.Zero, new Vector2(44, 44), UITheme.accent);
        var num = Number(level.transform, "num", "1", 17, Vector2.Zero, Vector2.One, new Vector2(0, -1), Vector2.Zero, TextAnchor.MiddleCenter, UITheme.textOnAccent);
        num.shadow = false;
        Word(panel, "label", Words.level, 15, TopLeft, TopRight, new Vector2(-10, -13), new Vector2(-140, 20), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        // The bar is anchored to both sides of the panel, so its width is a difference: 340 - 84 =
        // 256. Shifted 32 to the right of the middle, it runs from 74 to 330 and clears the star,
        // which ends at 54.
        Bar(panel, "ind", BottomLeft, BottomRight, new Vector2(32, 15), new Vector2(-84, 16), UITheme.secondary, out var back);
        var t = Number(back.transform, "Text", "0/100", 13, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        t.shadow = true;
    }

    /// <summary>
    /// The offset goes from the screen's top-right corner to the chip's middle, so x has to be
    /// negative and include half the chip's width. Each chip calls its number "count", so only the
    /// chip's own name tells the two numbers apart.
    /// </summary>
    static void BuildChip(Transform ui, string name, Sprite icon, Vector2 fromTopRight, Color tint)
    {
        var root = UIFactory.Anchored(ui, name, TopRight, fromTopRight, new Vector2(164, 48));
        var panel = UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 24).transform;
        Icon(panel, "ico", icon, Left, new Vector2(28, 0), new Vector2(32, 32), tint);
        Number(panel, "count", "0", 24, BottomLeft, TopRight, new Vector2(24, 0), new Vector2(-64, 0), TextAnchor.MiddleCenter);
    }

    static void BuildTopButtons(Transform ui, game_gui gui, GameIcons icons)
    {
        // The buttons are 56 wide and stand 68 apart, leaving gaps of 12. Four of them fill the
        // row exactly: the last is centred at -232, so its left edge lies at -260, the row's full
        // width. A fifth needs a wider row and a new half width in place of 130.
        var row = UIFactory.Anchored(ui, "buttons", TopRight, new Vector2(-24 - 130, -104), new Vector2(260, 56)).transform;
        IconButton(row, "pause", icons.pause, Right, new Vector2(-28, 0), new Vector2(56, 56)).onClick.AddListener(gui.Pause);
        IconButton(row, "shop", icons.cart, Right, new Vector2(-96, 0), new Vector2(56, 56), null, Gold).onClick.AddListener(gui.OpenShop);
        IconButton(row, "leaderboard", icons.trophy, Right, new Vector2(-164, 0), new Vector2(56, 56), null, UITheme.accent).onClick.AddListener(gui.OpenLeaderBoard);
        IconButton(row, "map_button", icons.map, Right, new Vector2(-232, 0), new Vector2(56, 56), null, Water).onClick.AddListener(gui.OpenMap);
    }

    // ---------------------------------------------------------------- the player's controls

    public static void BuildPlayerControl(Transform game, game_gui gui, GameIcons icons)
    {
        var pc = Layer(game, "player_control").transform;
        BuildHurt(pc, icons);
        BuildAim(pc, icons);
        BuildHitDirection(pc, gui, icons);
        BuildWeapon(pc, icons);
        var fire = IconButton(pc, "shooting", icons.cross, BottomRight, new Vector2(-96, 200), new Vector2(112, 112), Danger.WithAlpha(0.75f));
        // Press and release are bound separately, unlike the click handlers of the other buttons,
        // so that shooting can last as long as the button is held. Dropping the second binding
        // would leave a press here without its matching EndShooting.
        fire.onDown.AddListener(gui.Shooting);
        fire.onUp.AddListener(gui.EndShooting);
        fire.gameObject.SetActive(false);
        var bullets = IconButton(pc, "ads_for_bullets", icons.video, BottomRight, new Vector2(-290, 52), new Vector2(64, 52), UITheme.accent, Color.Hex(0x1A1205));
        Icon(bullets.transform, "bullet", icons.bullet, BottomRight, new Vector2(-8, 12), new Vector2(22, 22));
        bullets.gameObject.SetActive(false);
        BuildPrompts(pc, gui, icons);
        BuildFloating(pc, icons);
    }

    /// <summary>
    /// Stacks three full-screen vignettes, all starting at alpha 0 and none a raycast target, so
    /// they don't catch clicks meant for the controls. The first has no clip and shows only when
    /// its colour is set; the other two flash when their clip is played.
    /// </summary>
    static void BuildHurt(Transform pc, GameIcons icons)
    {
        var hirts = Layer(pc, "hirts").transform;
        var img = UIFactory.Stretch(hirts, "img").gameObject.AddComponent(new Image { sprite = icons.vignette, color = Color.white.WithAlpha(0f), raycastTarget = false });
        img.transform.SetAsFirstSibling();
        var hit = UIFactory.Stretch(hirts, "hit");
        hit.gameObject.AddComponent(new Image { sprite = icons.vignette, color = Color.white.WithAlpha(0f), raycastTarget = false });
        var hitAnim = hit.gameObject.AddComponent(new Animation { playOnEnable = false });
        // The empty path aims the curve at the object that carries the animation. Alpha rises to
        // 0.9 within 0.06 s and is back at 0 by 0.45 s, so the overlay is invisible again once the
        // clip ends; the heal glow below does the same more slowly, over 0.9 s.
        var flash = new Clip("hit").Curve("", ClipProperty.Alpha, ClipInterpolation.Smooth, (0f, 0f), (0.06f, 0.9f), (0.45f, 0f));
        hitAnim.AddClip(flash);
        hitAnim.clip = flash;
        var heal = UIFactory.Stretch(hirts, "health");
        heal.gameObject.AddComponent(new Image { sprite = icons.vignette, color = new Color(0.3f, 1f, 0.45f, 0f), raycastTarget = false });
        var healAnim = heal.gameObject.AddComponent(new Animation { playOnEnable = false });
        var glow = new Clip("heal").Curve("", ClipProperty.Alpha, ClipInterpolation.Smooth, (0f, 0f), (0.15f, 0.8f), (0.9f, 0f));
        healAnim.AddClip(glow);
        healAnim.clip = glow;
    }

    static void BuildAim(Transform pc, GameIcons icons)
    {
        var aim = UIFactory.Anchored(pc, "aim", Centre, Vector2.Zero, new Vector2(64, 64)).transform;
        Icon(aim, "simple", icons.crosshair, Centre, Vector2.Zero, new Vector2(52, 52), Color.white);
        var hit = Icon(aim, "hit", icons.hitConfirm, Centre, Vector2.Zero, new Vector2(44, 44), Color.white.WithAlpha(0f));
        var anim = hit.gameObject.AddComponent(new Animation { playOnEnable = false });
        // The marker appears at full strength at once, holds for 0.1 s and is gone at 0.3 s.
        // Meanwhile it shrinks from 1.35 times its size, about 59 units, to its normal 44 in 0.12
        // s, so the shrinking ends while it is still clearly visible.
        var clip = new Clip("hit")
            .Curve("", ClipProperty.Alpha, ClipInterpolation.Linear, (0f, 1f), (0.1f, 1f), (0.3f, 0f))
            .Curve("", ClipProperty.ScaleX, ClipInterpolation.Smooth, (0f, 1.35f), (0.12f, 1f))
            .Curve("", ClipProperty.ScaleY, ClipInterpolation.Smooth, (0f, 1.35f), (0.12f, 1f));
        anim.AddClip(clip);
        anim.clip = clip;
    }

    /// <summary>The "hit_dir" ring and the marker template: an arrow on the ring that fades and removes itself.</summary>
    static void BuildHitDirection(Transform pc, game_gui gui, GameIcons icons)
    {
        UIFactory.Anchored(pc, "hit_dir", Centre, Vector2.Zero, new Vector2(10, 10));
        var marker = UIFactory.Anchored(null, "hit_indicator", Centre, Vector2.Zero, new Vector2(10, 10));
        // The arrow sits 150 above the marker's middle, so turning the marker about its centre
        // carries the arrow round a circle of that radius while it keeps pointing along it.
        var arrow = Icon(marker.transform, "arrow", icons.arrow, Centre, new Vector2(0, 150), new Vector2(46, 46), Danger);
        var anim = marker.gameObject.AddComponent(new Animation { playOnEnable = true });
        // The path "arrow" has to match the child's name above, or the curve finds nothing to
        // fade.
        var clip = new Clip("show").Curve("arrow", ClipProperty.Alpha, ClipInterpolation.Smooth, (0f, 0f), (0.08f, 0.95f), (0.9f, 0.95f), (1.4f, 0f));
        anim.AddClip(clip);
        anim.clip = clip;
        // The lifetime is 0.05 s longer than the 1.4 s clip, so the arrow has faded out before its
        // object goes. Lengthen the clip and this must grow too, or the marker vanishes in
        // mid-fade.
        marker.gameObject.AddComponent(new time_destroy { time = 1.45f });
        // The template stays switched off and outside the HUD's tree. A copy made from it has to
        // be activated, and that is also what starts its clip, through playOnEnable.
        marker.gameObject.SetActive(false);
        _ = arrow;
        gui.hit_indicator = marker.gameObject;
    }

    static void BuildWeapon(Transform pc, GameIcons icons)
    {
        var root = UIFactory.Anchored(pc, "weapon", BottomRight, new Vector2(-24 - 130, 24 + 44), new Vector2(260, 88));
        var panel = UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 18).transform;
        var weapon = UIFactory.Anchored(panel, "weapon", Left, new Vector2(78, 0), new Vector2(136, 68));
        Icon(weapon.transform, "ico", icons.rifle, Centre, Vector2.Zero, new Vector2(136, 68));
        var bullets = UIFactory.Anchored(panel, "bullets", Right, new Vector2(-56, 0), new Vector2(100, 68));
        Icon(bullets.transform, "ico", icons.bullet, TopRight, new Vector2(-14, -16), new Vector2(22, 22));
        Number(bullets.transform, "bullets_in_cage", "30/90", 24, Vector2.Zero, Vector2.One, new Vector2(-6, -8), new Vector2(-12, -16), TextAnchor.LowerRight);
    }

    /// <summary>
    /// All these prompts belong to moments in play. The press and armory prompts start hidden and
    /// share one place, 190 above the bottom edge, so they would cover each other if both were
    /// shown.
    /// </summary>
    static void BuildPrompts(Transform pc, game_gui gui, GameIcons icons)
    {
        GameVehiclePanels.EnterPrompt(pc, "enter_to_car", icons.car, Words.need_car_key, icons, gui.GoToCar);
        GameVehiclePanels.EnterPrompt(pc, "enter_to_boat", icons.boat, Words.need_boat_key, icons, gui.GoToBoat);
        var press = UIFactory.Anchored(pc, "press_button", Bottom, new Vector2(0, 190), new Vector2(260, 60));
        var pressButton = WordButton(press.transform, "press", Words.press, Centre, Vector2.Zero, new Vector2(260, 60));
        pressButton.onClick.AddListener(gui.PressButton);
        press.gameObject.SetActive(false);
        var armory = UIFactory.Anchored(pc, "enter_to_armory", Bottom, new Vector2(0, 190), new Vector2(300, 60));
        var b = WordButton(armory.transform, "enter", Words.armory, Centre, Vector2.Zero, new Vector2(300, 60), UITheme.secondary, Color.Hex(0x07211E));
        Icon(b.transform, "ico", icons.gear, Left, new Vector2(30, 0), new Vector2(30, 30), Color.Hex(0x07211E));
        armory.gameObject.SetActive(false);
    }

    static void BuildFloating(Transform pc, GameIcons icons)
    {
        var root = UIFactory.Anchored(pc, "floating", Top, new Vector2(0, -200), new Vector2(320, 110));
        var panel = UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 18).transform;
        var ring = UIFactory.Anchored(panel, "ring", Left, new Vector2(56, 0), new Vector2(76, 76));
        ring.gameObject.AddComponent(new Image { color = new Color(1, 1, 1, 0.15f), type = Image.Type.Filled, fillAmount = 1f, ringThickness = 9f, raycastTarget = false });
        // Lies exactly over the faint full ring, with the same place, size and thickness, so the
        // ring shows as its track. The fill starts at 0 and grows round from the top as fillAmount
        // goes to 1; at 0.25 a quarter of the circle is coloured. Move or resize one and the other
        // must follow.
        var ind = UIFactory.Anchored(panel, "ind", Left, new Vector2(56, 0), new Vector2(76, 76)).gameObject.AddComponent(new Image
        {
            color = Danger, type = Image.Type.Filled, fillMethod = Image.FillMethod.Radial360, fillOrigin = (int)Image.Origin360.Top, fillAmount = 0f,
            ringThickness = 9f, raycastTarget = false,
        });
        _ = ind;
        Icon(panel, "ico", icons.buoy, Left, new Vector2(56, 0), new Vector2(40, 40), Water);
        Word(panel, "Text", Words.get_out_of_water, 20, BottomLeft, TopRight, new Vector2(58, 0), new Vector2(-136, -16), TextAnchor.MiddleLeft, true);
        root.gameObject.SetActive(false);
    }
}
