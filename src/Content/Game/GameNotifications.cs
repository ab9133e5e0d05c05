/*
 * Builds a strip of overlapping cards, all hidden at first, and the clips that reveal them one at
 * a time. Build makes the cards, then gives the strip an Animation with one clip per card and an
 * event_system holding that Animation. Clips find cards by object name, so the names given to
 * Card, those passed to Show and those in event_system.panels have to agree.
 */
using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The notification strip at the top centre ("events"): a text window, the weapon-part panel, the safehouse
/// panel and the outpost panel, with one clip each that shows its panel, holds it and calls EventEnd.
/// </summary>
internal static class GameNotifications
{
    static readonly string[] Panels = event_system.panels;

    public static void Build(Transform ui, GameIcons icons)
    {
        var strip = UIFactory.Anchored(null, "events", Top, new Vector2(0, -64), new Vector2(460, 96));
        // The strip starts invisible and lets touches through to whatever lies beneath; the clips
        // raise this alpha.
        strip.gameObject.AddComponent(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        var s = strip.transform;

        var window = Card(s, "window", new Vector2(460, 56));
        UIFactory.Panel(window, "bar", Left, Left, new Vector2(22, 0), new Vector2(8, 28), UITheme.accent, 4).raycastTarget = false;
        Number(window, "Text", "", 24, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60, 0), TextAnchor.MiddleCenter);

        var weapon = Card(s, "weapon", new Vector2(380, 96));
        var ico = UIFactory.Anchored(weapon, "ico", Left, new Vector2(90, 0), new Vector2(150, 76));
        Icon(ico.transform, "ico", icons.rifle, Centre, Vector2.Zero, new Vector2(150, 76));
        var back = UIFactory.Anchored(weapon, "back", Right, new Vector2(-100, 0), new Vector2(180, 76)).transform;
        Word(back, "title", Words.weapon_parts, 16, TopLeft, TopRight, new Vector2(0, -16), new Vector2(0, 24), TextAnchor.MiddleCenter, color: UITheme.textMuted);
        Number(back, "count", "1/4", 30, Vector2.Zero, Vector2.One, new Vector2(0, -10), new Vector2(0, -20), TextAnchor.MiddleCenter, UITheme.accent);
        // Fills the same rectangle as "count", so only one of the two should be active; the count
        // is the one shown at first.
        Word(back, "unlock", Words.weapon_unlocked, 22, Vector2.Zero, Vector2.One, new Vector2(0, -10), new Vector2(0, -20), TextAnchor.MiddleCenter, true, Health).gameObject.SetActive(false);

        var safe = Card(s, "safehouse", new Vector2(380, 84));
        var sb = UIFactory.Anchored(safe, "back", Centre, Vector2.Zero, new Vector2(380, 84)).transform;
        Icon(sb, "ico", icons.key, Left, new Vector2(44, 0), new Vector2(44, 44), Gold);
        Number(sb, "text", "", 22, Vector2.Zero, Vector2.One, new Vector2(30, 0), new Vector2(-100, 0), TextAnchor.MiddleCenter);

        var outpost = Card(s, "outpost", new Vector2(420, 84));
        Icon(outpost, "ico", icons.flag, Left, new Vector2(44, 0), new Vector2(44, 44));
        Word(outpost, "Text", Words.outpost, 24, Vector2.Zero, Vector2.One, new Vector2(30, 12), new Vector2(-100, -30), TextAnchor.MiddleCenter, true);
        Word(outpost, "undetected", Words.undetected, 18, Vector2.Zero, Vector2.One, new Vector2(30, -16), new Vector2(-100, -40), TextAnchor.MiddleCenter, true, UITheme.secondary).gameObject.SetActive(false);

        var anim = strip.gameObject.AddComponent(new Animation { playOnEnable = false });
        // Clip and panel names are separate: "event" shows "window" and "weapon_event" shows
        // "weapon".
        anim.AddClip(Show("event", "window", 2.2f));
        anim.AddClip(Show("weapon_event", "weapon", 2.8f));
        anim.AddClip(Show("safehouse", "safehouse", 2.8f));
        anim.AddClip(Show("outpost", "outpost", 2.8f));
        strip.gameObject.AddComponent(new event_system { anim = anim });
        // The strip joins the interface only now, with its cards, clips and event_system already
        // in place.
        strip.transform.SetParent(ui, false);
    }

    static Transform Card(Transform strip, string name, Vector2 size)
    {
        // The offset is half the card's own height, -28 for the 56-high window and -48 for the
        // 96-high weapon card, so cards of different heights share a top edge.
        var card = UIFactory.Panel(strip, name, Top, Top, new Vector2(0, -size.Y * 0.5f), size, PanelSolid, 20);
        card.raycastTarget = false;
        card.gameObject.SetActive(false);
        return card.transform;
    }

    /// <summary>Shows <paramref name="panel"/> alone, slides it down and in, holds it, fades it out, then calls EventEnd.</summary>
    static Clip Show(string clipName, string panel, float length)
    {
        var c = new Clip(clipName);
        // Each clip sets every panel at time 0, so one that cuts another short still leaves just
        // its own card active.
        foreach (var p in Panels) c.SetActive(p, 0f, p == panel);
        // The empty path is the strip itself. With length 2.2 the strip is opaque from 0.25 to 1.8
        // and gone at 2.2; a length under 0.65 would put the keys out of order.
        c.Curve("", ClipProperty.GroupAlpha, ClipInterpolation.Smooth, (0f, 0f), (0.25f, 1f), (length - 0.4f, 1f), (length, 0f));
        // Ends at -64, the height Build gives the strip, so the slide comes to rest in its normal
        // place.
        c.Curve("", ClipProperty.AnchoredY, ClipInterpolation.Smooth, (0f, -40f), (0.3f, -64f));
        c.Curve(panel, ClipProperty.ScaleX, ClipInterpolation.Smooth, (0f, 0.92f), (0.3f, 1f));
        c.Curve(panel, ClipProperty.ScaleY, ClipInterpolation.Smooth, (0f, 0.92f), (0.3f, 1f));
        c.Event(length, "EventEnd");
        return c;
    }
}
