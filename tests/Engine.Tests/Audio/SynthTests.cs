/*
 * Checks the basic synth and its presets: the same seed gives the same samples, presets are
 * audible, loops close cleanly, and filters and mixing behave. Presets are judged on their 16-bit
 * clip samples, the basic functions on float buffers.
 */
using Engine;

namespace Engine.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void Sounds_are_deterministic_and_in_range()
    {
        Assert.Equal(Synth.Noise(0.1f, 3), Synth.Noise(0.1f, 3));
        Assert.NotEqual(Synth.Noise(0.1f, 3), Synth.Noise(0.1f, 4));
        foreach (var clip in new[] { SynthPresets.Gunshot(2), SynthPresets.Footstep(5, 0.8f), SynthPresets.Click(), SynthPresets.EngineLoop(), SynthPresets.MusicLoop(tense: true) })
        {
            Assert.True(clip.length > 0.02f, clip.name);
            Assert.Contains(clip.samples, x => Math.Abs((int)x) > 3000); // audible
            Assert.Equal(Synth.Rate, clip.frequency);
        }
    }

    [Fact]
    public void Loops_are_whole_steps_long_and_join_without_a_jump()
    {
        var music = SynthPresets.MusicLoop(bpm: 120f);
        // At 120 bpm a sixteenth lasts 0.125 s, so 16 of them make 2 s. A length off by even one
        // sample would make the loop drift from the beat.
        Assert.Equal(Synth.SampleCount(2f), music.samples.Length); // one bar of 16 sixteenths at 120 bpm
        var engine = SynthPresets.EngineLoop(55f, 1f);
        int first = engine.samples[0], last = engine.samples[^1];
        // The seam may be no larger than the biggest step inside the loop, so it cannot stand out
        // as a click.
        int step = engine.samples.Zip(engine.samples.Skip(1), (a, b) => Math.Abs(a - b)).Max();
        Assert.True(Math.Abs(first - last) <= step, $"seam {first} → {last}, largest step {step}");
    }

    [Fact]
    public void Filters_keep_what_they_should()
    {
        float Rms(float[] b) => MathF.Sqrt(b.Sum(x => x * x) / b.Length);
        var low = Synth.Tone(SynthWave.Sine, 100f, 0.5f);
        var high = Synth.Tone(SynthWave.Sine, 8000f, 0.5f);
        Assert.True(Rms(Synth.LowPass((float[])low.Clone(), 1000f)) > 0.6f);
        Assert.True(Rms(Synth.LowPass((float[])high.Clone(), 1000f)) < 0.05f);
        Assert.True(Rms(Synth.HighPass((float[])low.Clone(), 2000f)) < 0.05f);
        Assert.Equal(0.9f, Synth.Normalize(Synth.Gain(Synth.Tone(SynthWave.Square, 50f, 0.1f), 0.1f)).Max(), 4);
        // The 2 s tone starts at 0.5 s in a 1 s buffer, so mixing has to cope with a source that
        // runs past the end. The sample just before the offset must stay untouched.
        var mixed = Synth.MixInto(Synth.Silence(1f), Synth.Tone(SynthWave.Square, 10f, 2f), 0.5f);
        Assert.Equal(0f, mixed[Synth.SampleCount(0.5f) - 1]);
        Assert.NotEqual(0f, mixed[^1]);
    }
}
