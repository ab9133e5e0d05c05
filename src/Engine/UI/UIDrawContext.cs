using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>What a graphic draws with during the render pass: the renderer, the inherited alpha, the window size.</summary>
public sealed class UIDrawContext
{
    internal IRenderer _renderer = null!;
    internal UISystem ui = null!;
    /// <summary>Product of the canvas groups' alpha above the element being drawn.</summary>
    public float alpha { get; internal set; } = 1f;
    public float screenHeight { get; internal set; }
    /// <summary>Pixels per UI unit of the canvas being drawn.</summary>
    public float scale { get; internal set; } = 1f;

    /// <summary>The renderer, for graphics that draw something of their own.</summary>
    public IRenderer renderer => _renderer;

    /// <summary>Fills the element's rectangle with a colour, rounding its corners (radius in UI units) when it is not rotated.</summary>
    public void FillRect(RectTransform rt, Color color, float cornerRadius = 0f)
    {
        if (color.a <= 0f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        FillQuad(c, color, cornerRadius * ElementScale(c, rt));
    }

    /// <summary>Fills a quad given by window corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void FillQuad(ReadOnlySpan<Vector2> c, Color color, float radiusPixels = 0f)
    {
        if (IsAxisAligned(c))
        {
            var rect = RectTransform.Bounds(c);
            if (rect.width <= 0 || rect.height <= 0) return;
            if (radiusPixels > 0.5f)
            {
                float shorter = MathF.Min(rect.width, rect.height);
                _renderer.DrawRectRounded(rect, Math.Clamp(2f * radiusPixels / shorter, 0f, 1f), color);
            }
            else _renderer.DrawRect(rect, color);
            return;
        }
        Triangle(c[0], c[1], c[2], color);
        Triangle(c[0], c[2], c[3], color);
    }

    /// <summary>A triangle in window pixels, in the winding the renderer expects whatever order the points come in.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        // counter-clockwise as seen on a y-down screen
        if (cross > 0) _renderer.DrawTriangle(a, c, b, color);
        else _renderer.DrawTriangle(a, b, c, color);
    }

    /// <summary>Draws part of a texture into a quad given by its window corners (rotation kept, skew ignored).</summary>
    public void TextureQuad(int texture, RectF src, ReadOnlySpan<Vector2> c, Color tint)
    {
        if (tint.a <= 0f || texture == 0) return;
        if (IsAxisAligned(c))
        {
            var dst = RectTransform.Bounds(c);
            if (dst.width <= 0 || dst.height <= 0) return;
            _renderer.DrawTexture(texture, src, dst, Vector2.Zero, 0f, tint);
            return;
        }
        float w = Vector2.Distance(c[0], c[3]), h = Vector2.Distance(c[0], c[1]);
        if (w <= 0 || h <= 0) return;
        var centre = (c[0] + c[2]) * 0.5f;
        float degrees = MathF.Atan2(c[3].Y - c[0].Y, c[3].X - c[0].X) * 180f / MathF.PI;
        _renderer.DrawTexture(texture, src, new RectF(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), degrees, tint);
    }

    /// <summary>Upright and unturned: the corners line up with the axes and run left to right and bottom to top (a half turn lines up too, but upside down).</summary>
    internal static bool IsAxisAligned(ReadOnlySpan<Vector2> c) =>
        MathF.Abs(c[0].X - c[1].X) < 0.01f && MathF.Abs(c[1].Y - c[2].Y) < 0.01f && c[3].X > c[0].X && c[1].Y < c[0].Y;

    /// <summary>Pixels per UI unit of an element (its canvas scale times its own scale).</summary>
    internal static float ElementScale(ReadOnlySpan<Vector2> c, RectTransform rt) => ElementScale(c, rt.rect);

    internal static float ElementScale(ReadOnlySpan<Vector2> c, RectF r)
    {
        if (r.width > 0) return Vector2.Distance(c[0], c[3]) / r.width;
        if (r.height > 0) return Vector2.Distance(c[0], c[1]) / r.height;
        return 1f;
    }
}
