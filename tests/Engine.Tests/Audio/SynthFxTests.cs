/*
 * Runs the synth effects on generated tones and noise and judges them mostly by loudness, since
 * exact samples would tie the tests to one filter design. A full-scale sine has an RMS of about
 * 0.707, which is the yardstick for the thresholds. The tests are independent and keep no state.
 */
using Engine;

namespace Engine.Tests.Audio;

public class SynthFxTests
{
    static float Rms(float[] b) => MathF.Sqrt(b.Sum(x => x * x) / Math.Max(1, b.Length));

    [Theory]
    [InlineData(100f, 1000f, true)]
    [InlineData(8000f, 1000f, false)]
    public void Fast_low_pass_keeps_lows_and_stops_highs(float tone, float cutoff, bool kept)
    {
        // Above 0.6 means the tone lost less than about 15% of its 0.707; below 0.05 it is
        // practically gone.
        float rms = Rms(SynthFx.LowPass(SynthFx.Steady(SynthWave.Sine, tone, 0.5f), cutoff));
        Assert.True(kept ? rms > 0.6f : rms < 0.05f, $"{tone} Hz through {cutoff} Hz: rms {rms}");
    }

    [Fact]
    public void High_and_band_pass_keep_their_band()
    {
        Assert.True(Rms(SynthFx.HighPass(SynthFx.Steady(SynthWave.Sine, 100f, 0.5f), 2000f)) < 0.05f);
        Assert.True(Rms(SynthFx.BandPass(SynthFx.Steady(SynthWave.Sine, 1000f, 0.5f), 1000f, 0.5f)) > 0.5f);
        Assert.True(Rms(SynthFx.BandPass(SynthFx.Steady(SynthWave.Sine, 8000f, 0.5f), 500f, 0.5f)) < 0.08f);
    }

    [Fact]
    public void Saturation_stays_in_range_and_keeps_sign()
    {
        // The gain of 3 pushes the sine far past full scale first, so the limits are really
        // tested.
        var b = SynthFx.Saturate(Synth.Gain(SynthFx.Steady(SynthWave.Sine, 200f, 0.1f), 3f), 4f);
        Assert.All(b, x => Assert.InRange(x, -1.0001f, 1.0001f));
        Assert.True(b.Max() > 0.99f && b.Min() < -0.99f);
    }

    [Fact]
    public void Room_on_a_loop_rings_across_the_joint()
    {
        var loop = Synth.Silence(1f);
        // The click sits at 0.9 s and lasts 0.05 s, so most of a room's tail falls past the end of
        // the one-second buffer. Only the loop version may carry it round to the start.
        Synth.MixInto(loop, Synth.Decay(Synth.Noise(0.05f, 1), 0.01f), 0.9f);
        var once = SynthFx.Room((float[])loop.Clone(), 0.8f, 0.5f);
        var wrapped = SynthFx.Room((float[])loop.Clone(), 0.8f, 0.5f, loop: true);
        float Start(float[] b) => Rms(b[..Synth.SampleCount(0.1f)]);
        Assert.True(Start(once) < 1e-6f);
        Assert.True(Start(wrapped) > 1e-3f); // the tail of the click near the end is heard at the start
    }

    [Fact]
    public void Downsampling_halves_the_length_and_keeps_a_low_tone()
    {
        var tone = SynthFx.Steady(SynthWave.Sine, 440f, 1f);
        var half = SynthFx.Downsample(tone, 2);
        Assert.Equal(tone.Length / 2, half.Length);
        // Brackets the sine's 0.707, so halving the rate must not change the level.
        Assert.InRange(Rms(half), 0.69f, 0.72f);
        var clip = SynthFx.ToClip("x", tone, 22050);
        Assert.Equal(22050, clip.frequency);
    }

    [Fact]
    public void Struck_modes_start_silent_and_ring_down()
    {
        var m = SynthFx.Modes(0.5f, [1000f, 2500f], [0.5f, 0.3f], [0.05f, 0.03f]);
        Assert.Equal(0f, m[0]);
        Assert.True(Rms(m[..2205]) > 10 * Rms(m[^2205..]));
    }
}
