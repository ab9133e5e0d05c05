/*
 * Feeds synthetic clips to the audio mixer and measures the stereo floats it renders. The helpers
 * build 16-bit mono PCM from seeded noise or flat levels, pull frames out of the mixer and pick
 * out one channel to compare. The tests share no mixer, but within a test successive renders
 * continue one timeline, so sounds started between two renders overlap what is already playing.
 * Expected samples are shifted by the mixer's latency and scaled by its headroom, because the
 * output is late and lowered by those amounts.
 */
using Engine;

namespace Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// Clamping comes before the scaling because 1.2 would become 39320, which does not fit a
    /// short. Full scale maps to ±32767, so a test that divides by 32768 reads a hair under 1.
    /// </summary>
    static short[] Pcm(float[] x) => x.Select(v => (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f)).ToArray();

    static float[] Noise(int frames, int seed, float amplitude = 1f)
    {
        var r = new Random(seed);
        return Enumerable.Range(0, frames).Select(_ => (float)(r.NextDouble() * 2 - 1) * amplitude).ToArray();
    }

    /// <summary>A gunshot at full scale: a noise burst that starts at its loudest and decays.</summary>
    static float[] Shot(int seed)
    {
        // Half a second of noise. The envelope has fallen to 0.37 after 40 ms and to a few
        // millionths at the end, so the clip stops without a click of its own.
        var n = Noise(Rate / 2, seed);
        for (int i = 0; i < n.Length; i++) n[i] *= MathF.Exp(-i / (0.04f * Rate));
        // The random burst seldom touches ±1 by itself; dividing by its real peak makes the shot
        // exactly full scale.
        float peak = n.Max(MathF.Abs);
        return n.Select(v => v / peak).ToArray();
    }

    static float[] Render(AudioMixer m, int frames)
    {
        // Frames are interleaved left and right, hence two floats per frame.
        var out2 = new float[frames * 2];
        m.Render(out2);
        return out2;
    }

    static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[i * 2]).ToArray();

    /// <summary>
    /// The floor turns silence into -240 dB instead of negative infinity.
    /// </summary>
    static double Db(double x) => 20 * Math.Log10(Math.Max(1e-12, x));

    static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += (double)v * v;
        return Math.Sqrt(s / Math.Max(1, x.Length));
    }

    [Fact]
    public void The_limiter_keeps_ten_full_scale_shots_under_full_scale_and_leaves_a_lone_sound_alone()
    {
        var m = new AudioMixer();
        var clips = Enumerable.Range(0, 10).Select(i => m.AddClip(Pcm(Shot(i)), Rate, 1)).ToArray();
        foreach (var c in clips.Take(5)) m.Play(c, VoiceParams.Plain());
        // Only 10 ms are rendered before the next five start. The first five have then decayed to
        // just 0.78 of their envelope, so ten loud shots overlap.
        var mix = Render(m, Rate / 100).ToList();
        foreach (var c in clips.Skip(5)) m.Play(c, VoiceParams.Plain()); // five more 10 ms later, on top
        mix.AddRange(Render(m, Rate));
        Assert.True(mix.Max(MathF.Abs) <= AudioMixer.Ceiling + 1e-6f, $"peak {mix.Max(MathF.Abs)}");
        // The two bounds show that the limiter really worked (below 0.3) without all but muting
        // the mix (above 0.02).
        Assert.True(m.limiterLowestGain < 0.3f, $"ten shots need the gain well down, it went to {m.limiterLowestGain}");
        Assert.True(m.limiterLowestGain > 0.02f);

        // one sound below the ceiling comes out as it went in (less the master's headroom), only late by the look-ahead
        var quiet = new AudioMixer();
        var shot = Shot(3);
        quiet.Play(quiet.AddClip(Pcm(shot), Rate, 1), VoiceParams.Plain(0.8f));
        var heard = Left(Render(quiet, Rate / 4));
        int late = quiet.latencyFrames;
        // A match to five decimals also proves that the limiter left the gain at 1. The render is
        // half as long as the shot, so the index stays inside the clip.
        for (int i = 0; i + late < heard.Length; i++) Assert.Equal(Pcm(shot)[i] / 32768f * 0.8f * AudioMixer.Headroom, heard[i + late], 5);
    }

    [Theory]
    [InlineData(44100, 1f)]
    [InlineData(22050, 1f)]   // every output frame between two clip samples, and one across the joint
    [InlineData(11025, 1f)]
    [InlineData(44100, 1.5f)] // pitched: the joint falls between output frames
    [InlineData(22050, 1.37f)]
    public void A_loop_repeated_100_times_is_the_clip_tiled_without_a_gap(int clipRate, float pitch)
    {
        var loop = Pcm(Noise(clipRate / 20 + 1, 5, 0.9f)); // 50 ms of noise: any gap or repeated sample shows
        var m = new AudioMixer();
        var v = m.Play(m.AddClip(loop, clipRate, 1), VoiceParams.Plain(0.5f, loop: true) with { pitch = pitch });
        // How far the clip position moves per output frame. With equal rates and pitch 1.5, output
        // frame 3 reads at 4.5, halfway between samples 4 and 5.
        double clipFramesPerFrame = clipRate * (double)pitch / Rate;
        // Enough output for 100 rounds, with 1000 spare frames to make room for the latency.
        int frames = (int)Math.Ceiling(100 * loop.Length / clipFramesPerFrame) + 1000;
        var heard = Left(Render(m, frames));

        Assert.True(m.IsPlaying(v));
        int late = m.latencyFrames;
        for (int n = 0; n + late < heard.Length; n++)
        {
            // The position is worked out from n afresh, so no rounding error builds up over the
            // rounds. Wrapping i + 1 makes the last sample blend into the first, which is what a
            // gapless joint must sound like.
            double at = n * clipFramesPerFrame;
            int i = (int)Math.Floor(at) % loop.Length;
            double t = at - Math.Floor(at);
            double expected = 0.5 * AudioMixer.Headroom * (loop[i] + (loop[(i + 1) % loop.Length] - loop[i]) * t) / 32768.0;
            Assert.True(Math.Abs(heard[n + late] - expected) < 2e-4, $"frame {n} (round {at / loop.Length:0.00}): {heard[n + late]} against {expected}");
        }
    }

    [Theory]
    [InlineData(AudioMixer.ClickFade)]
    [InlineData(0.3f)] // the music's fade when the track changes
    public void A_loop_fades_in_when_it_starts_and_any_stop_fades_out(float fade)
    {
        var m = new AudioMixer();
        var dc = m.AddClip(Enumerable.Repeat((short)16384, Rate).ToArray(), Rate, 1); // a flat 0.5: the worst click there is
        var v = m.Play(dc, VoiceParams.Plain(1f, loop: true) with { fadeIn = AudioMixer.ClickFade });
        var start = Left(Render(m, Rate / 10));
        float level = 0.5f * AudioMixer.Headroom;
        // A linear ramp over ClickFade seconds moves this much per frame; the extra 1% is slack
        // for rounding.
        float steepest = level / (AudioMixer.ClickFade * Rate) * 1.01f;
        Assert.All(start.Zip(start.Skip(1), (a, b) => Math.Abs(b - a)), d => Assert.True(d <= steepest, $"a jump of {d}"));
        Assert.Equal(level, start[^1], 3);

        m.Stop(v, fade);
        // A stopped voice counts as not playing at once, although it is still mixed until its fade
        // ends. That is why voicesInMixer is checked only after the next render.
        Assert.False(m.IsPlaying(v));
        // Long enough for the fade, the latency and two more blocks, so the last sample is true
        // silence and the voice has been dropped.
        var end = Left(Render(m, (int)(fade * Rate) + AudioMixer.BlockFrames * 2 + m.latencyFrames));
        float fadeStep = level / (fade * Rate) * 1.01f;
        Assert.All(end.Zip(end.Skip(1), (a, b) => Math.Abs(b - a)), d => Assert.True(d <= fadeStep, $"a jump of {d}"));
        // The sound from before the stop fills the first latencyFrames, so the middle of the fade
        // is that much later. A linear fade is near half level there.
        int half = m.latencyFrames + (int)(fade * Rate / 2);
        Assert.InRange(end[half], 0.4f * level, 0.6f * level);
        Assert.Equal(0f, end[^1]);
        Assert.Equal(0, m.voicesInMixer);
    }

    [Fact]
    public void A_full_mixer_gives_way_to_the_more_important_or_louder_sound()
    {
        var m = new AudioMixer();
        var clip = m.AddClip(Pcm(Noise(Rate, 1, 0.1f)), Rate, 1);
        // ToList matters: a lazy query would start the voices again when the check at the end
        // walks it. One slot stays free for the faint voice.
        var voices = Enumerable.Range(0, AudioMixer.MaxVoices - 1).Select(_ => m.Play(clip, VoiceParams.Plain(0.5f))).ToList();
        int faint = m.Play(clip, VoiceParams.Plain(0.05f)); // far away
        Assert.Equal(AudioMixer.MaxVoices, m.voiceCount);

        int louder = m.Play(clip, VoiceParams.Plain(0.3f));
        Assert.NotEqual(0, louder);
        Assert.False(m.IsPlaying(faint));
        Assert.Equal(AudioMixer.MaxVoices, m.voiceCount);

        // A larger priority number means less important: 200 is refused even at full volume, while
        // 0 gets in below at 0.01.
        int minor = m.Play(clip, VoiceParams.Plain(1f) with { priority = 200 });
        Assert.Equal(0, minor); // less important than everything playing
        int quieter = m.Play(clip, VoiceParams.Plain(0.2f));
        Assert.Equal(0, quieter); // as important, but quieter than the quietest playing

        int music = m.Play(clip, VoiceParams.Plain(0.01f) with { priority = 0, bus = AudioBus.Music });
        Assert.NotEqual(0, music); // the most important wins even when faint, over the quietest of the rest
        Assert.False(m.IsPlaying(louder));
        Assert.All(voices, v => Assert.True(m.IsPlaying(v)));
        // Stolen are faint and louder; refused are minor and quieter.
        Assert.Equal((2, 2), (m.stolen, m.refused));
    }

    [Fact]
    public void The_distance_low_pass_takes_the_highs_and_leaves_the_lows()
    {
        var noise = Pcm(Noise(Rate / 2, 9, 0.5f));
        float[] Heard(float cutoff)
        {
            var m = new AudioMixer();
            m.Play(m.AddClip(noise, Rate, 1), VoiceParams.Plain() with { lowPassHz = cutoff });
            return Left(Render(m, Rate / 2));
        }
        // The filter gets a clone, so one render can be measured in both bands whatever the filter
        // does to its input.
        double Band(float[] x, bool highs) =>
            Rms(highs ? SynthFx.HighPass((float[])x.Clone(), 12000f) : SynthFx.LowPass((float[])x.Clone(), 400f));
        var open = Heard(AudioSpatial.OpenCutoff);
        var far = Heard(AudioSpatial.LowPassCutoff(60f)); // 5 kHz
        // Comparing two renders cancels volume and headroom. -12 dB is about a quarter of the
        // amplitude.
        Assert.True(Db(Band(far, true) / Band(open, true)) < -12, $"highs down only {Db(Band(far, true) / Band(open, true)):0.0} dB");
        Assert.InRange(Db(Band(far, false) / Band(open, false)), -1.0, 0.5);
    }

    [Fact]
    public void Group_and_master_volumes_scale_their_voices()
    {
        var m = new AudioMixer();
        var dc = m.AddClip(Enumerable.Repeat((short)3277, Rate).ToArray(), Rate, 1); // 0.1
        foreach (var bus in Enum.GetValues<AudioBus>()) m.Play(dc, VoiceParams.Plain() with { bus = bus });
        var levels = new float[4];
        // Later blocks overwrite earlier ones, so the array ends with the settled level of each
        // bus. The bus values serve as indices and must stay within 0 to 3.
        m.busTap = (bus, l, _) => levels[(int)bus] = l[^1];
        m.SetBusGain(AudioBus.Music, 0.5f);
        m.SetBusGain(AudioBus.Voice, 0.25f);
        m.SetBusGain(AudioBus.Interface, 0f);
        m.masterGain = 0.5f;
        var heard = Left(Render(m, 4096));
        Assert.Equal([0.1f, 0.05f, 0.025f, 0f], levels.Select(x => MathF.Round(x, 4)));
        // 0.175 is the sum of the four bus levels. The master's 0.5 and the headroom appear only
        // here, as the tap sees the buses before both.
        Assert.Equal(0.5f * 0.175f * AudioMixer.Headroom, heard[^1], 4);
        // Skips the silence of the latency and the step where the clips begin, which would hide a
        // jump in the volumes.
        var afterStart = heard.Skip(m.latencyFrames + 1).ToArray();
        Assert.True(afterStart.Zip(afterStart.Skip(1), (a, b) => Math.Abs(b - a)).Max() < 0.01f, "the volumes glide, they do not jump");
    }
}
