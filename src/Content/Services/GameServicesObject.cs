/*
 * Assembles one canvas that carries both the service components and the three pieces of interface
 * they show: the achievements window, the unlock toast and the reward card. Ensure is the guarded
 * way in and adds the object only when none is found, while Build makes a new one each time. Build
 * lays out the interface first and adds the service components to the canvas object afterwards,
 * then connects the reward card's close button by its path. The layout methods hand their texts
 * and panels to the screen components, so the words and numbers set here are only starting values.
 */
using System.Numerics;
using Content.Game;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Services;

/// <summary>
/// The platform services of a run, on one object that survives the change of scene: the game services (the local
/// profile with its achievements screen and toast), the interstitials (no network on the desktop) and the rewarded
/// videos (the reward card). Its canvas draws above the game's.
/// </summary>
public static class GameServicesObject
{
    public const string Name = "services";
    /// <summary>Above the game's interface and the start scene's.</summary>
    public const int SortingOrder = 40;

    /// <summary>Adds the services to <paramref name="scene"/> unless the run has them already (they came from the start scene).</summary>
    public static void Ensure(Scene scene, bool signInOnStart, ServicePictures? pictures = null)
    {
        // GPGS serves as the mark of an existing services object, inactive ones included. The
        // second check goes through this scene's own roots, so an object already added to it
        // counts even if the runtime's search does not return it. When either check succeeds,
        // signInOnStart and pictures have no effect.
        if (scene.runtime.FindObjectOfType<GPGS>(includeInactive: true) is not null) return;
        if (scene.rootObjects.Any(r => r.GetComponent<GPGS>() is not null)) return;
        scene.Add(Build(signInOnStart, pictures));
    }

    /// <summary>The services object (not yet in a scene); its pictures painted here unless given.</summary>
    public static GameObject Build(bool signInOnStart, ServicePictures? pictures = null)
    {
        var canvas = UIFactory.Canvas(Name, SortingOrder);
        var root = canvas.transform;
        // Painting happens only when no pictures are passed in, so a caller that already holds a
        // set spares the work here.
        var (icons, menu, banner) = pictures ?? ServicePictures.Paint();
        BuildLeaderboard(root, icons, menu);
        BuildToast(root, icons, menu);
        BuildRewardCard(root, icons, menu, banner);

        var go = canvas.gameObject;
        go.AddComponent<desktop_game_services>();
        // Must sit on the root object itself: Ensure asks each root for this component and does
        // not look into the children.
        go.AddComponent(new GPGS { sign_in_on_start = signInOnStart });
        go.AddComponent<desktop_interstitials>();
        go.AddComponent<ads>();
        var card = go.AddComponent<reward_card>();
        go.AddComponent<billing>();
        // The reward_card component is added only after the layout is built, so the button is
        // found by path here. The path repeats the names given in BuildRewardCard; if one is
        // renamed there, the lookup gives null and the button is left without its Skip action,
        // with no error.
        root.Find("card/window/close")?.GetComponent<Button>()?.onClick.AddListener(card.Skip);
        return go;
    }

    // ---------------------------------------------------------------- the achievements screen

    static void BuildLeaderboard(Transform root, GameIcons icons, MenuIcons menu)
    {
        // Two layers are needed: the holder stays active and carries achievements_screen, while
        // the panel below it, with the dimming image and the window, is the part that gets hidden.
        var holder = UIFactory.Stretch(root, "leaderboard");
        var panel = UIFactory.Stretch(holder.transform, "panel");
        panel.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.6f) });
        panel.gameObject.AddComponent<PointerWindow>();
        var w = UIFactory.Panel(panel.transform, "window", Centre, Centre, Vector2.Zero, new Vector2(960, 620), PanelSolid, 18).transform;
        UIFactory.Panel(w, "accent", TopLeft, TopRight, new Vector2(0, -3), new Vector2(-36, 6), UITheme.accent, 3).raycastTarget = false;
        Icon(w, "title_ico", icons.trophy, TopLeft, new Vector2(46, -44), new Vector2(36, 36), UITheme.accent);
        Word(w, "title", Words.achievements, 28, TopLeft, TopRight, new Vector2(24, -44), new Vector2(-112, 40), TextAnchor.MiddleLeft, true);
        var close = IconButton(w, "close", menu.close, TopRight, new Vector2(-40, -40), new Vector2(48, 48), UITheme.panelLight);
        var count = Number(w, "count", "0/16", 22, TopRight, TopRight, new Vector2(-142, -44), new Vector2(120, 36), TextAnchor.MiddleLeft, UITheme.accent);
        Icon(w, "count_ico", menu.medal, TopRight, new Vector2(-222, -44), new Vector2(30, 30));

        var scroll = UIFactory.ScrollList(w, "scroll", TopLeft, TopLeft, Vector2.Zero, new Vector2(620, 510), out var content, 8f);
        var srt = scroll.GetComponent<RectTransform>()!;
        // With the pivot in the top-left corner, the offset below places that corner: the list
        // runs from 84 to 594 down the 620-high window and ends at 644 across. The stats column,
        // pinned by its top-right corner, starts at 960 - 24 - 280 = 656, which leaves a gap of
        // 12.
        srt.pivot = new Vector2(0, 1);
        srt.anchoredPosition = new Vector2(24, -84);
        scroll.gameObject.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.25f);

        var stats = UIFactory.Element(w, "stats", TopRight, TopRight, new Vector2(-24, -84), new Vector2(280, 510), new Vector2(1, 1)).transform;
        var kills = StatCard(stats, "kills", Words.best_kills, icons.skull, new Vector2(0, 0), Danger);
        // Cards are 134 high and placed by their top edge, so a step of 150 leaves 16 between
        // them.
        var xp = StatCard(stats, "experience", Words.best_experience, icons.star, new Vector2(0, -150), UITheme.accent);

        var screen = holder.gameObject.AddComponent(new achievements_screen
        {
            list = content.transform,
            entry = AchievementEntry(icons, menu),
            kills_text = new UiText(kills),
            experience_text = new UiText(xp),
            count_text = new UiText(count),
            unlocked_ico = menu.medal,
        });
        close.onClick.AddListener(screen.Close);
        // Hidden last, once the texts and the close action are connected; the holder itself stays
        // active.
        panel.gameObject.SetActive(false);
    }

    /// <summary>A card with a label and a big number ("value").</summary>
    static Text StatCard(Transform parent, string name, int word, Sprite icon, Vector2 position, Color tint)
    {
        var card = UIFactory.Panel(parent, name, TopLeft, TopRight, position, new Vector2(0, 134), UITheme.panelLight, 14);
        // The pivot moves to the top edge so that position.Y means the card's top, not its middle;
        // the position is then set again against the new pivot. The anchors span the parent, so a
        // width of 0 means the full 280 of the column.
        card.rectTransform.pivot = new Vector2(0.5f, 1f);
        card.rectTransform.anchoredPosition = position;
        var t = card.transform;
        Icon(t, "ico", icon, TopLeft, new Vector2(40, -40), new Vector2(40, 40), tint);
        Word(t, "label", word, 18, TopLeft, TopRight, new Vector2(36, -40), new Vector2(-92, 40), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        return Number(t, "value", "0", 40, BottomLeft, BottomRight, new Vector2(0, 40), new Vector2(-40, 52), TextAnchor.MiddleLeft, tint);
    }

    /// <summary>One row of the list (kept outside the scene): "ico", "lock", "name", "text" and "date".</summary>
    static GameObject AchievementEntry(GameIcons icons, MenuIcons menu)
    {
        var row = UIFactory.Panel(null, "entry", TopLeft, TopRight, Vector2.Zero, new Vector2(0, 70), UITheme.panelLight, 12);
        row.raycastTarget = false;
        // The list's layout reads the row height from here, so keep it equal to the panel's own
        // 70.
        row.gameObject.AddComponent(new LayoutElement { preferredHeight = 70 });
        var t = row.transform;
        Icon(t, "ico", icons.trophy, Left, new Vector2(40, 0), new Vector2(46, 46));
        Icon(t, "lock", menu.lockIco, Left, new Vector2(54, -14), new Vector2(22, 22), UITheme.textMuted);
        Number(t, "name", "", 19, TopLeft, TopRight, new Vector2(-70, -20), new Vector2(-300, 26), TextAnchor.MiddleLeft).shadow = false;
        var text = Number(t, "text", "", 15, BottomLeft, BottomRight, new Vector2(-70, 20), new Vector2(-300, 24), TextAnchor.MiddleLeft, UITheme.textMuted);
        text.shadow = false;
        text.fontStyle = FontStyle.Normal;
        var date = Number(t, "date", "", 15, Right, Right, new Vector2(-96, 0), new Vector2(170, 40), TextAnchor.MiddleRight, UITheme.textMuted);
        date.shadow = false;
        date.fontStyle = FontStyle.Normal;
        // the name and text start after the picture
        foreach (var n in new[] { "name", "text" })
        {
            // Only x changes; each line keeps its own height in the row. The width is the row's
            // less 300, so in a row 600 wide the text runs from 80 to 380, clear of the date,
            // which starts at 419.
            var r = t.Find(n)!.GetComponent<RectTransform>()!;
            r.pivot = new Vector2(0, 0.5f);
            r.anchoredPosition = new Vector2(80, r.anchoredPosition.Y);
        }
        return row.gameObject;
    }

    // ---------------------------------------------------------------- the toast

    static void BuildToast(Transform root, GameIcons icons, MenuIcons menu)
    {
        var holder = UIFactory.Stretch(root, "toast");
        var panel = UIFactory.Panel(holder.transform, "panel", Top, Top, new Vector2(0, -168), new Vector2(460, 76), PanelSolid, 18);
        // The panel does not catch the pointer, so it does not block clicks meant for what lies
        // beneath it.
        panel.raycastTarget = false;
        var t = panel.transform;
        UIFactory.Panel(t, "accent", Left, Left, new Vector2(6, 0), new Vector2(6, 52), UITheme.accent, 3).raycastTarget = false;
        Icon(t, "ico", menu.medal, Left, new Vector2(46, 0), new Vector2(50, 50));
        Word(t, "title", Words.achievement_unlocked, 15, TopLeft, TopRight, new Vector2(40, -20), new Vector2(-110, 22), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
        var name = Number(t, "name", "", 21, BottomLeft, BottomRight, new Vector2(40, 24), new Vector2(-110, 28), TextAnchor.MiddleLeft, UITheme.accent);
        name.shadow = false;
        // The component sits on the holder and receives the panel's rectangle separately, so the
        // panel can be moved or hidden without touching the object that runs the toast.
        holder.gameObject.AddComponent(new achievement_toast { panel = panel.rectTransform, name_text = new UiText(name) });
    }

    // ---------------------------------------------------------------- the reward card

    static void BuildRewardCard(Transform root, GameIcons icons, MenuIcons menu, Sprite bannerPicture)
    {
        var card = UIFactory.Stretch(root, "card");
        card.gameObject.AddComponent(new Image { color = new Color(0.02f, 0.03f, 0.05f, 0.88f) });
        card.gameObject.AddComponent<PointerWindow>();
        var w = UIFactory.Panel(card.transform, "window", Centre, Centre, Vector2.Zero, new Vector2(680, 400), PanelSolid, 20).transform;
        var banner = UIFactory.Panel(w, "banner", Top, Top, new Vector2(0, -82), new Vector2(-2, 160), Color.white, 18);
        // Stretching the anchors turns the width of -2 into "2 less than the window", that is 678
        // of 680. With the single top anchor used at creation, it would be a negative width.
        banner.rectTransform.anchorMin = TopLeft;
        banner.rectTransform.anchorMax = TopRight;
        banner.sprite = bannerPicture;
        banner.raycastTarget = false;
        Number(banner.transform, "game", "OUTPOST ISLAND", 38, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter);
        Icon(w, "ico", icons.video, TopLeft, new Vector2(48, -202), new Vector2(40, 40), UITheme.accent);
        Word(w, "title", Words.reward, 26, TopLeft, TopRight, new Vector2(34, -202), new Vector2(-180, 36), TextAnchor.MiddleLeft, true);
        Word(w, "text", Words.reward_text, 18, TopLeft, TopRight, new Vector2(-58, -268), new Vector2(-196, 64), TextAnchor.UpperLeft, color: UITheme.textMuted).shadow = false;
        Word(w, "skip", Words.reward_skip, 15, BottomLeft, BottomRight, new Vector2(-58, 34), new Vector2(-196, 26), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;

        // A faint full circle drawn first, at the same place and size as the accent ring after it,
        // so the track stays visible where the accent ring is not filled.
        UIFactory.Anchored(w, "ring_back", BottomRight, new Vector2(-86, 96), new Vector2(96, 96)).gameObject
            .AddComponent(new Image { color = new Color(1, 1, 1, 0.12f), type = Image.Type.Filled, fillAmount = 1f, ringThickness = 10f, raycastTarget = false });
        // Radial fill from the top lets fillAmount alone set how much of the circle shows: 1 is
        // the whole ring, 0.5 half of it.
        UIFactory.Anchored(w, "ring", BottomRight, new Vector2(-86, 96), new Vector2(96, 96)).gameObject.AddComponent(new Image
        {
            color = UITheme.accent, type = Image.Type.Filled, fillMethod = Image.FillMethod.Radial360, fillOrigin = (int)Image.Origin360.Top,
            fillAmount = 1f, ringThickness = 10f, raycastTarget = false,
        });
        Number(w, "count", "5", 34, BottomRight, BottomRight, new Vector2(-86, 96), new Vector2(90, 60), TextAnchor.MiddleCenter);
        IconButton(w, "close", menu.close, TopRight, new Vector2(-34, -34), new Vector2(44, 44), new Color(0, 0, 0, 0.55f));
        // the title beside its icon, the text block right of the padding
        var title = w.Find("title")!.GetComponent<RectTransform>()!;
        // A left pivot makes x the title's left edge: 80 clears the icon, which ends at 68.
        title.pivot = new Vector2(0, 0.5f);
        title.anchoredPosition = new Vector2(80, title.anchoredPosition.Y);
        // Both lines are 680 - 196 = 484 wide, so from 28 they end at 512, short of the ring's
        // left edge at 546. The vertical pivot is kept, so their heights stay as laid out above.
        foreach (var n in new[] { "text", "skip" })
        {
            var r = w.Find(n)!.GetComponent<RectTransform>()!;
            r.pivot = new Vector2(0, r.pivot.Y);
            r.anchoredPosition = new Vector2(28, r.anchoredPosition.Y);
        }
        // Here the whole card is switched off, which is possible because reward_card lives on the
        // canvas object and not on the card.
        card.gameObject.SetActive(false);
    }
}
