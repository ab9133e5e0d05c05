namespace Engine;

/// <summary>
/// How one voice sounds right now, as the audio system works it out each frame from its source and the listener:
/// the gain (volume × distance, before the group and master volumes), the pan, the pitch, the low-pass cutoff of
/// distance, the mix group and the priority that voice stealing weighs.
/// </summary>
public struct VoiceParams
{
    /// <summary>0 … 1: the source's volume times the one-shot's scale times the distance roll-off.</summary>
    public float gain;
    /// <summary>-1 = left, 0 = centre, 1 = right.</summary>
    public float pan;
    /// <summary>Playback speed: 2 is an octave up and twice as fast.</summary>
    public float pitch;
    /// <summary>Cutoff of the distance low-pass in Hz; <see cref="AudioSpatial.NoFilter"/> or more leaves the sound open.</summary>
    public float lowPassHz;
    public AudioBus bus;
    /// <summary>0 = most important … 256 = least; a full mixer gives way to the more important sound.</summary>
    public int priority;
    public bool loop;
    /// <summary>Seconds over which a looping voice fades in when it starts (0 = at once).</summary>
    public float fadeIn;

    /// <summary>A centred, open, full-volume voice on the effects group.</summary>
    public static VoiceParams Plain(float gain = 1f, bool loop = false) => new()
    {
        gain = gain, pitch = 1f, lowPassHz = AudioSpatial.NoFilter, bus = AudioBus.Effects, priority = 128, loop = loop,
    };
}
