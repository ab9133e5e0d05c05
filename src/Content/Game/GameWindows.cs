/*
 * Builds a set of the game's windows in code, as trees of elements, and ties their buttons,
 * sliders and text field to methods of game_gui or of components created here. The public builders
 * do not call one another; each takes the parent it hangs its window under. Several windows are
 * put together without a parent, attached once complete and then switched off until they are
 * shown. The save and load builder also leaves a row template in gui.load_button. The static class
 * keeps no state: what lasts is held by the gui and by components such as helps, anim_deactive and
 * SliderValueShow.
 */
using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The game interface's windows: settings, dead screen, shade, rate prompt, shop, map, save and load dialogs,
/// help panel, and the customization room (the driving and sailing panels are in GameVehiclePanels).
/// </summary>
internal static class GameWindows
{
    // ---------------------------------------------------------------- below "game"

    public static void BuildDead(Transform game, game_gui gui, GameIcons icons)
    {
        var dead = Layer(game, "dead", false);
        dead.gameObject.AddComponent<PointerWindow>();
        // The tint is 60 % opaque, so the scene still shows through in dark red.
        dead.gameObject.AddComponent(new Image { color = new Color(0.25f, 0.02f, 0.03f, 0.6f) });
        Icon(dead.transform, "ico", icons.skull, Centre, new Vector2(0, 110), new Vector2(110, 110), Color.white.WithAlpha(0.9f));
        Word(dead.transform, "title", Words.you_died, 56, Centre, Centre, new Vector2(0, 20), new Vector2(800, 80), TextAnchor.MiddleCenter, true);
        WordButton(dead.transform, "respawn", Words.respawn, Centre, new Vector2(0, -80), new Vector2(280, 68), fontSize: 26).onClick.AddListener(gui.RespawmPlayer);
    }

    public static void BuildShop(Transform game, game_gui gui, GameIcons icons)
    {
        // The shop's contents go into w, the window handed back through the out parameter, and not
        // into the returned object.
        var shop = Modal(game, "shop", new Vector2(560, 340), Words.shop, icons.cart, out var w);
        var offer = UIFactory.Panel(w.transform, "video_offer", Centre, Centre, new Vector2(0, 0), new Vector2(480, 130), UITheme.panelLight, 14).transform;
        Icon(offer, "coin", icons.coin, Left, new Vector2(64, 0), new Vector2(72, 72));
        // Number takes its text as written, while Word takes an entry of Words. The amount is
        // stretched over the offer and made 260 narrower and 40 lower than it: 480 - 260 = 220 by
        // 130 - 40 = 90.
        Number(offer, "amount", "+100", 34, Vector2.Zero, Vector2.One, new Vector2(60, 18), new Vector2(-260, -40), TextAnchor.MiddleLeft, Gold);
        Word(offer, "label", Words.watch_video, 18, Vector2.Zero, Vector2.One, new Vector2(60, -22), new Vector2(-260, -60), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        var watch = IconButton(offer, "watch", icons.video, Right, new Vector2(-74, 0), new Vector2(120, 64), UITheme.accent, Color.Hex(0x1A1205));
        watch.onClick.AddListener(gui.ShopVideoMoney);
        WordButton(w.transform, "close", Words.back, Bottom, new Vector2(0, 48), new Vector2(200, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.CloseShop);
    }

    /// <summary>A scrolling area "scroll" that masks its entry list "list" (entries stack from the top).</summary>
    static void ScrollWithList(Transform window, Vector2 position, Vector2 sizeDelta)
    {
        var scroll = UIFactory.Element(null, "scroll", Vector2.Zero, Vector2.One, position, sizeDelta);
        scroll.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.25f), cornerRadius = 10f });
        // The mask works with the image added just before it: that image gives the shape entries
        // are clipped to and, with showMaskGraphic on, is still drawn as the dark background.
        scroll.gameObject.AddComponent(new Mask { showMaskGraphic = true });
        // The list spans the top edge of the area and has its pivot there, so when
        // fitHeightToContent makes it taller it grows downwards and the first entry stays at the
        // top. A centred pivot would push half of the growth above the area.
        var list = UIFactory.Element(scroll.transform, "list", TopLeft, TopRight, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        list.gameObject.AddComponent(new VerticalLayoutGroup { spacing = 8f, fitHeightToContent = true });
        scroll.gameObject.AddComponent(new ScrollRect { content = list, viewport = scroll });
        // Attached last, so the area enters the window with its mask, list and scrolling already
        // in place.
        scroll.transform.SetParent(window, false);
    }

    // ---------------------------------------------------------------- beside "game"

    public static void BuildSaveLoad(Transform root, game_gui gui, GameIcons icons)
    {
        // The save, load and "no saves" dialogs share this one layer, and each is a modal of its
        // own under it.
        var sl = Layer(root, "load_save_gui", false).transform;
        sl.gameObject.AddComponent<PointerWindow>();
        Modal(sl, "save", new Vector2(520, 300), Words.save, null, out var sw);
        var name = UIFactory.InputField(sw.transform, "name", "", Centre, new Vector2(0, 24), new Vector2(440, 54), 22, 24);
        // The name reaches the gui at every change of the field, which is why SaveDialogOK needs
        // no argument: by the time OK is pressed the gui has been told the latest text.
        name.onValueChanged.AddListener(gui.SaveNameInput);
        Number(sw.transform, "message", "", 17, Centre, Centre, new Vector2(0, -28), new Vector2(460, 40), TextAnchor.MiddleCenter, Danger).shadow = false;
        WordButton(sw.transform, "ok", Words.save, Bottom, new Vector2(-110, 50), new Vector2(200, 52)).onClick.AddListener(gui.SaveDialogOK);
        WordButton(sw.transform, "cancel", Words.cancel, Bottom, new Vector2(110, 50), new Vector2(200, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.SaveCancel);
        Modal(sl, "load", new Vector2(620, 520), Words.load, null, out var lw);
        // The scrolling area is the window less 60 by 140, so 620 by 520 leaves 560 by 380. Moving
        // it down by 10 leaves 80 above it for the title and 60 below.
        ScrollWithList(lw.transform, new Vector2(0, -10), new Vector2(-60, -140));
        WordButton(lw.transform, "close", Words.back, Bottom, new Vector2(0, 44), new Vector2(200, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.LoadCancel);
        Modal(sl, "no_loads", new Vector2(460, 220), Words.no_saves, null, out var nw);
        WordButton(nw.transform, "ok", Words.ok, Bottom, new Vector2(0, 48), new Vector2(180, 52)).onClick.AddListener(gui.NoSavesOK);
        // The load list is built empty; the row its entries are modelled on is handed over through
        // this field.
        gui.load_button = LoadEntryTemplate(gui);
    }

    /// <summary>One entry of the load list (kept outside the scene): picture "ico", "name", and the "load" and "delete" buttons.</summary>
    static GameObject LoadEntryTemplate(game_gui gui)
    {
        var row = UIFactory.Panel(null, "load_button", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, 72), UITheme.panelLight, 12);
        // the list stacks rows at this height (the row's own stretched height would follow the list's last size)
        row.gameObject.AddComponent(new LayoutElement { preferredHeight = 72 });
        var t = row.transform;
        var entry = row.gameObject.AddComponent(new load_game_button());
        var ico = UIFactory.Anchored(t, "ico", Left, new Vector2(52, 0), new Vector2(88, 56));
        // The picture takes no clicks and keeps its proportions inside the 88 by 56 frame.
        ico.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.35f), cornerRadius = 6f, raycastTarget = false, preserveAspect = true });
        // Being 300 narrower than the row and moved 40 to the left, the name starts 150 - 40 = 110
        // from the row's left edge, past the picture, which ends at 52 + 44 = 96.
        Number(t, "name", "save", 19, BottomLeft, TopRight, new Vector2(-40, 0), new Vector2(-300, 0), TextAnchor.MiddleLeft).shadow = false;
        // The click event is kept in a variable because it gets two listeners: the row's own
        // LoadSave is added first and the gui's LoadFinished after it. Keep that order.
        var load = WordButton(t, "load", Words.load, Right, new Vector2(-190, 0), new Vector2(120, 44), UITheme.secondary, Color.Hex(0x07211E), 18).onClick;
        load.AddListener(entry.LoadSave);
        load.AddListener(gui.LoadFinished);
        WordButton(t, "delete", Words.delete, Right, new Vector2(-64, 0), new Vector2(112, 44), Danger, Color.white, 18).onClick.AddListener(entry.RemoveSave);
        return row.gameObject;
    }

    /// <summary>
    /// The layer is named "settings", but this is the pause window, with the pause word as its
    /// title. Its "options" button goes on to the full settings window through gui.OpenOptions.
    /// </summary>
    public static void BuildSettings(Transform root, game_gui gui, GameIcons icons)
    {
        var layer = UIFactory.Stretch(null, "settings");
        layer.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.55f) });
        layer.gameObject.AddComponent<PointerWindow>();
        var w = UIFactory.Panel(layer.transform, "window", Centre, Centre, Vector2.Zero, new Vector2(560, 520), PanelSolid, 18).transform;
        w.gameObject.AddComponent<ScaleToFit>();
        UIFactory.Panel(w, "accent", TopLeft, TopRight, new Vector2(0, -3), new Vector2(-36, 6), UITheme.accent, 3).raycastTarget = false;
        Icon(w, "title_ico", icons.gear, TopLeft, new Vector2(44, -44), new Vector2(34, 34), UITheme.accent);
        Word(w, "title", Words.pause, 28, TopLeft, TopRight, new Vector2(22, -44), new Vector2(-108, 40), TextAnchor.MiddleLeft, true);
        var rate = WordButton(w, "rate", Words.rate_game, TopRight, new Vector2(-110, -44), new Vector2(188, 40), UITheme.panelLight, UITheme.accent, 16);
        Icon(rate.transform, "ico", icons.star, Left, new Vector2(20, 0), new Vector2(20, 20), UITheme.accent);

        Word(w, "sens_label", Words.sensitivity, 20, TopLeft, TopRight, new Vector2(0, -110), new Vector2(-64, 30), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        // The number lies on the same strip as the label before it, one aligned right and the
        // other left. Its first text, 0.50, matches the slider's starting value of 0.5.
        var value = Number(w, "sens_value", "0.50", 20, TopLeft, TopRight, new Vector2(0, -110), new Vector2(-64, 30), TextAnchor.MiddleRight);
        var slider = UIFactory.Slider(w, "sens", Top, new Vector2(0, -150), new Vector2(496, 30), 0.1f, 2f, 0.5f);
        slider.onValueChanged.AddListener(v =>
        {
            // The invariant culture keeps a decimal point on systems that write a comma, and
            // SliderValueShow uses the same format, so the number looks alike after a drag and
            // after opening.
            value.text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            gui.SetSensetivity(v);
        });
        // The toggle's own caption is left empty, and the translated word is laid over it as a
        // separate label.
        var toggle = UIFactory.Toggle(w, "autoshoot", "", Top, new Vector2(0, -210), new Vector2(496, 36), true);
        Word(toggle.transform, "Label", Words.autoshoot, 20, Vector2.Zero, Vector2.One, new Vector2(-40, 0), new Vector2(-80, 0), TextAnchor.MiddleLeft).shadow = false;
        toggle.onValueChanged.AddListener(gui.SetAutoshoot);
        // The four buttons form a two by two grid: centres 125 to either side with a width of 230
        // leave a gap of 20, and rows at 196 and 130 with a height of 52 leave a gap of 14.
        WordButton(w, "save", Words.save, Bottom, new Vector2(-125, 196), new Vector2(230, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.SaveButton);
        WordButton(w, "load", Words.load, Bottom, new Vector2(125, 196), new Vector2(230, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.LoadButton);
        WordButton(w, "options", Words.settings, Bottom, new Vector2(-125, 130), new Vector2(230, 52), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.OpenOptions);
        WordButton(w, "quit", Words.quit_to_desktop, Bottom, new Vector2(125, 130), new Vector2(230, 52), UITheme.panelLight, UITheme.text, 20).onClick.AddListener(gui.QuitToDesktop);
        WordButton(w, "resume", Words.resume, Bottom, new Vector2(0, 56), new Vector2(300, 60), fontSize: 24).onClick.AddListener(gui.Resume);
        layer.transform.SetParent(root, false);
        // Slider and label are set in the initializer so that OnEnable already finds both.
        layer.gameObject.AddComponent(new SliderValueShow { slider = slider, label = value });
        layer.gameObject.SetActive(false);
    }

    /// <summary>The full-screen black shade: its default clip fades to black and calls back, "out" fades away and switches it off.</summary>
    public static void BuildShade(Transform root)
    {
        var shade = UIFactory.Stretch(null, "shade");
        // The shade starts out transparent and never blocks clicks, not even when it is fully
        // black.
        shade.gameObject.AddComponent(new Image { color = Color.black.WithAlpha(0f), raycastTarget = false });
        // The clips' events below name methods of this component, so it has to sit on the same
        // object as the animation.
        shade.gameObject.AddComponent(new anim_deactive());
        // Switching the shade on is what starts the fade to black, because playOnEnable plays the
        // default clip.
        var anim = shade.gameObject.AddComponent(new Animation { playOnEnable = true });
        // The callback comes at 0.6 s, the moment the alpha reaches 1, so whatever it changes is
        // hidden by the black. Moving the last key means moving the event with it.
        var fadeIn = new Clip("in").Curve("", ClipProperty.Alpha, ClipInterpolation.Smooth, (0f, 0f), (0.6f, 1f)).Event(0.6f, nameof(anim_deactive.InCallBack));
        // The screen stays black for 0.2 s, then clears until 1 s, when Deactivate is called. An
        // earlier event would cut the fade short.
        var fadeOut = new Clip("out").Curve("", ClipProperty.Alpha, ClipInterpolation.Smooth, (0f, 1f), (0.2f, 1f), (1f, 0f)).Event(1f, nameof(anim_deactive.Deactivate));
        anim.AddClip(fadeIn);
        anim.AddClip(fadeOut);
        anim.clip = fadeIn;
        shade.transform.SetParent(root, false);
        shade.gameObject.SetActive(false);
    }

    public static void BuildRate(Transform root, game_gui gui, GameIcons icons)
    {
        var rate = Modal(root, "rate", new Vector2(560, 320), Words.rate_title, icons.star, out var w);
        // The text fills the window less 80 by 190, which leaves 480 by 130 between the title and
        // the buttons.
        Word(w.transform, "text", Words.rate_text, 20, Vector2.Zero, Vector2.One, new Vector2(0, 10), new Vector2(-80, -190), TextAnchor.MiddleCenter, color: UITheme.textMuted).shadow = false;
        WordButton(w.transform, "yes", Words.rate_yes, Bottom, new Vector2(-120, 52), new Vector2(220, 56)).onClick.AddListener(gui.RateGo);
        WordButton(w.transform, "later", Words.rate_later, Bottom, new Vector2(120, 52), new Vector2(220, 56), UITheme.panelLight, UITheme.text).onClick.AddListener(gui.RateCancel);
        _ = rate;
    }

    /// <summary>The help panel: a card at the bottom centre whose text types itself out, with a next button.</summary>
    public static void BuildHelps(Transform root, GameIcons icons)
    {
        // The holder stays active and carries the helps component; it is the panel inside that is
        // hidden. Switching off the holder instead would stop the component along with it.
        var holder = UIFactory.Stretch(null, "helps");
        var panel = UIFactory.Stretch(holder.transform, "panel");
        panel.gameObject.AddComponent<PointerWindow>();
        panel.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.35f) });
        var back = UIFactory.Panel(panel.transform, "back", Bottom, Bottom, new Vector2(0, 236), new Vector2(820, 200), PanelSolid, 20);
        UIFactory.Panel(back.transform, "accent", Left, Left, new Vector2(6, 0), new Vector2(6, 150), UITheme.secondary, 3).raycastTarget = false;
        Icon(back.transform, "ico", icons.info, TopLeft, new Vector2(50, -50), new Vector2(48, 48), UITheme.secondary);
        // The label starts empty. It is 160 narrower than the card and moved 30 to the right, so
        // it begins 80 + 30 = 110 from the left edge, clear of the icon, which ends at 74.
        var text = UIFactory.Label(back.transform, "Text", "", 22, Vector2.Zero, Vector2.One, new Vector2(30, 14), new Vector2(-160, -60), TextAnchor.UpperLeft);
        text.lineSpacing = 1.1f;
        var next = WordButton(back.transform, "next", Words.next, BottomRight, new Vector2(-100, 40), new Vector2(160, 50), UITheme.secondary, Color.Hex(0x07211E), 20);
        // how to go on: the help panel writes the desktop's or the phone's line here
        UIFactory.Label(back.transform, "continue", "", 17, BottomLeft, BottomRight, new Vector2(-50, 40), new Vector2(-320, 30), TextAnchor.MiddleLeft,
            color: UITheme.textMuted).shadow = false;
        panel.gameObject.SetActive(false);
        var h = holder.gameObject.AddComponent(new helps());
        next.onClick.AddListener(h.NextHelp);
        // a click anywhere on the panel turns the page as well
        panel.gameObject.AddComponent(new EventTrigger()).onPointerClick.AddListener(_ => h.NextHelp());
        holder.transform.SetParent(root, false);
    }
}

/// <summary>Keeps the settings window's number in step with its slider when the window opens.</summary>
internal sealed class SliderValueShow : MonoBehaviour
{
    public Slider? slider;
    public Text? label;

    /// <summary>
    /// Dragging the slider updates the number through onValueChanged, but a value set without
    /// notification raises no event, so the number is read afresh at each opening. With either
    /// reference missing nothing happens.
    /// </summary>
    protected override void OnEnable()
    {
        if (slider is not null && label is not null) label.text = slider.value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
