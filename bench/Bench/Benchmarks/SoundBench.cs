using System.Diagnostics;
using Content.Audio;
using Engine;

namespace Bench;

/// <summary>
/// Building the game's sounds: the first build in a fresh process (what start-up pays, JIT included), then the
/// median of later builds, for the effects, the two music loops and the voice files; and the memory the
/// clips take. The goal is well under a second for everything together.
/// </summary>
public static class SoundBench
{
    public static void Run(TextWriter o)
    {
        var sw = Stopwatch.StartNew();
        var first = new GameSounds(new Log { echoToStderr = false });
        double effectsFirst = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var music = first.music;
        double musicFirst = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var voices = first.soldier_voices;
        double voicesFirst = sw.Elapsed.TotalMilliseconds;

        var effects = Measure.Samples(0, 5, () => _ = new GameSounds());
        var tracks = Measure.Samples(0, 3, () => _ = new GameSounds().music);

        var clips = first.effects.ToArray();
        long effectBytes = clips.Sum(c => (long)c.samples.Length * 2);
        long musicBytes = music.all.Sum(c => (long)c.samples.Length * 2);
        long voiceBytes = voices.SelectMany(v => v.clips).SelectMany(v => v.clips).Sum(c => (long)c.samples.Length * 2);
        int voiceClips = voices.SelectMany(v => v.clips).Sum(v => v.clips.Length);

        o.WriteLine($"first build:  effects {Measure.F(effectsFirst, "0")} ms, music {Measure.F(musicFirst, "0")} ms, voices {Measure.F(voicesFirst, "0")} ms, total {Measure.F(effectsFirst + musicFirst + voicesFirst, "0")} ms");
        o.WriteLine($"later builds: effects {Measure.F(Measure.Percentile(effects, 0.5), "0")} ms (median of 5), effects + music {Measure.F(Measure.Percentile(tracks, 0.5), "0")} ms (median of 3)");
        o.WriteLine($"memory:       {clips.Length} effects {effectBytes / 1024} KiB, 2 music loops {musicBytes / 1024} KiB, {voiceClips} voice lines {voiceBytes / 1024} KiB");
    }
}
