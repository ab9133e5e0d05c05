using Engine.Backends;

namespace Engine;

/// <summary>
/// The window of a run without one: every frame stands for the same fixed time (default 1/60 s), so a
/// headless run is repeatable. It remembers what the game asked of a window (fullscreen, cursor capture).
/// </summary>
public sealed class HeadlessWindow(float frameDelta = 1f / 60f, int width = 1280, int height = 720) : IWindowHost
{
    public float frameDelta { get; set; } = frameDelta;
    public bool shouldClose { get; private set; }
    public int width { get; set; } = width;
    public int height { get; set; } = height;
    public bool fullscreen { get => mode != WindowMode.Windowed; set => mode = value ? WindowMode.Borderless : WindowMode.Windowed; }
    public WindowMode mode { get; set; }
    public void SetSize(int width, int height) { this.width = Math.Max(320, width); this.height = Math.Max(240, height); }
    public bool vsync { get; set; } = true;
    public int frameCap { get; set; }
    public bool cursorCaptured { get; private set; }

    /// <summary>Asks the run to end after the current frame, as closing a window would.</summary>
    public void Close() => shouldClose = true;
    public void SetCursorCaptured(bool captured) => cursorCaptured = captured;
    public float NextFrameDelta() => frameDelta;
    /// <summary>There is no picture without a window.</summary>
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
