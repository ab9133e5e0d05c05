using Engine;

namespace Content.Audio;

/// <summary>
/// Sounds of bodies: a throat made of a buzzing source through vowel formants (grunts, groans, growls,
/// screams), feet on each surface, and splashes. Shared by the player, beasts and zombies.
/// </summary>
static class Body
{
    /// <summary>
    /// A voiced cry: a saw buzz whose pitch goes through <paramref name="pitch"/> (seconds, Hz) points, roughened by
    /// <paramref name="rough"/> (0 … 1), through the formants of <paramref name="vowel"/>, with breath noise.
    /// </summary>
    public static float[] Cry(float seconds, int seed, char vowel, float rough, (float at, float hz)[] pitch, (float at, float gain)[] level)
    {
        // a slow, small wander of the pitch: a throat is never steady, but stays a voice
        var jitter = Synth.Normalize(SynthFx.LowPass(SynthFx.BrownNoise(seconds + 0.01f, seed), 12f), 1f);
        float FrequencyAt(float t)
        {
            int i = 0;
            while (i + 1 < pitch.Length && t >= pitch[i + 1].at) i++;
            float f = i + 1 >= pitch.Length ? pitch[^1].hz
                : pitch[i].hz + (pitch[i + 1].hz - pitch[i].hz) * Math.Clamp((t - pitch[i].at) / Math.Max(1e-4f, pitch[i + 1].at - pitch[i].at), 0f, 1f);
            int k = Math.Min(jitter.Length - 1, (int)(t * Synth.Rate));
            return f * (1f + rough * 0.07f * jitter[k]);
        }
        var buzz = Synth.Tone(SynthWave.Saw, FrequencyAt, seconds, 0.8f);
        var breath = Synth.Gain(Synth.Noise(seconds, seed + 1), 0.04f + 0.16f * rough);
        var throat = Synth.Mix(buzz, breath);
        if (rough > 0f) Synth.Tremolo(throat, 31f + 17f * rough, 0.35f * rough);
        SynthFx.Vowel(throat, vowel, 0.8f);
        SynthFx.Saturate(Synth.Normalize(throat, 1f), 1.2f + 1.5f * rough);
        return SynthFx.Breakpoints(throat, level);
    }

    /// <summary>One footstep on a surface; <paramref name="v"/> picks the variant.</summary>
    public static float[] Step(StepSurface surface, int v)
    {
        int s = 1000 + (int)surface * 50 + v * 7;
        switch (surface)
        {
            case StepSurface.grass:
            {
                var swish = SynthFx.HighPass(SynthFx.PinkNoise(0.18f, s), 1800f + 300f * v);
                SynthFx.Breakpoints(swish, (0f, 0f), (0.02f, 1f), (0.18f, 0f));
                var blades = SynthFx.HighPass(SynthFx.Crackle(0.15f, 900f, s + 1), 3000f);
                SynthFx.Breakpoints(blades, (0f, 0f), (0.015f, 1f), (0.15f, 0f));
                var thud = SoundKit.Thump(0.08f, 90f, 50f, 0.015f);
                return SoundKit.Place(0.2f, (swish, 0f, 0.8f), (blades, 0f, 0.5f), (thud, 0f, 0.35f));
            }
            case StepSurface.sand:
            {
                var grains = SynthFx.BandPass(SynthFx.Crackle(0.2f, 4000f, s), 2600f + 200f * v, 0.2f);
                SynthFx.Breakpoints(grains, (0f, 0f), (0.03f, 1f), (0.08f, 0.6f), (0.2f, 0f));
                var shift = SynthFx.LowPass(Synth.Noise(0.16f, s + 1), 900f);
                SynthFx.Breakpoints(shift, (0f, 0f), (0.02f, 1f), (0.16f, 0f));
                return SoundKit.Place(0.22f, (grains, 0f, 1f), (shift, 0f, 0.5f));
            }
            case StepSurface.wood:
            {
                float p = 1f + 0.07f * v;
                var heel = SynthFx.Modes(0.2f, [150f * p, 380f * p, 760f * p, 1330f * p], [0.9f, 0.5f, 0.3f, 0.15f], [0.035f, 0.025f, 0.015f, 0.01f]);
                var toe = SynthFx.Modes(0.15f, [170f * p, 420f * p, 820f * p], [0.5f, 0.3f, 0.2f], [0.025f, 0.018f, 0.01f]);
                var edge = SoundKit.Burst(0.04f, s, 1500f, 0.005f, 0.3f);
                return SoundKit.Place(0.3f, (heel, 0f, 1f), (edge, 0f, 0.4f), (toe, 0.045f, 0.55f));
            }
            case StepSurface.concrete:
            {
                var heel = SoundKit.Burst(0.06f, s, 1700f + 150f * v, 0.006f, 0.5f);
                var toe = SoundKit.Burst(0.05f, s + 1, 2300f, 0.005f, 0.4f);
                var scuff = SynthFx.HighPass(SynthFx.PinkNoise(0.08f, s + 2), 2500f);
                SynthFx.Breakpoints(scuff, (0f, 0f), (0.01f, 1f), (0.08f, 0f));
                var thud = SoundKit.Thump(0.06f, 120f, 60f, 0.01f);
                return SoundKit.Place(0.2f, (heel, 0f, 1f), (thud, 0f, 0.5f), (toe, 0.035f, 0.5f), (scuff, 0.03f, 0.25f));
            }
            default:
                return Splash(0.3f, s, 0.5f + 0.1f * v);
        }
    }

    /// <summary>A splash of <paramref name="size"/> 0.3 (a foot) … 2 (a car): a rush of water and bubbles.</summary>
    public static float[] Splash(float seconds, int seed, float size)
    {
        var rush = Synth.Noise(seconds, seed);
        SynthFx.LowPass(rush, t => 300f + 3500f * MathF.Exp(-t * 6f / size), 0.3f);
        SynthFx.Breakpoints(rush, (0f, 0f), (0.01f * size, 1f), (seconds * 0.35f, 0.5f), (seconds, 0f));
        var dst = Synth.Silence(seconds);
        Synth.MixInto(dst, rush);
        if (size > 1f) Synth.MixInto(dst, SoundKit.Thump(Math.Min(seconds, 0.5f), 90f, 35f, 0.06f * size), 0f, 0.8f);
        var rnd = new RandomSource(seed + 1);
        int bubbles = (int)(10 * size) + 4;
        for (int b = 0; b < bubbles; b++)
        {
            float f = rnd.Range(450f, 1400f) / MathF.Sqrt(size);
            var bubble = SynthFx.Glide(SynthWave.Sine, f, f * 1.8f, 0.03f, 1f);
            Synth.Decay(bubble, 0.008f, 0.002f);
            Synth.MixInto(dst, bubble, rnd.Range(0.02f, seconds * 0.8f), rnd.Range(0.1f, 0.3f));
        }
        return dst;
    }

    /// <summary>A loop of walking: two steps per <paramref name="seconds"/>, the second a different variant and a little softer.</summary>
    public static float[] WalkLoop(StepSurface surface, float seconds)
    {
        var loop = Synth.Silence(seconds);
        Synth.MixIntoLoop(loop, Step(surface, 0), 0f, 1f);
        Synth.MixIntoLoop(loop, Step(surface, 1), seconds * 0.5f, 0.85f);
        return loop;
    }
}
