/*
 * Paints the HUD's sprites in memory, so no image files are read here. Constructing the class does
 * all the work: the constructor fills the readonly sprite fields one after another, and callers
 * then only read them. Simple icons pass a drawing callback to Paint, which supplies the canvas
 * and turns the result into a sprite, while Outlined and Star provide shapes that such callbacks
 * reuse. The rifle drives its own wider canvas, and the vignette and glow skip the painter and
 * compute their RGBA bytes pixel by pixel.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content.Game;

/// <summary>The HUD's pictures, painted in code: white glyphs that the images tint, plus a few coloured ones.</summary>
public sealed class GameIcons
{
    /// <summary>
    /// Readonly, so a name added here also needs its assignment in the constructor.
    /// </summary>
    public readonly Sprite heart, kit, video, coin, flag, star, map, trophy, cart, pause, cross, crosshair, hitMarker, hitConfirm, arrow,
        rifle, bullet, buoy, key, car, boat, gear, skull, vignette, glow, info;

    static readonly Color W = Color.white;

    public GameIcons()
    {
        // Coordinates are canvas pixels with y growing downward: the heart's tip at y 56 is its
        // bottom. Later shapes in a chain cover earlier ones, so the base shape comes first and
        // its details follow.
        heart = Paint(64, p => p.FillCircle(new(21, 24), 14, W).FillCircle(new(43, 24), 14, W)
            .FillPolygon([new(8, 29), new(56, 29), new(32, 56)], W), "heart");
        kit = Paint(64, p => p.FillRoundedRect(new RectF(6, 14, 52, 42), 9, W).FillRoundedRect(new RectF(22, 6, 20, 12), 4, W)
            .FillRoundedRect(new RectF(27, 22, 10, 26), 2, Color.Hex(0xE63946)).FillRoundedRect(new RectF(19, 30, 26, 10), 2, Color.Hex(0xE63946)), "kit");
        video = Paint(64, p => p.FillRoundedRect(new RectF(4, 12, 56, 40), 10, W)
            .FillPolygon([new(26, 21), new(44, 32), new(26, 43)], Color.Hex(0x2B2D42)), "video");
        coin = Paint(64, p => p.FillCircle(new(32, 32), 29, Color.Hex(0xF5B841)).StrokeCircle(new(32, 32), 21, 3, Color.Hex(0xC98A12))
            .FillRoundedRect(new RectF(27, 18, 10, 28), 4, Color.Hex(0xC98A12)), "coin");
        flag = Paint(64, p => p.Line(new(16, 6), new(16, 60), 5, W).FillPolygon([new(19, 8), new(56, 18), new(19, 32)], Color.Hex(0xE63946)), "flag");
        // The centre sits at y 33 because a five-pointed star reaches 29 px up but only about 23.5
        // px down (29 × cos 36°), so it spans roughly y 4 to 56.5.
        star = Paint(64, p => p.FillPolygon(Star(new(32, 33), 29, 12, 5), W), "star");
        map = Paint(64, p => p.FillPolygon([new(4, 14), new(22, 6), new(42, 14), new(60, 6), new(60, 52), new(42, 60), new(22, 52), new(4, 60)], W)
            .Line(new(22, 8), new(22, 52), 3, new Color(0, 0, 0, 0.35f)).Line(new(42, 14), new(42, 58), 3, new Color(0, 0, 0, 0.35f)), "map");
        trophy = Paint(64, p => p.FillPolygon([new(14, 6), new(50, 6), new(46, 30), new(32, 40), new(18, 30)], W)
            .StrokeCircle(new(12, 16), 8, 4, W).StrokeCircle(new(52, 16), 8, 4, W)
            .FillRoundedRect(new RectF(28, 38, 8, 12), 1, W).FillRoundedRect(new RectF(16, 50, 32, 8), 3, W), "trophy");
        cart = Paint(64, p => p.FillPolygon([new(4, 10), new(14, 10), new(20, 40), new(54, 40), new(60, 16), new(16, 16)], W)
            .FillCircle(new(24, 52), 6, W).FillCircle(new(50, 52), 6, W), "cart");
        pause = Paint(64, p => p.FillRoundedRect(new RectF(14, 8, 13, 48), 4, W).FillRoundedRect(new RectF(37, 8, 13, 48), 4, W), "pause");
        // The strokes stop 8 px short of the centre on each side, which leaves the dot of radius
        // 2.5 standing free.
        cross = Paint(64, p => p.Line(new(32, 6), new(32, 24), 3, W).Line(new(32, 40), new(32, 58), 3, W)
            .Line(new(6, 32), new(24, 32), 3, W).Line(new(40, 32), new(58, 32), 3, W).FillCircle(new(32, 32), 2.5f, W), "cross");
        hitMarker = Paint(64, p => p.Line(new(10, 10), new(24, 24), 5, W).Line(new(54, 10), new(40, 24), 5, W)
            .Line(new(10, 54), new(24, 40), 5, W).Line(new(54, 54), new(40, 40), 5, W), "hit");
        crosshair = PaintCrosshair();
        // Uses the same four diagonals as hitMarker, but with a dark edge; a dot of 0 keeps the
        // middle open.
        hitConfirm = Paint(64, p => Outlined(p, [(new(10, 10), new(24, 24)), (new(54, 10), new(40, 24)), (new(10, 54), new(24, 40)), (new(54, 54), new(40, 40))], 4.5f, 0f), "hit_confirm");
        arrow = Paint(64, p => p.FillPolygon([new(32, 2), new(58, 40), new(32, 30), new(6, 40)], W), "arrow");
        rifle = PaintRifle();
        bullet = Paint(64, p => p.FillRoundedRect(new RectF(22, 22, 20, 36), 3, Color.Hex(0xC98A12))
            .FillPolygon([new(22, 24), new(32, 4), new(42, 24)], Color.Hex(0xF5B841)), "bullet");
        buoy = Paint(64, p => p.StrokeCircle(new(32, 32), 22, 12, W).Line(new(32, 4), new(32, 16), 9, Color.Hex(0xE63946))
            .Line(new(32, 48), new(32, 60), 9, Color.Hex(0xE63946)).Line(new(4, 32), new(16, 32), 9, Color.Hex(0xE63946)).Line(new(48, 32), new(60, 32), 9, Color.Hex(0xE63946)), "buoy");
        key = Paint(64, p => p.StrokeCircle(new(18, 32), 11, 7, W).Line(new(28, 32), new(60, 32), 7, W)
            .Line(new(50, 32), new(50, 44), 6, W).Line(new(58, 32), new(58, 42), 6, W), "key");
        car = Paint(64, p => p.FillRoundedRect(new RectF(4, 28, 56, 18), 7, W).FillPolygon([new(14, 30), new(22, 14), new(44, 14), new(52, 30)], W)
            .FillCircle(new(17, 48), 7, Color.Hex(0x2B2D42)).FillCircle(new(47, 48), 7, Color.Hex(0x2B2D42)), "car");
        boat = Paint(64, p => p.FillPolygon([new(2, 38), new(62, 38), new(50, 54), new(12, 54)], W).Line(new(30, 6), new(30, 38), 4, W)
            .FillPolygon([new(33, 8), new(54, 32), new(33, 32)], W), "boat");
        // Star gives eight teeth between radius 22 and 29, and the disc of radius 22 rounds the
        // notches between them.
        gear = Paint(64, p => p.FillPolygon(Star(new(32, 32), 29, 22, 8), W).FillCircle(new(32, 32), 22, W).FillCircle(new(32, 32), 9, Color.clear), "gear");
        // Painted on a 96 px canvas, so the middle is x 48 here, not 32.
        skull = Paint(96, p => p.FillCircle(new(48, 42), 32, W).FillRoundedRect(new RectF(30, 56, 36, 26), 6, W)
            .FillCircle(new(36, 42), 9, Color.Hex(0x1B1B1B)).FillCircle(new(60, 42), 9, Color.Hex(0x1B1B1B))
            .FillPolygon([new(48, 52), new(53, 62), new(43, 62)], Color.Hex(0x1B1B1B)), "skull");
        info = Paint(64, p => p.FillCircle(new(32, 32), 29, W).FillCircle(new(32, 17), 5, Color.Hex(0x1A1205))
            .FillRoundedRect(new RectF(27, 26, 10, 26), 3, Color.Hex(0x1A1205)), "info");
        vignette = PaintVignette();
        glow = PaintGlow();
    }

    /// <summary>
    /// The canvas is square and is converted as soon as the callback returns, so draw must finish
    /// its painting synchronously.
    /// </summary>
    static Sprite Paint(int size, Action<IconPainter> draw, string name)
    {
        var p = new IconPainter(size, size);
        draw(p);
        return p.ToSprite(name);
    }

    /// <summary>
    /// The aiming cross: four white strokes and a dot, each edged in a dark outline, so that it reads on the sky,
    /// on sand and on a dark forest alike.
    /// </summary>
    static Sprite PaintCrosshair() => Paint(64, p => Outlined(p,
        [(new(32, 8), new(32, 24)), (new(32, 40), new(32, 56)), (new(8, 32), new(24, 32)), (new(40, 32), new(56, 32))], 4f, 2.5f), "crosshair");

    /// <summary>White strokes (and a centre dot of <paramref name="dot"/> radius, 0: none) over a dark edge 1.5 px wide.</summary>
    static void Outlined(IconPainter p, (Vector2 a, Vector2 b)[] strokes, float width, float dot)
    {
        var edge = new Color(0f, 0f, 0f, 0.8f);
        // All the edges go down before any white; otherwise a later stroke's edge could darken
        // white already painted near it. The extra 3 is 1.5 px per side, so a width of 4 gets an
        // edge 7 wide.
        foreach (var (a, b) in strokes) p.Line(a, b, width + 3f, edge);
        // The dot's centre is fixed at (32, 32), so a callback that asks for a dot needs a 64 px
        // canvas.
        if (dot > 0f) p.FillCircle(new(32, 32), dot + 1.5f, edge);
        foreach (var (a, b) in strokes) p.Line(a, b, width, W);
        if (dot > 0f) p.FillCircle(new(32, 32), dot, W);
    }

    /// <summary>
    /// Returns points × 2 vertices that alternate between the outer and inner radius. With centre
    /// (32, 33), outer 29 and 5 points, they lie 36° apart and the first is (32, 4).
    /// </summary>
    static Vector2[] Star(Vector2 c, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starting at -π/2 puts the first tip straight up, since y grows downward.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    static Sprite PaintRifle()
    {
        var dark = Color.Hex(0x2B2D42);
        var light = Color.Hex(0xEDF2F4);
        var p = new IconPainter(128, 64);
        // Two passes: the whole silhouette grown by 3 px in the light colour, then at true size in
        // the dark one, leaving a light rim. Finishing the light pass first keeps rims from
        // showing where dark parts join.
        foreach (var (c, g) in new[] { (light, 3f), (dark, 0f) })
        {
            p.FillRoundedRect(new RectF(30 - g, 22 - g, 56 + 2 * g, 14 + 2 * g), 3 + g, c);
            p.Line(new(84, 26), new(122, 26), 5 + 2 * g, c);
            p.FillPolygon([new(6 - g, 20 - g), new(34, 24 - g), new(34, 38 + g), new(10 - g, 48 + g)], c);
            // The top edge stays at y 34 in both passes because it is hidden inside the body,
            // which spans y 22 to 36.
            p.FillPolygon([new(56 - g, 34), new(68 + g, 34), new(72 + g, 58 + g), new(62 - g, 60 + g)], c);
            p.FillPolygon([new(40 - g, 34), new(48 + g, 34), new(44 + g, 52 + g), new(36 - g, 52 + g)], c);
        }
        // Painted after both passes, so it gets no rim; it ends at y 21, just above the dark body.
        p.FillRoundedRect(new RectF(50, 14, 24, 7), 3, Color.Hex(0xFFA62B));
        return p.ToSprite("rifle");
    }

    /// <summary>A red frame that is clear in the middle and dense at the edges: the hurt overlay.</summary>
    static Sprite PaintVignette()
    {
        const int w = 128, h = 72;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Maps pixel centres to -1..1 on both axes, so the frame follows the picture's
                // proportions.
                float dx = (x + 0.5f) / w * 2 - 1, dy = (y + 0.5f) / h * 2 - 1;
                float d = MathF.Sqrt(dx * dx * 0.9f + dy * dy);
                // Clear up to d 0.55 and full from 1.15, which relies on SmoothStep clamping its
                // last argument: the centre gives about -0.92. Halfway up the right edge d is
                // about 0.94, for an alpha near 165.
                float a = Mathf.SmoothStep(0f, 1f, (d - 0.55f) / 0.6f);
                int i = (y * w + x) * 4;
                // The red is the same in every pixel and only alpha varies; its ceiling of 230
                // lets the scene show faintly even in the corners.
                px[i] = 200; px[i + 1] = 16; px[i + 2] = 24; px[i + 3] = (byte)(a * 230);
            }
        return Sprite.Create(new ImageData(w, h, px));
    }

    /// <summary>A soft white disc fading to its edge: flashes and shadows behind text.</summary>
    static Sprite PaintGlow()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                // Distance 0.5 gives half opacity. The corners lie beyond distance 1, where
                // clamping keeps alpha at 0 instead of letting the byte cast see a stray value.
                float a = 1f - Mathf.SmoothStep(0f, 1f, MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255; px[i + 3] = (byte)(a * 255);
            }
        return Sprite.Create(new ImageData(n, n, px));
    }
}
