namespace Engine;

/// <summary>A clip as the mixer reads it: float samples, channels interleaved, and one guard frame (the first frame again) after the end.</summary>
internal sealed class MixerClip
{
    public readonly float[] data;
    public readonly int frames, channels, sampleRate;

    public MixerClip(short[] pcm, int sampleRate, int channels)
    {
        this.channels = Math.Clamp(channels, 1, 2);
        this.sampleRate = Math.Clamp(sampleRate, 1000, 192000);
        frames = pcm.Length / this.channels;
        data = new float[(frames + 1) * this.channels];
        const float scale = 1f / 32768f;
        for (int i = 0; i < frames * this.channels; i++) data[i] = pcm[i] * scale;
        // reading between the last frame and the guard blends towards the start: a loop joins without a seam
        for (int c = 0; c < this.channels && frames > 0; c++) data[frames * this.channels + c] = data[c];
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
    public float filter = 1f;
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
        lowL1 = lowL2 = lowR1 = lowR2 = 0f;
    }
}
