using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A UI text in DejaVu Sans (Latin and Cyrillic): size in UI units, colour, 9-way alignment, word wrapping,
/// line breaks ('\n'), optional best fit between two sizes, and an optional soft shadow for texts over the world.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";

    /// <summary>What the element shows; '\n' breaks lines. Null reads as empty.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize = 24;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    /// <summary>Truncate drops the lines that do not fit the rectangle's height.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    /// <summary>Line height as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    /// <summary>Draws a dark copy under the text, offset by a pixel or two.</summary>
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.55f);

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    [NonSerialized] Layout? _layout;

    /// <summary>One line after wrapping: where it starts in <see cref="text"/> and its width in UI units.</summary>
    internal readonly record struct Line(int start, string content, float width);

    internal sealed class Layout
    {
        string _text = "";

    /// <summary>What the element shows; '\n' breaks lines. Null reads as empty.</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

        public float width, height;
        public int size, font;
        public HorizontalWrapMode wrap;
        public bool bestFit;
        public int min, max;
        public float spacing;
        public readonly List<Line> lines = new();
        public float blockHeight;
    }

    /// <summary>Size the text is drawn at after best fit.</summary>
    public int resolvedFontSize => _layout?.size ?? fontSize;

    /// <summary>Height the text needs at its current width, in UI units (for lists sized by their content).</summary>
    public float preferredHeight
    {
        get
        {
            var rt = rectTransform;
            var ui = gameObject.runtime?.ui;
            if (ui is null) return fontSize * LineHeightFactor;
            return GetLayout(ui, rt.rect.width, float.MaxValue).blockHeight;
        }
    }

    /// <summary>Width of the longest line at the text's size, unwrapped, in UI units.</summary>
    public float preferredWidth
    {
        get
        {
            var ui = gameObject.runtime?.ui;
            if (ui is null) return 0f;
            float w = 0f;
            foreach (var part in text.Split('\n')) w = MathF.Max(w, ui._measure(ui.fonts.Get(fontStyle == FontStyle.Bold), part, fontSize));
            return w;
        }
    }

    internal Layout GetLayout(UISystem ui, float width, float height)
    {
        int font = ui.fonts.Get(fontStyle == FontStyle.Bold);
        var l = _layout;
        if (l is not null && l.text == text && l.width == width && l.height == height && l.font == font && l.wrap == horizontalOverflow &&
            l.bestFit == resizeTextForBestFit && l.spacing == lineSpacing &&
            (resizeTextForBestFit ? l.min == resizeTextMinSize && l.max == resizeTextMaxSize : l.size == fontSize))
            return l;
        l = new Layout
        {
            text = text, width = width, height = height, font = font, wrap = horizontalOverflow, bestFit = resizeTextForBestFit,
            min = resizeTextMinSize, max = resizeTextMaxSize, spacing = lineSpacing,
        };
        if (resizeTextForBestFit) l.size = BestFit(ui, font, width, height, l);
        else { l.size = fontSize; Wrap(ui, font, fontSize, width, l.lines); }
        l.blockHeight = BlockHeight(l.lines.Count, l.size);
        _layout = l;
        return l;
    }

    float BlockHeight(int lines, int size) => lines == 0 ? 0f : (lines - 1) * size * LineHeightFactor * lineSpacing + size * LineHeightFactor;

    int BestFit(UISystem ui, int font, float width, float height, Layout l)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        int best = lo;
        var tmp = new List<Line>();
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            tmp.Clear();
            Wrap(ui, font, mid, width, tmp);
            bool fits = BlockHeight(tmp.Count, mid) <= height + 0.01f;
            foreach (var line in tmp) if (line.width > width + 0.01f) fits = false;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Wrap(ui, font, best, width, l.lines);
        return best;
    }

    void Wrap(UISystem ui, int font, int size, float width, List<Line> into)
    {
        into.Clear();
        int paraStart = 0;
        var s = text ?? "";
        while (paraStart <= s.Length)
        {
            int nl = s.IndexOf('\n', paraStart);
            int paraEnd = nl < 0 ? s.Length : nl;
            if (horizontalOverflow == HorizontalWrapMode.Overflow) AddLine(ui, font, size, s, paraStart, paraEnd, into);
            else WrapParagraph(ui, font, size, width, s, paraStart, paraEnd, into);
            if (nl < 0) break;
            paraStart = nl + 1;
        }
    }

    static void AddLine(UISystem ui, int font, int size, string s, int start, int end, List<Line> into)
    {
        var content = s[start..end].TrimEnd('\r');
        into.Add(new Line(start, content, ui._measure(font, content, size)));
    }

    static void WrapParagraph(UISystem ui, int font, int size, float width, string s, int start, int end, List<Line> into)
    {
        int lineStart = start, lastFit = -1;
        int i = start;
        while (i <= end)
        {
            bool atBreak = i == end || s[i] == ' ';
            if (atBreak)
            {
                float w = ui._measure(font, s[lineStart..i], size);
                if (w > width && lastFit > lineStart)
                {
                    // the word that ends here does not fit: break at the last space that did
                    AddLine(ui, font, size, s, lineStart, lastFit, into);
                    lineStart = lastFit + 1;
                    lastFit = -1;
                    continue; // measure the same word again on the new line
                }
                if (i == end) break;
                lastFit = i;
            }
            i++;
        }
        AddLine(ui, font, size, s, lineStart, end, into);
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var col = DrawColor(ctx, color);
        if (col.a <= 0f) return;
        var rt = rectTransform;
        var local = rt.rect;
        var l = GetLayout(ctx.ui, local.width, local.height);
        var screen = rt.GetScreenRect();
        float k = local.width > 0 ? screen.width / local.width : ctx.scale;
        float px = l.size * k;
        if (px < 1f) return;
        float lineStep = l.size * LineHeightFactor * lineSpacing;
        float top = VerticalStart(local.height, l.blockHeight);
        Color sh = shadowColor;
        sh.a *= col.a;
        for (int i = 0; i < l.lines.Count; i++)
        {
            var line = l.lines[i];
            float y = top + i * lineStep;
            if (verticalOverflow == VerticalWrapMode.Truncate && y + l.size * LineHeightFactor > local.height + 0.5f && i > 0) break;
            if (line.content.Length == 0) continue;
            float x = HorizontalStart(local.width, line.width);
            // glyphs sit a little below the top of their line box
            var pos = new Vector2(MathF.Round(screen.x + x * k), MathF.Round(screen.y + (y + l.size * (LineHeightFactor - 1f) * 0.5f) * k));
            if (shadow) ctx.renderer.DrawText(l.font, line.content, pos + new Vector2(MathF.Max(1f, px * 0.06f)), px, 0f, sh);
            ctx.renderer.DrawText(l.font, line.content, pos, px, 0f, col);
        }
    }

    float HorizontalStart(float width, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => 0f,
        1 => (width - lineWidth) * 0.5f,
        _ => width - lineWidth,
    };

    float VerticalStart(float height, float block) => ((int)alignment / 3) switch
    {
        0 => 0f,
        1 => (height - block) * 0.5f,
        _ => height - block,
    };

    /// <summary>Where a caret before character <paramref name="index"/> is drawn: top-left in window pixels, and its height.</summary>
    internal bool CaretAt(UISystem ui, int index, out Vector2 top, out float height)
    {
        top = default;
        height = 0;
        var rt = rectTransform;
        var local = rt.rect;
        var l = GetLayout(ui, local.width, local.height);
        var screen = rt.GetScreenRect();
        float k = local.width > 0 ? screen.width / local.width : 1f;
        float lineStep = l.size * LineHeightFactor * lineSpacing;
        float y0 = VerticalStart(local.height, Math.Max(l.blockHeight, l.size * LineHeightFactor));
        int li = 0;
        for (int i = 0; i < l.lines.Count; i++) if (l.lines[i].start <= index) li = i;
        string before = "";
        float lineWidth = 0f;
        if (l.lines.Count > 0)
        {
            var line = l.lines[li];
            int n = Math.Clamp(index - line.start, 0, line.content.Length);
            before = line.content[..n];
            lineWidth = line.width;
        }
        float x = HorizontalStart(local.width, lineWidth) + ui._measure(l.font, before, l.size);
        top = new Vector2(screen.x + x * k, screen.y + (y0 + li * lineStep) * k);
        height = l.size * LineHeightFactor * k;
        return true;
    }
}
