namespace Engine.Backends;

/// <summary>
/// A sound output. Clips are 16-bit PCM made in code; voices are playing instances of them, summed by the
/// engine's <see cref="AudioMixer"/> (see <see cref="MixerDevice"/>). A device that cannot open sound hardware
/// reports <see cref="available"/> false and plays nothing, but its voices still last as long as they would.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool available { get; }
    /// <summary>The mixer the voices play in (its meters and counters).</summary>
    AudioMixer mixer { get; }
    int CreateClip(short[] pcm, int sampleRate, int channels);
    void DestroyClip(int clip);
    /// <summary>Starts a voice; returns its handle (0 when nothing plays).</summary>
    int Play(int clip, in VoiceParams p);
    /// <summary>Stops a voice, fading it out over <paramref name="fadeSeconds"/>.</summary>
    void Stop(int voice, float fadeSeconds);
    void SetPaused(int voice, bool paused);
    void SetParams(int voice, in VoiceParams p);
    /// <summary>Volumes of the four mix groups (by <see cref="AudioBus"/>) and of the whole mix.</summary>
    void SetVolumes(ReadOnlySpan<float> busVolumes, float master);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame with the frame's length in seconds: the sound moves on (and is heard) here.</summary>
    void Update(float frameSeconds);
}

/// <summary>Gives the input events that happened since the previous frame.</summary>
public interface IInputSource
{
    void Poll(List<InputEvent> into);
}

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    Windowed = 0,
    /// <summary>A window without frame the size of the monitor (what F11 gives).</summary>
    Borderless = 1,
    /// <summary>The monitor given to the game alone.</summary>
    Fullscreen = 2,
}

/// <summary>The window (or its absence): frame pacing, size, fullscreen, cursor capture.</summary>
public interface IWindowHost : IDisposable
{
    bool shouldClose { get; }
    int width { get; }
    int height { get; }
    /// <summary>Not windowed (F11 toggles between the window and borderless fullscreen).</summary>
    bool fullscreen { get; set; }
    /// <summary>Windowed, borderless fullscreen or fullscreen (a window that knows only <see cref="fullscreen"/> maps onto it).</summary>
    WindowMode mode { get => fullscreen ? WindowMode.Borderless : WindowMode.Windowed; set => fullscreen = value != WindowMode.Windowed; }
    /// <summary>Resizes the window (it takes effect in windowed mode).</summary>
    void SetSize(int width, int height) { }
    /// <summary>Frames wait for the display's refresh.</summary>
    bool vsync { get => true; set { } }
    /// <summary>Most frames per second (0: no limit).</summary>
    int frameCap { get => 0; set { } }
    /// <summary>Captures and hides the cursor for mouse look, or frees it.</summary>
    void SetCursorCaptured(bool captured);
    /// <summary>Seconds the coming frame stands for: measured on the desktop, fixed when headless.</summary>
    float NextFrameDelta();
    /// <summary>Writes the last frame to a PNG file; false when there is no picture.</summary>
    bool SaveScreenshot(string path);
}
