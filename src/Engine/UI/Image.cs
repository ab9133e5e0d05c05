using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// A UI picture or a solid, optionally rounded, colour panel. Filled images show only part of themselves:
/// horizontally, vertically or radially (a countdown ring) by <see cref="fillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Horizontal fills: 0 from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    float _fillAmount = 1f;

    /// <summary>How much of a filled image shows, 0 … 1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keep the picture's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Corner radius of a solid panel, in UI units (0: square corners).</summary>
    public float cornerRadius;
    /// <summary>A radial fill without a picture draws a ring this wide (UI units); 0 draws a filled disc sector.</summary>
    public float ringThickness;

    [NonSerialized] int _bakedTexture;
    [NonSerialized] IRenderer? _bakedOwner;
    [NonSerialized] float _bakedFill = -1f;
    [NonSerialized] Sprite? _bakedSprite;
    [NonSerialized] int _bakedKey;

    /// <summary>Sets the rectangle's size to the picture's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        var col = DrawColor(ctx, color);
        if (col.a <= 0f) return;
        var rt = rectTransform;
        var local = rt.rect;
        if (local.width <= 0 || local.height <= 0) return;
        if (sprite is not null && preserveAspect) local = FitAspect(local, sprite.rect.width, sprite.rect.height);
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        if (type == Type.Filled && fill <= 0f) return;

        // a radial fill without a picture is a ring or disc, whatever the amount
        bool radial = type == Type.Filled && fillMethod == FillMethod.Radial360;
        if (radial && (fill < 1f || sprite is null))
        {
            DrawRadial(ctx, rt, local, fill, col);
            return;
        }
        var visible = sprite?.rect ?? default;
        if (type == Type.Filled && fill < 1f) CutLinear(ref local, ref visible, fill);
        Span<Vector2> c = stackalloc Vector2[4];
        rt.LocalRectToScreen(local, c);
        if (sprite is null) ctx.FillQuad(c, col, cornerRadius * UIDrawContext.ElementScale(c, local));
        else ctx.TextureQuad(sprite.TextureFor(ctx.renderer), sprite.SourceFor(visible), c, col);
    }

    void CutLinear(ref RectF local, ref RectF visible, float f)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = local.width * f, sw = visible.width * f;
            if (fillOrigin == 1) { local.x += local.width - w; visible.x += visible.width - sw; }
            local.width = w;
            visible.width = sw;
        }
        else
        {
            float h = local.height * f, sh = visible.height * f;
            // local y is up, picture rows run down: the bottom of the picture is its last rows
            if (fillOrigin == 1) local.y += local.height - h;
            else visible.y += visible.height - sh;
            local.height = h;
            visible.height = sh;
        }
    }

    /// <summary>Screen angle (degrees, 0 right, clockwise) where a radial fill starts.</summary>
    float OriginDegrees() => (Origin360)(fillOrigin & 3) switch
    {
        Origin360.Bottom => 90f,
        Origin360.Right => 0f,
        Origin360.Top => -90f,
        _ => 180f,
    };

    void DrawRadial(UIDrawContext ctx, RectTransform rt, RectF local, float fill, Color col)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.LocalRectToScreen(local, c);
        if (sprite is not null)
        {
            int tex = BakeRadial(ctx.renderer, fill);
            if (tex != 0) ctx.TextureQuad(tex, sprite.SourceFor(sprite.rect), c, col);
            return;
        }
        var centre = (c[0] + c[2]) * 0.5f;
        float outer = MathF.Min(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1])) * 0.5f;
        float inner = ringThickness > 0f ? MathF.Max(0f, outer - ringThickness * UIDrawContext.ElementScale(c, local)) : 0f;
        float start = OriginDegrees();
        float sweep = 360f * fill;
        if (fillClockwise) ctx.renderer.DrawRing(centre, inner, outer, start, start + sweep, col);
        else ctx.renderer.DrawRing(centre, inner, outer, start - sweep, start, col);
    }

    /// <summary>A radial fill of a picture: a copy of its pixels with the unfilled sector cleared, remade when the fill changes by a step.</summary>
    int BakeRadial(IRenderer r, float fill)
    {
        var sp = sprite!;
        if (sp.pixels is null) return sp.TextureFor(r); // a renderer texture cannot be masked here: show it whole
        int key = HashCode.Combine(fillOrigin, fillClockwise);
        float step = MathF.Round(fill * 256f) / 256f;
        if (_bakedTexture != 0 && ReferenceEquals(_bakedOwner, r) && ReferenceEquals(_bakedSprite, sp) && _bakedKey == key && _bakedFill == step)
            return _bakedTexture;
        if (_bakedTexture != 0 && _bakedOwner is not null) _bakedOwner.DestroyTexture(_bakedTexture);
        var masked = RadialMask(sp.pixels, sp.flipY, step, OriginDegrees(), fillClockwise);
        _bakedTexture = r.CreateTexture(masked, sp.smooth);
        _bakedOwner = r;
        _bakedFill = step;
        _bakedSprite = sp;
        _bakedKey = key;
        return _bakedTexture;
    }

    internal static ImageData RadialMask(ImageData src, bool flipY, float fill, float originDegrees, bool clockwise)
    {
        var dst = (byte[])src.rgba.Clone();
        float cx = src.width * 0.5f, cy = src.height * 0.5f, limit = 360f * fill;
        for (int y = 0; y < src.height; y++)
        {
            float sy = flipY ? src.height - 1 - y : y;
            for (int x = 0; x < src.width; x++)
            {
                float deg = MathF.Atan2(sy + 0.5f - cy, x + 0.5f - cx) * 180f / MathF.PI;
                float d = clockwise ? deg - originDegrees : originDegrees - deg;
                d = ((d % 360f) + 360f) % 360f;
                if (d >= limit) dst[(y * src.width + x) * 4 + 3] = 0;
            }
        }
        return new ImageData(src.width, src.height, dst);
    }

    static RectF FitAspect(RectF r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float aspect = w / h;
        if (r.width / r.height > aspect)
        {
            float nw = r.height * aspect;
            return new RectF(r.x + (r.width - nw) * 0.5f, r.y, nw, r.height);
        }
        float nh = r.width / aspect;
        return new RectF(r.x, r.y + (r.height - nh) * 0.5f, r.width, nh);
    }

    protected internal override void OnDestroy()
    {
        if (_bakedTexture != 0) _bakedOwner?.DestroyTexture(_bakedTexture);
        _bakedTexture = 0;
    }
}
