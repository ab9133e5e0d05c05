/*
 * Builds the demo's HUD in code under one canvas and wires its controls with listeners. Build
 * makes the canvas and one set of icons, then hands them to a method for each section. The cards
 * go under a group that DemoPanelsToggle can hide, while the title bar and the notification strip
 * hang directly from the canvas and stay visible. After building, behaviour lives in DemoMapView,
 * DemoOffer and DemoToasts and in the listeners' captured variables. Most placements give two
 * anchors, an offset and a size; between stretched anchors the size is added to the parent's, so
 * negative sizes make margins.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content.Demo;

/// <summary>
/// Demo scene part: a HUD-style widget panel with every UI control — a title bar, settings (slider, switch, text
/// field, button), a scrolling list of saves built from a template, a masked map that zooms and pans, an offer
/// card with a countdown ring, and notifications that slide in with a clip animation.
/// </summary>
public static class DemoUI
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards, so positions below a top anchor
    /// are negative.
    /// </summary>
    static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.Canvas("demo_ui");
        scene.Add(canvas.gameObject);
        var root = canvas.transform;
        var icons = new DemoIcons();

        BuildTopBar(root, icons);
        // the cards sit in one group that Tab hides, to look at the world behind them
        var panels = UIFactory.Stretch(root, "panels");
        // DemoPanelsToggle finds the group with GetComponent, so both must be on the same object.
        panels.gameObject.AddComponent(new CanvasGroup());
        panels.gameObject.AddComponent<DemoPanelsToggle>();
        BuildSettings(panels.transform, icons);
        BuildMap(panels.transform, icons);
        BuildOffer(panels.transform, icons);
        // The strip gets the canvas root as its parent, so messages still appear while Tab hides
        // the cards.
        BuildNotifications(panels.transform, root);
    }

    // ---------------------------------------------------------------- title bar

    static void BuildTopBar(Transform root, DemoIcons icons)
    {
        // The width of -48 leaves 24 free on each side; the bar spans 12 to 76 below the top edge.
        var bar = UIFactory.Panel(root, "top_bar", TopLeft, TopRight, new Vector2(0, -44), new Vector2(-48, 64), UITheme.panel, 16);
        var t = bar.transform;
        var accent = UIFactory.Panel(t, "accent", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(6, 34), UITheme.accent, 3);
        // Decoration only: it must not take pointer events from what lies under it.
        accent.raycastTarget = false;
        UIFactory.InsetLabel(t, "title", "Outpost Island — Остров аванпостов", 28, BottomLeft, TopRight, 46, 0, 420, 0, TextAnchor.MiddleLeft, bold: true);
        UIFactory.InsetLabel(t, "keys", "Tab: panels · Esc: mouse", 15, BottomLeft, TopRight, 610, 0, 420, 0, TextAnchor.MiddleLeft, color: UITheme.textMuted);
        // Offsets run from the bar's right edge to each chip's centre. At 124 wide, these two
        // cover 392 to 268 and 252 to 128 from the right, which leaves room for the level badge.
        Chip(t, "flags", icons.flag, "3/12", new Vector2(-330, 0));
        Chip(t, "money", icons.coin, "4 250", new Vector2(-190, 0));
        var level = UIFactory.Panel(t, "level", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(84, 40), UITheme.accent, 20);
        UIFactory.AddLabel(level.rectTransform, "LV 12", 20, TextAnchor.MiddleCenter, bold: true, color: UITheme.textOnAccent);
    }

    static void Chip(Transform parent, string name, Sprite icon, string value, Vector2 fromRight)
    {
        var chip = UIFactory.Panel(parent, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), fromRight, new Vector2(124, 40), UITheme.panelLight, 20);
        var ico = UIFactory.Anchored(chip.transform, "ico", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(28, 28));
        ico.gameObject.AddComponent(new Image { sprite = icon, raycastTarget = false });
        // Stretched, narrowed by 48 and shifted by 20, the label starts 44 from the left, clear of
        // the icon, which ends at 36.
        UIFactory.Label(chip.transform, "count", value, 20, BottomLeft, new Vector2(1, 1), new Vector2(20, 0), new Vector2(-48, 0), TextAnchor.MiddleCenter, bold: true);
    }

    // ---------------------------------------------------------------- settings and saves

    static void BuildSettings(Transform root, DemoIcons icons)
    {
        // Fixed width, from 24 to 504, with stretched height: 120 free at the top for the title
        // bar and 24 at the bottom.
        var panel = UIFactory.Panel(root, "settings", BottomLeft, TopLeft, new Vector2(264, -48), new Vector2(480, -144), UITheme.panel, 18);
        var p = panel.transform;
        // Running centre line, measured down from the panel's top. Each block places its controls
        // at y and then lowers it for the next, so inserting a row moves everything after it,
        // including the top of the saves list.
        float y = -34;
        Heading(p, "Settings · Настройки", ref y);

        // look sensitivity
        UIFactory.Label(p, "sens_label", "Look sensitivity · Чувствительность", 18, TopLeft, TopRight, new Vector2(0, y), new Vector2(-56, 26), TextAnchor.MiddleLeft, color: UITheme.textMuted);
        // Shares the rectangle of the label before it; left and right alignment keep the two texts
        // apart.
        var value = UIFactory.Label(p, "sens_value", "0.50", 18, TopLeft, TopRight, new Vector2(0, y), new Vector2(-56, 26), TextAnchor.MiddleRight, bold: true);
        y -= 34;
        // The start value 0.5 must agree with the "0.50" above, because the text is only rewritten
        // when the slider changes.
        var slider = UIFactory.Slider(p, "sens", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(424, 28), 0.1f, 1f, 0.5f);
        // The invariant culture keeps the decimal point the same in every locale.
        slider.onValueChanged.AddListener(v => value.text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        y -= 44;

        // auto-shoot
        UIFactory.Toggle(p, "autoshoot", "Auto-shoot · Автострельба", new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(424, 34), isOn: true, fontSize: 19);
        y -= 52;

        // save name and button
        UIFactory.Label(p, "name_label", "Save name · Имя сохранения", 18, TopLeft, TopRight, new Vector2(0, y), new Vector2(-56, 26), TextAnchor.MiddleLeft, color: UITheme.textMuted);
        y -= 38;
        // Positions refer to centres, so the margin of 28 is added to half the width: the field
        // covers 28 to 308. The button does the same from the right.
        var field = UIFactory.InputField(p, "save_name", "Name… · Имя…", new Vector2(0, 1), new Vector2(28 + 140, y), new Vector2(280, 46), 19, characterLimit: 24);
        var save = UIFactory.Button(p, "save", "Save · Сохр.", new Vector2(1, 1), new Vector2(-28 - 66, y), new Vector2(132, 46), fontSize: 19);
        y -= 46;

        // saves list from a template
        Heading(p, "Saves · Сохранения", ref y);
        var list = UIFactory.ScrollList(p, "saves", BottomLeft, TopRight, Vector2.Zero, Vector2.Zero, out var content, spacing: 8);
        // The list is created filling the panel and then inset. By now y is -336, so its top edge
        // lies 322 below the panel's top, just under the heading.
        list.GetComponent<RectTransform>()!.offsetMin = new Vector2(28, 24);
        list.GetComponent<RectTransform>()!.offsetMax = new Vector2(-28, y + 14);
        // Both the sample rows and the save button's listener copy this one template, so it must
        // outlive this method and stay unmodified.
        var template = SaveEntryTemplate(icons);
        string[] names = ["save", "bunker_run", "beach_day", "outpost_7", "Остров", "night_raid", "safehouse", "final_push", "no_scope", "Финал"];
        for (int i = 0; i < names.Length; i++) AddSaveEntry(content, template, names[i], i, icons);
        // Trims the name and ignores a blank one. Otherwise the row is added, moved to the top of
        // the list, and scrolled into view.
        save.onClick.AddListener(() =>
        {
            var n = field.text.Trim();
            if (n.Length == 0) return;
            // The child count is read before the copy is added, so with ten rows the new one gets
            // index 10 and reads Day 11.
            AddSaveEntry(content, template, n, content.transform.childCount, icons).transform.SetAsFirstSibling();
            field.text = "";
            // 1 is the top of the scroll range, where the new row was just put.
            list.verticalNormalizedPosition = 1f;
        });
    }

    /// <summary>
    /// Takes y by reference so that the caller's layout position moves down 44 with the heading.
    /// </summary>
    static void Heading(Transform p, string text, ref float y)
    {
        UIFactory.Label(p, "heading", text, 22, TopLeft, TopRight, new Vector2(0, y), new Vector2(-56, 30), TextAnchor.MiddleLeft, bold: true);
        y -= 44;
    }

    /// <summary>One entry of the saves list: thumbnail "ico", "name", "info" and a "load" button (kept outside the scene).</summary>
    static GameObject SaveEntryTemplate(DemoIcons icons)
    {
        // The null parent keeps the template out of the canvas. AddSaveEntry finds its children by
        // the names "name", "info" and "ico", so renaming one here breaks every copy.
        var row = UIFactory.Panel(null, "load_button", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, 64), UITheme.panelLight, 12);
        var t = row.transform;
        var ico = UIFactory.Anchored(t, "ico", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(76, 48));
        ico.gameObject.AddComponent(new Image { sprite = icons.Thumbnail(0), raycastTarget = false });
        UIFactory.Label(t, "name", "save", 19, BottomLeft, TopRight, new Vector2(48, 10), new Vector2(-200, -30), TextAnchor.MiddleLeft, bold: true);
        UIFactory.Label(t, "info", "", 15, BottomLeft, TopRight, new Vector2(48, -12), new Vector2(-200, -34), TextAnchor.MiddleLeft, color: UITheme.textMuted);
        UIFactory.Button(t, "load", "Load", new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(80, 36), UITheme.secondary, Color.Hex(0x07211E), 17);
        return row.gameObject;
    }

    static GameObject AddSaveEntry(RectTransform content, GameObject template, string name, int index, DemoIcons icons)
    {
        // Copies the template under the list's content, then overwrites the three parts that
        // differ between rows.
        var e = content.runtime.Instantiate(template, content.transform);
        e.name = name;
        e.transform.Find("name")!.GetComponent<Text>()!.text = name;
        // Sample details made from the index: 9 gives Day 10 and 17:03, since 8 + 9 = 17 and 63 %
        // 60 = 3. Hours stay within 8 to 19.
        e.transform.Find("info")!.GetComponent<Text>()!.text = $"Day {index + 1} · {8 + index % 12:00}:{index * 7 % 60:00} — день {index + 1}";
        e.transform.Find("ico")!.GetComponent<Image>()!.sprite = icons.Thumbnail(index);
        return e;
    }

    // ---------------------------------------------------------------- map

    static void BuildMap(Transform root, DemoIcons icons)
    {
        // Stretches with the canvas, leaving 528 on the left for the settings, 24 on the right,
        // 124 at the top and 260 at the bottom. The offer and notification cards end at 184, so a
        // strip of the world stays visible between.
        var card = UIFactory.Panel(root, "map", BottomLeft, TopRight, new Vector2(252, 68), new Vector2(-552, -384), UITheme.panel, 18);
        var c = card.transform;
        UIFactory.Label(c, "title", "Map · Карта", 22, TopLeft, TopRight, new Vector2(0, -30), new Vector2(-56, 30), TextAnchor.MiddleLeft, bold: true);
        UIFactory.Label(c, "hint", "wheel / ± zoom, drag to pan · колесо — масштаб", 15, TopLeft, TopRight, new Vector2(0, -30), new Vector2(-56, 30), TextAnchor.MiddleRight, color: UITheme.textMuted);

        var frame = UIFactory.Panel(c, "frame", BottomLeft, TopRight, new Vector2(0, -22), new Vector2(-40, -84), Color.Hex(0x0B3954), 12);
        var mask = UIFactory.Stretch(frame.transform, "mask", 4);
        // The mask clips to the image on its own object, so it needs one even though nothing of it
        // is shown.
        mask.gameObject.AddComponent(new Image { color = Color.clear });
        mask.gameObject.AddComponent(new Mask { showMaskGraphic = false });
        // DemoMapView has the same 256 written into its covering and panning limits; change the
        // size in both places.
        var picture = UIFactory.Anchored(mask.transform, "map", Centre, Vector2.Zero, new Vector2(256, 256));
        // The picture takes the pointer, so drags and the wheel start on it and go up to
        // DemoMapView on the parent.
        picture.gameObject.AddComponent(new Image { sprite = icons.island, raycastTarget = true });
        // icons are children of the picture, placed in its units (they zoom and pan with it)
        MapIcon(picture.transform, "player", icons.player, new Vector2(-20, -30), 20);
        MapIcon(picture.transform, "home", icons.home, new Vector2(-52, -8), 16);
        MapIcon(picture.transform, "post_1", icons.outpost, new Vector2(40, 46), 14);
        MapIcon(picture.transform, "post_2", icons.outpost, new Vector2(64, -38), 14);
        MapIcon(picture.transform, "post_3", icons.outpost, new Vector2(-10, 70), 14);
        MapIcon(picture.transform, "bunker", icons.bunker, new Vector2(18, -70), 14);
        // It sits on the mask because it reads its own object's size as the visible frame.
        var view = mask.gameObject.AddComponent(new DemoMapView { picture = picture });
        view.zoom = 3f;

        // The buttons belong to the frame, not the picture, so they neither zoom nor pan.
        var plus = UIFactory.Button(frame.transform, "zoom_in", "+", TopRight, new Vector2(-30, -30), new Vector2(40, 40), UITheme.panel, UITheme.text, 26);
        var minus = UIFactory.Button(frame.transform, "zoom_out", "−", TopRight, new Vector2(-30, -76), new Vector2(40, 40), UITheme.panel, UITheme.text, 26);
        // The factors are inverses: 3 goes to 3.75 and back to 3, unless a zoom limit cuts in.
        plus.onClick.AddListener(() => view.ZoomBy(1.25f));
        minus.onClick.AddListener(() => view.ZoomBy(0.8f));
    }

    static void MapIcon(Transform picture, string name, Sprite sprite, Vector2 at, float size)
    {
        var rt = UIFactory.Anchored(picture, name, Centre, at, new Vector2(size, size));
        // Not a raycast target, so a drag that starts on an icon still pans the map.
        rt.gameObject.AddComponent(new Image { sprite = sprite, raycastTarget = false });
    }

    // ---------------------------------------------------------------- offer with a countdown ring

    static void BuildOffer(Transform root, DemoIcons icons)
    {
        // Margin plus half the size, as positions are centres: the left edge is at 528, in line
        // with the map card.
        var card = UIFactory.Panel(root, "offer", BottomLeft, BottomLeft, new Vector2(528 + 170, 24 + 80), new Vector2(340, 160), UITheme.panel, 18);
        var c = card.transform;
        var ringRoot = UIFactory.Anchored(c, "ads", new Vector2(0, 0.5f), new Vector2(88, 0), new Vector2(120, 120));
        // A faint full ring that stays as the track behind the moving one.
        ringRoot.gameObject.AddComponent(new Image
        {
            type = Image.Type.Filled, fillMethod = Image.FillMethod.Radial360, ringThickness = 8, color = new Color(1, 1, 1, 0.12f), raycastTarget = false,
        });
        var timer = UIFactory.Stretch(ringRoot.transform, "timer");
        // Drawn over the track at the same size and thickness; DemoOffer lowers its fillAmount
        // every frame.
        var ring = timer.gameObject.AddComponent(new Image
        {
            type = Image.Type.Filled, fillMethod = Image.FillMethod.Radial360, fillOrigin = (int)Image.Origin360.Top, ringThickness = 8,
            color = UITheme.accent, raycastTarget = false,
        });
        var ico = UIFactory.Anchored(ringRoot.transform, "ico", Centre, Vector2.Zero, new Vector2(76, 76));
        ico.gameObject.AddComponent(new Image { sprite = icons.rifle, preserveAspect = true, raycastTarget = false });

        UIFactory.InsetLabel(c, "title", "5 weapon parts", 19, TopLeft, TopRight, 166, -46, 12, 18, TextAnchor.MiddleLeft, bold: true);
        UIFactory.InsetLabel(c, "sub", "5 деталей оружия", 16, TopLeft, TopRight, 166, -70, 12, 46, TextAnchor.MiddleLeft, color: UITheme.textMuted);
        // The text is only a start value, which DemoOffer overwrites on its first update.
        var seconds = UIFactory.InsetLabel(c, "seconds", "30 s", 16, TopLeft, TopRight, 166, -94, 12, 70, TextAnchor.MiddleLeft, color: UITheme.accent);
        var video = UIFactory.Button(c, "video", "▶ Video · Видео", BottomLeft, new Vector2(244, 40), new Vector2(172, 44), fontSize: 18);
        var offer = card.gameObject.AddComponent(new DemoOffer { ring = ring, seconds = seconds });
        video.onClick.AddListener(offer.Restart);
    }

    // ---------------------------------------------------------------- notifications

    static void BuildNotifications(Transform root, Transform stripParent)
    {
        var card = UIFactory.Panel(root, "notify_card", BottomRight, BottomRight, new Vector2(-24 - 180, 24 + 80), new Vector2(360, 160), UITheme.panel, 18);
        var c = card.transform;
        UIFactory.Label(c, "title", "Notifications · Уведомления", 20, TopLeft, TopRight, new Vector2(0, -32), new Vector2(-48, 28), TextAnchor.MiddleLeft, bold: true);
        UIFactory.Label(c, "sub", "Queued, one at a time, each with its clip.", 15, TopLeft, TopRight, new Vector2(0, -60), new Vector2(-48, 24), TextAnchor.MiddleLeft, color: UITheme.textMuted);
        var post = UIFactory.Button(c, "post", "Post · Показать", BottomLeft, new Vector2(180, 40), new Vector2(312, 44), fontSize: 18);

        // the strip: a panel at the top centre that a clip slides in, holds and fades out, then calls EventEnd
        // over the world view (here the map card), as the game's notification strip sits over the scene
        var strip = UIFactory.Anchored(stripParent, "event_system", new Vector2(0.5f, 1), new Vector2(252, -236), new Vector2(420, 48));
        // Invisible until the first clip raises alpha, and never in the way of clicks on the map
        // beneath it.
        strip.gameObject.AddComponent(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        var window = UIFactory.Panel(strip.transform, "window", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0.06f, 0.08f, 0.11f, 0.94f), 24);
        var bar = UIFactory.Panel(window.transform, "bar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(8, 24), UITheme.accent, 4);
        bar.raycastTarget = false;
        var text = UIFactory.AddLabel(window.rectTransform, "", 21, TextAnchor.MiddleCenter, bold: true);
        // The name must match the one DemoToasts plays, and "" targets the strip itself. It fades
        // in over 0.25 s while sliding down 20 units to its resting -236, holds until 1.9 s and is
        // gone at 2.3 s. The closing event is what advances the queue: without it the first
        // message would stay at the head and later ones would only pile up.
        var clip = new Clip("event")
            .Smooth("", ClipProperty.GroupAlpha, 0f, 0f, 0.25f, 1f)
            .Smooth("", ClipProperty.AnchoredY, 0f, -216f, 0.3f, -236f)
            .Curve("", ClipProperty.GroupAlpha, ClipInterpolation.Smooth, (1.9f, 1f), (2.3f, 0f))
            .Event(2.3f, "EventEnd");
        // Does not play by itself; DemoToasts starts it for each message.
        var anim = strip.gameObject.AddComponent(new Animation { playOnEnable = false });
        anim.AddClip(clip);
        // Placed beside the Animation so that the clip's EventEnd reaches it.
        var queue = strip.gameObject.AddComponent(new DemoToasts { anim = anim, text = text });
        // Each click queues one more sample text, which waits its turn if another is showing.
        post.onClick.AddListener(queue.PostNext);
    }
}
