using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content;

/// <summary>The game's icon, painted in code: a green island with a palm and an outpost flag on a round sea under the sun.</summary>
public static class AppIcon
{
    public static ImageData Paint(int size = 256)
    {
        float s = size / 256f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var p = new IconPainter(size, size);
        p.FillRoundedRect(new RectF(8 * s, 8 * s, 240 * s, 240 * s), 52 * s, Color.Hex(0x1B6CA8));        // the sea
        p.FillCircle(P(186, 70), 30 * s, Color.Hex(0xFFC94A));                                              // the sun
        p.FillPolygon([P(30, 196), P(70, 150), P(120, 128), P(176, 138), P(226, 196)], Color.Hex(0x4CAF50)); // the island
        p.FillPolygon([P(30, 196), P(226, 196), P(212, 212), P(44, 212)], Color.Hex(0xE8D08A));              // the beach
        p.Line(P(96, 140), P(88, 84), 7 * s, Color.Hex(0x7A5230));                                           // the palm
        p.FillPolygon([P(88, 84), P(52, 92), P(64, 78)], Color.Hex(0x2E7D32));
        p.FillPolygon([P(88, 84), P(124, 94), P(114, 76)], Color.Hex(0x2E7D32));
        p.FillPolygon([P(88, 84), P(74, 56), P(96, 62)], Color.Hex(0x2E7D32));
        p.Line(P(160, 136), P(160, 92), 4 * s, Color.Hex(0xEEEEEE));                                         // the outpost flag
        p.FillPolygon([P(160, 92), P(190, 101), P(160, 110)], Color.Hex(0xE63946));
        p.Line(P(40, 226), P(216, 226), 5 * s, new Color(1f, 1f, 1f, 0.35f));                                // a wave
        return p.ToImageData();
    }
}
