/*
 * Synthesizes the vehicle clips in the constructor, once per object, and keeps them in readonly
 * fields. The three loops have to join end to start, so their tones run at whole cycles per loop,
 * their noise comes from SoundKit.SeamlessBed, and short events go in through Synth.MixIntoLoop.
 * One-shot sounds need none of this and are layered with SoundKit.Place or Synth.MixInto. Pulses
 * drives both engines, CarEngine also feeds EngineStart, and Glass is a layer of Crash. Many
 * effect calls ignore the return value because the effect rewrites the buffer it is given.
 */
using Engine;

namespace Content.Audio;

/// <summary>
/// Cars and boats: engine loops (play looped and follow the revs with the source's pitch, about 0.7 at idle to
/// 2.2 flat out), the horn, crashes, the explosion of a wrecked car, splashes and the fire of a burning wreck.
/// </summary>
public sealed class VehicleSounds
{
    /// <summary>A four-cylinder car engine at idle; pitch it up with the revs.</summary>
    public readonly AudioClip car_engine;
    /// <summary>A two-stroke outboard with the wash of the hull.</summary>
    public readonly AudioClip boat_engine;
    public readonly AudioClip engine_start;
    public readonly AudioClip horn;
    public readonly AudioClip crash;
    public readonly AudioClip explosion;
    /// <summary>A car falling into the sea.</summary>
    public readonly AudioClip car_splash;
    /// <summary>The crackle of a burning car, a loop.</summary>
    public readonly AudioClip fire_loop;

    /// <summary>
    /// The length of both engine loops. CarEngine plays a tone at half the firing rate, so the
    /// firings per loop must be even: 1 s at 30 Hz gives 30 and 15 whole cycles, but 1.5 s would
    /// give 45 and leave half a cycle at the seam.
    /// </summary>
    public const float EngineLoopSeconds = 1f;

    /// <summary>
    /// Kept by hand and built on each read; a new clip field must be listed here as well.
    /// </summary>
    public IEnumerable<AudioClip> all => [car_engine, boat_engine, engine_start, horn, crash, explosion, car_splash, fire_loop];

    /// <summary>
    /// Buffers made to wrap go through SoundKit.Loop and the one-shots through Clip or FullBand, so
    /// a recipe that changes from one kind to the other needs its wrapper changed too.
    /// </summary>
    internal VehicleSounds()
    {
        car_engine = SoundKit.Loop("car_engine", CarEngine(4001, EngineLoopSeconds), 0.75f);
        boat_engine = SoundKit.Loop("boat_engine", BoatEngine(4002, EngineLoopSeconds), 0.75f);
        engine_start = SoundKit.Clip("engine_start", EngineStart(4003), 0.8f);
        horn = SoundKit.Clip("horn", Horn(), 0.8f);
        crash = SoundKit.FullBand("crash", Crash(4005), 0.9f);
        explosion = SoundKit.FullBand("explosion", Explosion(4006), 0.95f);
        car_splash = SoundKit.Clip("car_splash", Body.Splash(2.2f, 4007, 2.2f), 0.9f);
        fire_loop = SoundKit.Loop("fire", Fire(4008, 2f), 0.6f);
    }

    /// <summary>Combustion pulses at <paramref name="firing"/> Hz, each a little different, repeating every 4 (the cylinders).</summary>
    static float[] Pulses(float seconds, float firing, int seed, float pulseCutoff, float[] cylinderGains)
    {
        var loop = Synth.Silence(seconds);
        // Rounds to a whole number of pulses, at least one, so the division below cannot be by
        // zero. The period is then taken from the count, so the pulses fill the loop evenly: 30 Hz
        // over 1 s gives 30 pulses 33.3 ms apart.
        int count = Math.Max(1, (int)MathF.Round(firing * seconds));
        float period = seconds / count;
        var rnd = new RandomSource(seed);
        for (int k = 0; k < count; k++)
        {
            // A pop lasts one and a half periods and overlaps the next. In a 1 s loop at 30 Hz the
            // last one starts at 967 ms and lasts 50 ms, 17 ms past the end, hence the mixing with
            // MixIntoLoop.
            var pop = SynthFx.LowPass(Synth.Noise(period * 1.5f, seed + k), pulseCutoff, 0.3f);
            Synth.Decay(pop, period * 0.18f, 0.0008f);
            var knock = Synth.Decay(SynthFx.Steady(SynthWave.Sine, firing * 2f, period * 1.2f), period * 0.2f, 0.001f);
            // One gain serves both pop and knock, so their balance holds while the pulse varies. A
            // cylinder at 0.75 lands between 0.675 and 0.825. The array needs at least one entry,
            // since its length is the divisor.
            float g = cylinderGains[k % cylinderGains.Length] * rnd.Range(0.9f, 1.1f);
            Synth.MixIntoLoop(loop, pop, k * period, g);
            Synth.MixIntoLoop(loop, knock, k * period, 0.6f * g);
        }
        return loop;
    }

    static float[] CarEngine(int seed, float seconds)
    {
        float firing = Synth.LoopFrequency(30f, seconds);
        var pulses = Pulses(seconds, firing, seed, 900f, [1f, 0.8f, 0.92f, 0.75f]);
        var tone = SynthFx.Steady(SynthWave.Saw, firing, seconds, 0.25f);
        var sub = SynthFx.Steady(SynthWave.Sine, firing / 2f, seconds, 0.35f); // whole cycles: firing is a whole number per loop, and even
        // The bed passes in the length it wants, so the generator must use len and not seconds.
        // The seed offset of 100 keeps clear of the pulses, which use seed up to seed + 29.
        var hiss = SoundKit.SeamlessBed(seconds, 0.1f, len => SynthFx.BandPass(SynthFx.PinkNoise(len, seed + 100), 500f, 0.4f));
        var mix = Synth.Mix(pulses, tone, sub, Synth.Gain(hiss, 0.3f));
        // A filter run once over the buffer would start from rest and leave a step where the end
        // meets the start, so the loop version is used.
        Synth.FilterLoop(mix, b => SynthFx.LowPass(b, 1400f, 0.35f));
        return SynthFx.Saturate(mix, 1.6f);
    }

    static float[] BoatEngine(int seed, float seconds)
    {
        float firing = Synth.LoopFrequency(52f, seconds);
        var pulses = Pulses(seconds, firing, seed, 2200f, [1f, 0.85f]);
        var buzz = SynthFx.Steady(SynthWave.Square, firing, seconds, 0.15f);
        var wash = SoundKit.SeamlessBed(seconds, 0.15f, len => SynthFx.LowPass(SynthFx.PinkNoise(len, seed + 200), 650f));
        // The wobble rate is fitted to the loop as well, so the wash does not jump in level at the
        // seam.
        Synth.Tremolo(wash, Synth.LoopFrequency(1.5f, seconds), 0.4f);
        var motor = Synth.Mix(pulses, buzz);
        Synth.FilterLoop(motor, b => SynthFx.BandPass(b, 900f, 0.3f));
        SynthFx.Saturate(motor, 2.2f);
        // The wash joins after the band-pass and the drive, so only the motor is narrowed and
        // distorted and the water stays broad.
        return Synth.Mix(motor, Synth.Gain(wash, 0.9f));
    }

    static float[] EngineStart(int seed)
    {
        const float len = 1.6f;
        var dst = Synth.Silence(len);
        // the starter motor whirring, then the engine catching and settling
        var starter = Synth.Tone(SynthWave.Saw, t => 18f + 6f * MathF.Sin(t * 40f), 0.6f, 0.5f);
        SynthFx.LowPass(starter, 700f, 0.4f);
        Synth.Tremolo(starter, 9f, 0.7f);
        Synth.MixInto(dst, Synth.Fade(starter, 0.02f, 0.05f), 0f, 0.7f);
        var idle = CarEngine(seed, 1f);
        // The envelope below runs to 1.1 s, longer than one 1 s idle, so two are joined; being a
        // loop, the idle follows itself without a click.
        var caught = Synth.Concat(idle, idle);
        SynthFx.Breakpoints(caught, (0f, 0f), (0.05f, 1.2f), (0.4f, 0.9f), (1f, 0.7f), (1.1f, 0f));
        // Resampling comes after the envelope, so the envelope's times are scaled along with the
        // pitch. The engine enters at 0.5 s, 0.1 s before the starter ends, and the two overlap.
        Synth.MixInto(dst, Synth.Resample(caught, 1.3f), 0.5f, 1f);
        return dst;
    }

    static float[] Horn()
    {
        const float len = 0.7f;
        var a = SynthFx.Steady(SynthWave.Square, 405f, len, 0.5f);
        var b = SynthFx.Steady(SynthWave.Square, 508f, len, 0.5f);
        // The two tones, about a major third apart, are mixed before the drive, so they distort
        // together as one horn and not as two clean notes.
        var mix = Synth.Mix(a, b);
        SynthFx.BandPass(mix, 1100f, 0.5f);
        SynthFx.Saturate(mix, 2.5f);
        return Synth.Envelope(mix, 0.02f, 0.05f, 0.9f, 0.06f);
    }

    static float[] Crash(int seed)
    {
        var bang = SoundKit.Thump(0.4f, 110f, 35f, 0.06f);
        var crunch = Synth.Noise(0.6f, seed);
        // The cutoff falls from 4400 Hz at the impact to about 2200 Hz at 0.1 s and 760 Hz at 0.3
        // s, so the crunch turns dull as it dies.
        SynthFx.LowPass(crunch, t => 400f + 4000f * MathF.Exp(-t * 8f), 0.3f);
        Synth.Decay(crunch, 0.07f, 0.001f);
        var panel = SynthFx.Modes(0.8f, [210f, 330f, 570f, 890f, 1460f], [0.5f, 0.45f, 0.35f, 0.25f, 0.2f], [0.12f, 0.1f, 0.08f, 0.05f, 0.04f]);
        var glass = Glass(seed + 1, 0.7f);
        return SoundKit.Place(0.9f, (bang, 0f, 1f), (crunch, 0f, 0.9f), (panel, 0f, 0.6f), (glass, 0.03f, 0.35f));
    }

    /// <summary>A car blowing up: the blast, a sub boom, debris raining and a long rumble off the hills.</summary>
    internal static float[] Explosion(int seed)
    {
        const float len = 3.2f;
        var blast = Synth.Noise(len, seed);
        // The cutoff drops from 7120 Hz to about 3600 Hz at 0.1 s and 330 Hz at 0.5 s: a sharp
        // crack that sinks into a roar.
        SynthFx.LowPass(blast, t => 120f + 7000f * MathF.Exp(-t * 7f), 0.2f);
        Synth.Decay(blast, 0.18f, 0.002f);
        var boom = SoundKit.Thump(1.5f, 75f, 24f, 0.28f);
        var rumble = SynthFx.LowPass(SynthFx.BrownNoise(len, seed + 1), 300f);
        SynthFx.Breakpoints(rumble, (0f, 0f), (0.1f, 1f), (1.2f, 0.6f), (len, 0f));
        var debris = SynthFx.HighPass(SynthFx.Crackle(2f, 140f, seed + 2), 1800f);
        SynthFx.Breakpoints(debris, (0f, 0f), (0.2f, 1f), (2f, 0f));
        var mix = SoundKit.Place(len, (blast, 0f, 1f), (boom, 0f, 1.3f), (rumble, 0f, 0.8f), (debris, 0.15f, 0.35f));
        // The drive comes before echo and room, so the reflections repeat the distorted blast and
        // are not themselves distorted with it.
        SynthFx.Saturate(mix, 2.5f);
        SynthFx.Echo(mix, 0.45f, 0.35f, 2, 0.8f);
        return SynthFx.Room(mix, 0.8f, 0.3f);
    }

    /// <summary>Breaking glass: a spray of bright, short, inharmonic tinkles over a hiss.</summary>
    internal static float[] Glass(int seed, float seconds)
    {
        var dst = Synth.Silence(seconds);
        var rnd = new RandomSource(seed);
        for (int k = 0; k < 28; k++)
        {
            float f = rnd.Range(2500f, 7500f);
            var shard = SynthFx.Modes(0.12f, [f, f * 1.47f, f * 2.09f], [0.5f, 0.3f, 0.2f], [0.02f, 0.015f, 0.01f]);
            // The first six shards fall within 20 ms as the break itself. The power pulls the rest
            // towards the start: with seconds at 0.7, a draw of 0.5 gives about 0.31 * 0.58 = 0.18
            // s. Subtracting 0.12 leaves room for a whole shard.
            float at = k < 6 ? rnd.Range(0f, 0.02f) : MathF.Pow(rnd.value, 1.7f) * (seconds - 0.12f);
            Synth.MixInto(dst, shard, at, rnd.Range(0.2f, 0.7f) * (k < 6 ? 1f : 0.6f));
        }
        var hiss = SynthFx.HighPass(Synth.Noise(seconds, seed + 1), 5000f);
        Synth.Decay(hiss, 0.04f, 0.0005f);
        return Synth.MixInto(dst, hiss, 0f, 0.5f);
    }

    static float[] Fire(int seed, float seconds)
    {
        var roar = SoundKit.SeamlessBed(seconds, 0.2f, len => SynthFx.LowPass(SynthFx.BrownNoise(len, seed), 500f));
        var loop = Synth.Gain(roar, 0.8f);
        var rnd = new RandomSource(seed + 1);
        for (int k = 0; k < 40; k++)
        {
            // Forty pops over 2 s average 20 a second. Their seeds start at seed + 10, clear of
            // the roar's seed and the random source's seed + 1.
            var pop = SoundKit.Burst(0.03f, seed + 10 + k, rnd.Range(1500f, 5000f), rnd.Range(0.002f, 0.006f), 0.3f);
            // A pop may start anywhere up to the very end, because MixIntoLoop is used and not
            // MixInto.
            Synth.MixIntoLoop(loop, pop, rnd.Range(0f, seconds), rnd.Range(0.1f, 0.6f));
        }
        return loop;
    }
}
