/*
 * Paints the demo's icons, its island map and its save-slot pictures from simple shapes and hands
 * them out as sprites. The constructor paints the fixed sprites at once, each through IconPainter
 * calls that end in ToSprite; the rifle and the map have their own methods, and the map takes its
 * coast and hills from Outline. Shapes painted later cover earlier ones, so the order of calls is
 * part of each picture. Thumbnail paints on demand instead and keeps its results in a dictionary,
 * the only state here that changes after construction.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Content.Demo;

/// <summary>The demo's pictures, painted in code.</summary>
internal sealed class DemoIcons
{
    public readonly Sprite coin, flag, rifle, island, player, home, outpost, bunker;
    /// <summary>
    /// Filled by Thumbnail and keyed by the remainder 0 to 5, not by the slot index, so it holds
    /// six sprites at most.
    /// </summary>
    readonly Dictionary<int, Sprite> _thumbs = new();

    public DemoIcons()
    {
        coin = new IconPainter(56, 56)
            .FillCircle(new(28, 28), 25, Color.Hex(0xF5B841))
            .StrokeCircle(new(28, 28), 18, 3, Color.Hex(0xC98A12))
            .FillRoundedRect(new RectF(24, 17, 8, 22), 3, Color.Hex(0xC98A12))
            .ToSprite("coin");
        flag = new IconPainter(56, 56)
            .Line(new(16, 8), new(16, 50), 4, Color.Hex(0xE6E6E6))
            .FillPolygon([new(18, 9), new(46, 17), new(18, 27)], Color.Hex(0xE63946))
            .ToSprite("flag");
        rifle = PaintRifle();
        island = PaintIsland();
        player = new IconPainter(48, 48)
            .FillCircle(new(24, 24), 20, new Color(1, 1, 1, 0.95f))
            .FillCircle(new(24, 24), 16, Color.Hex(0xE63946))
            .FillPolygon([new(24, 12), new(33, 33), new(24, 28), new(15, 33)], Color.white)
            .ToSprite("player");
        home = new IconPainter(48, 48)
            .FillPolygon([new(24, 6), new(44, 24), new(38, 24), new(38, 42), new(10, 42), new(10, 24), new(4, 24)], Color.white)
            .FillRoundedRect(new RectF(20, 28, 8, 14), 1, Color.Hex(0x2EC4B6))
            .ToSprite("home");
        outpost = new IconPainter(48, 48)
            .FillPolygon([new(24, 3), new(45, 24), new(24, 45), new(3, 24)], Color.white)
            .FillPolygon([new(24, 9), new(39, 24), new(24, 39), new(9, 24)], Color.Hex(0xE63946))
            .ToSprite("outpost");
        bunker = new IconPainter(48, 48)
            .FillRoundedRect(new RectF(4, 10, 40, 30), 8, Color.white)
            .FillRoundedRect(new RectF(10, 16, 28, 18), 5, Color.Hex(0x3D405B))
            .FillCircle(new(24, 25), 5, Color.Hex(0xF5B841))
            .ToSprite("bunker");
    }

    static Sprite PaintRifle()
    {
        var dark = Color.Hex(0x2B2D42);
        var light = Color.Hex(0xEDF2F4);
        var p = new IconPainter(128, 128);
        // outline first (light), then the body (dark) over it
        foreach (var (c, grow) in new[] { (light, 3f), (dark, 0f) })
        {
            // With grow 3 the body is 62 by 20 at (27, 51), with grow 0 it is 56 by 14 at (30,
            // 54), so a light rim 3 wide stays visible. Finishing the light pass first keeps one
            // part's rim from crossing another part's dark fill.
            p.FillRoundedRect(new RectF(30 - grow, 54 - grow, 56 + 2 * grow, 14 + 2 * grow), 3 + grow, c); // body
            p.Line(new(84, 58), new(118, 58), 5 + 2 * grow, c); // barrel
            // The edge at x 34 does not grow because it lies inside the body, which starts at x
            // 30. The tops of magazine and grip stay at y 66 likewise, as the body reaches down to
            // 68.
            p.FillPolygon([new(10 - grow, 52 - grow), new(34, 56 - grow), new(34, 70 + grow), new(14 - grow, 80 + grow)], c); // stock
            p.FillPolygon([new(56 - grow, 66), new(68 + grow, 66), new(72 + grow, 90 + grow), new(62 - grow, 92 + grow)], c); // magazine
            p.FillPolygon([new(40 - grow, 66), new(48 + grow, 66), new(44 + grow, 84 + grow), new(36 - grow, 84 + grow)], c); // grip
        }
        // Painted after both passes, so it gets no rim and covers the body's rim where they
        // overlap, from y 51 to 53.
        p.FillRoundedRect(new RectF(50, 46, 24, 7), 3, Color.Hex(0xFFA62B)); // scope
        return p.ToSprite("rifle");
    }

    static Sprite PaintIsland()
    {
        const int n = 512;
        var p = new IconPainter(n, n).Clear(Color.Hex(0x1B6CA8));
        p.FillCircle(new(n / 2f, n / 2f), 236, Color.Hex(0x2283C1));
        // Beach and land share centre and seed, so their wobbles match and the sand shows as an
        // even-looking band around the land. At most the beach reaches 176 * 1.24, about 218,
        // which stays inside the shallow-water circle of 236.
        var beach = Outline(new(n / 2f, n / 2f), 176, 0);
        var land = Outline(new(n / 2f, n / 2f), 164, 0);
        var hills = Outline(new(n / 2f + 30, n / 2f - 40), 70, 3);
        p.FillPolygon(beach, Color.Hex(0xE9D8A6));
        p.FillPolygon(land, Color.Hex(0x52B788));
        p.FillPolygon(hills, Color.Hex(0x2D6A4F));
        p.FillPolygon(Outline(new(n / 2f + 36, n / 2f - 46), 26, 5), Color.Hex(0x95A3A4));
        p.FillCircle(new(n / 2f - 70, n / 2f + 60), 26, Color.Hex(0x48CAE4)); // lake
        var road = Color.Hex(0xB08968);
        p.Line(new(150, 300), new(230, 260), 5, road).Line(new(230, 260), new(330, 330), 5, road).Line(new(230, 260), new(260, 150), 5, road);
        return p.ToSprite("island");
    }

    /// <summary>A wobbly closed outline around a centre (deterministic).</summary>
    static Vector2[] Outline(Vector2 centre, float radius, int seed)
    {
        var pts = new Vector2[72];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i / (float)pts.Length * MathF.PI * 2f;
            // The angle is multiplied by whole numbers only, so the curve meets itself after a
            // full turn without a step. The three waves add up to at most 0.24, which keeps the
            // radius between 0.76 and 1.24 times the given one; the seed shifts the phase of the
            // first two.
            float r = radius * (1f + 0.13f * MathF.Sin(3 * a + seed) + 0.07f * MathF.Sin(7 * a + 2 * seed) + 0.04f * MathF.Cos(11 * a));
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>A small landscape picture for a save slot, different per index.</summary>
    public Sprite Thumbnail(int index)
    {
        // Index 8 gives 2 and shares its picture with slot 2. The index must not be negative,
        // since the remainder also picks the sky from the array below.
        if (_thumbs.TryGetValue(index % 6, out var s)) return s;
        Color[] skies = [Color.Hex(0x8ECAE6), Color.Hex(0xFFB703), Color.Hex(0x264653), Color.Hex(0xF4A261), Color.Hex(0xA8DADC), Color.Hex(0x6D597A)];
        int k = index % 6;
        // The remainder shifts the sun and the hill as well as the sky: for 2 the sun sits at (98,
        // 32) and the hill's peak at (68, 36). The water's lower corners are cut by 12 to stay
        // within the rounded corners of the sky.
        var p = new IconPainter(152, 96)
            .FillRoundedRect(new RectF(0, 0, 152, 96), 12, skies[k])
            .FillCircle(new(116 - k * 9, 26 + k * 3), 11, new Color(1, 0.95f, 0.8f, 0.95f))
            .FillPolygon([new(0, 64), new(152, 60), new(152, 84), new(140, 96), new(12, 96), new(0, 84)], Color.Hex(0x1B6CA8))
            .FillPolygon([new(20 + k * 6, 68), new(60 + k * 4, 40 - k * 2), new(108, 66)], Color.Hex(0x2D6A4F))
            .FillPolygon([new(12, 70), new(120, 70), new(110, 76), new(20, 76)], Color.Hex(0xE9D8A6));
        s = p.ToSprite("save" + k);
        _thumbs[k] = s;
        return s;
    }
}
