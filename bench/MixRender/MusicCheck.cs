using Engine;
using Game;

namespace MixRender;

/// <summary>
/// Follows the music system frame by frame and, at the end, compares what the music group played with the tracks
/// themselves tiled end to end from each start: wherever one track plays alone (not in its first milliseconds,
/// not while the previous one fades out under it) the two must agree sample for sample, across every loop joint.
/// </summary>
sealed class MusicCheck
{
    readonly List<(long frame, AudioClip clip)> _starts = new();
    (AudioClip? clip, int starts, MusicState state) _last;
    long _frameBefore;

    /// <summary>After every frame: a track (re)started in it begins at the first sample the frame rendered.</summary>
    public void AfterFrame(music_system? music, long framesRendered)
    {
        if (music?.aud?.clip is { } clip)
        {
            var now = (clip, music.action_starts, music.state);
            if (now != _last) _starts.Add((_frameBefore, clip));
            _last = now;
        }
        _frameBefore = framesRendered;
    }

    public int starts => _starts.Count;

    /// <summary>Compares; returns the frames compared, the loop joints crossed and the largest difference.</summary>
    public (long frames, int joints, double worst) Compare(IReadOnlyList<float> musicBus, float volume, float fadeOut)
    {
        long compared = 0;
        int joints = 0;
        double worst = 0;
        for (int k = 0; k < _starts.Count; k++)
        {
            var (start, clip) = _starts[k];
            long end = k + 1 < _starts.Count ? _starts[k + 1].frame : musicBus.Count;
            long from = start + AudioMixer.BlockFrames * 4 + (k > 0 ? (long)(fadeOut * AudioMixer.SampleRate) + AudioMixer.BlockFrames : 0);
            var data = clip.samples;
            double step = clip.frequency / (double)AudioMixer.SampleRate;
            for (long n = from; n < end; n++)
            {
                double at = (n - start) * step;
                long whole = (long)Math.Floor(at);
                int i = (int)(whole % data.Length);
                double t = at - whole;
                double expected = volume * (data[i] + (data[(i + 1) % data.Length] - data[i]) * t) / 32768.0;
                worst = Math.Max(worst, Math.Abs(musicBus[(int)n] - expected));
                compared++;
            }
            if (end > from) joints += (int)((end - start) * step / data.Length) - (int)((from - start) * step / data.Length);
        }
        return (compared, joints, worst);
    }
}
