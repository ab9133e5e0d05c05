using Engine;

namespace Content.Audio;

/// <summary>
/// The common last steps of every effect: level it (by its peak, or by its loudness: the loudest 400 ms of its
/// RMS), take any constant offset out, fade its very ends so it never clicks, and store it: at <see cref="Rate"/>
/// (mono 22,050 Hz: half the memory, plenty for most effects) or, for the sounds whose highs carry them (shots,
/// impacts, explosions), at the synthesiser's full <see cref="FullRate"/>.
/// </summary>
static class SoundKit
{
    /// <summary>Sample rate of most stored effect clips.</summary>
    public const int Rate = 22050;
    /// <summary>Sample rate of the full-band effects.</summary>
    public const int FullRate = Synth.Rate;

    /// <summary>A one-shot at <see cref="Rate"/>: centred, peak at <paramref name="peak"/>, 0.5 ms fade in and 10 ms fade out.</summary>
    public static AudioClip Clip(string name, float[] buf, float peak = 0.9f) =>
        Store(name, OneShot(buf, Rate), peak, double.NaN, Rate);

    /// <summary>A one-shot kept at the full rate, up to 22 kHz.</summary>
    public static AudioClip FullBand(string name, float[] buf, float peak = 0.9f) =>
        Store(name, OneShot(buf, FullRate), peak, double.NaN, FullRate);

    /// <summary>
    /// A full-band one-shot leveled to a loudness of <paramref name="loudness"/> dBFS (its loudest 400 ms), as long
    /// as its peak stays at or under <paramref name="maxPeak"/>; a sound that would peak above it stays quieter.
    /// </summary>
    public static AudioClip FullBandAtLoudness(string name, float[] buf, double loudness, float maxPeak) =>
        Store(name, OneShot(buf, FullRate), maxPeak, loudness, FullRate);

    /// <summary>A seamless loop: its mean taken out (a loop holds no offset), smoothed round its joint, leveled, no fades.</summary>
    public static AudioClip Loop(string name, float[] buf, float peak = 0.8f) =>
        Store(name, LoopSamples(buf), peak, double.NaN, Rate);

    /// <summary>A seamless loop leveled to a loudness (its loudest 400 ms), its peak at or under <paramref name="maxPeak"/>.</summary>
    public static AudioClip LoopAtLoudness(string name, float[] buf, double loudness, float maxPeak) =>
        Store(name, LoopSamples(buf), maxPeak, loudness, Rate);

    /// <summary>A seamless loop leveled to an average (RMS) level of <paramref name="rms"/> dBFS, its peak at or under <paramref name="maxPeak"/>: music.</summary>
    public static AudioClip LoopAtRms(string name, float[] buf, double rms, float maxPeak)
    {
        var s = LoopSamples(buf);
        float top = AudioMeter.Peak(s);
        float gain = Math.Min(top < 1e-9f ? 1f : maxPeak / top, (float)(Math.Pow(10.0, rms / 20.0) / Math.Max(1e-9, AudioMeter.Rms(s))));
        return AudioClip.FromFloats(name, Synth.Gain(s, gain), Rate, 1);
    }

    static float[] OneShot(float[] buf, int rate)
    {
        SynthFx.DcBlock(buf);
        Synth.Fade(buf, 0.0005f, 0.01f);
        return SynthFx.Downsample(buf, Synth.Rate / rate);
    }

    static float[] LoopSamples(float[] buf)
    {
        var s = SynthFx.Downsample(buf, Synth.Rate / Rate, loop: true);
        float mean = (float)AudioMeter.Dc(s);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return s;
    }

    static AudioClip Store(string name, float[] samples, float peak, double loudness, int rate)
    {
        float top = AudioMeter.Peak(samples);
        float gain = top < 1e-9f ? 1f : peak / top;
        if (!double.IsNaN(loudness)) gain = Math.Min(gain, (float)Math.Pow(10.0, (loudness - AudioMeter.Loudness(samples, rate)) / 20.0));
        return AudioClip.FromFloats(name, Synth.Gain(samples, gain), rate, 1);
    }

    /// <summary>A white-noise burst through a band-pass, decaying: scuffs, clacks, ticks.</summary>
    public static float[] Burst(float seconds, int seed, float centre, float halfLife, float resonance = 0.4f, float attack = 0.001f)
    {
        var n = Synth.Noise(seconds, seed);
        SynthFx.BandPass(n, centre, resonance);
        return Synth.Decay(n, halfLife, attack);
    }

    /// <summary>A low sine thump that falls in pitch: the body of impacts, kicks and shots.</summary>
    public static float[] Thump(float seconds, float from, float to, float halfLife) =>
        Synth.Decay(SynthFx.Glide(SynthWave.Sine, from, to, seconds), halfLife, 0.001f);

    /// <summary>A mechanical click of metal parts (slides, bolts, latches): a ring of two close modes with a noise edge.</summary>
    public static float[] Clack(float seconds, int seed, float pitch = 1f, float ring = 0.012f)
    {
        var edge = Burst(seconds, seed, 3500f * pitch, 0.004f, 0.3f);
        var metal = SynthFx.Modes(seconds, [1900f * pitch, 3100f * pitch, 5200f * pitch], [0.5f, 0.35f, 0.2f], [ring, ring * 0.7f, ring * 0.5f]);
        return Synth.Mix(edge, metal);
    }

    /// <summary>A soft whoosh of cloth or air: noise swelling and fading through a band that slides.</summary>
    public static float[] Whoosh(float seconds, int seed, float from, float to, float peakAt = 0.4f)
    {
        var n = SynthFx.PinkNoise(seconds, seed);
        float ratio = to / from;
        SynthFx.LowPass(n, t => from * MathF.Pow(ratio, t / seconds), 0.5f);
        return SynthFx.Breakpoints(n, (0f, 0f), (seconds * peakAt, 1f), (seconds, 0f));
    }

    /// <summary>Places several parts one after another in a new buffer of <paramref name="seconds"/>: (part, start time, gain).</summary>
    public static float[] Place(float seconds, params (float[] part, float at, float gain)[] parts)
    {
        var dst = Synth.Silence(seconds);
        foreach (var (part, at, gain) in parts) Synth.MixInto(dst, part, at, gain);
        return dst;
    }

    /// <summary>A note of a soft synth voice for jingles: a sine with some FM bite and a pluck envelope.</summary>
    public static float[] Chime(int midi, float seconds, float bite = 1.5f, float halfLife = 0.15f) =>
        Synth.Decay(SynthFx.Fm(Synth.Note(midi), seconds, 2f, bite, 0.08f), halfLife, 0.002f);

    /// <summary>A brassy note for fanfares: detuned saws through a low-pass that opens on the attack.</summary>
    public static float[] Brass(int midi, float seconds, float brightness = 1f)
    {
        float f = Synth.Note(midi);
        var a = SynthFx.Steady(SynthWave.Saw, f, seconds, 0.5f);
        var b = SynthFx.Steady(SynthWave.Saw, f * 1.006f, seconds, 0.5f);
        var mix = Synth.Mix(a, b);
        SynthFx.LowPass(mix, t => 400f + 2600f * brightness * MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 3f), 0.2f);
        return Synth.Envelope(mix, 0.015f, 0.1f, 0.7f, Math.Min(0.15f, seconds * 0.4f));
    }

    /// <summary>
    /// A steady bed (noise, rumble, wash) as a seamless loop of <paramref name="seconds"/>: made
    /// <paramref name="overlap"/> longer, then its extra end is cross-faded over its start.
    /// </summary>
    public static float[] SeamlessBed(float seconds, float overlap, Func<float, float[]> make)
    {
        int n = Synth.SampleCount(seconds), x = Synth.SampleCount(overlap);
        var src = make(seconds + overlap + 0.01f);
        var loop = new float[n];
        Array.Copy(src, loop, n);
        for (int i = 0; i < x && n + i < src.Length; i++)
        {
            float g = i / (float)x;
            loop[i] = src[i] * MathF.Sqrt(g) + src[n + i] * MathF.Sqrt(1f - g); // equal power: no dip in the middle
        }
        return loop;
    }
}
