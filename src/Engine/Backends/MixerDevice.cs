namespace Engine.Backends;

/// <summary>
/// What every sound device shares: the voices live in one <see cref="AudioMixer"/>; a device only decides where
/// the mixed sound goes (a desktop stream, a recording, nowhere) in <see cref="IAudioDevice.Update"/>.
/// </summary>
public abstract class MixerDevice : IAudioDevice
{
    public AudioMixer mixer { get; } = new();
    public abstract bool available { get; }

    public virtual int CreateClip(short[] pcm, int sampleRate, int channels) => mixer.AddClip(pcm, sampleRate, channels);
    public virtual void DestroyClip(int clip) => mixer.RemoveClip(clip);
    public virtual int Play(int clip, in VoiceParams p) => mixer.Play(clip, p);
    public virtual void Stop(int voice, float fadeSeconds) => mixer.Stop(voice, fadeSeconds);
    public virtual void SetPaused(int voice, bool paused) => mixer.SetHeld(voice, paused);
    public virtual void SetParams(int voice, in VoiceParams p) => mixer.SetParams(voice, p);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);

    public void SetVolumes(ReadOnlySpan<float> busVolumes, float master)
    {
        for (int b = 0; b < busVolumes.Length && b < 4; b++) mixer.SetBusGain((AudioBus)b, busVolumes[b]);
        mixer.masterGain = master;
    }

    public abstract void Update(float frameSeconds);
    public virtual void Dispose() { }
}
