/*
 * Samples the terrain once at each pixel's centre and writes the colours as opaque RGBA bytes for
 * one square sprite.
 */
using Engine;
using Engine.Backends;

namespace Content.Game;

/// <summary>The map's picture of the island, painted from the terrain: ground colours on land, blues by depth at sea, north up.</summary>
public static class GameMapPicture
{
    public static Sprite Paint(TerrainData d, int size = 256)
    {
        var px = new byte[size * size * 4];
        var shallow = new Color(0.35f, 0.72f, 0.82f);
        var deep = new Color(0.08f, 0.3f, 0.5f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the top of the picture, so v is flipped: with size 256 it runs from
                // about 0.998 down to 0.002.
                float u = (x + 0.5f) / size, v = 1f - (y + 0.5f) / size;
                float h = d.SampleHeight(d.origin.X + u * d.size.X, d.origin.Z + v * d.size.Z);
                Color c = h >= 0f
                    ? Shade(d.GetGroundColor(u, v), 0.85f + 0.3f * Math.Clamp(h / 60f, 0f, 1f))
                    : Color.Lerp(shallow, deep, Math.Clamp(-h / 12f, 0f, 1f));
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
            }
        return Sprite.Create(new ImageData(size, size, px));
    }

    /// <summary>
    /// Paint passes k from 0.85 to 1.15, so a channel of 0.9 can reach 1.035; the clamp keeps
    /// Paint's byte cast in range.
    /// </summary>
    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));
}
