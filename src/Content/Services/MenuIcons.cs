/*
 * Constructing the class paints its sprites once, each on a 64-pixel canvas, and keeps them in
 * readonly fields. Paint is the one route to a sprite: it makes a fresh painter, lets the glyph's
 * callback draw on it and turns the result into a named sprite. MapIcon wraps that route, laying
 * down disc and ring before the glyph, while the menu glyphs and the player arrow go straight to
 * Paint. Later shapes cover earlier ones, so the order within a chain is part of the picture.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content.Services;

/// <summary>
/// The pictures of the menus, the customization room and the map, painted in code: white glyphs that the images
/// tint, and the map's coloured icons on a dark disc so they read on land and sea alike.
/// </summary>
public sealed class MenuIcons
{
    public readonly Sprite lockIco, check, chevronLeft, chevronRight, close, medal,
        home, post, bunker, tir, boutels, car, boat, player;

    static readonly Color W = Color.white;
    static readonly Color Disc = new(0.06f, 0.08f, 0.11f, 0.85f);

    public MenuIcons()
    {
        // The shackle outline runs down to y 42 and the body starts at y 28, so the body must come
        // second to hide the shackle's lower half; the keyhole goes on last.
        lockIco = Paint(64, p => p.StrokeRoundedRect(new RectF(18, 8, 28, 34), 13, 6, W)
            .FillRoundedRect(new RectF(10, 28, 44, 30), 6, W).FillCircle(new(32, 41), 4.5f, Color.Hex(0x2B2D42))
            .Line(new(32, 42), new(32, 50), 4, Color.Hex(0x2B2D42)), "lock");
        check = Paint(64, p => p.Line(new(12, 34), new(26, 48), 8, W).Line(new(26, 48), new(52, 16), 8, W), "check");
        chevronLeft = Paint(64, p => p.Line(new(40, 10), new(20, 32), 8, W).Line(new(20, 32), new(40, 54), 8, W), "chevron_left");
        chevronRight = Paint(64, p => p.Line(new(24, 10), new(44, 32), 8, W).Line(new(44, 32), new(24, 54), 8, W), "chevron_right");
        close = Paint(64, p => p.Line(new(16, 16), new(48, 48), 7, W).Line(new(48, 16), new(16, 48), 7, W), "close");
        // Both ribbons end at y 26, inside the gold disc that reaches up to y 20, so painting the
        // disc after them hides their cut ends.
        medal = Paint(64, p => p.FillPolygon([new(18, 2), new(30, 2), new(38, 26), new(26, 26)], Color.Hex(0x2EC4B6))
            .FillPolygon([new(46, 2), new(34, 2), new(26, 26), new(38, 26)], Color.Hex(0x1C8C82))
            .FillCircle(new(32, 40), 20, Color.Hex(0xF5B841)).StrokeCircle(new(32, 40), 14, 3, Color.Hex(0xC98A12))
            .FillPolygon(Star(new(32, 40), 9, 4, 5), Color.Hex(0xFFF3C4)), "medal");

        // The door repeats the ring's colour to look cut out of the white house; change both
        // values together. The label on boutels works the same way.
        home = MapIcon("home", Color.Hex(0x2EC4B6), p => p.FillPolygon([new(32, 14), new(50, 30), new(14, 30)], W)
            .FillRoundedRect(new RectF(19, 29, 26, 20), 2, W).FillRoundedRect(new RectF(28, 37, 8, 12), 1, Color.Hex(0x2EC4B6)));
        post = MapIcon("post", Color.Hex(0xE63946), p => p.Line(new(22, 50), new(28, 22), 4, W).Line(new(42, 50), new(36, 22), 4, W)
            .Line(new(24, 40), new(40, 40), 3, W).FillRoundedRect(new RectF(20, 14, 24, 10), 2, W).FillPolygon([new(18, 16), new(46, 16), new(32, 8)], W));
        bunker = MapIcon("bunker", Color.Hex(0x8D99AE), p => p.FillPolygon([new(12, 46), new(16, 26), new(32, 18), new(48, 26), new(52, 46)], W)
            .FillRoundedRect(new RectF(26, 30, 12, 16), 2, Color.Hex(0x2B2D42)));
        tir = MapIcon("tir", Color.Hex(0xF5B841), p => p.StrokeCircle(new(32, 32), 16, 4, W).StrokeCircle(new(32, 32), 8, 4, W).FillCircle(new(32, 32), 3, W));
        boutels = MapIcon("boutels", Color.Hex(0x4CC96B), p => p.FillRoundedRect(new RectF(26, 10, 12, 10), 2, W)
            .FillRoundedRect(new RectF(20, 20, 24, 32), 7, W).FillRoundedRect(new RectF(24, 30, 16, 10), 2, Color.Hex(0x4CC96B)));
        car = MapIcon("car", Color.Hex(0x3A86FF), p => p.FillRoundedRect(new RectF(12, 30, 40, 13), 5, W)
            .FillPolygon([new(19, 31), new(25, 20), new(40, 20), new(46, 31)], W).FillCircle(new(21, 44), 5, Color.Hex(0x2B2D42)).FillCircle(new(43, 44), 5, Color.Hex(0x2B2D42)));
        boat = MapIcon("boat", Color.Hex(0x48CAE4), p => p.FillPolygon([new(12, 38), new(52, 38), new(44, 48), new(20, 48)], W)
            .Line(new(31, 14), new(31, 38), 3, W).FillPolygon([new(34, 16), new(48, 34), new(34, 34)], W));
        player = Paint(64, p => p.FillPolygon([new(32, 4), new(54, 56), new(32, 44), new(10, 56)], W), "player");
    }

    /// <summary>A map icon: a white glyph on a dark disc ringed in the kind's colour.</summary>
    static Sprite MapIcon(string name, Color ring, Action<IconPainter> glyph) => Paint(64, p =>
    {
        // The disc ends 3 pixels short of the canvas edge. Glyphs are painted over the ring, so
        // they should keep near the centre to leave it whole.
        p.FillCircle(new(32, 32), 29, Disc).StrokeCircle(new(32, 32), 27, 4, ring);
        glyph(p);
    }, name);

    static Sprite Paint(int size, Action<IconPainter> draw, string name)
    {
        var p = new IconPainter(size, size);
        draw(p);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, half a point's angle apart, starting
    /// at the top because y grows downward. For the medal's five points that is 10 corners 36
    /// degrees apart: the first is (32, 31), the second about (34.4, 36.8).
    /// </summary>
    static Vector2[] Star(Vector2 c, float outer, float inner, int points)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
