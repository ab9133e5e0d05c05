namespace Engine;

/// <summary>Oscillator shapes for <see cref="Synth"/>.</summary>
public enum SynthWave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Makes sounds in code: buffers of float samples in [-1, 1] at <see cref="Rate"/> (mono), built from
/// oscillators and noise, shaped by envelopes and filters, mixed and placed in time, then turned into an
/// <see cref="AudioClip"/> with <see cref="ToClip"/>. Every function is deterministic (noise takes a seed).
/// The functions that take a buffer change it in place and return it, so calls chain:
/// <c>Synth.ToClip("shot", Synth.Normalize(Synth.Decay(Synth.LowPass(Synth.Noise(0.3f, 7), 2500f), 0.06f)))</c>.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every buffer made here.</summary>
    public const int Rate = 44100;

    static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * Rate));

    /// <summary>Seconds as a sample count at <see cref="Rate"/>.</summary>
    public static int SampleCount(float seconds) => Samples(seconds);

    // ---- sources ----

    /// <summary>Silence of the given length.</summary>
    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>A steady tone of one shape.</summary>
    public static float[] Tone(SynthWave wave, float frequency, float seconds, float amplitude = 1f, int seed = 1) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, seed);

    /// <summary>A tone whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Sweep(SynthWave wave, float from, float to, float seconds, float amplitude = 1f, int seed = 1)
    {
        var buf = new float[Samples(seconds)];
        if (wave == SynthWave.Noise) return Noise(seconds, seed, amplitude);
        double phase = 0;
        from = Math.Max(1e-3f, from); to = Math.Max(1e-3f, to);
        double ratio = to / (double)from;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = buf.Length > 1 ? i / (double)(buf.Length - 1) : 0;
            double f = from * Math.Pow(ratio, t);
            buf[i] = amplitude * Shape(wave, phase);
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    /// <summary>A tone whose frequency follows a function of time in seconds (vibrato, engine revs).</summary>
    public static float[] Tone(SynthWave wave, Func<float, float> frequencyAt, float seconds, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = amplitude * Shape(wave, phase);
            phase += frequencyAt(i / (float)Rate) / Rate;
            phase -= Math.Floor(phase);
        }
        return buf;
    }

    /// <summary>White noise from a seed.</summary>
    public static float[] Noise(float seconds, int seed, float amplitude = 1f)
    {
        var buf = new float[Samples(seconds)];
        uint state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        for (int i = 0; i < buf.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            buf[i] = amplitude * (state / (float)uint.MaxValue * 2f - 1f);
        }
        return buf;
    }

    static float Shape(SynthWave wave, double phase) => wave switch
    {
        SynthWave.Sine => (float)Math.Sin(phase * 2 * Math.PI),
        SynthWave.Square => phase < 0.5 ? 1f : -1f,
        SynthWave.Saw => (float)(phase * 2 - 1),
        SynthWave.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
        _ => 0f,
    };

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A frequency near <paramref name="frequency"/> that fits a whole number of cycles into <paramref name="seconds"/>, so a loop has no click.</summary>
    public static float LoopFrequency(float frequency, float seconds) =>
        seconds <= 0f ? frequency : Math.Max(1f, MathF.Round(frequency * seconds)) / seconds;

    // ---- shaping (in place) ----

    /// <summary>Attack-decay-sustain-release envelope over the whole buffer; the release ends at its end.</summary>
    public static float[] Envelope(float[] buf, float attack, float decay, float sustain, float release)
    {
        int a = Samples(attack), d = Samples(decay), r = Samples(release);
        int n = buf.Length;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = i / (float)Math.Max(1, a);
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)Math.Max(1, d));
            else g = sustain;
            int fromEnd = n - 1 - i;
            if (fromEnd < r) g *= fromEnd / (float)Math.Max(1, r);
            buf[i] *= g;
        }
        return buf;
    }

    /// <summary>Exponential fall: the level halves every <paramref name="halfLife"/> seconds (percussive sounds).</summary>
    public static float[] Decay(float[] buf, float halfLife, float attack = 0.002f)
    {
        int a = Samples(attack);
        double k = Math.Pow(0.5, 1.0 / Math.Max(1.0, halfLife * Rate));
        double g = 1;
        for (int i = 0; i < buf.Length; i++)
        {
            float ramp = i < a ? i / (float)Math.Max(1, a) : 1f;
            buf[i] *= (float)g * ramp;
            g *= k;
        }
        return buf;
    }

    /// <summary>Short fades at both ends so a sound starts and stops without a click.</summary>
    public static float[] Fade(float[] buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length, Samples(fadeIn)), r = Math.Min(buf.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < r; i++) buf[buf.Length - 1 - i] *= i / (float)r;
        return buf;
    }

    /// <summary>Multiplies by a gain.</summary>
    public static float[] Gain(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var x in buf) max = Math.Max(max, Math.Abs(x));
        return max < 1e-9f ? buf : Gain(buf, peak / max);
    }

    /// <summary>Soft saturation (tanh); more drive is rougher. Keeps the level in [-1, 1].</summary>
    public static float[] Distort(float[] buf, float drive)
    {
        float norm = MathF.Tanh(Math.Max(1e-3f, drive));
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / norm;
        return buf;
    }

    /// <summary>Amplitude modulation by a sine (tremolo, engine throb): depth 0 … 1.</summary>
    public static float[] Tremolo(float[] buf, float frequency, float depth)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            float m = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / Rate);
            buf[i] *= 1f - depth * m;
        }
        return buf;
    }

    // ---- filters (in place) ----

    /// <summary>Low-pass filter (state-variable, 12 dB/oct) at <paramref name="cutoff"/> Hz; resonance 0 … 0.95.</summary>
    public static float[] LowPass(float[] buf, float cutoff, float resonance = 0f) => Svf(buf, _ => cutoff, resonance, 0);

    /// <summary>High-pass filter at <paramref name="cutoff"/> Hz.</summary>
    public static float[] HighPass(float[] buf, float cutoff, float resonance = 0f) => Svf(buf, _ => cutoff, resonance, 1);

    /// <summary>Band-pass filter around <paramref name="centre"/> Hz.</summary>
    public static float[] BandPass(float[] buf, float centre, float resonance = 0.5f) => Svf(buf, _ => centre, resonance, 2);

    /// <summary>Low-pass whose cutoff follows a function of time in seconds (filter sweeps).</summary>
    public static float[] LowPass(float[] buf, Func<float, float> cutoffAt, float resonance = 0f) => Svf(buf, cutoffAt, resonance, 0);

    static float[] Svf(float[] buf, Func<float, float> cutoffAt, float resonance, int mode)
    {
        // Chamberlin state-variable filter, run twice per sample for stability at high cutoffs
        float low = 0f, band = 0f;
        float damp = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        for (int i = 0; i < buf.Length; i++)
        {
            float fc = Math.Clamp(cutoffAt(i / (float)Rate), 10f, Rate * 0.2f);
            float f = 2f * MathF.Sin(MathF.PI * fc / (2f * Rate));
            float high = 0f;
            for (int pass = 0; pass < 2; pass++)
            {
                low += f * band;
                high = buf[i] - low - damp * band;
                band += f * high;
            }
            buf[i] = mode switch { 0 => low, 1 => high, _ => band };
        }
        return buf;
    }

    /// <summary>
    /// Runs a filter over a loop as if it had been playing already (through two copies, keeping the second),
    /// so the filter's start-up does not put a click where the loop joins.
    /// </summary>
    public static float[] FilterLoop(float[] loop, Func<float[], float[]> filter)
    {
        var twice = filter(Concat(loop, loop));
        Array.Copy(twice, loop.Length, loop, 0, loop.Length);
        return loop;
    }

    // ---- mixing and time ----

    /// <summary>Adds <paramref name="src"/> × gain into <paramref name="dst"/> starting at <paramref name="atSeconds"/> (cut at the end of dst).</summary>
    public static float[] MixInto(float[] dst, float[] src, float atSeconds = 0f, float gain = 1f)
    {
        int off = Samples(atSeconds);
        int n = Math.Min(src.Length, dst.Length - off);
        for (int i = 0; i < n; i++) dst[off + i] += src[i] * gain;
        return dst;
    }

    /// <summary>Adds <paramref name="src"/> into a loop buffer, wrapping past its end (for seamless loops).</summary>
    public static float[] MixIntoLoop(float[] loop, float[] src, float atSeconds = 0f, float gain = 1f)
    {
        if (loop.Length == 0) return loop;
        int off = Samples(atSeconds);
        for (int i = 0; i < src.Length; i++) loop[(off + i) % loop.Length] += src[i] * gain;
        return loop;
    }

    /// <summary>A new buffer as long as the longest part, the parts added together.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var dst = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var p in parts) MixInto(dst, p);
        return dst;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var dst = new float[parts.Sum(p => p.Length)];
        int o = 0;
        foreach (var p in parts) { p.CopyTo(dst, o); o += p.Length; }
        return dst;
    }

    /// <summary>Plays the buffer faster (ratio &gt; 1, higher and shorter) or slower, with linear interpolation.</summary>
    public static float[] Resample(float[] buf, float ratio)
    {
        ratio = Math.Max(1e-3f, ratio);
        var dst = new float[(int)(buf.Length / ratio)];
        for (int i = 0; i < dst.Length; i++)
        {
            float p = i * ratio;
            int a = (int)p;
            float t = p - a;
            float x0 = buf[Math.Min(a, buf.Length - 1)], x1 = buf[Math.Min(a + 1, buf.Length - 1)];
            dst[i] = x0 + (x1 - x0) * t;
        }
        return dst;
    }

    /// <summary>
    /// A melody on a step grid, one entry per step: a MIDI note number, or -1 for a rest. Each note is a tone of
    /// <paramref name="wave"/> with a short pluck envelope lasting <paramref name="gate"/> of its step. Wraps into
    /// a loop of exactly steps × stepSeconds.
    /// </summary>
    public static float[] Sequence(ReadOnlySpan<int> notes, float stepSeconds, SynthWave wave, float amplitude = 0.5f, float gate = 0.9f, float release = 0.05f)
    {
        var loop = new float[Samples(stepSeconds * notes.Length)];
        for (int i = 0; i < notes.Length; i++)
        {
            if (notes[i] < 0) continue;
            float len = stepSeconds * Math.Clamp(gate, 0.05f, 4f);
            var n = Envelope(Tone(wave, Note(notes[i]), len, amplitude), 0.005f, len * 0.3f, 0.6f, Math.Min(release, len * 0.5f));
            MixIntoLoop(loop, n, i * stepSeconds);
        }
        return loop;
    }

    // ---- output ----

    /// <summary>A clip from a buffer (clipped to [-1, 1]).</summary>
    public static AudioClip ToClip(string name, float[] buf) => AudioClip.FromFloats(name, buf, Rate, 1);
}
