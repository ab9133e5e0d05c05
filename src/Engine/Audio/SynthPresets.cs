namespace Engine;

/// <summary>
/// Ready-made sounds built with <see cref="Synth"/>: starting points for the game's own sounds and examples of
/// how to make them. Each takes a seed or a pitch so variants differ.
/// </summary>
public static class SynthPresets
{
    /// <summary>A gunshot: a noise crack through a falling low-pass plus a low thump. <paramref name="size"/> 0.5 (pistol) … 2 (shotgun).</summary>
    public static AudioClip Gunshot(int seed = 1, float size = 1f)
    {
        float len = 0.35f + 0.25f * size;
        var crack = Synth.Noise(len, seed);
        Synth.LowPass(crack, t => 200f + 7000f * MathF.Exp(-t * 25f / size), 0.2f);
        Synth.Decay(crack, 0.045f * size);
        var thump = Synth.Decay(Synth.Sweep(SynthWave.Sine, 150f / size, 45f, len), 0.05f * size);
        var mix = Synth.Mix(crack, Synth.Gain(thump, 0.8f));
        return Synth.ToClip("gunshot", Synth.Normalize(Synth.Distort(mix, 2f)));
    }

    /// <summary>A footstep on ground: a short band-passed noise scuff. <paramref name="hardness"/> 0 (grass) … 1 (concrete).</summary>
    public static AudioClip Footstep(int seed = 1, float hardness = 0.5f)
    {
        var n = Synth.Noise(0.12f, seed);
        Synth.BandPass(n, 300f + 1500f * hardness, 0.3f);
        Synth.Decay(n, 0.015f + 0.02f * (1f - hardness), 0.004f);
        return Synth.ToClip("footstep", Synth.Normalize(n, 0.7f));
    }

    /// <summary>A user-interface click: a very short high blip.</summary>
    public static AudioClip Click(float pitch = 1f)
    {
        var t = Synth.Decay(Synth.Tone(SynthWave.Triangle, 1800f * pitch, 0.04f), 0.006f, 0.0005f);
        return Synth.ToClip("click", Synth.Normalize(t, 0.6f));
    }

    /// <summary>An engine loop (play with loop on and follow the revs with the source's pitch): detuned saws with a throb.</summary>
    public static AudioClip EngineLoop(float baseFrequency = 55f, float seconds = 1f)
    {
        float f1 = Synth.LoopFrequency(baseFrequency, seconds), f2 = Synth.LoopFrequency(baseFrequency * 1.5f, seconds);
        var a = Synth.Tone(SynthWave.Saw, f1, seconds, 0.6f);
        var b = Synth.Tone(SynthWave.Square, f2, seconds, 0.25f);
        var c = Synth.Tone(SynthWave.Sine, Synth.LoopFrequency(baseFrequency * 0.5f, seconds), seconds, 0.5f);
        var mix = Synth.Mix(a, b, c);
        Synth.Tremolo(mix, Synth.LoopFrequency(baseFrequency / 4f, seconds), 0.35f);
        Synth.FilterLoop(mix, b => Synth.LowPass(b, 900f, 0.3f));
        return Synth.ToClip("engine", Synth.Normalize(mix, 0.7f));
    }

    /// <summary>A short music loop: a bass line and an arpeggio in a minor key with a kick on each beat.</summary>
    public static AudioClip MusicLoop(int rootMidi = 45, float bpm = 110f, bool tense = false)
    {
        float step = 60f / bpm / 4f; // sixteenth notes
        int r = rootMidi;
        int[] bass = [r, -1, -1, r, -1, -1, r + 7, -1, r + 3, -1, -1, r + 3, -1, -1, r + 5, -1];
        int[] arp = tense
            ? [r + 24, r + 27, r + 31, r + 30, r + 24, r + 27, r + 31, r + 30, r + 22, r + 27, r + 30, r + 29, r + 22, r + 27, r + 30, r + 29]
            : [r + 24, r + 27, r + 31, r + 27, r + 24, r + 27, r + 31, r + 34, r + 22, r + 26, r + 29, r + 26, r + 22, r + 26, r + 29, r + 31];
        var loop = Synth.Mix(
            Synth.FilterLoop(Synth.Sequence(bass, step, SynthWave.Saw, 0.5f, 2.5f), b => Synth.LowPass(b, 500f, 0.4f)),
            Synth.FilterLoop(Synth.Sequence(arp, step, SynthWave.Square, 0.18f, 0.6f), b => Synth.LowPass(b, 2500f)));
        var kick = Synth.Decay(Synth.Sweep(SynthWave.Sine, 120f, 40f, 0.2f), 0.04f);
        for (int beat = 0; beat < 4; beat++) Synth.MixIntoLoop(loop, kick, beat * step * 4, 0.7f);
        if (tense)
            for (int i = 2; i < 16; i += 4) Synth.MixIntoLoop(loop, Synth.Decay(Synth.HighPass(Synth.Noise(0.05f, i), 6000f), 0.01f), i * step, 0.3f);
        return Synth.ToClip(tense ? "music_action" : "music_calm", Synth.Normalize(loop, 0.8f));
    }
}
