/*
 * Synthesises the sounds of the player's body once, in the constructor, and afterwards only hands
 * out the stored clips through readonly fields. The private helpers layer short buffers of noise,
 * thumps and voiced cries; `Hurt` and `Death` store their result as a clip themselves, while
 * `Landing`, `SwimLoop` and `Gasp` return raw samples that the constructor levels and stores. The
 * gains inside a `Place` call therefore set only the balance between layers, and the last argument
 * of the storing call sets the final level.
 */
using Engine;

namespace Content.Audio;

/// <summary>The player's body: grunts when hurt, death cries, feet on every surface, jumps and landings, water.</summary>
public sealed class PlayerSounds
{
    /// <summary>Grunts of pain, one picked per hit (with the thud of the blow).</summary>
    public readonly AudioClip[] hirts_sounds;
    /// <summary>Death cries, one picked on death.</summary>
    public readonly AudioClip[] death_sound;
    /// <summary>Looping walk (two steps a loop, 0.9 s) per surface, for the looping footsteps source.</summary>
    public readonly IReadOnlyDictionary<StepSurface, AudioClip> footstep_loops;
    /// <summary>Single steps per surface, three variants each.</summary>
    public readonly IReadOnlyDictionary<StepSurface, AudioClip[]> footsteps;
    public readonly AudioClip jump;
    public readonly AudioClip land;
    /// <summary>Landing from a fall that hurts.</summary>
    public readonly AudioClip land_hard;
    /// <summary>Falling into water.</summary>
    public readonly AudioClip splash;
    /// <summary>Swimming strokes, a seamless loop.</summary>
    public readonly AudioClip swim_loop;
    /// <summary>A gasp for air (coming up, or the drowning timer running).</summary>
    public readonly AudioClip gasp;

    public const float WalkLoopSeconds = 0.9f;
    /// <summary>Loudness of every walking loop (dBFS, the loudest 400 ms), whatever the surface, before the source's volume.</summary>
    public const double FootstepLoudness = -21.0;

    /// <summary>
    /// Put together by hand from the fields, so a newly added clip is missing here until it is
    /// listed too.
    /// </summary>
    public IEnumerable<AudioClip> all =>
        hirts_sounds.Concat(death_sound).Concat(footstep_loops.Values).Concat(footsteps.Values.SelectMany(c => c))
            .Concat([jump, land, land_hard, splash, swim_loop, gasp]);

    internal PlayerSounds()
    {
        hirts_sounds = [Hurt(0, 'a', 150f), Hurt(1, 'u', 125f), Hurt(2, 'e', 140f), Hurt(3, 'o', 115f)];
        death_sound = [Death(0, 'a', 150f), Death(1, 'o', 125f)];
        var loops = new Dictionary<StepSurface, AudioClip>();
        var steps = new Dictionary<StepSurface, AudioClip[]>();
        // Walks the whole enum, so both dictionaries hold an entry for each defined surface and
        // can be indexed without a check.
        foreach (var s in Enum.GetValues<StepSurface>())
        {
            // The gain is the smaller of the one that reaches the loudness and the one that puts
            // the peak at 0.95, so a surface with sharp, sparse steps can end up quieter than
            // `FootstepLoudness`.
            loops[s] = SoundKit.LoopAtLoudness($"footsteps_{s}", Body.WalkLoop(s, WalkLoopSeconds), FootstepLoudness, 0.95f);
            steps[s] = [.. Enumerable.Range(0, 3).Select(v => SoundKit.Clip($"step_{s}_{v + 1}", Body.Step(s, v), 0.55f))];
        }
        footstep_loops = loops;
        footsteps = steps;

        jump = SoundKit.Clip("jump", SoundKit.Place(0.35f,
            (SoundKit.Whoosh(0.3f, 2001, 500f, 2500f, 0.3f), 0f, 0.8f),
            (Body.Step(StepSurface.concrete, 2), 0f, 0.5f),
            (Body.Cry(0.12f, 2002, 'u', 0.2f, [(0f, 160f), (0.12f, 180f)], [(0f, 0f), (0.02f, 0.4f), (0.12f, 0f)]), 0.02f, 0.5f)), 0.5f);
        land = SoundKit.Clip("land", Landing(2010, hard: false), 0.6f);
        land_hard = SoundKit.Clip("land_hard", Landing(2020, hard: true), 0.85f);
        splash = SoundKit.Clip("splash_player", Body.Splash(1.1f, 2030, 1.3f), 0.85f);
        swim_loop = SoundKit.Loop("swim", SwimLoop(2040, 1.6f), 0.55f);
        gasp = SoundKit.Clip("gasp", Gasp(2050), 0.6f);
    }

    static AudioClip Hurt(int v, char vowel, float hz)
    {
        // Later variants last longer: 0.32, 0.36, 0.40 and 0.44 s. The pitch jumps up and then
        // sags; at 150 Hz it runs 172.5, 187.5, 120.
        float len = 0.32f + 0.04f * v;
        var grunt = Body.Cry(len, 2100 + v, vowel, 0.35f, [(0f, hz * 1.15f), (0.05f, hz * 1.25f), (len, hz * 0.8f)],
            [(0f, 0f), (0.015f, 1f), (0.08f, 0.7f), (len, 0f)]);
        var blow = SoundKit.Thump(0.12f, 120f, 50f, 0.02f);
        var smack = SynthFx.LowPass(Synth.Decay(Synth.Noise(0.08f, 2150 + v), 0.01f, 0.0005f), 1500f);
        // The extra 0.05 s leaves room for the grunt's 0.02 s delay and for the 10 ms fade-out
        // that `Clip` applies at the end.
        return SoundKit.Clip($"hurt_{v + 1}", SoundKit.Place(len + 0.05f, (blow, 0f, 0.7f), (smack, 0f, 0.6f), (grunt, 0.02f, 1f)), 0.85f);
    }

    static AudioClip Death(int v, char vowel, float hz)
    {
        // Fits the fall exactly: it starts at 1.0 s and lasts 0.3 s, overlapping the last 0.1 s of
        // the cry. Moving the fall means changing this too.
        const float len = 1.3f;
        var cry = Body.Cry(1.1f, 2200 + v, vowel, 0.45f, [(0f, hz), (0.15f, hz * 1.35f), (0.6f, hz * 1.1f), (1.1f, hz * 0.55f)],
            [(0f, 0f), (0.03f, 1f), (0.5f, 0.8f), (1.1f, 0f)]);
        var fall = SoundKit.Thump(0.3f, 100f, 35f, 0.05f);
        var gear = SynthFx.HighPass(SynthFx.Crackle(0.25f, 300f, 2250 + v), 2000f);
        // Works on the buffer in place, so the returned array can be ignored.
        Synth.Decay(gear, 0.05f);
        return SoundKit.Clip($"death_{v + 1}", SoundKit.Place(len, (cry, 0f, 1f), (fall, 1.0f, 0.9f), (gear, 1.0f, 0.4f)), 0.85f);
    }

    /// <summary>
    /// Uses `seed` up to `seed + 2`, so callers keep their seeds at least three apart to get
    /// different noise.
    /// </summary>
    static float[] Landing(int seed, bool hard)
    {
        var thud = SoundKit.Thump(0.3f, hard ? 110f : 140f, 40f, hard ? 0.06f : 0.03f);
        var gear = SynthFx.HighPass(SynthFx.Crackle(0.25f, hard ? 500f : 250f, seed), 2200f);
        Synth.Decay(gear, 0.04f);
        var scuff = SynthFx.LowPass(Synth.Decay(Synth.Noise(0.2f, seed + 1), 0.025f, 0.001f), 1200f);
        var parts = new List<(float[], float, float)> { (thud, 0f, 1f), (gear, 0.005f, 0.5f), (scuff, 0f, 0.7f) };
        if (hard)
            parts.Add((Body.Cry(0.3f, seed + 2, 'u', 0.4f, [(0f, 150f), (0.3f, 105f)], [(0f, 0f), (0.02f, 1f), (0.3f, 0f)]), 0.03f, 0.7f));
        // The hard landing needs the longer buffer because its cry runs from 0.03 to 0.33 s.
        return SoundKit.Place(hard ? 0.4f : 0.3f, parts.ToArray());
    }

    static float[] SwimLoop(int seed, float seconds)
    {
        var loop = Synth.Silence(seconds);
        // `SeamlessBed` asks for 1.71 s of noise for a 1.6 s loop and cross-fades the surplus over
        // the start, which hides the joint.
        var wash = SoundKit.SeamlessBed(seconds, 0.1f, len => SynthFx.LowPass(SynthFx.PinkNoise(len, seed), 700f));
        // Two swells a loop, one per stroke: 2 / 1.6 s = 1.25 Hz. A rate without whole cycles in
        // the loop would jump at the joint.
        Synth.Tremolo(wash, Synth.LoopFrequency(2f / seconds, seconds), 0.6f);
        Synth.MixInto(loop, wash, 0f, 0.25f);
        Synth.MixIntoLoop(loop, Body.Splash(0.5f, seed + 1, 0.7f), 0.05f, 0.9f);
        // Half a loop after the first stroke, at 0.85 s, so strokes stay evenly spaced across the
        // repeat.
        Synth.MixIntoLoop(loop, Body.Splash(0.5f, seed + 2, 0.6f), seconds * 0.5f + 0.05f, 0.8f);
        return loop;
    }

    static float[] Gasp(int seed)
    {
        var air = SynthFx.BandPass(Synth.Noise(0.5f, seed), 1600f, 0.5f);
        SynthFx.Breakpoints(air, (0f, 0f), (0.06f, 1f), (0.25f, 0.6f), (0.5f, 0f));
        // The voice peaks at only 0.25 against the breath's 1, so it colours the inhaled noise
        // without sounding like a cry.
        var voice = Body.Cry(0.35f, seed + 1, 'a', 0.6f, [(0f, 220f), (0.35f, 170f)], [(0f, 0f), (0.05f, 0.25f), (0.35f, 0f)]);
        return SoundKit.Place(0.55f, (air, 0f, 1f), (voice, 0.02f, 0.6f));
    }
}
