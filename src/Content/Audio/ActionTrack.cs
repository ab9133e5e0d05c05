/*
 * Synthesises a looping piece of music as one array of samples, by placing generated notes on a
 * grid of beats. Render walks three eight-bar sections; for each bar Drums, BassLine and Stabs add
 * their notes to one shared Score, and the lead is laid over the later two. Positions are absolute
 * beats from the start of the piece, while the instrument methods work in seconds and return bare
 * samples. The room effect comes last, on the finished mix.
 */
using Engine;

namespace Content.Audio;

/// <summary>
/// The fight: 24 bars at 124 beats a minute in E minor (about 46 s). Drums drive on sixteenths, a gritty bass
/// ostinato follows Em – C – D – B, string stabs push the off-beats, and from the second section a brass
/// lead calls over it. Toms fill the end of each section; a crash marks the start of the next.
/// </summary>
static class ActionTrack
{
    const float Bpm = 124f;
    /// <summary>
    /// Must match what Render lays down: three sections of eight chords, one chord a bar.
    /// </summary>
    const int Bars = 24;

    // one chord a bar: (root of the bass, the stab's notes)
    static readonly (int bass, int[] stab)[] SectionA =
        [(40, [64, 67, 71]), (40, [64, 67, 71]), (36, [64, 67, 72]), (38, [62, 66, 69]),
         (40, [64, 67, 71]), (40, [64, 67, 71]), (36, [64, 67, 72]), (35, [63, 66, 71])];
    static readonly (int bass, int[] stab)[] SectionB =
        [(45, [64, 69, 72]), (45, [64, 69, 72]), (40, [64, 67, 71]), (40, [64, 67, 71]),
         (36, [64, 67, 72]), (38, [62, 66, 69]), (35, [63, 66, 71]), (35, [63, 66, 71])];

    // the lead over section B and the last A: (beat within the section, midi, length in beats)
    static readonly (float at, int midi, float len)[] Lead =
    [
        (0f, 76, 1.5f), (1.5f, 79, 0.5f), (2f, 81, 2f), (4f, 79, 1f), (5f, 76, 1f), (6f, 74, 2f),
        (8f, 72, 1.5f), (9.5f, 74, 0.5f), (10f, 76, 2f), (12f, 79, 1f), (13f, 78, 1f), (14f, 75, 2f),
        (16f, 76, 1.5f), (17.5f, 79, 0.5f), (18f, 83, 2f), (20f, 81, 1f), (21f, 79, 1f), (22f, 78, 2f),
        (24f, 75, 2f), (26f, 78, 1f), (27f, 81, 1f), (28f, 79, 4f),
    ];

    public static float[] Render()
    {
        var s = new Score(Bpm, Bars);
        var sections = new[] { SectionA, SectionB, SectionA };
        for (int sec = 0; sec < sections.Length; sec++)
        {
            // A section is 8 bars of 4 beats, so each chord table needs eight entries; another
            // length would leave a gap or run into the next section.
            float start = sec * 32f;
            var chords = sections[sec];
            for (int bar = 0; bar < chords.Length; bar++)
            {
                float at = start + bar * 4f;
                bool lastBar = bar == chords.Length - 1;
                Drums(s, at, fill: lastBar, crash: bar == 0, intense: sec > 0);
                BassLine(s, at, chords[bar].bass);
                Stabs(s, at, chords[bar].stab);
            }
            // Lead times count from the section's start: the note at 8 falls on beat 40 in section
            // 1 and beat 72 in section 2.
            if (sec > 0)
                foreach (var (at, midi, len) in Lead) s.At(start + at, s.Note("lead", midi, len * s.beat, LeadNote), 0.16f);
        }
        return SynthFx.Room(s.buffer, 0.5f, 0.18f, loop: true);
    }

    static void Drums(Score s, float at, bool fill, bool crash, bool intense)
    {
        var kick = s.Note("kick", 0, 0.3f, (_, l) => Kick(l));
        var snare = s.Note("snare", 0, 0.3f, (_, l) => Snare(l));
        var hat = s.Note("hat", 0, 0.06f, (_, l) => Hat(l, 0.012f));
        // The lambda ignores the note number; 1 only sets this longer hat apart from the closed
        // one, which passes 0 under the same name.
        var openHat = s.Note("hat", 1, 0.3f, (_, l) => Hat(l, 0.07f));
        // sixteenths: kick on 1, the "a" of 2, 3 and the "and" of 4; snare on 2 and 4
        foreach (float k in (float[])[0f, 1.75f, 2f, 3.5f]) s.At(at + k, kick, 0.85f);
        s.At(at + 1f, snare, 0.6f);
        // In a fill bar the toms take over from beat 3, so this snare gives way, as do the hats
        // from step 12 (12 × 0.25 = 3).
        if (!fill) s.At(at + 3f, snare, 0.6f);
        for (int i = 0; i < 16; i++)
        {
            if (fill && i >= 12) break;
            bool offbeat = i % 2 == 1;
            // The first section keeps only the even steps, eighths instead of sixteenths, which
            // leaves room for the later ones to sound busier.
            if (offbeat && !intense) continue;
            s.At(at + i * 0.25f, hat, i % 4 == 2 ? 0.22f : offbeat ? 0.09f : 0.14f);
        }
        s.At(at + 3.5f, openHat, 0.12f);
        if (fill)
        {
            int[] toms = [50, 50, 45, 41];
            for (int i = 0; i < toms.Length; i++) s.At(at + 3f + i * 0.25f, s.Note("tom", toms[i], 0.4f, Tom), 0.55f);
        }
        if (crash) s.At(at, s.Note("crash", 0, 1.8f, (_, l) => Crash(l)), 0.22f);
    }

    static void BassLine(Score s, float at, int root)
    {
        // a galloping ostinato: root, root, octave, root on sixteenths with accents
        int[] pattern = [0, 0, 12, 0, 0, 0, 12, 0, 0, 0, 12, 0, 7, 0, 12, 10];
        // Offsets are semitones above the root: with root 40, step 2 plays 52 (the octave), step
        // 12 plays 47 (the fifth) and step 15 plays 50. Each note lasts 0.24 of a beat, just under
        // its 0.25 step.
        for (int i = 0; i < 16; i++)
            s.At(at + i * 0.25f, s.Note("bass", root + pattern[i], 0.24f * s.beat, BassNote), i % 4 == 0 ? 0.38f : 0.26f);
    }

    static void Stabs(Score s, float at, int[] chord)
    {
        // string stabs on the off-beats, a held swell at the end of the bar
        foreach (float b in (float[])[0.5f, 1.5f, 2.5f])
            foreach (int n in chord) s.At(at + b, s.Note("stab", n, 0.2f * s.beat * 2f, Stab), 0.075f);
        // One beat long from beat 3, so it ends on the bar line where the next chord enters.
        foreach (int n in chord) s.At(at + 3f, s.Note("swell", n, s.beat, Swell), 0.06f);
    }

    static float[] Kick(float len)
    {
        var body = SoundKit.Thump(len, 160f, 45f, 0.06f);
        var click = SoundKit.Burst(0.01f, 9001, 3000f, 0.002f, 0.2f);
        return SynthFx.Saturate(Synth.MixInto(body, click, 0f, 0.3f), 1.5f);
    }

    static float[] Snare(float len)
    {
        var noise = SynthFx.BandPass(Synth.Noise(len, 9002), 2200f, 0.2f);
        // Decay changes the array in place, so its result can be dropped here; the filters below
        // are used the same way, and their order is the order of processing.
        Synth.Decay(noise, 0.05f, 0.001f);
        var tone = SoundKit.Thump(len, 230f, 170f, 0.03f);
        return Synth.Mix(noise, Synth.Gain(tone, 0.6f));
    }

    static float[] Hat(float len, float halfLife) =>
        Synth.Decay(SynthFx.HighPass(Synth.Noise(len, 9003), 7500f, 0.2f), halfLife, 0.0005f);

    static float[] Tom(int midi, float len) => SoundKit.Thump(len, Synth.Note(midi) * 1.6f, Synth.Note(midi), 0.08f);

    static float[] Crash(float len)
    {
        var n = SynthFx.HighPass(Synth.Noise(len, 9004), 4500f, 0.3f);
        return Synth.Decay(n, 0.35f, 0.002f);
    }

    static float[] BassNote(int midi, float len)
    {
        float f = Synth.Note(midi);
        var saw = Synth.Mix(SynthFx.Steady(SynthWave.Saw, f, len, 0.6f), SynthFx.Steady(SynthWave.Square, f * 0.5f, len, 0.3f));
        // The cutoff starts at 1700 Hz and sinks towards 300 Hz, about 815 Hz after 0.04 s, which
        // gives each note a bright pluck at its front.
        SynthFx.LowPass(saw, t => 300f + 1400f * MathF.Exp(-t * 25f), 0.5f);
        SynthFx.Saturate(saw, 2f);
        return Synth.Envelope(saw, 0.003f, 0.05f, 0.7f, 0.02f);
    }

    static float[] Stab(int midi, float len)
    {
        float f = Synth.Note(midi);
        // The slight detuning makes the pair beat: for A at 440 Hz they run at about 438.2 and
        // 442.2 Hz, some 4 beats a second.
        var saws = Synth.Mix(SynthFx.Steady(SynthWave.Saw, f * 0.996f, len, 0.5f), SynthFx.Steady(SynthWave.Saw, f * 1.005f, len, 0.5f));
        SynthFx.LowPass(saws, 2600f, 0.2f);
        return Synth.Envelope(saws, 0.004f, 0.06f, 0.5f, 0.04f);
    }

    static float[] Swell(int midi, float len)
    {
        float f = Synth.Note(midi);
        var saws = Synth.Mix(SynthFx.Steady(SynthWave.Saw, f * 0.996f, len, 0.5f), SynthFx.Steady(SynthWave.Saw, f * 1.005f, len, 0.5f));
        SynthFx.LowPass(saws, t => 500f + 3000f * t / len, 0.3f);
        // Rise and release are shares of the length, so the swell peaks near its end whatever the
        // tempo.
        return Synth.Envelope(saws, len * 0.8f, 0.01f, 1f, len * 0.15f);
    }

    static float[] LeadNote(int midi, float len)
    {
        float f = Synth.Note(midi);
        var tone = SoundKit.Brass(midi, len + 0.1f, 1.1f);
        // The vibrato reaches its full 0.6% only after 0.3 s, so short notes stay nearly straight.
        // Both layers run 0.1 s past the written length.
        var vib = Synth.Tone(SynthWave.Square, t => f * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t / 0.3f)), len + 0.1f, 0.2f);
        SynthFx.LowPass(vib, 2000f);
        return Synth.Mix(tone, Synth.Envelope(vib, 0.02f, 0.1f, 0.8f, 0.1f));
    }
}
