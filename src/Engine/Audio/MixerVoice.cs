namespace Engine;

/// <summary>A clip as the mixer reads it: its own 16-bit samples (channels interleaved, not copied), its length in frames and its rate.</summary>
internal sealed class MixerClip
{
    public readonly short[] data;
    public readonly int frames, channels, sampleRate;

    public MixerClip(short[] pcm, int sampleRate, int channels)
    {
        this.channels = Math.Clamp(channels, 1, 2);
        this.sampleRate = Math.Clamp(sampleRate, 1000, 192000);
        frames = pcm.Length / this.channels;
        data = pcm;
    }
}

/// <summary>
/// One playing instance of a clip inside the mixer: where it is (a 32.32 fixed-point frame position, so a loop
/// wraps on the exact sample), how fast it moves, its parameters, the gains it reached at the end of the last
/// block, its fade envelope and the state of its two-pole distance low-pass.
/// </summary>
internal sealed class MixerVoice
{
    public const double One = 4294967296.0; // 1 frame in 32.32 fixed point

    public int id;
    public MixerClip clip = null!;
    public ulong position, step;
    public VoiceParams p;
    public float gainL, gainR;
    /// <summary>Fade envelope 0 … 1, where it is heading and how far it moves per output frame.</summary>
    public float envelope, envelopeTarget, envelopeRate;
    public bool stopping, held, ended;
    /// <summary>The one-pole coefficient of the low-pass and the cutoff it was worked out for.</summary>
    public float filter = 1f, filterHz = float.NaN;
    public float lowL1, lowL2, lowR1, lowR2;
    /// <summary>Order of starting, for choosing among voices fading out.</summary>
    public long started;

    public ulong end => (ulong)clip.frames << 32;

    public void SetPitch(float pitch)
    {
        // rounded up, so a clip never lasts longer than its length over the pitch
        step = (ulong)Math.Ceiling(clip.sampleRate * (double)Math.Clamp(pitch, 0.01f, 8f) / AudioMixer.SampleRate * One);
        if (step == 0) step = 1;
    }

    public void Reset()
    {
        clip = null!;
        position = step = 0;
        gainL = gainR = 0f;
        envelope = envelopeTarget = 1f;
        envelopeRate = 0f;
        stopping = held = ended = false;
        filter = 1f;
        filterHz = float.NaN;
        lowL1 = lowL2 = lowR1 = lowR2 = 0f;
    }
}
