using Engine;
using Engine.Backends;
using Game;

namespace Content.Enemies;

/// <summary>
/// How a beast's torso looks as it is hurt: the plain fur, two wound stages (fur with fresh gashes, then torn
/// all over) and two gory death looks (the torso ripped open on one flank or the other). Made once per scene and
/// shared by its beasts; the pictures are drawn here, pixel by pixel, from a fixed seed.
/// </summary>
public sealed class BeastLooks
{
    public const int Size = 64;
    /// <summary>Health at or below which each wound stage shows.</summary>
    public const int FirstWounds = 70, HeavyWounds = 40;

    public readonly Material fur;
    public readonly Damages[] wounds;
    public readonly DeadDamages[] gore;

    public BeastLooks()
    {
        fur = Look("beast_fur", 0);
        wounds =
        [
            new Damages { heath = FirstWounds, mat = Look("beast_wounded", 9) },
            new Damages { heath = HeavyWounds, mat = Look("beast_torn", 22) },
        ];
        var bloody = Look("beast_gore", 36);
        gore =
        [
            new DeadDamages { mesh = BeastFigure.Torso(true, leftSide: true), mat = bloody },
            new DeadDamages { mesh = BeastFigure.Torso(true, leftSide: false), mat = bloody },
        ];
    }

    static Material Look(string name, int gashes) => new(Color.white)
    {
        name = name,
        vertexColors = true,
        flatShading = true,
        mainTexture = new Texture(Picture(gashes)) { smooth = false },
    };

    /// <summary>Brown fur with darker streaks and <paramref name="gashes"/> wounds: dark red rims round bright red cuts.</summary>
    public static ImageData Picture(int gashes)
    {
        var px = new byte[Size * Size * 4];
        var rnd = new RandomSource(907);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float streak = 0.85f + 0.15f * MathF.Sin(x * 0.9f + MathF.Sin(y * 0.31f) * 2f);
                float n = rnd.Range(0.88f, 1.08f) * streak;
                Put(px, x, y, BeastFigure.Fur.r * 1.1f * n, BeastFigure.Fur.g * 1.1f * n, BeastFigure.Fur.b * 1.1f * n);
            }
        var cuts = new RandomSource(4242);
        for (int i = 0; i < gashes; i++)
        {
            // a face of the mesh shows half the picture, so the wounds are spread over all of it
            float cx = cuts.Range(4f, 60f), cy = cuts.Range(4f, 60f);
            float len = cuts.Range(4f, 10f), angle = cuts.Range(0f, MathF.PI);
            float width = cuts.Range(1.2f, 2.4f);
            Gash(px, cx, cy, len, angle, width);
        }
        return new ImageData(Size, Size, px);
    }

    static void Gash(byte[] px, float cx, float cy, float len, float angle, float width)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float rx = x - cx, ry = y - cy;
                float along = rx * dx + ry * dy, across = -rx * dy + ry * dx;
                if (MathF.Abs(along) > len) continue;
                float taper = width * (1f - MathF.Abs(along) / (len + 1f));
                float d = MathF.Abs(across);
                if (d <= taper * 0.5f) Put(px, x, y, 0.78f, 0.06f, 0.05f);
                else if (d <= taper * 1.5f + 0.6f) Put(px, x, y, 0.36f, 0.03f, 0.03f);
            }
    }

    static void Put(byte[] px, int x, int y, float r, float g, float b)
    {
        int i = (y * Size + x) * 4;
        px[i] = (byte)Math.Clamp((int)(r * 255f), 0, 255);
        px[i + 1] = (byte)Math.Clamp((int)(g * 255f), 0, 255);
        px[i + 2] = (byte)Math.Clamp((int)(b * 255f), 0, 255);
        px[i + 3] = 255;
    }
}
