/*
 * Paints a sunset island scene pixel by pixel and wraps it as a sprite, either whole or as a strip
 * cut out around the horizon. Paint does the work for both, from back to front: sky, sea, clouds,
 * glitter and two ridges go into a row-by-row buffer of float colours, which is then turned into
 * bytes for the palms, tower and boat drawn as shapes, and darkened at the edges last. Later
 * layers cover earlier ones, so the order of the calls is part of the picture. Sizes and positions
 * are mostly fractions of the width or height, with y growing downwards.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content.Init;

/// <summary>
/// The picture behind the title: the island seen from the sea in the late afternoon, painted in code. A sky that
/// warms towards the horizon with the sun low on the right, the sea with the sun's glitter, the island's hazy far
/// ridge and green near hills with the northern peak, beaches, palms and an outpost's watchtower.
/// </summary>
public static class TitlePicture
{
    /// <summary>
    /// Fraction of the height, from the top, where sky meets sea: row 324 of 540. Banner uses it
    /// too, to find the same row for its crop.
    /// </summary>
    const float Horizon = 0.6f;

    /// <summary>The full picture, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite Create(int width = 960, int height = 540) => Sprite.Create(Paint(width, height));

    /// <summary>A wide strip of the picture round the horizon, for banners.</summary>
    public static Sprite Banner(int width = 680, int height = 160)
    {
        // The whole 16:9 picture is painted at the strip's width, so the strip needs no scaling.
        // The height must not exceed width * 9 / 16, or the Clamp below gets a maximum under its
        // minimum and throws.
        var full = Paint(width, (int)(width * 9f / 16f));
        // Puts the horizon two thirds down the strip. With the defaults the full height is 382 and
        // the horizon 229, so top is 229 - 106 = 123.
        int top = (int)(full.height * Horizon) - height * 2 / 3;
        top = Math.Clamp(top, 0, full.height - height);
        var px = new byte[width * height * 4];
        // The strip spans full rows of four-byte pixels, so one contiguous copy is enough.
        Array.Copy(full.rgba, top * width * 4, px, 0, px.Length);
        return Sprite.Create(new ImageData(width, height, px));
    }

    public static ImageData Paint(int width, int height)
    {
        // Float colours let the glows add up past 1 without wrapping; ToByte clips them at the
        // end.
        var c = new Vector3[width * height];
        int horizon = (int)(height * Horizon);
        var sun = new Vector2(width * 0.74f, height * 0.43f);
        float sunR = height * 0.045f;
        // Clouds, Glitter and Palms draw from this one generator in turn, so an extra draw in one
        // changes what the later ones look like.
        var rnd = new RandomSource(17);

        // sky and sea
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Vector3 col;
                if (y < horizon)
                {
                    float t = y / (float)horizon;
                    // Two blends that share their middle colour at t = 0.6, so no seam shows where
                    // they meet.
                    col = t < 0.6f
                        ? Vector3.Lerp(new(0.14f, 0.3f, 0.58f), new(0.42f, 0.62f, 0.86f), t / 0.6f)
                        : Vector3.Lerp(new(0.42f, 0.62f, 0.86f), new(0.98f, 0.8f, 0.62f), (t - 0.6f) / 0.4f);
                    float d = Vector2.Distance(new(x, y), sun);
                    col += new Vector3(1f, 0.75f, 0.45f) * (0.5f * MathF.Exp(-d / (height * 0.12f)));
                    // The disc's edge fades over one pixel: where d is 0.3 short of sunR, the
                    // blend is 0.3.
                    if (d < sunR) col = Vector3.Lerp(col, new Vector3(1f, 0.97f, 0.86f), Math.Clamp(sunR - d, 0f, 1f));
                }
                else
                {
                    float t = (y - horizon) / (float)(height - horizon);
                    // The power below 1 makes the water darken fast just under the horizon: t =
                    // 0.1 already gives a blend of about 0.25.
                    col = Vector3.Lerp(new(0.5f, 0.66f, 0.76f), new(0.04f, 0.22f, 0.38f), MathF.Pow(t, 0.6f));
                    // The sun's reflection widens towards the viewer, from 4% of the width at the
                    // horizon to nearly 14% at the bottom.
                    float dx = MathF.Abs(x - sun.X) / (width * (0.04f + 0.1f * t));
                    col += new Vector3(1f, 0.8f, 0.5f) * (0.35f * MathF.Exp(-dx * dx) * (1f - t * 0.6f));
                }
                c[y * width + x] = col;
            }
        // Clouds and glitter come before the ridges so that the island hides whatever falls behind
        // it.
        Clouds(c, width, height, horizon, rnd);
        Glitter(c, width, height, horizon, sun, rnd);

        // the island: a hazy far ridge, then the near hills with their beach
        Ridge(c, width, height, horizon, x => FarRidge(x / width) * height, new Vector3(0.42f, 0.55f, 0.6f), new Vector3(0.5f, 0.62f, 0.64f), 0f);
        // The base lies slightly lower than the far ridge's (6 rows at height 540), which sets
        // these hills in front. The lambda's x is a float, so x / width keeps its fraction.
        Ridge(c, width, height, horizon + (int)(height * 0.012f), x => NearRidge(x / width) * height, new Vector3(0.17f, 0.38f, 0.2f), new Vector3(0.28f, 0.5f, 0.26f), height * 0.014f);

        var img = ToImage(c, width, height);
        var p = new IconPainter(img);
        Palms(p, width, height, horizon, rnd);
        // The foot is worked out from NearRidge at the same 0.63, so the tower stays on the
        // skyline if the hills change shape.
        Tower(p, width * 0.63f, horizon + height * 0.012f - NearRidge(0.63f) * height, height);
        Boat(p, width * 0.3f, horizon + height * 0.16f, height);
        var result = p.ToImageData();
        // Comes last so that the shapes darken together with the background.
        Vignette(result);
        return result;
    }

    /// <summary>Height of the far ridge above the horizon, as a fraction of the picture's height.</summary>
    static float FarRidge(float u)
    {
        float s = Shore(u, 0.08f, 0.96f);
        return s * (0.06f + 0.025f * MathF.Sin(u * 19f) + 0.015f * MathF.Sin(u * 47f + 1f) + 0.12f * Peak(u, 0.36f, 0.08f));
    }

    /// <summary>Height of the near hills above their base, as a fraction of the picture's height.</summary>
    static float NearRidge(float u)
    {
        float s = Shore(u, 0.14f, 0.9f);
        // The two waves take away at most 0.03 of the 0.035 base, so the height never goes
        // negative.
        return s * (0.035f + 0.02f * MathF.Sin(u * 23f + 2f) + 0.01f * MathF.Sin(u * 61f) + 0.05f * Peak(u, 0.62f, 0.07f) + 0.04f * Peak(u, 0.25f, 0.06f));
    }

    /// <summary>
    /// A bell curve: 1 at the centre, about 0.37 at a distance of one width.
    /// </summary>
    static float Peak(float u, float at, float width) => MathF.Exp(-(u - at) * (u - at) / (width * width));

    /// <summary>0 off the island, rising smoothly to 1 inside its ends.</summary>
    static float Shore(float u, float from, float to) =>
        Mathf.SmoothStep(0f, 1f, Math.Clamp((u - from) / 0.07f, 0f, 1f)) * Mathf.SmoothStep(0f, 1f, Math.Clamp((to - u) / 0.07f, 0f, 1f));

    /// <summary>Fills below a ridge line down to the base, shading from the top colour to the bottom one, with a sand band at the base.</summary>
    static void Ridge(Vector3[] c, int w, int h, int baseY, Func<float, float> heightAt, Vector3 top, Vector3 bottom, float beach)
    {
        var sand = new Vector3(0.86f, 0.76f, 0.56f);
        for (int x = 0; x < w; x++)
        {
            float ridgeHeight = heightAt(x);
            // Without this skip, columns off the island would still get their base row painted,
            // drawing a line across the open sea.
            if (ridgeHeight < 0.5f) continue;
            float ridge = baseY - ridgeHeight;
            for (int y = Math.Max(0, (int)ridge - 1); y <= baseY && y < h; y++)
            {
                // Softens the skyline by the share of the pixel covered: for a ridge at 300.4, row
                // 299 gets 0, row 300 gets 0.6 and row 301 gets 1.
                float cover = Math.Clamp(y + 1f - ridge, 0f, 1f);
                float t = Math.Clamp((y - ridge) / MathF.Max(1f, ridgeHeight), 0f, 1f);
                var col = Vector3.Lerp(top, bottom, t);
                // Sand fades in over two pixels. With a beach of 7.56, it is 0.28 at 7 rows above
                // the base and full from 5 rows down.
                if (beach > 0f && baseY - y < beach) col = Vector3.Lerp(col, sand, Math.Clamp((beach - (baseY - y)) / 2f, 0f, 1f));
                int i = y * w + x;
                c[i] = Vector3.Lerp(c[i], col, cover);
            }
        }
    }

    static void Clouds(Vector3[] c, int w, int h, int horizon, RandomSource rnd)
    {
        for (int n = 0; n < 7; n++)
        {
            var centre = new Vector2(rnd.Range(0f, w), rnd.Range(h * 0.08f, horizon * 0.75f));
            float rx = rnd.Range(w * 0.06f, w * 0.14f), ry = rx * rnd.Range(0.12f, 0.2f);
            // The box ends at two radii, where at most 0.45 * e^-4, under 1%, is left, so the cut
            // doesn't show. It also stops at the horizon to keep clouds off the sea.
            for (int y = (int)MathF.Max(0, centre.Y - ry * 2); y < MathF.Min(horizon, centre.Y + ry * 2); y++)
                for (int x = (int)MathF.Max(0, centre.X - rx * 2); x < MathF.Min(w, centre.X + rx * 2); x++)
                {
                    float dx = (x - centre.X) / rx, dy = (y - centre.Y) / ry;
                    float a = 0.45f * MathF.Exp(-(dx * dx + dy * dy));
                    c[y * w + x] = Vector3.Lerp(c[y * w + x], new Vector3(1f, 0.93f, 0.88f), a);
                }
        }
    }

    /// <summary>Short bright strokes on the water, thick under the sun.</summary>
    static void Glitter(Vector3[] c, int w, int h, int horizon, Vector2 sun, RandomSource rnd)
    {
        for (int n = 0; n < 900; n++)
        {
            float t = rnd.Range(0f, 1f);
            // Squaring t crowds the strokes near the horizon: at height 540, t = 0.5 lands only 53
            // rows below the first possible row, out of 213.
            int y = horizon + 2 + (int)(t * t * (h - horizon - 3));
            float spread = w * (0.03f + 0.12f * t);
            // Multiplying two random draws gathers the strokes around the sun's column, with a few
            // reaching out to twice the spread.
            int x = (int)(sun.X + rnd.Range(-1f, 1f) * rnd.Range(0f, 1f) * spread * 2f);
            int len = 2 + (int)(t * 14f);
            float a = rnd.Range(0.2f, 0.7f) * (1f - t * 0.5f);
            for (int k = 0; k < len; k++)
            {
                int xx = x + k;
                if (xx < 0 || xx >= w || y >= h) continue;
                c[y * w + xx] = Vector3.Lerp(c[y * w + xx], new Vector3(1f, 0.93f, 0.75f), a);
            }
        }
    }

    static void Palms(IconPainter p, int w, int h, int horizon, RandomSource rnd)
    {
        var dark = new Color(0.07f, 0.16f, 0.09f);
        var trunk = new Color(0.12f, 0.12f, 0.09f);
        // Positions across the width; the gap between 0.5 and 0.8 leaves room for the tower at
        // 0.63.
        float[] at = [0.16f, 0.19f, 0.22f, 0.45f, 0.5f, 0.8f, 0.84f, 0.87f];
        foreach (float u in at)
        {
            // Only 35% of the hill's height is used, so the palms stand on the slope and not on
            // the skyline.
            float baseY = horizon + h * 0.012f - NearRidge(u) * h * 0.35f;
            float size = h * rnd.Range(0.07f, 0.1f);
            float lean = rnd.Range(-0.3f, 0.3f);
            var foot = new Vector2(u * w, baseY);
            // a trunk that bends as it rises, thinning towards the crown
            var prev = foot;
            Vector2 top = foot;
            for (int k = 1; k <= 6; k++)
            {
                float t = k / 6f;
                // Height grows with t but the sideways lean with t squared, so halfway up only a
                // quarter of the lean is reached.
                top = foot + new Vector2(lean * size * t * t, -size * t);
                p.Line(prev, top, size * (0.07f - 0.03f * t), trunk);
                prev = top;
            }
            for (int f = 0; f < 7; f++)
            {
                // Angles run from 1.08π to 1.92π, which point upwards because y grows down: the
                // fan goes from low left through straight up at f = 3 to low right.
                float a = MathF.PI * (1.08f + f * 0.14f) + rnd.Range(-0.08f, 0.08f);
                Frond(p, top, a, size * rnd.Range(0.5f, 0.62f), dark);
            }
            p.FillCircle(top, size * 0.05f, dark);
        }
    }

    /// <summary>A palm frond from the crown: a leaf that arches out along angle <paramref name="a"/> and droops at its tip.</summary>
    static void Frond(IconPainter p, Vector2 crown, float a, float length, Color c)
    {
        const int n = 8;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var normal = new Vector2(-dir.Y, dir.X);
        var upper = new Vector2[n + 1];
        var lower = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            var spine = crown + dir * length * t + new Vector2(0f, length * 0.55f * t * t);
            // Half the leaf's width: zero at the crown, widest a little before the middle, zero
            // again from i = 7. Min keeps the sine from going negative, which would swap the two
            // edges.
            float width = length * 0.13f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f));
            upper[i] = spine + normal * width;
            lower[i] = spine - normal * width;
        }
        var outline = new Vector2[2 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            outline[i] = upper[i];
            // The lower edge is stored backwards, so the outline runs out along one side and back
            // along the other without crossing itself.
            outline[2 * n + 1 - i] = lower[i];
        }
        p.FillPolygon(outline, c);
    }

    static void Tower(IconPainter p, float x, float groundY, int h)
    {
        var dark = new Color(0.12f, 0.1f, 0.09f);
        float s = h * 0.12f;
        // The foot is sunk slightly into the hill so that no gap shows under the legs.
        var foot = new Vector2(x, groundY + s * 0.05f);
        p.Line(foot + new Vector2(-s * 0.22f, 0), foot + new Vector2(-s * 0.12f, -s * 0.78f), s * 0.035f, dark)
         .Line(foot + new Vector2(s * 0.22f, 0), foot + new Vector2(s * 0.12f, -s * 0.78f), s * 0.035f, dark)
         .Line(foot + new Vector2(-s * 0.2f, -s * 0.2f), foot + new Vector2(s * 0.16f, -s * 0.5f), s * 0.02f, dark)
         .Line(foot + new Vector2(s * 0.2f, -s * 0.2f), foot + new Vector2(-s * 0.16f, -s * 0.5f), s * 0.02f, dark)
         .FillRoundedRect(new RectF(x - s * 0.2f, foot.Y - s * 0.98f, s * 0.4f, s * 0.22f), 1f, dark)
         .FillPolygon([new(x - s * 0.27f, foot.Y - s * 0.97f), new(x + s * 0.27f, foot.Y - s * 0.97f), new(x, foot.Y - s * 1.15f)], dark)
         .Line(new(x, foot.Y - s * 1.15f), new(x, foot.Y - s * 1.4f), s * 0.02f, dark)
         .FillPolygon([new(x, foot.Y - s * 1.4f), new(x + s * 0.2f, foot.Y - s * 1.34f), new(x, foot.Y - s * 1.28f)], new Color(0.86f, 0.2f, 0.22f));
    }

    static void Boat(IconPainter p, float x, float y, int h)
    {
        float s = h * 0.05f;
        var hull = new Color(0.1f, 0.12f, 0.14f);
        // The cabin reaches a little below the hull's top edge, so the two join without a gap.
        p.FillPolygon([new(x - s, y), new(x + s * 1.1f, y), new(x + s * 0.8f, y + s * 0.32f), new(x - s * 0.8f, y + s * 0.32f)], hull)
         .FillRoundedRect(new RectF(x - s * 0.3f, y - s * 0.35f, s * 0.6f, s * 0.36f), 2f, new Color(0.85f, 0.85f, 0.8f))
         .Line(new(x - s * 1.6f, y + s * 0.36f), new(x - s * 1.05f, y + s * 0.34f), 1.5f, new Color(1f, 1f, 1f, 0.55f));
    }

    static ImageData ToImage(Vector3[] c, int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < c.Length; i++)
        {
            px[i * 4] = ToByte(c[i].X);
            px[i * 4 + 1] = ToByte(c[i].Y);
            px[i * 4 + 2] = ToByte(c[i].Z);
            px[i * 4 + 3] = 255;
        }
        return new ImageData(w, h, px);
    }

    /// <summary>Darker towards the edges and the bottom, so the title and the bar read well.</summary>
    static void Vignette(ImageData img)
    {
        for (int y = 0; y < img.height; y++)
            for (int x = 0; x < img.width; x++)
            {
                float dx = x / (float)img.width * 2f - 1f, dy = y / (float)img.height * 2f - 1f;
                // The first term darkens outwards from the centre, the sides less than top and
                // bottom; the second adds up to 0.25 over the lowest quarter.
                float k = 1f - 0.35f * Mathf.SmoothStep(0f, 1f, (dx * dx * 0.6f + dy * dy) - 0.3f) - 0.25f * Math.Clamp((dy - 0.5f) * 2f, 0f, 1f);
                int i = (y * img.width + x) * 4;
                // Scales the colours in place and leaves alpha alone; a second call would darken
                // the picture again.
                for (int ch = 0; ch < 3; ch++) img.rgba[i + ch] = (byte)(img.rgba[i + ch] * Math.Clamp(k, 0f, 1f));
            }
    }

    /// <summary>
    /// Clamping before the cast matters: 1.2 gives 306, which becomes 255, where a bare byte cast
    /// would wrap to 50.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
