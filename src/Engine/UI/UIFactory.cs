using System.Numerics;

namespace Engine;

/// <summary>The look shared by the controls <see cref="UIFactory"/> builds: dark translucent panels, one accent.</summary>
public static class UITheme
{
    public static Color panel => new(0.055f, 0.075f, 0.10f, 0.84f);
    public static Color panelLight => new(1f, 1f, 1f, 0.07f);
    public static Color field => new(0f, 0f, 0f, 0.35f);
    public static Color accent => Color.Hex(0xFFA62B);
    public static Color accentDark => Color.Hex(0xC9761A);
    public static Color secondary => Color.Hex(0x2EC4B6);
    public static Color text => new(0.96f, 0.97f, 0.98f, 1f);
    public static Color textMuted => new(0.72f, 0.76f, 0.80f, 1f);
    public static Color textOnAccent => Color.Hex(0x1A1205);
    public const float radius = 12f;
}

/// <summary>
/// Builds UI elements in code (scene builders and tests): each call makes an object with a rectangle, configures
/// it and only then puts it under its parent, so the parts are wired before the components awake.
/// Positions are UI units of the 1280×720 reference canvas, y up from the anchor.
/// </summary>
public static class UIFactory
{
    /// <summary>A screen canvas as a new root object (add it to a scene).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        return go.AddComponent(new Canvas { sortingOrder = sortingOrder });
    }

    /// <summary>An empty element anchored at one point of its parent (0,0 bottom-left … 1,1 top-right).</summary>
    public static RectTransform Anchored(Transform? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Element(parent, name, anchor, anchor, position, size, pivot);

    /// <summary>An empty element with anchors spanning part of its parent.</summary>
    public static RectTransform Element(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent(new RectTransform
        {
            anchorMin = anchorMin, anchorMax = anchorMax, sizeDelta = sizeDelta, pivot = pivot ?? new Vector2(0.5f, 0.5f),
        });
        rt.anchoredPosition = position;
        if (parent is not null) go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>An element spanning part of its parent (anchors as fractions), inset by distances from those anchors: left, bottom, right, top.</summary>
    public static RectTransform Inset(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, float left, float bottom, float right, float top)
    {
        var rt = Element(parent, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A text spanning part of its parent, inset like <see cref="Inset"/>.</summary>
    public static Text InsetLabel(Transform? parent, string name, string text, int size, Vector2 anchorMin, Vector2 anchorMax, float left, float bottom, float right, float top,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var t = Label(null, name, text, size, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero, alignment, bold, color);
        t.rectTransform.offsetMin = new Vector2(left, bottom);
        t.rectTransform.offsetMax = new Vector2(-right, -top);
        if (parent is not null) t.transform.SetParent(parent, false);
        return t;
    }

    /// <summary>An element filling its parent, inset by a margin on every side.</summary>
    public static RectTransform Stretch(Transform? parent, string name, float margin = 0f) =>
        Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>Adds a component to a fresh element and parents it afterwards.</summary>
    static T Build<T>(Transform? parent, RectTransform rt, T component) where T : Component
    {
        var p = rt.transform.parent;
        if (p is null) return rt.gameObject.AddComponent(component);
        // detach while configuring, so the component awakes with its fields set
        rt.transform.SetParent(null, false);
        var c = rt.gameObject.AddComponent(component);
        rt.transform.SetParent(p, false);
        return c;
    }

    /// <summary>A solid panel (rounded by default) as a new element.</summary>
    public static Image Panel(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Color color, float cornerRadius = UITheme.radius)
    {
        var rt = Element(null, name, anchorMin, anchorMax, position, sizeDelta);
        var img = rt.gameObject.AddComponent(new Image { color = color, cornerRadius = cornerRadius });
        if (parent is not null) rt.transform.SetParent(parent, false);
        return img;
    }

    /// <summary>Adds an image to an existing element.</summary>
    public static Image AddImage(RectTransform rt, Color color, Sprite? sprite = null, float cornerRadius = 0f) =>
        Build(rt.transform.parent, rt, new Image { color = color, sprite = sprite, cornerRadius = cornerRadius });

    /// <summary>A text element.</summary>
    public static Text Label(Transform? parent, string name, string text, int size, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var rt = Element(null, name, anchorMin, anchorMax, position, sizeDelta);
        var t = rt.gameObject.AddComponent(new Text
        {
            text = text, fontSize = size, alignment = alignment, fontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            color = color ?? UITheme.text, raycastTarget = false,
        });
        if (parent is not null) rt.transform.SetParent(parent, false);
        return t;
    }

    /// <summary>A text filling an element.</summary>
    public static Text AddLabel(RectTransform parent, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Color? color = null, string name = "Text") =>
        Label(parent.transform, name, text, size, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, alignment, bold, color);

    /// <summary>A rounded button with a centred label (child "Text").</summary>
    public static Button Button(Transform? parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Color? labelColor = null, int fontSize = 22)
    {
        var rt = Anchored(null, name, anchor, position, size);
        var img = rt.gameObject.AddComponent(new Image { color = color ?? UITheme.accent, cornerRadius = MathF.Min(UITheme.radius, size.Y * 0.5f) });
        var b = rt.gameObject.AddComponent(new Button { targetGraphic = img });
        if (label.Length > 0) AddLabel(rt, label, fontSize, TextAnchor.MiddleCenter, true, labelColor ?? UITheme.textOnAccent);
        if (parent is not null) rt.transform.SetParent(parent, false);
        return b;
    }

    /// <summary>A horizontal slider: track "Background", fill "Fill Area/Fill", round handle "Handle Slide Area/Handle".</summary>
    public static Slider Slider(Transform? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0.5f)
    {
        var rt = Anchored(null, name, anchor, position, size);
        float track = MathF.Max(4f, size.Y * 0.28f);
        rt.gameObject.AddComponent(new Image { color = Color.clear }); // catches presses over the whole height
        var bg = Panel(rt.transform, "Background", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, track), UITheme.panelLight, track * 0.5f);
        bg.raycastTarget = false;
        var fillArea = Element(rt.transform, "Fill Area", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, track));
        var fill = Panel(fillArea.transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, UITheme.accent, track * 0.5f);
        fill.raycastTarget = false;
        var handleArea = Element(rt.transform, "Handle Slide Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = Panel(handleArea.transform, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(size.Y, 0), Color.white, size.Y * 0.5f);
        var s = rt.gameObject.AddComponent(new Slider { fillRect = fill.rectTransform, handleRect = handle.rectTransform, minValue = min, maxValue = max, targetGraphic = handle });
        s.SetValueWithoutNotify(value);
        if (parent is not null) rt.transform.SetParent(parent, false);
        return s;
    }

    /// <summary>A switch-style toggle: a rounded track "Background" coloured by the state and a knob "Checkmark" shown while on, with a label "Label" to its left.</summary>
    public static Toggle Toggle(Transform? parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = true, int fontSize = 22)
    {
        var rt = Anchored(null, name, anchor, position, size);
        rt.gameObject.AddComponent(new Image { color = Color.clear });
        float h = MathF.Min(size.Y, 34f), w = h * 1.8f;
        var track = Panel(rt.transform, "Background", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-w * 0.5f, 0), new Vector2(w, h), UITheme.panelLight, h * 0.5f);
        track.raycastTarget = false;
        var off = Panel(track.transform, "Off", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(h * 0.5f, 0), new Vector2(h - 8, h - 8), new Color(1, 1, 1, 0.55f), (h - 8) * 0.5f);
        off.raycastTarget = false;
        var knob = Panel(track.transform, "Checkmark", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-h * 0.5f, 0), new Vector2(h - 8, h - 8), Color.white, (h - 8) * 0.5f);
        knob.raycastTarget = false;
        if (label.Length > 0)
            Label(rt.transform, "Label", label, fontSize, Vector2.Zero, Vector2.One, new Vector2(-w * 0.5f - 6, 0), new Vector2(-w - 12, 0), TextAnchor.MiddleLeft);
        var t = rt.gameObject.AddComponent(new Toggle { graphic = knob, offGraphic = off, track = track, targetGraphic = track, onColor = UITheme.accent });
        t.SetIsOnWithoutNotify(isOn);
        if (parent is not null) rt.transform.SetParent(parent, false);
        return t;
    }

    /// <summary>A one-line text field with a "Placeholder" and a "Text" child.</summary>
    public static InputField InputField(Transform? parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 22, int characterLimit = 0)
    {
        var rt = Anchored(null, name, anchor, position, size);
        var bg = rt.gameObject.AddComponent(new Image { color = UITheme.field, cornerRadius = 10f });
        var ph = Label(rt.transform, "Placeholder", placeholder, fontSize, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-32, 0), TextAnchor.MiddleLeft, color: UITheme.textMuted.WithAlpha(0.6f));
        ph.horizontalOverflow = HorizontalWrapMode.Overflow;
        var tx = Label(rt.transform, "Text", "", fontSize, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-32, 0), TextAnchor.MiddleLeft);
        tx.horizontalOverflow = HorizontalWrapMode.Overflow;
        var f = rt.gameObject.AddComponent(new InputField { textComponent = tx, placeholder = ph, targetGraphic = bg, characterLimit = characterLimit, caretColor = UITheme.accent });
        if (parent is not null) rt.transform.SetParent(parent, false);
        return f;
    }

    /// <summary>
    /// A vertical scrolling list: the element masks its "Viewport/Content"; the content stacks its children with a
    /// <see cref="VerticalLayoutGroup"/> and grows to hold them. Put entries (clones of a template) under <paramref name="content"/>.
    /// </summary>
    public static ScrollRect ScrollList(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, out RectTransform content, float spacing = 8f)
    {
        var rt = Element(null, name, anchorMin, anchorMax, position, sizeDelta);
        rt.gameObject.AddComponent(new Image { color = Color.clear });
        var viewport = Stretch(rt.transform, "Viewport");
        viewport.gameObject.AddComponent(new Image { color = Color.clear });
        viewport.gameObject.AddComponent(new Mask { showMaskGraphic = false });
        content = Element(viewport.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1f));
        content.gameObject.AddComponent(new VerticalLayoutGroup { spacing = spacing, fitHeightToContent = true });
        var s = rt.gameObject.AddComponent(new ScrollRect { content = content, viewport = viewport });
        if (parent is not null) rt.transform.SetParent(parent, false);
        return s;
    }
}
