namespace Engine;

/// <summary>
/// More building blocks for <see cref="Synth"/> buffers (same rate, same in-place style): coloured noise,
/// plucked strings, bells and struck objects, echoes and a small room, breakpoint envelopes, and clips at a
/// lower sample rate so effects cost half the memory. Deterministic: everything random takes a seed.
/// </summary>
public static class SynthFx
{
    const int Rate = Synth.Rate;

    static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    // ---- sources ----

    /// <summary>Pink noise (−3 dB/oct, softer than white: wind, surf, rustle) from a seed.</summary>
    public static float[] PinkNoise(float seconds, int seed, float amplitude = 1f)
    {
        var buf = Synth.Noise(seconds, seed);
        float b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float w = buf[i];
            b0 = 0.99765f * b0 + w * 0.0990460f;
            b1 = 0.96300f * b1 + w * 0.2965164f;
            b2 = 0.57000f * b2 + w * 1.0526913f;
            buf[i] = (b0 + b1 + b2 + w * 0.1848f) * 0.2f * amplitude;
        }
        return buf;
    }

    /// <summary>Brown noise (−6 dB/oct: rumble, distant surf) from a seed.</summary>
    public static float[] BrownNoise(float seconds, int seed, float amplitude = 1f)
    {
        var buf = Synth.Noise(seconds, seed);
        float y = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            y = (y + 0.02f * buf[i]) * 0.998f;
            buf[i] = y * 3.5f * amplitude;
        }
        return buf;
    }

    /// <summary>Sparse random clicks (grit, crackle, debris): about <paramref name="perSecond"/> impulses of random size.</summary>
    public static float[] Crackle(float seconds, float perSecond, int seed, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        var rnd = new RandomSource(seed);
        float p = perSecond / Rate;
        for (int i = 0; i < buf.Length; i++)
            if (rnd.value < p) buf[i] = amplitude * rnd.Range(-1f, 1f);
        return buf;
    }

    /// <summary>A plucked string (Karplus-Strong): bright attack, natural decay. <paramref name="damping"/> 0 (long ring) … 1 (dull thud).</summary>
    public static float[] Pluck(float frequency, float seconds, int seed, float damping = 0.3f, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        int period = Math.Max(2, (int)MathF.Round(Rate / Math.Max(20f, frequency)));
        var line = Synth.Noise(1f, seed);
        Array.Resize(ref line, period);
        float d = Math.Clamp(damping, 0f, 1f);
        float loss = 0.999f - 0.01f * d;
        float bright = 0.5f - 0.45f * d; // weight of the older sample: 0.5 is the plain average
        int k = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            int k1 = k + 1 == period ? 0 : k + 1;
            float x = line[k];
            buf[i] = x * amplitude;
            line[k] = loss * ((1f - bright) * x + bright * line[k1]);
            k = k1;
        }
        return buf;
    }

    /// <summary>
    /// A two-operator FM tone: a sine carrier modulated at <paramref name="ratio"/> × its frequency with a
    /// modulation index that falls from <paramref name="index"/> to 0 over <paramref name="indexHalfLife"/> steps
    /// (bells, coins, electric pianos, brass).
    /// </summary>
    public static float[] Fm(float frequency, float seconds, float ratio, float index, float indexHalfLife, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        float pc = 0, pm = 0;
        float dc = frequency / (float)Rate, dm = frequency * ratio / (float)Rate;
        float k = (float)Math.Pow(0.5, 1.0 / Math.Max(1.0, indexHalfLife * Rate));
        float idx = index;
        const float Tau = 2f * MathF.PI;
        for (int i = 0; i < buf.Length; i++)
        {
            float mod = idx * MathF.Sin(pm * Tau);
            buf[i] = amplitude * MathF.Sin(pc * Tau + mod);
            pc += dc; pm += dm; idx *= k;
            if (pc >= 1f) pc -= 1f;
            if (pm >= 1f) pm -= 1f;
        }
        return buf;
    }

    /// <summary>
    /// A struck object as a sum of decaying sine modes (metal plates, glass, wood, bells): mode i rings at
    /// <paramref name="frequencies"/>[i] with amplitude <paramref name="amplitudes"/>[i] and halves every
    /// <paramref name="halfLives"/>[i] seconds.
    /// </summary>
    public static float[] Modes(float seconds, ReadOnlySpan<float> frequencies, ReadOnlySpan<float> amplitudes, ReadOnlySpan<float> halfLives)
    {
        var buf = new float[Samples(seconds)];
        for (int m = 0; m < frequencies.Length; m++)
        {
            // a decaying sine by recursion, y[n] = 2 r cos(w) y[n-1] - r^2 y[n-2], starting at zero (no click)
            double w = 2 * Math.PI * frequencies[m] / Rate;
            double r = Math.Pow(0.5, 1.0 / Math.Max(1.0, halfLives[m] * Rate));
            double c = 2 * r * Math.Cos(w), r2 = r * r;
            double y2 = 0, y1 = amplitudes[m] * r * Math.Sin(w);
            for (int i = 1; i < buf.Length; i++)
            {
                buf[i] += (float)y1;
                double y0 = c * y1 - r2 * y2;
                y2 = y1; y1 = y0;
            }
        }
        return buf;
    }

    /// <summary>A sine (or other shape) gliding exponentially between two frequencies, like <see cref="Synth.Sweep"/> but cheaper per sample.</summary>
    public static float[] Glide(SynthWave wave, float from, float to, float seconds, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        if (buf.Length == 0) return buf;
        from = Math.Max(1e-3f, from); to = Math.Max(1e-3f, to);
        double step = from / (double)Rate, grow = Math.Pow(to / (double)from, 1.0 / Math.Max(1, buf.Length - 1));
        double phase = 0;
        switch (wave)
        {
            case SynthWave.Sine:
                for (int i = 0; i < buf.Length; i++) { buf[i] = amplitude * MathF.Sin((float)(phase * (2 * Math.PI))); phase += step; step *= grow; if (phase >= 1) phase -= 1; }
                break;
            case SynthWave.Square:
                for (int i = 0; i < buf.Length; i++) { buf[i] = phase < 0.5 ? amplitude : -amplitude; phase += step; step *= grow; if (phase >= 1) phase -= 1; }
                break;
            case SynthWave.Saw:
                for (int i = 0; i < buf.Length; i++) { buf[i] = amplitude * (float)(phase * 2 - 1); phase += step; step *= grow; if (phase >= 1) phase -= 1; }
                break;
            case SynthWave.Triangle:
                for (int i = 0; i < buf.Length; i++) { buf[i] = amplitude * (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4); phase += step; step *= grow; if (phase >= 1) phase -= 1; }
                break;
        }
        return buf;
    }

    /// <summary>A steady tone, like <see cref="Synth.Tone(SynthWave, float, float, float, int)"/> but cheaper per sample.</summary>
    public static float[] Steady(SynthWave wave, float frequency, float seconds, float amplitude = 1f) =>
        Glide(wave, frequency, frequency, seconds, amplitude);

    // ---- filters (in place) ----
    // A state-variable filter in its trapezoidal form: one pass per sample, stable up to the highest
    // cutoffs, the coefficients worked out once (fixed cutoff) or every 16 samples (moving cutoff).
    // Resonance 0 … 0.95 as in Synth's filters.

    /// <summary>Low-pass at a fixed <paramref name="cutoff"/> Hz; resonance 0 … 0.95.</summary>
    public static float[] LowPass(float[] buf, float cutoff, float resonance = 0f) => Svf(buf, null, cutoff, resonance, 1f, 0f, 0f);
    /// <summary>High-pass at a fixed <paramref name="cutoff"/> Hz.</summary>
    public static float[] HighPass(float[] buf, float cutoff, float resonance = 0f) => Svf(buf, null, cutoff, resonance, 0f, 0f, 1f);
    /// <summary>Band-pass around a fixed <paramref name="centre"/> Hz.</summary>
    public static float[] BandPass(float[] buf, float centre, float resonance = 0.5f) => Svf(buf, null, centre, resonance, 0f, 1f, 0f);
    /// <summary>Low-pass whose cutoff follows a function of time in seconds.</summary>
    public static float[] LowPass(float[] buf, Func<float, float> cutoffAt, float resonance = 0f) => Svf(buf, cutoffAt, 0f, resonance, 1f, 0f, 0f);

    static (float a1, float a2, float a3) Coefficients(float cutoff, float k)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Rate * 0.45f) / Rate);
        float a1 = 1f / (1f + g * (g + k));
        return (a1, g * a1, g * g * a1);
    }

    static float[] Svf(float[] buf, Func<float, float>? cutoffAt, float cutoff, float resonance, float wLow, float wBand, float wHigh)
    {
        float k = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        float ic1 = 0f, ic2 = 0f;
        var (a1, a2, a3) = Coefficients(cutoffAt?.Invoke(0f) ?? cutoff, k);
        for (int i = 0; i < buf.Length; i++)
        {
            if (cutoffAt is not null && (i & 15) == 0) (a1, a2, a3) = Coefficients(cutoffAt(i / (float)Rate), k);
            float x = buf[i];
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            buf[i] = wLow * v2 + wBand * v1 + wHigh * (x - k * v1 - v2);
        }
        return buf;
    }

    // ---- shaping (in place) ----

    /// <summary>Gain by straight lines through (seconds, gain) points; the last gain holds to the end.</summary>
    public static float[] Breakpoints(float[] buf, params (float at, float gain)[] points)
    {
        if (points.Length == 0) return buf;
        int p = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            while (p + 1 < points.Length && t >= points[p + 1].at) p++;
            float g;
            if (t <= points[0].at) g = points[0].gain;
            else if (p + 1 >= points.Length) g = points[^1].gain;
            else
            {
                var (t0, g0) = points[p];
                var (t1, g1) = points[p + 1];
                g = g0 + (g1 - g0) * ((t - t0) / Math.Max(1e-6f, t1 - t0));
            }
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>
    /// Soft saturation like <see cref="Synth.Distort"/> (more drive is rougher, the level stays in [-1, 1]) with a
    /// rational curve close to tanh instead of tanh itself: much cheaper on long buffers.
    /// </summary>
    public static float[] Saturate(float[] buf, float drive)
    {
        drive = Math.Max(1e-3f, drive);
        float norm = 1f / SoftClip(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = SoftClip(buf[i] * drive) * norm;
        return buf;
    }

    static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Removes a constant offset (a slow high-pass at about 10 Hz) so sounds sit around zero.</summary>
    public static float[] DcBlock(float[] buf)
    {
        float x1 = 0, y1 = 0;
        const float r = 0.9986f;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - x1 + r * y1;
            x1 = buf[i]; y1 = y;
            buf[i] = y;
        }
        return buf;
    }

    /// <summary>A fading repeat (slap-back from a wall, a valley echo): <paramref name="repeats"/> copies, each <paramref name="delay"/> later and × <paramref name="feedback"/>, duller each time.</summary>
    public static float[] Echo(float[] buf, float delay, float feedback, int repeats, float dullness = 0.5f)
    {
        int d = Math.Max(1, Samples(delay));
        var src = (float[])buf.Clone();
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            float smooth = Math.Clamp(dullness, 0f, 0.95f), lp = 0f;
            for (int i = 0; i < src.Length; i++)
            {
                lp += (src[i] - lp) * (1f - smooth);
                src[i] = lp;
            }
            int off = d * r;
            for (int i = 0; i + off < buf.Length; i++) buf[i + off] += src[i] * g;
        }
        return buf;
    }

    /// <summary>
    /// A small room (four combs and two all-passes, after Schroeder): <paramref name="size"/> 0.2 … 1 sets the
    /// decay, <paramref name="wet"/> the share of the reverberated sound. With <paramref name="loop"/> the tail
    /// wraps round so a music loop rings across its joint.
    /// </summary>
    public static float[] Room(float[] buf, float size, float wet, bool loop = false)
    {
        if (buf.Length == 0) return buf;
        // a loop runs on over its first seconds again, so the tail of its end rings into its start
        int extra = loop ? Math.Min(buf.Length, Samples(4f)) : 0;
        var outp = new float[buf.Length + extra];
        int[] combs = [1116, 1188, 1277, 1356];
        float fb = 0.7f + 0.25f * Math.Clamp(size, 0f, 1f);
        foreach (int len in combs)
        {
            var line = new float[len];
            int k = 0; float lp = 0;
            for (int i = 0; i < outp.Length; i++)
            {
                float y = line[k];
                lp = y * 0.6f + lp * 0.4f;
                line[k] = buf[i < buf.Length ? i : i - buf.Length] + lp * fb;
                outp[i] += y * 0.25f;
                if (++k == len) k = 0;
            }
        }
        foreach (int len in (int[])[556, 441])
        {
            var line = new float[len];
            int k = 0;
            for (int i = 0; i < outp.Length; i++)
            {
                float b = line[k];
                float y = -outp[i] + b;
                line[k] = outp[i] + b * 0.5f;
                outp[i] = y;
                if (++k == len) k = 0;
            }
        }
        for (int i = 0; i < extra; i++) outp[i] = outp[buf.Length + i];
        for (int i = 0; i < buf.Length; i++) buf[i] = buf[i] * (1f - wet * 0.5f) + outp[i] * wet;
        return buf;
    }

    /// <summary>Passes the sound through vowel formants (a throat for growls, grunts and moans): "a", "o", "u", "e" or "i".</summary>
    public static float[] Vowel(float[] buf, char vowel, float resonance = 0.85f)
    {
        (float f1, float f2, float f3) = vowel switch
        {
            'a' => (750f, 1200f, 2500f),
            'o' => (450f, 850f, 2500f),
            'u' => (320f, 800f, 2300f),
            'e' => (550f, 1800f, 2500f),
            _ => (300f, 2200f, 3000f),
        };
        var a = BandPass((float[])buf.Clone(), f1, resonance);
        var b = BandPass((float[])buf.Clone(), f2, resonance);
        BandPass(buf, f3, resonance);
        for (int i = 0; i < buf.Length; i++) buf[i] = a[i] + 0.6f * b[i] + 0.25f * buf[i];
        return buf;
    }

    // ---- clips ----

    /// <summary>
    /// A clip at a rate <see cref="Synth.Rate"/> divides evenly (22,050 Hz halves the memory of effects).
    /// With <paramref name="loop"/> the smoothing wraps round the joint.
    /// </summary>
    public static AudioClip ToClip(string name, float[] buf, int frequency, bool loop = false)
    {
        int factor = Math.Max(1, Rate / Math.Max(1, frequency));
        return AudioClip.FromFloats(name, Downsample(buf, factor, loop), Rate / factor, 1);
    }

    /// <summary>
    /// Every <paramref name="factor"/>-th sample of a smoothed copy: each output sample is a triangle-weighted
    /// average of the inputs around it, which keeps the highs and stops most aliasing. With
    /// <paramref name="loop"/> the smoothing wraps round the joint.
    /// </summary>
    public static float[] Downsample(float[] buf, int factor, bool loop = false)
    {
        if (factor <= 1) return (float[])buf.Clone();
        int n = buf.Length / factor;
        var outp = new float[n];
        for (int o = 0; o < n; o++)
        {
            int centre = o * factor;
            float sum = 0f, wsum = 0f;
            for (int j = -factor + 1; j < factor; j++)
            {
                int i = centre + j;
                if (loop) i = ((i % buf.Length) + buf.Length) % buf.Length;
                else if (i < 0 || i >= buf.Length) continue;
                float w = factor - Math.Abs(j);
                sum += buf[i] * w; wsum += w;
            }
            outp[o] = sum / wsum;
        }
        return outp;
    }
}
