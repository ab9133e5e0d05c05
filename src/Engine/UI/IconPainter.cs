/*
 * Shapes accumulate in one float buffer of premultiplied colour, and the drawing calls return the
 * painter so they can be chained, later ones blending over earlier ones. Circles, lines and
 * rounded rectangles hand a distance function to Shape, which turns distance into pixel coverage;
 * FillPolygon scans rows itself. Both paths write through Put. ToImageData converts the buffer to
 * bytes and ToSprite wraps that result. Separately, ImageDecoder turns files or bytes into
 * ImageData, which can also seed a painter to be drawn over.
 */
using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Draws anti-aliased shapes into RGBA pixels for icons made in code: discs, rings, lines, polygons and rounded
/// rectangles, blended over what is there. Coordinates are pixels from the top-left; every shape's edge is
/// smoothed over one pixel.
/// </summary>
public sealed class IconPainter
{
    public readonly int width, height;
    /// <summary>
    /// Four floats per pixel, row by row, so pixel (x, y) starts at (y * width + x) * 4. Colour is
    /// kept already multiplied by alpha; code that reads or writes it directly must keep to that.
    /// </summary>
    readonly float[] _px; // premultiplied RGBA

    public IconPainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"an icon needs a positive size, got {width}×{height}");
        this.width = width;
        this.height = height;
        // A new array is zeroed, so the picture starts fully transparent.
        _px = new float[width * height * 4];
    }

    /// <summary>Starts from an existing picture (a decoded file, a render read back) to draw over it.</summary>
    public IconPainter(ImageData start) : this(start.width, start.height)
    {
        // The source bytes hold straight colour, so each channel is multiplied by alpha on the way
        // in. Red 255 with alpha 51 becomes 0.2 with alpha 0.2.
        for (int i = 0; i < width * height; i++)
        {
            int k = i * 4;
            float a = start.rgba[k + 3] / 255f;
            _px[k] = start.rgba[k] / 255f * a;
            _px[k + 1] = start.rgba[k + 1] / 255f * a;
            _px[k + 2] = start.rgba[k + 2] / 255f * a;
            _px[k + 3] = a;
        }
    }

    public IconPainter Clear(Color c)
    {
        // Replacing instead of blending lets a transparent colour really erase what was there.
        for (int i = 0; i < width * height; i++) Put(i, c, 1f, replace: true);
        return this;
    }

    public IconPainter FillCircle(Vector2 centre, float radius, Color c) =>
        Shape(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), p => Vector2.Distance(p, centre) - radius, c);

    /// <summary>
    /// The ring is centred on the radius: radius 10 with thickness 4 covers distances 8 to 12 from
    /// the centre.
    /// </summary>
    public IconPainter StrokeCircle(Vector2 centre, float radius, float thickness, Color c) =>
        Shape(centre - new Vector2(radius + thickness + 1), centre + new Vector2(radius + thickness + 1),
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f, c);

    /// <summary>A line with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        float r = thickness * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(r + 1);
        var max = Vector2.Max(a, b) + new Vector2(r + 1);
        return Shape(min, max, p => SegmentDistance(p, a, b) - r, c);
    }

    /// <summary>Fills a polygon (any winding, may be concave; even-odd rule).</summary>
    public IconPainter FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // Fewer than three points enclose no area, so nothing is drawn.
        if (points.Length < 3) return this;
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var crossings = new List<float>();
        var near = new List<int>();
        for (int y = y0; y <= y1; y++)
        {
            // a row at a time: where the edges cross the row's centre (inside test), and which edges pass close (edge smoothing)
            float cy = y + 0.5f;
            crossings.Clear();
            near.Clear();
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                // The strict comparison on both ends counts a vertex lying exactly on the row's
                // centre consistently, and skips horizontal edges, so the division never meets a
                // zero height.
                if ((a.Y > cy) != (b.Y > cy)) crossings.Add(a.X + (cy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                // An edge is stored by the index of its first point. Edges more than a pixel above
                // or below the row cannot affect coverage, which only changes within half a pixel
                // of an edge.
                if (MathF.Min(a.Y, b.Y) <= cy + 1f && MathF.Max(a.Y, b.Y) >= cy - 1f) near.Add(j);
            }
            crossings.Sort();
            // Because the crossings are sorted and cx only grows, k carries on from pixel to
            // pixel. With crossings at 2 and 6, centre 2.5 has passed one (odd, inside) and centre
            // 6.5 has passed two (even, outside).
            int k = 0;
            for (int x = x0; x <= x1; x++)
            {
                float cx = x + 0.5f;
                while (k < crossings.Count && crossings[k] < cx) k++;
                bool inside = (k & 1) == 1;
                // Starts beyond the half-pixel smoothing range, so a pixel with no near edge gets
                // coverage of exactly 1 or 0.
                float d = 2f;
                var p = new Vector2(cx, cy);
                foreach (int e in near) d = MathF.Min(d, SegmentDistance(p, pts[e], pts[(e + 1) % pts.Length]));
                // SegmentDistance has no sign, so the inside test supplies it. Both formulas give
                // 0.5 on the edge itself, which keeps the transition continuous.
                float cover = inside ? Math.Clamp(0.5f + d, 0f, 1f) : Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Put(y * width + x, c, cover, replace: false);
            }
        }
        return this;
    }

    public IconPainter FillRoundedRect(RectF r, float radius, Color c)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) * 0.5f);
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // Half extents of the inner box left after taking the corner radius off each side; the
        // distance to that box minus the radius gives the rounded outline.
        var half = new Vector2(r.width * 0.5f - radius, r.height * 0.5f - radius);
        return Shape(new Vector2(r.x - 1, r.y - 1), new Vector2(r.xMax + 1, r.yMax + 1), p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            // For width 20 and radius 4, half.X is 6. A point 12 right of the centre has q.X = 6,
            // giving 6 + 0 - 4 = 2 pixels outside. The second term is negative only inside the
            // inner box.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c);
    }

    public IconPainter StrokeRoundedRect(RectF r, float radius, float thickness, Color c)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) * 0.5f);
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var half = new Vector2(r.width * 0.5f - radius, r.height * 0.5f - radius);
        return Shape(new Vector2(r.x - thickness - 1, r.y - thickness - 1), new Vector2(r.xMax + thickness + 1, r.yMax + thickness + 1), p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            // Taking the absolute distance turns the filled shape into a band centred on the
            // outline, half the thickness to each side.
            return MathF.Abs(d) - thickness * 0.5f;
        }, c);
    }

    /// <summary>Blends a shape given by its signed distance (negative inside) over the pixels of a box.</summary>
    IconPainter Shape(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color c)
    {
        // Clipping to the picture keeps indices valid; a box wholly outside leaves the loops
        // empty.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Sampled at the pixel's centre: a distance of -0.5 or less covers fully, 0 covers
                // half, 0.5 or more not at all.
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0f) Put(y * width + x, c, cover, replace: false);
            }
        return this;
    }

    /// <summary>
    /// Source-over blending on premultiplied values: white at alpha 0.5 over opaque black gives 0.5
    /// grey with alpha 1. Index i counts pixels, not floats.
    /// </summary>
    void Put(int i, Color c, float cover, bool replace)
    {
        float a = Math.Clamp(c.a, 0f, 1f) * cover;
        int k = i * 4;
        if (replace)
        {
            _px[k] = c.r * a; _px[k + 1] = c.g * a; _px[k + 2] = c.b * a; _px[k + 3] = a;
            return;
        }
        float keep = 1f - a;
        _px[k] = c.r * a + _px[k] * keep;
        _px[k + 1] = c.g * a + _px[k + 1] * keep;
        _px[k + 2] = c.b * a + _px[k + 2] * keep;
        _px[k + 3] = a + _px[k + 3] * keep;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // len is the squared length. A segment of almost no length is treated as point a, avoiding
        // a division by zero, so a Line with equal ends draws a disc.
        float t = len <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The picture as straight (not premultiplied) 8-bit RGBA, rows from the top.</summary>
    public ImageData ToImageData()
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            int k = i * 4;
            float a = _px[k + 3];
            // Undoes the premultiplication; nearly transparent pixels become black instead of
            // dividing by almost zero.
            float inv = a > 1e-6f ? 1f / a : 0f;
            bytes[k] = ToByte(_px[k] * inv);
            bytes[k + 1] = ToByte(_px[k + 1] * inv);
            bytes[k + 2] = ToByte(_px[k + 2] * inv);
            bytes[k + 3] = ToByte(a);
        }
        return new ImageData(width, height, bytes);
    }

    public Sprite ToSprite(string name = "icon")
    {
        var s = Sprite.Create(ToImageData());
        s.name = name;
        return s;
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

/// <summary>Decodes JPEG and PNG files into pixels for UI pictures (slot pictures, icons on disk).</summary>
public static class ImageDecoder
{
    /// <summary>Decodes image bytes into RGBA; null and a readable reason when they are not a picture.</summary>
    public static ImageData? TryDecode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length == 0) { error = "the file is empty"; return null; }
        try
        {
            // Asking for four components gives RGBA even when the file has no alpha channel.
            var img = StbImageSharp.ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0 || img.Data.Length < img.Width * img.Height * 4)
            {
                error = "the picture has no pixels";
                return null;
            }
            return new ImageData(img.Width, img.Height, img.Data);
        }
        catch (Exception e)
        {
            // The decoder throws on data it cannot read, so exceptions become the error text here.
            error = $"not a JPEG or PNG picture ({e.Message})";
            return null;
        }
    }

    /// <summary>Reads and decodes a picture file; null and a reason when it is missing or unreadable.</summary>
    public static ImageData? TryLoad(string path, out string? error)
    {
        try
        {
            if (!File.Exists(path)) { error = $"'{path}' does not exist"; return null; }
            var img = TryDecode(File.ReadAllBytes(path), out error);
            // TryDecode leaves error null on success, so the path is added only to a failure.
            if (error is not null) error = $"'{path}': {error}";
            return img;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"'{path}' could not be read: {e.Message}";
            return null;
        }
    }
}
