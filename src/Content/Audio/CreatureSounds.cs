/*
 * Builds the clips for beasts and zombies once, in the constructor, and keeps them in read-only
 * fields. Most voices come from Body.Cry, given pitch and loudness as points in time;
 * SoundKit.Place then layers them with thumps, whooshes and clicks, each with a start in seconds
 * and a gain, and SoundKit.Clip names the result. Fixed seeds keep the noise the same from run to
 * run. GameSounds runs this constructor alongside the other sound groups, so it must not come to
 * depend on them.
 */
using Engine;

namespace Content.Audio;

/// <summary>Beasts (growls, bites, kicks, the half-health scream, death cries) and zombies (groans, attacks, deaths, throws).</summary>
public sealed class CreatureSounds
{
    /// <summary>Beast death cries.</summary>
    public readonly AudioClip[] dead_sounds;
    /// <summary>Beast bites.</summary>
    public readonly AudioClip[] hits_sounds;
    public readonly AudioClip kick_sound;
    /// <summary>The beast's scream when its health falls below half.</summary>
    public readonly AudioClip scream_sound;
    /// <summary>Beast growls while it closes in.</summary>
    public readonly AudioClip[] growls;

    public readonly AudioClip[] zombie_groans;
    public readonly AudioClip[] zombie_attacks;
    public readonly AudioClip[] zombie_deaths;
    /// <summary>A rock hurled by a zombie, flying.</summary>
    public readonly AudioClip zombie_throw;
    /// <summary>A thrown rock striking something: the knock of stone and a spray of grit.</summary>
    public readonly AudioClip rock_impact;

    /// <summary>
    /// GameSounds.effects draws on this list, so a clip added as a new field has to be added here
    /// too.
    /// </summary>
    public IEnumerable<AudioClip> all =>
        dead_sounds.Concat(hits_sounds).Concat(growls).Concat(zombie_groans).Concat(zombie_attacks).Concat(zombie_deaths)
            .Concat([kick_sound, scream_sound, zombie_throw, rock_impact]);

    internal CreatureSounds()
    {
        growls = [Growl(0, 70f, 1.2f), Growl(1, 58f, 1.5f)];
        hits_sounds = [Bite(0), Bite(1), Bite(2)];
        kick_sound = SoundKit.Clip("beast_kick", Kick(3100), 0.9f);
        scream_sound = SoundKit.Clip("beast_scream", BeastScream(3200), 0.9f);
        dead_sounds = [BeastDeath(0, 1f), BeastDeath(1, 0.85f)];

        zombie_groans = [Groan(0, 95f, 'o'), Groan(1, 82f, 'u'), Groan(2, 105f, 'a')];
        zombie_attacks = [ZombieAttack(0), ZombieAttack(1)];
        zombie_deaths = [ZombieDeath(0), ZombieDeath(1)];
        // The whoosh starts at 0.15 s, while the grunt is still sounding, and ends at 0.65 s,
        // inside the 0.7 s clip.
        zombie_throw = SoundKit.Clip("zombie_throw", SoundKit.Place(0.7f,
            (Body.Cry(0.3f, 3300, 'a', 0.8f, [(0f, 110f), (0.3f, 90f)], [(0f, 0f), (0.03f, 1f), (0.3f, 0f)]), 0f, 0.8f),
            (SoundKit.Whoosh(0.5f, 3301, 300f, 1500f, 0.5f), 0.15f, 1f)), 0.8f);
        rock_impact = SoundKit.Clip("rock_impact", SoundKit.Place(0.45f,
            (SoundKit.Thump(0.25f, 180f, 60f, 0.03f), 0f, 1f),
            (SoundKit.Clack(0.12f, 3302, 0.7f, 0.01f), 0f, 0.8f),
            (SoundKit.Burst(0.35f, 3303, 2400f, 0.06f, 0.2f), 0.01f, 0.35f)), 0.85f);
    }

    static AudioClip Growl(int v, float hz, float len)
    {
        // Pitch points must be in rising time order, since Cry steps forward through them. For hz
        // 70 and len 1.2 the growl climbs from 63 to 80.5 Hz at 0.48 s, then sinks to 56 Hz.
        var g = Body.Cry(len, 3000 + v, 'o', 1f, [(0f, hz * 0.9f), (len * 0.4f, hz * 1.15f), (len, hz * 0.8f)],
            [(0f, 0f), (0.15f, 0.8f), (len * 0.5f, 1f), (len, 0f)]);
        // Filtered after Cry, whose saturation adds high overtones that would make the growl
        // harsh.
        SynthFx.LowPass(g, 1800f);
        return SoundKit.Clip($"beast_growl_{v + 1}", g, 0.85f);
    }

    static AudioClip Bite(int v)
    {
        // Steps of 5 give the three bites the seeds 3050, 3055 and 3060, clear of each other even
        // though s + 1 is used as well.
        int s = 3050 + v * 5;
        var snarl = Body.Cry(0.35f, s, 'a', 1f, [(0f, 120f + 15f * v), (0.35f, 90f)], [(0f, 0f), (0.02f, 1f), (0.35f, 0f)]);
        var snap = SynthFx.Modes(0.08f, [2100f, 3400f], [0.6f, 0.4f], [0.006f, 0.004f]);
        var clack = SoundKit.Burst(0.05f, s + 1, 3000f, 0.004f, 0.3f);
        // Snap and clack share the 0.09 s start so that they fuse into one closing of the jaws,
        // just after the snarl begins.
        return SoundKit.Clip($"beast_bite_{v + 1}", SoundKit.Place(0.4f, (snarl, 0f, 0.9f), (snap, 0.09f, 0.9f), (clack, 0.09f, 0.8f)), 0.9f);
    }

    /// <summary>
    /// The blow lands at 0.17 s, where thump and noise coincide, just before the whoosh ends at 0.2
    /// s. Cry also uses the seed after its own, so a kick takes up seed to seed + 3.
    /// </summary>
    static float[] Kick(int seed) => SoundKit.Place(0.5f,
        (SoundKit.Whoosh(0.2f, seed, 400f, 1600f, 0.7f), 0f, 0.6f),
        (SoundKit.Thump(0.3f, 130f, 40f, 0.05f), 0.17f, 1f),
        (SynthFx.LowPass(Synth.Decay(Synth.Noise(0.1f, seed + 1), 0.012f), 1400f), 0.17f, 0.7f),
        (Body.Cry(0.25f, seed + 2, 'o', 1f, [(0f, 80f), (0.25f, 65f)], [(0f, 0f), (0.03f, 1f), (0.25f, 0f)]), 0.12f, 0.5f));

    static float[] BeastScream(int seed)
    {
        const float len = 1.4f;
        var a = Body.Cry(len, seed, 'a', 0.7f, [(0f, 260f), (0.15f, 520f), (0.7f, 610f), (len, 300f)], [(0f, 0f), (0.08f, 1f), (0.9f, 0.8f), (len, 0f)]);
        // A second, rougher voice follows about an octave below the first (130 against 260 Hz, 300
        // against 610), giving the scream body.
        var b = Body.Cry(len, seed + 1, 'e', 1f, [(0f, 130f), (0.2f, 255f), (0.8f, 300f), (len, 150f)], [(0f, 0f), (0.1f, 0.7f), (len, 0f)]);
        return SynthFx.Room(Synth.Mix(a, b), 0.5f, 0.25f);
    }

    static AudioClip BeastDeath(int v, float pitch)
    {
        const float len = 1.8f;
        // The pitch factor scales frequencies only, not times: at 0.85 the howl peaks at 323 Hz
        // instead of 380, but lasts just as long.
        var howl = Body.Cry(len, 3400 + v, 'o', 0.8f, [(0f, 300f * pitch), (0.2f, 380f * pitch), (1.2f, 200f * pitch), (len, 90f * pitch)],
            [(0f, 0f), (0.05f, 1f), (1f, 0.7f), (len, 0f)]);
        var low = Body.Cry(len, 3410 + v, 'u', 1f, [(0f, 90f * pitch), (len, 50f * pitch)], [(0f, 0f), (0.1f, 0.6f), (len, 0f)]);
        var fall = SoundKit.Thump(0.4f, 90f, 30f, 0.08f);
        // The fall starts at 1.7 s, as the voices die away, and ends at 2.1 s; the extra 0.4 s
        // keeps it from being cut off.
        return SoundKit.Clip($"beast_death_{v + 1}", SoundKit.Place(len + 0.4f, (howl, 0f, 1f), (low, 0f, 0.6f), (fall, len - 0.1f, 0.9f)), 0.9f);
    }

    static AudioClip Groan(int v, float hz, char vowel)
    {
        // Later variants are longer: 1.6, 1.9 and 2.2 s. The middle points scale with the length,
        // but the 0.25 s onset stays fixed.
        float len = 1.6f + 0.3f * v;
        var g = Body.Cry(len, 3500 + v, vowel, 0.9f, [(0f, hz), (len * 0.3f, hz * 1.2f), (len * 0.7f, hz * 0.95f), (len, hz * 0.75f)],
            [(0f, 0f), (0.25f, 0.8f), (len * 0.5f, 1f), (len, 0f)]);
        SynthFx.LowPass(g, 2200f);
        return SoundKit.Clip($"zombie_groan_{v + 1}", g, 0.8f);
    }

    static AudioClip ZombieAttack(int v)
    {
        var shriek = Body.Cry(0.7f, 3600 + v, 'a', 1f, [(0f, 160f), (0.1f, 240f + 30f * v), (0.7f, 140f)], [(0f, 0f), (0.04f, 1f), (0.7f, 0f)]);
        var swipe = SoundKit.Whoosh(0.25f, 3610 + v, 500f, 2500f, 0.6f);
        // The swipe comes at 0.3 s, after the shriek has peaked at 0.1 s, so the cry gives warning
        // of the blow.
        return SoundKit.Clip($"zombie_attack_{v + 1}", SoundKit.Place(0.8f, (shriek, 0f, 1f), (swipe, 0.3f, 0.6f)), 0.9f);
    }

    static AudioClip ZombieDeath(int v)
    {
        var gurgle = Body.Cry(1.2f, 3700 + v, 'u', 1f, [(0f, 120f), (0.4f, 100f), (1.2f, 55f)], [(0f, 0f), (0.05f, 1f), (1.2f, 0f)]);
        // A slow flutter of 9 or 12 Hz, over the faster 48 Hz roughness Cry applies at rough 1,
        // turns the groan into a gurgle.
        Synth.Tremolo(gurgle, 9f + 3f * v, 0.6f);
        var fall = SoundKit.Thump(0.35f, 100f, 35f, 0.06f);
        return SoundKit.Clip($"zombie_death_{v + 1}", SoundKit.Place(1.5f, (gurgle, 0f, 1f), (fall, 1.05f, 0.8f)), 0.9f);
    }
}
