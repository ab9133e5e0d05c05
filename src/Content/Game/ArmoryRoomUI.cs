/*
 * Builds the weapon customization screen as a tree of named objects, and ties its buttons to
 * methods of the game_gui it is given. Build creates the "weapons" layer, then passes its
 * transform to TopBar, Additions, WeaponPanel, Selector and Cells, which hang their parts under it
 * and keep no state of their own. Object names are a contract, since the screen's manager finds
 * the parts by path, so a renamed object is lost to it even though this code still compiles.
 * States that replace one another are built in the same place, with the alternative switched off.
 * DesktopOnly is a small component that removes the key hint under touch controls.
 */
using System.Numerics;
using Content.Services;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The customization room's interface ("game/weapons"), at the paths its manager reads: the additions list on the
/// left, the weapon's ammunition, buy and equip buttons on the right, its name, arrows and unlock progress at the
/// bottom, money and health kits at the top right, and the cell dialog over everything.
/// </summary>
internal static class ArmoryRoomUI
{
    /// <summary>
    /// Cells comes last among the panels, so its dialog follows them in the child order and covers
    /// them when open. The icons and gui must be ready beforehand, because they are read and bound
    /// while the tree is being built.
    /// </summary>
    public static void Build(Transform game, game_gui gui, GameIcons icons, MenuIcons menu)
    {
        var room = Layer(game, "weapons", false).transform;
        room.gameObject.AddComponent<PointerWindow>();
        TopBar(room, gui, icons, menu);
        Additions(room, gui, icons, menu);
        WeaponPanel(room, gui, icons, menu);
        Selector(room, gui, menu);
        Cells(room, gui, icons, menu);
        // The list made by Additions has no rows. This single entry, which has no parent, is
        // handed to gui through the field instead of being placed in the room.
        gui.wepon_addition_button = AdditionEntry(menu);
    }

    static void TopBar(Transform room, game_gui gui, GameIcons icons, MenuIcons menu)
    {
        var back = IconButton(room, "back", menu.close, TopLeft, new Vector2(52, -52), new Vector2(56, 56));
        back.onClick.AddListener(gui.CloseWeaponCustomization);
        Icon(room, "title_ico", icons.gear, TopLeft, new Vector2(118, -52), new Vector2(34, 34), UITheme.accent);
        Word(room, "title", Words.armory, 30, TopLeft, TopLeft, new Vector2(300, -52), new Vector2(300, 44), TextAnchor.MiddleLeft, true);

        // Positions here refer to an element's centre, so the offset is the 24 margin plus half
        // the width: 24 + 82 = 106. The panel then covers 24 to 188 from the right edge.
        var money = UIFactory.Anchored(room, "money", TopRight, new Vector2(-24 - 82, -40), new Vector2(164, 48));
        var mp = UIFactory.Panel(money.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 24).transform;
        Icon(mp, "ico", icons.coin, Left, new Vector2(28, 0), new Vector2(32, 32));
        // The anchors stretch the text over the panel, so the last vector is added to the panel's
        // size and the one before it shifts the centre. Of 164 units, 164 - 64 = 100 remain,
        // running from 56 to 156, clear of the coin, which ends at 44.
        Number(mp, "count", "0", 24, BottomLeft, TopRight, new Vector2(24, 0), new Vector2(-64, 0), TextAnchor.MiddleCenter);

        // a health kit for coins: the kit, its price and how many are carried
        var health = UIFactory.Panel(room, "buy_health", TopRight, TopRight, new Vector2(-24 - 82 - 176 - 30, -40), new Vector2(224, 48), Panel, 24).transform;
        Icon(health, "ico", icons.kit, Left, new Vector2(28, 0), new Vector2(30, 30), Health);
        // The holder and the text inside it are both called "count", so the path to the number is
        // "buy_health/count/count". The price below is nested the same way, as "cost/cost".
        var count = UIFactory.Anchored(health, "count", Left, new Vector2(66, 0), new Vector2(40, 40)).transform;
        Number(count, "count", "0", 22, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        var cost = UIFactory.Panel(health, "cost", Right, Right, new Vector2(-52, 0), new Vector2(92, 36), UITheme.accent, 18).transform;
        Icon(cost, "coin", icons.coin, Left, new Vector2(18, 0), new Vector2(22, 22));
        Number(cost, "cost", "20", 19, Vector2.Zero, Vector2.One, new Vector2(12, 0), new Vector2(-24, 0), TextAnchor.MiddleCenter, UITheme.textOnAccent).shadow = false;
        // The button sits on the panel itself, so a click anywhere on the kit, the count or the
        // price buys, not just one on the accent-coloured part.
        health.gameObject.AddComponent(new Button()).onClick.AddListener(gui.BuyHeathKit);
    }

    /// <summary>"additions_select/window/scroll/list": the additions the weapon takes.</summary>
    static void Additions(Transform room, game_gui gui, GameIcons icons, MenuIcons menu)
    {
        var holder = UIFactory.Anchored(room, "additions_select", Left, new Vector2(24 + 170, 10), new Vector2(340, 420));
        var w = UIFactory.Panel(holder.transform, "window", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 18).transform;
        Icon(w, "title_ico", icons.gear, TopLeft, new Vector2(36, -34), new Vector2(28, 28), UITheme.secondary);
        Word(w, "title", Words.additions, 22, TopLeft, TopRight, new Vector2(18, -34), new Vector2(-96, 34), TextAnchor.MiddleLeft, true);
        // Leaves room for the title: in the 340 by 420 window this gives 312 by 338, moved down by
        // 26, so its top lies 67 below the window's top while the title ends at 51.
        var scroll = UIFactory.Element(w, "scroll", Vector2.Zero, Vector2.One, new Vector2(0, -26), new Vector2(-28, -82));
        // The image is fully transparent and gives the mask next to it an area to clip to. Without
        // the mask, rows scrolled past the edge would be drawn over the title and outside the
        // window.
        scroll.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0f) });
        scroll.gameObject.AddComponent(new Mask { showMaskGraphic = false });
        // Starts with no height, and the layout group fits it to its rows. The pivot on the top
        // edge makes it grow downwards, so the first row stays at the top as more are added.
        var list = UIFactory.Element(scroll.transform, "list", TopLeft, TopRight, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        list.gameObject.AddComponent(new VerticalLayoutGroup { spacing = 6f, fitHeightToContent = true });
        scroll.gameObject.AddComponent(new ScrollRect { content = list, viewport = scroll });
        _ = gui;
        _ = menu;
    }

    /// <summary>One additions-list entry (kept outside the scene): "ico", "name", "installed" and "lock".</summary>
    static GameObject AdditionEntry(MenuIcons menu)
    {
        var b = UIFactory.Button(null, "wepon_addition_button", "", Centre, Vector2.Zero, new Vector2(300, 58), UITheme.panelLight);
        var rt = b.GetComponent<RectTransform>()!;
        // Replaces the fixed width of 300 with the full width of the parent: the anchors span it
        // and a width of 0 adds nothing. The height of 58 is repeated in the LayoutElement, from
        // which the list's layout group takes it, so change both together.
        rt.SetAnchors(TopLeft, TopRight);
        rt.sizeDelta = new Vector2(0, 58);
        b.gameObject.AddComponent(new LayoutElement { preferredHeight = 58 });
        var t = b.transform;
        Icon(t, "ico", menu.close, Left, new Vector2(52, 0), new Vector2(84, 42));
        var name = Number(t, "name", "", 18, Vector2.Zero, Vector2.One, new Vector2(50, 0), new Vector2(-170, 0), TextAnchor.MiddleLeft);
        name.shadow = false;
        // Shares its centre, 28 in from the right edge, with the lock below. Neither is switched
        // off in this method.
        var installed = UIFactory.Panel(t, "installed", Right, Right, new Vector2(-28, 0), new Vector2(34, 34), Health, 17).transform;
        Icon(installed, "ico", menu.check, Centre, Vector2.Zero, new Vector2(22, 22), Color.Hex(0x06250F));
        Icon(t, "lock", menu.lockIco, Right, new Vector2(-28, 0), new Vector2(28, 28), UITheme.textMuted);
        var entry = b.gameObject.AddComponent<addition_button>();
        b.onClick.AddListener(entry.ClickButt);
        return b.gameObject;
    }

    /// <summary>The weapon's ammunition ("bullets/count"), the buy button ("buy_bullets", price "cost/cost"), the full mark and the equip button or mark.</summary>
    static void WeaponPanel(Transform room, game_gui gui, GameIcons icons, MenuIcons menu)
    {
        var bullets = UIFactory.Panel(room, "bullets", Right, Right, new Vector2(-24 - 140, 96), new Vector2(280, 76), Panel, 18).transform;
        Icon(bullets, "ico", icons.bullet, Left, new Vector2(34, 0), new Vector2(34, 34));
        Word(bullets, "label", Words.bullets, 16, TopLeft, TopRight, new Vector2(34, -20), new Vector2(-90, 24), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        Number(bullets, "count", "0/0", 28, BottomLeft, BottomRight, new Vector2(34, 24), new Vector2(-90, 34), TextAnchor.MiddleLeft);

        // Occupies exactly the same rectangle as "max_bullets" below, as "equp" does with
        // "equped". Moving or resizing one of a pair means doing the same to the other, or the
        // panel will jump when they are swapped.
        var buy = WordButton(room, "buy_bullets", Words.buy, Right, new Vector2(-24 - 140, 8), new Vector2(280, 64), UITheme.accent, UITheme.textOnAccent, 22);
        // "+10" at the left, the word after it, the price at the right
        var label = buy.transform.Find("Text")!.GetComponent<Text>()!;
        var lr = label.rectTransform;
        lr.SetAnchors(Left, Left);
        // With the pivot on the left edge, the x of 66 is where the word begins, not its centre.
        // That keeps it just right of "+10", which ends at 36 + 26 = 62, however wide the label
        // is.
        lr.pivot = new Vector2(0f, 0.5f);
        lr.sizeDelta = new Vector2(118, 40);
        lr.anchoredPosition = new Vector2(66, 0);
        label.alignment = TextAnchor.MiddleLeft;
        // A long word shrinks from 22 down to 14 to stay within the 118 width, ahead of the price.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = 22;
        Number(buy.transform, "pack", "+10", 17, Left, Left, new Vector2(36, 0), new Vector2(52, 30), TextAnchor.MiddleCenter, UITheme.textOnAccent).shadow = false;
        var cost = UIFactory.Panel(buy.transform, "cost", Right, Right, new Vector2(-56, 0), new Vector2(92, 40), new Color(0, 0, 0, 0.25f), 20).transform;
        Icon(cost, "coin", icons.coin, Left, new Vector2(20, 0), new Vector2(24, 24));
        Number(cost, "cost", "10", 20, Vector2.Zero, Vector2.One, new Vector2(12, 0), new Vector2(-26, 0), TextAnchor.MiddleCenter, Color.white);
        buy.onClick.AddListener(gui.BayBullets);

        var full = UIFactory.Panel(room, "max_bullets", Right, Right, new Vector2(-24 - 140, 8), new Vector2(280, 64), UITheme.panelLight, 18).transform;
        Icon(full, "ico", menu.check, Left, new Vector2(36, 0), new Vector2(28, 28), Health);
        Word(full, "label", Words.full, 22, Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-80, 0), TextAnchor.MiddleCenter, true, Health);
        // Hidden at the start, so the buy button in the same place is the one seen first.
        full.gameObject.SetActive(false);

        var equip = WordButton(room, "equp", Words.equip, Right, new Vector2(-24 - 140, -78), new Vector2(280, 64), UITheme.secondary, Color.Hex(0x07211E), 24);
        equip.onClick.AddListener(gui.EqupWeapon);
        var equipped = UIFactory.Panel(room, "equped", Right, Right, new Vector2(-24 - 140, -78), new Vector2(280, 64), UITheme.panelLight, 18).transform;
        Icon(equipped, "ico", menu.check, Left, new Vector2(36, 0), new Vector2(28, 28), UITheme.secondary);
        Word(equipped, "label", Words.equipped, 22, Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-80, 0), TextAnchor.MiddleCenter, true, UITheme.secondary);
        equipped.gameObject.SetActive(false);
    }

    /// <summary>"weapon_select": the weapon's name and place, the arrows, and the unlock progress ("weapon_progress").</summary>
    static void Selector(Transform room, game_gui gui, MenuIcons menu)
    {
        // Centred 126 above the bottom and 170 high, it begins 41 up, which leaves the strip below
        // free for the hint, whose top is at 26.
        var select = UIFactory.Anchored(room, "weapon_select", Bottom, new Vector2(0, 126), new Vector2(560, 170)).transform;
        Number(select, "name", "", 32, Top, Top, new Vector2(0, -24), new Vector2(440, 44), TextAnchor.MiddleCenter);
        Number(select, "number", "", 16, Top, Top, new Vector2(0, -58), new Vector2(200, 24), TextAnchor.MiddleCenter, UITheme.textMuted).shadow = false;
        IconButton(select, "prev", menu.chevronLeft, TopLeft, new Vector2(36, -40), new Vector2(60, 60)).onClick.AddListener(gui.PreviousWeapon);
        IconButton(select, "next", menu.chevronRight, TopRight, new Vector2(-36, -40), new Vector2(60, 60)).onClick.AddListener(gui.NextWeapon);

        var progress = UIFactory.Panel(select, "weapon_progress", Bottom, Bottom, new Vector2(0, 36), new Vector2(520, 72), Panel, 16).transform;
        Icon(progress, "lock", menu.lockIco, Left, new Vector2(34, 0), new Vector2(30, 30), UITheme.textMuted);
        Word(progress, "label", Words.collect_parts, 16, TopLeft, TopRight, new Vector2(36, -18), new Vector2(-96, 24), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        // "back" with its fill "ind" and the count "Text"
        var back = UIFactory.Panel(progress, "back", BottomLeft, BottomRight, new Vector2(36, 22), new Vector2(-96, 20), new Color(1, 1, 1, 0.14f), 10);
        back.raycastTarget = false;
        var ind = UIFactory.Panel(back.transform, "ind", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, UITheme.accent, 0);
        // The fill amount takes effect only in the Filled type. It is a fraction from 0 to 1: 3
        // parts of 10 give 0.3, which shows about 127 of the bar's 424 units.
        ind.type = Image.Type.Filled;
        ind.fillMethod = Image.FillMethod.Horizontal;
        ind.fillAmount = 0f;
        ind.raycastTarget = false;
        // Added after the fill so that the count is drawn on top of it.
        Number(back.transform, "Text", "0/0", 14, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        WordButton(progress, "buy", Words.buy, Right, new Vector2(-70, 0), new Vector2(120, 48)).gameObject.SetActive(false);
        progress.gameObject.SetActive(false);

        var hint = Word(room, "hint", Words.room_hint, 16, Bottom, Bottom, new Vector2(0, 14), new Vector2(900, 24), TextAnchor.MiddleCenter, color: UITheme.textMuted);
        hint.gameObject.AddComponent<DesktopOnly>();
    }

    /// <summary>"equp_weapon_selector": the four weapon cells (the ones beyond the player's count locked) and the cancel button.</summary>
    static void Cells(Transform room, game_gui gui, GameIcons icons, MenuIcons menu)
    {
        // Modal gives back two objects: the contents go into the window w, while the dialog as a
        // whole is what gets shown or hidden.
        var dialog = Modal(room, "equp_weapon_selector", new Vector2(660, 280), Words.choose_cell, icons.gear, out var w);
        for (int i = 0; i < game_gui.weapon_cells_count; i++)
        {
            // Centres four cells about the middle, at -225, -75, 75 and 225, with 150 - 132 = 18
            // between neighbours. The -225 is fixed, so another cell count needs a new start, -75
            // * (count - 1), and perhaps a wider window.
            var b = UIFactory.Button(w.transform, "cell_" + i, "", Centre, new Vector2(-225 + i * 150, 4), new Vector2(132, 96), UITheme.panelLight);
            var t = b.transform;
            // Players see numbers from 1, whereas cell_ind below counts from 0.
            Number(t, "num", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 14, TopLeft, TopLeft, new Vector2(18, -14), new Vector2(24, 20), TextAnchor.MiddleCenter, UITheme.textMuted).shadow = false;
            Icon(t, "ico", icons.rifle, Centre, new Vector2(0, -4), new Vector2(104, 52));
            var dash = UIFactory.Panel(t, "empty", Centre, Centre, new Vector2(0, -4), new Vector2(36, 5), UITheme.textMuted, 2);
            dash.raycastTarget = false;
            Icon(t, "lock", menu.lockIco, Centre, new Vector2(0, -4), new Vector2(34, 34), UITheme.textMuted);
            // A new component per pass carries its own index, so the click handler bound to it
            // reports the right cell and does not depend on the loop variable.
            var cell = b.gameObject.AddComponent(new weapon_equip_cell { cell_ind = i, gui = gui });
            b.onClick.AddListener(cell.Clickbut);
        }
        WordButton(w.transform, "cancel", Words.cancel, Bottom, new Vector2(0, 44), new Vector2(200, 50), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.CancelWeponEquip);
        dialog.gameObject.SetActive(false);
    }
}

/// <summary>Hides its object when the game is played with the touch controls (desktop key hints).</summary>
internal sealed class DesktopOnly : MonoBehaviour
{
    /// <summary>
    /// Runs whenever the object becomes active, so showing it again under touch controls hides it
    /// at once. The setting is read only at that moment. Once switched off, the object stays off
    /// when its parents reappear, until something activates it directly.
    /// </summary>
    protected override void OnEnable()
    {
        if (runtime.platform.touchControls) gameObject.SetActive(false);
    }
}
