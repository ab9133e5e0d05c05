using Engine;

namespace Content.Audio;

/// <summary>
/// The two music loops of the island, made here by the synthesiser: a calm ambient track (pads, a plucked
/// melody, soft keys and the sea) and a driving action track for fights (drums, bass ostinato, string stabs
/// and a brass lead). Both are seamless loops: every note's tail wraps round into the start, and both sit at
/// the same average level, so one volume serves the two.
/// </summary>
public sealed class MusicTracks
{
    /// <summary>The average (RMS) level of both tracks in dBFS, before the music source's volume.</summary>
    public const double Rms = -17.0;

    public readonly AudioClip amient_music;
    public readonly AudioClip action_music;

    public IEnumerable<AudioClip> all => [amient_music, action_music];

    /// <summary>Both loops, synthesised side by side (a third of a second of two cores).</summary>
    public static MusicTracks Compose() => new();

    internal MusicTracks()
    {
        AudioClip? ambient = null, action = null;
        Parallel.Invoke(
            () => ambient = SoundKit.LoopAtRms("music_ambient", AmbientTrack.Render(), Rms, 0.8f),
            () => action = SoundKit.LoopAtRms("music_action", ActionTrack.Render(), Rms, 0.8f));
        amient_music = ambient!;
        action_music = action!;
    }
}

/// <summary>A loop being written: notes are rendered once per pitch and length and placed on a grid of beats.</summary>
sealed class Score
{
    public readonly float beat;
    public readonly float[] buffer;
    readonly Dictionary<(string, int, float), float[]> _notes = new();

    public Score(float bpm, int bars, int beatsPerBar = 4)
    {
        beat = 60f / bpm;
        buffer = Synth.Silence(beat * beatsPerBar * bars);
    }

    public float seconds => buffer.Length / (float)Synth.Rate;

    /// <summary>A note of an instrument, made on first use and reused afterwards.</summary>
    public float[] Note(string instrument, int midi, float length, Func<int, float, float[]> make)
    {
        var key = (instrument, midi, length);
        if (!_notes.TryGetValue(key, out var n)) _notes[key] = n = make(midi, length);
        return n;
    }

    /// <summary>Adds a sound at a time in beats, wrapping round the loop's end.</summary>
    public void At(float beats, float[] sound, float gain)
    {
        int n = buffer.Length;
        int off = Synth.SampleCount(beats * beat) % n;
        for (int done = 0; done < sound.Length;)
        {
            int run = Math.Min(sound.Length - done, n - off);
            var dst = buffer.AsSpan(off, run);
            var src = sound.AsSpan(done, run);
            for (int i = 0; i < run; i++) dst[i] += src[i] * gain;
            done += run;
            off = 0;
        }
    }
}
