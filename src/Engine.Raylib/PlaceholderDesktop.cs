/*
 * Opens a raylib window and runs its frames, with a renderer that draws only a background, a frame
 * counter and a pointer mark. The window must be constructed before the renderer's frame calls,
 * since both work on raylib's one global window. NextFrameDelta paces a frame, then BeginFrame and
 * EndFrame bracket its drawing. Resource handles and text sizes come from an inner headless
 * renderer, while scene and interface drawing calls do nothing.
 */
using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.RaylibHost;

// A bare window and frame so the desktop loop, input and audio run end to end on this branch.
// Replaced by RaylibWindow and RaylibRenderer when the branches come together; delete this file then.

/// <summary>A raylib window: frame pacing, close button, fullscreen, cursor capture, screenshots.</summary>
internal sealed class PlaceholderWindow : IWindowHost
{
    bool _fullscreen;

    public PlaceholderWindow(DesktopOptions o)
    {
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow | (o.vsync ? ConfigFlags.VSyncHint : 0));
        InitWindow(o.width, o.height, o.title);
        // By default raylib treats Escape as a request to close; with no exit key, shouldClose
        // leaves that key to the game.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0); // paced in NextFrameDelta, outside the frame's measured work
        // Goes through the property, which asks raylib for the window's state and so needs the
        // window to exist already.
        if (o.fullscreen) fullscreen = true;
    }

    public bool shouldClose => WindowShouldClose();
    public int width => GetScreenWidth();
    public int height => GetScreenHeight();

    public bool fullscreen
    {
        get => _fullscreen;
        set
        {
            // Raylib only offers a toggle, so the real state is compared first; toggling when it
            // already matches would switch to the opposite mode.
            if (value == IsWindowFullscreen()) { _fullscreen = value; return; }
            ToggleFullscreen();
            _fullscreen = value;
        }
    }

    public void SetCursorCaptured(bool captured)
    {
        if (captured) DisableCursor(); else EnableCursor();
    }

    /// <summary>
    /// Starts before the constructor body, so the first reading includes the time spent opening the
    /// window.
    /// </summary>
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    double _lastFrame;

    /// <summary>Waits until 1/60 s has passed since the previous frame began, then gives the time since it.</summary>
    public float NextFrameDelta()
    {
        const double target = 1.0 / 60.0;
        double now = _clock.Elapsed.TotalSeconds;
        double wait = target - (now - _lastFrame);
        // Sleep can overrun, so it stops about 1 ms early and the spin below covers the rest: 10
        // ms into a frame, wait is about 6.7 ms, of which 5.7 is slept.
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (_clock.Elapsed.TotalSeconds - _lastFrame < target) Thread.SpinWait(50);
        now = _clock.Elapsed.TotalSeconds;
        // Zero marks the first call, which reports 1/60 s instead of the start-up time. Later
        // values are not capped, so a 200 ms stall returns 0.2.
        float dt = _lastFrame == 0 ? (float)target : (float)(now - _lastFrame);
        _lastFrame = now;
        return dt;
    }

    public bool SaveScreenshot(string path)
    {
        // The pixels are copied into native memory, which must be released after the export
        // whether or not it succeeded.
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        return ok;
    }

    public void Dispose() => CloseWindow();
}

/// <summary>Clears the screen each frame and marks the pointer and touches; counts the rest like the headless renderer.</summary>
internal sealed class PlaceholderRenderer : IRenderer
{
    /// <summary>
    /// Issues the handles for meshes, textures, render targets and fonts, so callers get usable ids
    /// without anything reaching the GPU.
    /// </summary>
    readonly HeadlessRenderer _h = new();
    int _frames;
    public int screenWidth => GetScreenWidth();
    public int screenHeight => GetScreenHeight();
    public int CreateMesh(MeshBuffers data, bool dynamic) => _h.CreateMesh(data, dynamic);
    public void UpdateMesh(int mesh, MeshBuffers data) { }
    public void DestroyMesh(int mesh) { }
    public int CreateTexture(ImageData image, bool smooth = true) => _h.CreateTexture(image, smooth);
    public void DestroyTexture(int texture) { }
    public int CreateRenderTarget(int width, int height) => _h.CreateRenderTarget(width, height);
    public int RenderTargetTexture(int target) => _h.RenderTargetTexture(target);
    public void DestroyRenderTarget(int target) => _h.DestroyRenderTarget(target);
    public ImageData ReadRenderTarget(int target) => _h.ReadRenderTarget(target);
    public int LoadFont(string ttfPath, int baseSize, ReadOnlySpan<int> codepoints) => _h.LoadFont(ttfPath, baseSize, codepoints);

    public void BeginFrame()
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(40, 60, 80, 255));
    }

    public void BeginView(in ViewParams view, int target) { }
    public void DrawMesh(int mesh, in MaterialParams material, in Matrix4x4 world) { }
    public void DrawMeshInstanced(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds) { }
    public void DrawLines(ReadOnlySpan<Vector3> points, Engine.Color color, float width) { }
    public void DrawBillboards(ReadOnlySpan<Billboard> billboards, int texture, bool additive) { }
    public void EndView() { }
    public void DrawRect(RectF rect, Engine.Color color) { }
    public void DrawRectRounded(RectF rect, float roundness, Engine.Color color) { }
    public void DrawRectLines(RectF rect, float thickness, Engine.Color color) { }
    public void DrawTexture(int texture, RectF src, RectF dst, Vector2 pivot, float rotationDegrees, Engine.Color tint) { }
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Engine.Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Engine.Color color) { }
    public void DrawText(int font, string text, Vector2 position, float size, float spacing, Engine.Color color) { }
    /// <summary>
    /// Forwarded although DrawText draws nothing, so layout code still receives a size.
    /// </summary>
    public Vector2 MeasureText(int font, string text, float size, float spacing) => _h.MeasureText(font, text, size, spacing);
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    public void EndFrame()
    {
        // Qualified because this class's own DrawText hides the statically imported one.
        Raylib.DrawText($"frame {_frames++}", 10, 10, 20, Raylib_cs.Color.RayWhite);
        DrawCircleV(GetMousePosition(), IsMouseButtonDown(MouseButton.Left) ? 14 : 8, Raylib_cs.Color.Yellow);
        // Presents the frame and polls window events, so input and shouldClose advance only when
        // this runs.
        EndDrawing();
    }

    public ImageData? CaptureScreen() => null;
}
