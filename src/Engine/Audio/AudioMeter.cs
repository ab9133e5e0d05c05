namespace Engine;

/// <summary>
/// Levels of sound as the mix is judged by: peak, RMS, the loudness of a short event (the loudest 400 ms of
/// its RMS, as a listener takes a shot or a step) and the DC offset, in linear units or dB of full scale.
/// </summary>
public static class AudioMeter
{
    /// <summary>The window of <see cref="Loudness"/>: 400 ms.</summary>
    public const float LoudnessWindow = 0.4f;

    public static double Db(double linear) => 20.0 * Math.Log10(Math.Max(1e-10, linear));

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += (double)v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    /// <summary>The mean of the samples: a constant offset from zero (a fraction of full scale).</summary>
    public static double Dc(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v;
        return x.Length == 0 ? 0 : s / x.Length;
    }

    /// <summary>
    /// The loudest RMS over any <paramref name="window"/> seconds of <paramref name="x"/> (sampled at
    /// <paramref name="rate"/>), in dBFS; a sound shorter than the window counts as padded with silence.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> x, int rate, float window = LoudnessWindow)
    {
        int w = Math.Max(1, (int)(rate * window));
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += (double)x[i] * x[i];
            if (i >= w) sum -= (double)x[i - w] * x[i - w];
            if (sum > best) best = sum;
        }
        return 10.0 * Math.Log10(Math.Max(1e-20, best / w));
    }

    /// <summary>The samples of a 16-bit clip as floats (all channels, interleaved).</summary>
    public static float[] Floats(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return f;
    }
}
