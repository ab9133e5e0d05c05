using Engine;

namespace Content.Audio;

/// <summary>World objects: the bunker keypad, bottles, shooting-range targets, pickups.</summary>
public sealed class WorldSounds
{
    /// <summary>A keypad key pressed.</summary>
    public readonly AudioClip button_sound;
    /// <summary>A wrong code.</summary>
    public readonly AudioClip error_sound;
    /// <summary>The right code: beeps, the bolts and the door.</summary>
    public readonly AudioClip open_sound;
    /// <summary>A bottle shot to pieces.</summary>
    public readonly AudioClip bottle_break;
    /// <summary>A shooting-range target hit: a steel plate ringing and falling.</summary>
    public readonly AudioClip target_shot_sound;
    /// <summary>A weapon part or addition picked up.</summary>
    public readonly AudioClip pickup_sound;
    /// <summary>Vegetation flattened by a car.</summary>
    public readonly AudioClip bush_sound;

    /// <summary>Gulls crying over the shore (a sound zone).</summary>
    public readonly AudioClip gulls;
    /// <summary>Wind over the peak (the lookout's sound zone).</summary>
    public readonly AudioClip wind_gust;
    /// <summary>Birdsong, a few calls to choose from (forest corners).</summary>
    public readonly AudioClip[] birds;

    public IEnumerable<AudioClip> all => [button_sound, error_sound, open_sound, bottle_break, target_shot_sound, pickup_sound, bush_sound, gulls, wind_gust, .. birds];

    internal WorldSounds()
    {
        button_sound = SoundKit.Clip("keypad_button", Beep(1250f, 0.09f), 0.55f);
        // the buzz is a bright square wave: peaked lower, it is as loud as the beeps
        error_sound = SoundKit.Clip("keypad_error", SoundKit.Place(0.5f, (Buzz(0.18f), 0f, 1f), (Buzz(0.22f), 0.24f, 1f)), 0.3f);
        open_sound = SoundKit.Clip("keypad_open", Open(), 0.8f);
        bottle_break = SoundKit.FullBand("bottle_break", SoundKit.Place(0.8f,
            (VehicleSounds.Glass(6101, 0.75f), 0f, 1f), (SoundKit.Burst(0.05f, 6102, 2500f, 0.004f, 0.3f), 0f, 0.7f)), 0.95f);
        target_shot_sound = SoundKit.FullBand("target_hit", Target(), 0.8f);
        pickup_sound = SoundKit.Clip("pickup", SoundKit.Place(0.5f,
            (SoundKit.Whoosh(0.2f, 6201, 800f, 4000f, 0.7f), 0f, 0.5f), (SoundKit.Chime(84, 0.35f, 1.5f, 0.1f), 0.12f, 0.8f),
            (SoundKit.Chime(91, 0.3f, 1.5f, 0.1f), 0.18f, 0.6f)), 0.7f);
        bush_sound = SoundKit.Clip("bush", Bush(6301), 0.6f);
        gulls = SoundKit.Clip("gulls", Gulls(), 0.6f);
        wind_gust = SoundKit.Clip("wind_gust", Wind(6501), 0.55f);
        birds = [SoundKit.Clip("birds_1", Birds(6601, 3400f), 0.5f), SoundKit.Clip("birds_2", Birds(6611, 2600f), 0.5f), SoundKit.Clip("birds_3", Birds(6621, 4100f), 0.5f)];
    }

    /// <summary>Three falling, nasal cries.</summary>
    static float[] Gulls()
    {
        var dst = Synth.Silence(2.2f);
        float[] at = [0f, 0.55f, 1.25f];
        for (int i = 0; i < at.Length; i++)
        {
            var cry = SynthFx.Glide(SynthWave.Saw, 1900f - i * 120f, 1250f, 0.42f, 0.7f);
            cry = SynthFx.BandPass(cry, 1700f, 0.6f);
            Synth.MixInto(dst, Synth.Envelope(cry, 0.03f, 0.1f, 0.6f, 0.2f), at[i], 0.8f - i * 0.15f);
        }
        return SynthFx.Room(dst, 0.6f, 0.25f);
    }

    /// <summary>A gust rising and falling.</summary>
    static float[] Wind(int seed)
    {
        var w = SynthFx.LowPass(SynthFx.PinkNoise(3.5f, seed), t => 300f + 900f * MathF.Sin(MathF.PI * Math.Clamp(t / 3.5f, 0f, 1f)));
        return SynthFx.Breakpoints(w, (0f, 0f), (1.2f, 1f), (2.4f, 0.7f), (3.5f, 0f));
    }

    /// <summary>A few quick chirps round <paramref name="pitch"/>.</summary>
    static float[] Birds(int seed, float pitch)
    {
        var rnd = new RandomSource(seed);
        var dst = Synth.Silence(1.6f);
        for (int i = 0; i < 6; i++)
        {
            float f = pitch * rnd.Range(0.85f, 1.2f);
            var chirp = Synth.Envelope(SynthFx.Glide(SynthWave.Sine, f, f * rnd.Range(1.2f, 1.6f), 0.07f, 0.8f), 0.005f, 0.02f, 0.7f, 0.03f);
            Synth.MixInto(dst, chirp, i * 0.16f + rnd.Range(0f, 0.05f), rnd.Range(0.5f, 1f));
        }
        return dst;
    }

    static float[] Beep(float hz, float seconds) =>
        Synth.Envelope(Synth.Mix(SynthFx.Steady(SynthWave.Sine, hz, seconds, 0.8f), SynthFx.Steady(SynthWave.Square, hz, seconds, 0.12f)), 0.003f, 0.01f, 0.8f, 0.015f);

    static float[] Buzz(float seconds)
    {
        var b = Synth.Mix(SynthFx.Steady(SynthWave.Square, 180f, seconds, 0.5f), SynthFx.Steady(SynthWave.Square, 191f, seconds, 0.5f));
        SynthFx.LowPass(b, 1800f);
        return Synth.Envelope(b, 0.004f, 0.02f, 0.9f, 0.02f);
    }

    static float[] Open()
    {
        var dst = Synth.Silence(1.6f);
        float[] beeps = [1250f, 1560f, 1870f];
        for (int i = 0; i < beeps.Length; i++) Synth.MixInto(dst, Beep(beeps[i], 0.08f), i * 0.1f, 0.6f);
        // bolts drawn back and the heavy door starting to swing
        Synth.MixInto(dst, SoundKit.Clack(0.15f, 6001, 0.5f, 0.05f), 0.4f, 0.9f);
        Synth.MixInto(dst, SoundKit.Clack(0.15f, 6002, 0.45f, 0.05f), 0.52f, 0.8f);
        Synth.MixInto(dst, SoundKit.Thump(0.4f, 80f, 35f, 0.08f), 0.52f, 0.8f);
        var hiss = SynthFx.HighPass(Synth.Noise(0.5f, 6003), 3000f);
        SynthFx.Breakpoints(hiss, (0f, 0f), (0.05f, 1f), (0.5f, 0f));
        Synth.MixInto(dst, hiss, 0.6f, 0.3f);
        var grind = SynthFx.LowPass(SynthFx.BrownNoise(0.8f, 6004), 400f);
        SynthFx.Breakpoints(grind, (0f, 0f), (0.2f, 1f), (0.8f, 0f));
        return Synth.MixInto(dst, grind, 0.7f, 0.7f);
    }

    static float[] Target()
    {
        var plate = SynthFx.Modes(1.0f, [620f, 1130f, 1710f, 2480f, 3390f], [0.7f, 0.5f, 0.4f, 0.3f, 0.2f], [0.2f, 0.14f, 0.1f, 0.06f, 0.04f]);
        var hit = SoundKit.Burst(0.03f, 6401, 3000f, 0.003f, 0.3f);
        var fall = SoundKit.Thump(0.2f, 160f, 70f, 0.03f);
        return SoundKit.Place(1.0f, (plate, 0f, 1f), (hit, 0f, 0.8f), (fall, 0.3f, 0.5f));
    }

    static float[] Bush(int seed)
    {
        var rustle = SynthFx.HighPass(SynthFx.PinkNoise(0.6f, seed), 1500f);
        SynthFx.Breakpoints(rustle, (0f, 0f), (0.05f, 1f), (0.3f, 0.5f), (0.6f, 0f));
        var snaps = SynthFx.BandPass(SynthFx.Crackle(0.5f, 60f, seed + 1), 2000f, 0.5f);
        return SoundKit.Place(0.6f, (rustle, 0f, 0.8f), (snaps, 0.02f, 0.8f));
    }
}
