namespace Engine;

/// <summary>The runtime's sound: audio sources play clips on the audio device; a global pause.</summary>
public sealed class AudioSystem
{
    readonly Runtime _rt;
    internal AudioSystem(Runtime rt) => _rt = rt;

    /// <summary>Pauses (true) or resumes every playing source.</summary>
    public bool pause { get; set; }

    internal void Play(AudioSource s) { }
    internal void Stop(AudioSource s) { }
    internal void Pause(AudioSource s) { }
    internal void UnPause(AudioSource s) { }
    internal void PlayOneShot(AudioSource s, AudioClip c, float volumeScale) { }

    /// <summary>Frame pass: updates the device's streams.</summary>
    internal void Update() => _rt.audioDevice.Update();
}
