using System.Numerics;
using Engine;
using Game;

namespace Content.Game;

/// <summary>The game interface's building blocks: localised labels, icons, icon buttons and window frames, in one look.</summary>
internal static class GameUIKit
{
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0),
        Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static readonly Color Panel = new(0.05f, 0.07f, 0.10f, 0.78f);
    public static readonly Color PanelSolid = new(0.06f, 0.08f, 0.11f, 0.95f);
    public static readonly Color Danger = Color.Hex(0xE63946);
    public static readonly Color Health = Color.Hex(0x4CC96B);
    public static readonly Color Gold = Color.Hex(0xF5B841);
    public static readonly Color Water = Color.Hex(0x48CAE4);

    /// <summary>A label showing word <paramref name="word"/> of the text table in use.</summary>
    public static Text Word(Transform parent, string name, int word, int size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var t = UIFactory.Label(null, name, "", size, anchorMin, anchorMax, position, sizeDelta, alignment, bold, color);
        t.shadow = true;
        t.gameObject.AddComponent(new get_my_text { my_id = word });
        t.transform.SetParent(parent, false);
        return t;
    }

    /// <summary>A word filling an element.</summary>
    public static Text WordFill(RectTransform parent, int word, int size, bool bold = true, Color? color = null, string name = "Text") =>
        Word(parent.transform, name, word, size, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, bold, color);

    /// <summary>A plain label with a shadow, for numbers.</summary>
    public static Text Number(Transform parent, string name, string value, int size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var t = UIFactory.Label(null, name, value, size, anchorMin, anchorMax, position, sizeDelta, alignment, true, color);
        t.shadow = true;
        t.transform.SetParent(parent, false);
        return t;
    }

    /// <summary>A picture that does not catch the pointer.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = UIFactory.Anchored(null, name, anchor, position, size);
        var img = rt.gameObject.AddComponent(new Image { sprite = sprite, color = color ?? Color.white, raycastTarget = false, preserveAspect = true });
        rt.transform.SetParent(parent, false);
        return img;
    }

    /// <summary>A round-cornered button holding an icon ("ico").</summary>
    public static Button IconButton(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? background = null, Color? tint = null)
    {
        var b = UIFactory.Button(null, name, "", anchor, position, size, background ?? Panel);
        Icon(b.transform, "ico", sprite, Centre, Vector2.Zero, size * 0.62f, tint);
        b.transform.SetParent(parent, false);
        return b;
    }

    /// <summary>A button with a localised label ("Text").</summary>
    public static Button WordButton(Transform parent, string name, int word, Vector2 anchor, Vector2 position, Vector2 size, Color? background = null, Color? textColor = null, int fontSize = 22)
    {
        var b = UIFactory.Button(null, name, "", anchor, position, size, background ?? UITheme.accent);
        var t = WordFill(b.GetComponent<RectTransform>()!, word, fontSize, true, textColor ?? UITheme.textOnAccent);
        t.shadow = false;
        b.transform.SetParent(parent, false);
        return b;
    }

    /// <summary>An empty full-screen element.</summary>
    public static RectTransform Layer(Transform parent, string name, bool active = true)
    {
        var rt = UIFactory.Stretch(parent, name);
        rt.gameObject.SetActive(active);
        return rt;
    }

    /// <summary>A dimmed full-screen backdrop that swallows clicks, with a centred window "window" of the given size and a title.</summary>
    public static RectTransform Modal(Transform parent, string name, Vector2 size, int titleWord, Sprite? titleIcon, out RectTransform window, bool active = false)
    {
        var layer = UIFactory.Stretch(null, name);
        layer.gameObject.AddComponent(new Image { color = new Color(0, 0, 0, 0.55f) });
        layer.gameObject.AddComponent<PointerWindow>(); // a window over the game: the cursor stays free while it is up
        window = UIFactory.Panel(layer.transform, "window", Centre, Centre, Vector2.Zero, size, PanelSolid, 18).rectTransform;
        window.gameObject.AddComponent<ScaleToFit>(); // a large interface scale shrinks the window to the screen
        var bar = UIFactory.Panel(window.transform, "accent", TopLeft, TopRight, new Vector2(0, -3), new Vector2(-36, 6), UITheme.accent, 3);
        bar.raycastTarget = false;
        float x = titleIcon is null ? 0 : 22;
        if (titleIcon is not null) Icon(window.transform, "title_ico", titleIcon, TopLeft, new Vector2(44, -40), new Vector2(34, 34), UITheme.accent);
        Word(window.transform, "title", titleWord, 28, TopLeft, TopRight, new Vector2(x, -40), new Vector2(-64 - 2 * x, 40), TextAnchor.MiddleLeft, true);
        layer.transform.SetParent(parent, false);
        layer.gameObject.SetActive(active);
        return layer;
    }

    /// <summary>A horizontal bar: background "back" and its fill "ind" (an image filled from the left).</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Color fill, out RectTransform back)
    {
        var holder = UIFactory.Element(parent, name, anchorMin, anchorMax, position, sizeDelta);
        var bg = UIFactory.Panel(holder.transform, "back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(1, 1, 1, 0.14f), sizeDelta.Y * 0.5f);
        bg.raycastTarget = false;
        back = bg.rectTransform;
        var ind = UIFactory.Panel(null, "ind", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, fill, 0);
        ind.type = Image.Type.Filled;
        ind.fillMethod = Image.FillMethod.Horizontal;
        ind.fillOrigin = 0;
        ind.fillAmount = 0f;
        ind.raycastTarget = false;
        ind.transform.SetParent(back.transform, false);
        return ind;
    }

    /// <summary>A small rounded badge ("badge") with a number ("count", its sibling drawn over it).</summary>
    public static Text Badge(Transform parent, Vector2 anchor, Vector2 position, string value, Color color)
    {
        var b = UIFactory.Panel(parent, "badge", anchor, anchor, position, new Vector2(30, 22), color, 11);
        b.raycastTarget = false;
        var t = Number(parent, "count", value, 15, anchor, anchor, position, new Vector2(30, 22), TextAnchor.MiddleCenter, UITheme.textOnAccent);
        t.shadow = false;
        return t;
    }
}
