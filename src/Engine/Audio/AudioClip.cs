namespace Engine;

/// <summary>A sound as 16-bit PCM samples, made in code or read from a small file.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly short[] samples;
    public readonly int frequency;
    public readonly int channels;
    internal int deviceHandle;
    internal Backends.IAudioDevice? device;

    public AudioClip(string name, short[] samples, int frequency = 44100, int channels = 1)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)(frequency * channels);

    /// <summary>A clip from float samples in [-1, 1].</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> data, int frequency = 44100, int channels = 1)
    {
        var s = new short[data.Length];
        for (int i = 0; i < data.Length; i++) s[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32767f);
        return new AudioClip(name, s, frequency, channels);
    }
}
