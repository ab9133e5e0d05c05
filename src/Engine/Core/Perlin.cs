/*
 * Computes repeatable 2D gradient noise from a permutation table built once, when the class is
 * initialised. Noise hashes the four corners of the cell around a point through that table, Grad
 * turns each hash into a slope contribution, and faded weights blend the four. The table is only
 * read after that, so results depend on the inputs alone.
 */
namespace Engine;

/// <summary>Classic 2D gradient noise (improved Perlin), mapped to [0, 1].</summary>
public static class Perlin
{
    static readonly byte[] P = BuildPermutation();

    static byte[] BuildPermutation()
    {
        // fixed table from a fixed seed: the noise field is the same on every run and machine
        var p = new byte[512];
        var perm = new byte[256];
        for (int i = 0; i < 256; i++) perm[i] = (byte)i;
        uint s = 0x9E3779B9u;
        // Swaps each slot with one at or below it, so perm still holds each value from 0 to 255
        // once. The state s must start nonzero, because these xor-shift steps map 0 to 0.
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        // Repeats the table so that Noise needs no wrap on nested lookups: its largest index is
        // 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y)
    {
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x;
            case 5: return -x;
            case 6: return y;
            default: return -y;
        }
    }

    /// <summary>Noise value in [0, 1].</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        // Masking must follow the fractions, which need the unwrapped cell. Cell -1 becomes 255,
        // so the pattern also repeats below zero.
        xi &= 255; yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v); // within about [-1, 1]
        float r = n * 0.5f + 0.5f;
        return r < 0f ? 0f : r > 1f ? 1f : r;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
