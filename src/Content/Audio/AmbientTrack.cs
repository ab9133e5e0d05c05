using Engine;

namespace Content.Audio;

/// <summary>
/// The island at peace: 16 bars at 80 beats a minute in D major (48 s). Warm pads move through
/// Dmaj7 – Bm7 – Gmaj7 – A, a plucked melody answers itself with an echo, soft keys ripple underneath,
/// and the surf breathes in and out. Everything rings in a small room that wraps round the loop.
/// </summary>
static class AmbientTrack
{
    const float Bpm = 80f;
    const int Bars = 16;

    // chord per two bars: the notes of the pad (mid range) and the bass root
    static readonly (int[] pad, int bass)[] Chords =
    [
        ([50, 54, 57, 61], 38), // Dmaj7
        ([50, 54, 57, 59], 35), // Bm7
        ([50, 55, 59, 62], 31), // Gmaj7
        ([52, 57, 61, 64], 33), // A6
        ([50, 55, 59, 64], 40), // Em9
        ([49, 54, 57, 61], 42), // F#m7
        ([50, 55, 59, 62], 31), // Gmaj7
        ([50, 55, 57, 62], 33), // Asus4
    ];

    // melody: (beat, midi, length in beats), pentatonic, sparse; two phrases over 16 bars
    static readonly (float at, int midi, float len)[] Melody =
    [
        (0f, 74, 1f), (1f, 76, 0.5f), (1.5f, 78, 1.5f), (4f, 81, 1f), (5f, 78, 2f),
        (8f, 76, 1f), (9f, 74, 0.5f), (9.5f, 71, 2.5f), (13f, 73, 1f), (14f, 76, 2f),
        (16f, 78, 1f), (17f, 81, 1f), (18f, 83, 2f), (21f, 81, 1f), (22f, 78, 2f),
        (24f, 76, 1.5f), (25.5f, 78, 0.5f), (26f, 76, 1f), (27f, 73, 1f), (28f, 69, 4f),
        (32f, 71, 1f), (33f, 74, 1f), (34f, 76, 2f), (37f, 78, 1f), (38f, 76, 2f),
        (40f, 78, 1f), (41f, 81, 0.5f), (41.5f, 78, 1.5f), (44f, 76, 1f), (45f, 73, 2f),
        (48f, 74, 1f), (49f, 76, 1f), (50f, 78, 1f), (51f, 81, 1f), (52f, 83, 3f),
        (56f, 81, 1f), (57f, 78, 1f), (58f, 76, 2f), (60f, 74, 4f),
    ];

    public static float[] Render()
    {
        var s = new Score(Bpm, Bars);
        // the pads are the costly part: each chord is made on its own, side by side
        var pads = new float[Chords.Length][];
        Parallel.For(0, Chords.Length, c => pads[c] = PadChord(Chords[c].pad, 8f * s.beat));
        for (int c = 0; c < Chords.Length; c++)
        {
            float at = c * 8f;
            var (pad, bass) = Chords[c];
            s.At(at, pads[c], 0.11f);
            s.At(at, s.Note("bass", bass, 3.5f * s.beat, Bass), 0.4f);
            s.At(at + 4f, s.Note("bass", bass, 3.5f * s.beat, Bass), 0.32f);
            // soft keys: the chord broken in eighths, twice per chord
            for (int k = 0; k < 16; k++)
            {
                int n = pad[(k * 3 + k / 4) % pad.Length] + 12;
                s.At(at + k * 0.5f, s.Note("keys", n, 1.2f * s.beat, Keys), 0.12f + (k % 4 == 0 ? 0.05f : 0f));
            }
        }
        foreach (var (at, midi, _) in Melody)
        {
            var note = s.Note("pluck", midi, 2.2f, Pluck); // a plucked note rings out the same whatever its written length
            s.At(at, note, 0.6f);
            s.At(at + 0.75f, note, 0.22f); // the echo, a dotted eighth later
        }
        var music = s.buffer;
        Synth.MixInto(music, Surf(s.seconds), 0f, 0.12f);
        return SynthFx.Room(music, 0.75f, 0.35f, loop: true);
    }

    /// <summary>A held chord: two detuned saws a note and a soft octave below the root, one gently opening filter.</summary>
    static float[] PadChord(int[] notes, float seconds)
    {
        float len = seconds + 1.2f; // rings over into the next chord
        var mix = Synth.Silence(len);
        foreach (int midi in notes)
        {
            float f = Synth.Note(midi);
            Synth.MixInto(mix, SynthFx.Steady(SynthWave.Saw, f * 0.997f, len, 0.5f));
            Synth.MixInto(mix, SynthFx.Steady(SynthWave.Saw, f * 1.004f, len, 0.5f));
        }
        Synth.MixInto(mix, SynthFx.Steady(SynthWave.Triangle, Synth.Note(notes[0]) * 0.5f, len, 0.8f));
        SynthFx.LowPass(mix, t => 700f + 500f * MathF.Sin(MathF.PI * Math.Min(1f, t / len)), 0.1f);
        return Synth.Envelope(mix, 1.2f, 1f, 0.8f, 1.4f);
    }

    static float[] Bass(int midi, float seconds)
    {
        float f = Synth.Note(midi);
        var body = Synth.Mix(SynthFx.Steady(SynthWave.Sine, f, seconds, 0.8f), SynthFx.Steady(SynthWave.Triangle, f * 2f, seconds, 0.15f));
        return Synth.Envelope(body, 0.03f, 0.4f, 0.7f, 0.5f);
    }

    static float[] Keys(int midi, float seconds) =>
        Synth.Decay(SynthFx.Fm(Synth.Note(midi), seconds, 1f, 1.3f, 0.2f), 0.25f, 0.003f);

    static float[] Pluck(int midi, float seconds)
    {
        var p = SynthFx.Pluck(Synth.Note(midi), seconds, 700 + midi, 0.55f);
        var body = Synth.Decay(SynthFx.Steady(SynthWave.Sine, Synth.Note(midi), seconds, 0.3f), 0.35f, 0.005f);
        var mix = Synth.Mix(p, body);
        SynthFx.LowPass(mix, 3200f);
        return Synth.Fade(mix, 0.002f, 0.2f);
    }

    /// <summary>The sea: a wash of soft noise swelling every four bars, seamless across the loop.</summary>
    static float[] Surf(float seconds)
    {
        // one swell of 12 s made seamless, laid end to end
        const float swell = 12f;
        var bed = SoundKit.SeamlessBed(swell, 0.5f, len => SynthFx.LowPass(SynthFx.PinkNoise(len, 8801), 600f));
        Synth.Tremolo(bed, 1f / swell, 0.75f);
        var sea = Synth.Silence(seconds);
        for (float t = 0f; t < seconds - 0.01f; t += swell) Synth.MixIntoLoop(sea, bed, t);
        return sea;
    }
}
