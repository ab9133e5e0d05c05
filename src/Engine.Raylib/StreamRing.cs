namespace Engine.RaylibHost;

/// <summary>
/// The hand-over between the game's thread, which mixes the sound once a frame, and the sound device's thread,
/// which takes it as it plays: a ring of interleaved stereo samples with one writer and one reader and no locks
/// (each side only moves its own counter). A reader that finds it empty plays silence and counts the shortfall.
/// </summary>
internal sealed class StreamRing
{
    readonly float[] _data;
    long _written, _read; // in frames; only the writer moves _written, only the reader _read
    long _missing;

    public StreamRing(int capacityFrames) => _data = new float[Math.Max(2, capacityFrames) * 2];

    public int capacityFrames => _data.Length / 2;
    /// <summary>Frames written and not yet read.</summary>
    public int filledFrames => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));
    /// <summary>Frames the reader wanted and did not find (played as silence).</summary>
    public long missingFrames => Interlocked.Read(ref _missing);
    /// <summary>Frames the reader has taken so far.</summary>
    public long readFrames => Volatile.Read(ref _read);

    /// <summary>Writer: appends as many frames of <paramref name="stereo"/> as fit; returns how many did.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        long w = _written, r = Volatile.Read(ref _read);
        int frames = Math.Min(stereo.Length / 2, capacityFrames - (int)(w - r));
        int cap = capacityFrames;
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((w + i) % cap) * 2;
            _data[at] = stereo[i * 2];
            _data[at + 1] = stereo[i * 2 + 1];
        }
        Volatile.Write(ref _written, w + frames);
        return frames;
    }

    /// <summary>Reader: fills <paramref name="stereo"/> with the oldest frames, silence where there are none.</summary>
    public void Read(Span<float> stereo)
    {
        long r = _read, w = Volatile.Read(ref _written);
        int want = stereo.Length / 2;
        int frames = (int)Math.Min(want, w - r);
        int cap = capacityFrames;
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((r + i) % cap) * 2;
            stereo[i * 2] = _data[at];
            stereo[i * 2 + 1] = _data[at + 1];
        }
        stereo[(frames * 2)..].Clear();
        if (frames < want) Interlocked.Add(ref _missing, want - frames);
        Volatile.Write(ref _read, r + frames);
    }
}
