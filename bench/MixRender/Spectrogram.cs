using Engine;
using Engine.Backends;

namespace MixRender;

/// <summary>
/// A picture of a render: on top the spectrogram (time to the right, frequency up on a log scale from 40 Hz to
/// 22 kHz, 2048-point Hann windows, level in colour from −100 dB, black, to 0 dB, pale yellow; faint lines at
/// 100 Hz, 1 kHz and 10 kHz and every 10 s), below it the level strip: the peak of each column in white, its RMS
/// in orange, on a scale from −60 dBFS at the bottom to 0 at the top (blue dotted lines every 10 dB), with the
/// master's ceiling as a red line.
/// </summary>
static class Spectrogram
{
    const int Fft = 2048;
    const int Height = 420, Strip = 140, Width = 1200;
    const double LowHz = 40, HighHz = 22050;

    public static ImageData Draw(float[] mono, int rate, float ceiling)
    {
        var img = new byte[Width * (Height + Strip) * 4];
        var window = Enumerable.Range(0, Fft).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1))).ToArray();
        double windowGain = window.Sum() / 2;
        var re = new double[Fft];
        var im = new double[Fft];
        double hop = Math.Max(1.0, (mono.Length - Fft) / (double)Width);
        for (int x = 0; x < Width; x++)
        {
            int start = (int)(x * hop);
            for (int i = 0; i < Fft; i++)
            {
                int at = start + i;
                re[i] = at < mono.Length ? mono[at] * window[i] : 0;
                im[i] = 0;
            }
            Transform(re, im);
            for (int y = 0; y < Height; y++)
            {
                // the bins under this row, on a log scale of frequency
                double f0 = LowHz * Math.Pow(HighHz / LowHz, (Height - 1 - y) / (double)Height);
                double f1 = LowHz * Math.Pow(HighHz / LowHz, (Height - y) / (double)Height);
                int b0 = Math.Clamp((int)(f0 / rate * Fft), 1, Fft / 2 - 1), b1 = Math.Clamp((int)(f1 / rate * Fft), b0, Fft / 2 - 1);
                double power = 0;
                for (int b = b0; b <= b1; b++) power = Math.Max(power, re[b] * re[b] + im[b] * im[b]);
                double db = 10 * Math.Log10(power / (windowGain * windowGain) + 1e-20);
                Put(img, x, y, Colour(db));
            }
            LevelColumn(img, x, mono.AsSpan(Math.Min(start, mono.Length), Math.Min((int)Math.Ceiling(hop), Math.Max(0, mono.Length - start))));
        }
        Grid(img, rate, mono.Length, hop, ceiling);
        return new ImageData(Width, Height + Strip, img);
    }

    static void LevelColumn(byte[] img, int x, ReadOnlySpan<float> part)
    {
        for (int y = 0; y < Strip; y++) Put(img, x, Height + y, (12, 12, 16));
        if (part.Length == 0) return;
        int Row(double db) => Height + Math.Clamp((int)Math.Round(-db / 60.0 * (Strip - 1)), 0, Strip - 1);
        int peak = Row(AudioMeter.Db(AudioMeter.Peak(part))), rms = Row(AudioMeter.Db(AudioMeter.Rms(part)));
        for (int y = peak; y < Height + Strip; y++) Put(img, x, y, y >= rms ? (235, 130, 40) : (220, 220, 220));
    }

    static void Grid(byte[] img, int rate, int samples, double hop, float ceiling)
    {
        foreach (double hz in new[] { 100.0, 1000.0, 10000.0 })
        {
            int y = Height - 1 - (int)Math.Round(Math.Log(hz / LowHz) / Math.Log(HighHz / LowHz) * Height);
            for (int x = 0; x < Width; x += 2) Blend(img, x, y, (255, 255, 255), 0.35);
        }
        for (double t = 10; t * rate < samples; t += 10)
        {
            int x = (int)(t * rate / hop);
            for (int y = 0; y < Height + Strip; y += 2) Blend(img, x, y, (255, 255, 255), 0.35);
        }
        for (int db = -10; db > -60; db -= 10)
        {
            int y = Height + (int)Math.Round(-db / 60.0 * (Strip - 1));
            for (int x = 0; x < Width; x += 3) Blend(img, x, y, (80, 160, 255), 0.6);
        }
        int c = Height + (int)Math.Round(-AudioMeter.Db(ceiling) / 60.0 * (Strip - 1));
        for (int x = 0; x < Width; x++) Put(img, x, c, (230, 40, 40));
    }

    /// <summary>A dark-to-bright colour scale: black, purple, red, orange, pale yellow for −100 … 0 dB.</summary>
    static (int, int, int) Colour(double db)
    {
        double t = Math.Clamp((db + 100) / 100, 0, 1);
        (double r, double g, double b)[] stops = [(0, 0, 0), (0.23, 0.06, 0.43), (0.72, 0.21, 0.47), (0.98, 0.53, 0.2), (0.99, 0.99, 0.75)];
        double at = t * (stops.Length - 1);
        int i = Math.Min((int)at, stops.Length - 2);
        double u = at - i;
        var (r0, g0, b0) = stops[i];
        var (r1, g1, b1) = stops[i + 1];
        return ((int)(255 * (r0 + (r1 - r0) * u)), (int)(255 * (g0 + (g1 - g0) * u)), (int)(255 * (b0 + (b1 - b0) * u)));
    }

    static void Put(byte[] img, int x, int y, (int r, int g, int b) c)
    {
        int i = (y * Width + x) * 4;
        img[i] = (byte)c.r; img[i + 1] = (byte)c.g; img[i + 2] = (byte)c.b; img[i + 3] = 255;
    }

    static void Blend(byte[] img, int x, int y, (int r, int g, int b) c, double a)
    {
        int i = (y * Width + x) * 4;
        img[i] = (byte)(img[i] * (1 - a) + c.r * a);
        img[i + 1] = (byte)(img[i + 1] * (1 - a) + c.g * a);
        img[i + 2] = (byte)(img[i + 2] * (1 - a) + c.b * a);
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            double wr = Math.Cos(a), wi = Math.Sin(a);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int p = i + k, q = i + k + len / 2;
                    double tr = re[q] * cr - im[q] * ci, ti = re[q] * ci + im[q] * cr;
                    re[q] = re[p] - tr; im[q] = im[p] - ti;
                    re[p] += tr; im[p] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
