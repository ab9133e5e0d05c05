/*
 * Plays a UI demo without a person at the keyboard and saves what the window shows at the end.
 * Main builds the demo in a Runtime that is given a ProbeRenderer and a ScriptedInput, runs one
 * frame, queues the whole input script, then steps the other frames at a fixed 1/60 s.
 * ProbeRenderer turns 2D calls into raylib calls, finds textures and fonts by integer id and
 * leaves the 3D calls empty. The window must be open before textures and fonts are loaded, since
 * raylib needs its graphics context for them, and the screen must be captured before CloseWindow.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace UIProbe;

/// <summary>
/// Opens a window, builds the demo UI, plays a short scripted session (typing, scrolling, zooming) and writes
/// a screenshot: <c>UIProbe OUT.png [frames] [width height]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string outPath = args.Length > 0 ? args[0] : "ui_probe.png";
        int frames = args.Length > 1 ? int.Parse(args[1]) : 240;
        // Width and height count only as a pair: with three arguments, such as out.png 100 800,
        // the 800 is ignored and the window stays 1280 by 720.
        int w = args.Length > 3 ? int.Parse(args[2]) : 1280, h = args.Length > 3 ? int.Parse(args[3]) : 720;
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(w, h, "UI probe");
        var renderer = new ProbeRenderer();
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { renderer = renderer, input = input });
        Content.Demo.DemoUI.Build(rt.activeScene);
        rt.Frame(1f / 60f);
        Script(rt, input);
        for (int i = 0; i < frames && !WindowShouldClose(); i++) rt.Frame(1f / 60f);
        var img = LoadImageFromScreen();
        ExportImage(img, outPath);
        UnloadImage(img);
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// fx and fy are fractions of the rectangle, so 0.5 gives its centre: x = 100 and width = 200
    /// give 200. The path must name an object with a RectTransform, as a null from either lookup
    /// throws here.
    /// </summary>
    static Vector2 At(Runtime rt, string path, float fx = 0.5f, float fy = 0.5f)
    {
        var r = rt.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.x + r.width * fx, r.y + r.height * fy);
    }

    static void Script(Runtime rt, ScriptedInput input)
    {
        // click the name field and type
        var field = At(rt, "demo_ui/settings/save_name");
        input.PushAt(20, InputEvent.MouseMove(field, Vector2.Zero));
        input.PushAt(21, InputEvent.MouseButton(0, true, field));
        input.PushAt(22, InputEvent.MouseButton(0, false, field));
        int f = 24;
        // Eight characters take the numbers 24 to 31, one each, so typing is over before the list
        // events at 40.
        foreach (var ch in "Остров 2") input.PushAt(f++, InputEvent.Char(ch));
        // scroll the saves list a little
        var list = At(rt, "demo_ui/settings/saves");
        input.PushAt(40, InputEvent.MouseMove(list, Vector2.Zero));
        input.PushAt(41, InputEvent.Wheel(-0.5f));
        // zoom the map with the wheel
        var map = At(rt, "demo_ui/map/frame");
        input.PushAt(50, InputEvent.MouseMove(map, Vector2.Zero));
        input.PushAt(51, InputEvent.Wheel(1));
        // hover the save button, then hold the post button down
        input.PushAt(60, InputEvent.MouseMove(At(rt, "demo_ui/settings/save"), Vector2.Zero));
        var post = At(rt, "demo_ui/notify_card/post");
        input.PushAt(64, InputEvent.MouseMove(post, Vector2.Zero));
        // No release follows, so the button is still down when the screenshot is taken. A run too
        // short to reach 65 ends before this press.
        input.PushAt(65, InputEvent.MouseButton(0, true, post));
    }
}

/// <summary>The 2D half of a renderer on raylib, enough to look at the UI.</summary>
sealed unsafe class ProbeRenderer : IRenderer
{
    readonly Dictionary<int, Texture2D> _textures = new();
    readonly Dictionary<int, Font> _fonts = new();
    readonly Stack<RectF> _clips = new();
    /// <summary>
    /// One counter numbers meshes, textures, render targets and fonts, so no two share an id. It
    /// starts at 1, so the 0 returned by RenderTargetTexture matches no stored texture and
    /// DrawTexture draws nothing for it.
    /// </summary>
    int _next = 1;

    public int screenWidth => GetScreenWidth();
    public int screenHeight => GetScreenHeight();

    static RColor C(EColor c) { var (r, g, b, a) = c.ToBytes(); return new RColor(r, g, b, a); }
    static Rectangle R(RectF r) => new(r.x, r.y, r.width, r.height);

    public int CreateMesh(MeshBuffers data, bool dynamic) => _next++;
    public void UpdateMesh(int mesh, MeshBuffers data) { }
    public void DestroyMesh(int mesh) { }

    public int CreateTexture(ImageData image, bool smooth = true)
    {
        Texture2D tex;
        // The array is pinned only while raylib uploads it. Its memory belongs to the managed
        // image, so there is no UnloadImage here; rgba must hold width * height * 4 bytes.
        fixed (byte* p = image.rgba)
            tex = LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = image.width, Height = image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        int id = _next++;
        _textures[id] = tex;
        return id;
    }

    public void DestroyTexture(int texture)
    {
        if (_textures.Remove(texture, out var t)) UnloadTexture(t);
    }

    public int CreateRenderTarget(int width, int height) => _next++;
    public int RenderTargetTexture(int target) => 0;
    public void DestroyRenderTarget(int target) { }
    public ImageData ReadRenderTarget(int target) => new(1, 1, new byte[4]);

    public int LoadFont(string ttfPath, int baseSize, ReadOnlySpan<int> codepoints)
    {
        var f = LoadFontEx(ttfPath, baseSize, codepoints.ToArray(), codepoints.Length);
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        int id = _next++;
        _fonts[id] = f;
        return id;
    }

    /// <summary>
    /// An unknown id falls back to raylib's built-in font for drawing and measuring alike, so the
    /// two agree.
    /// </summary>
    Font FontOf(int id) => _fonts.TryGetValue(id, out var f) ? f : GetFontDefault();

    public void BeginFrame() { BeginDrawing(); ClearBackground(new RColor(58, 98, 120, 255)); DrawBackdrop(); }
    public void BeginView(in ViewParams view, int target) { }
    public void DrawMesh(int mesh, in MaterialParams material, in Matrix4x4 world) { }
    public void DrawMeshInstanced(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds) { }
    public void DrawLines(ReadOnlySpan<Vector3> points, EColor color, float width) { }
    public void DrawBillboards(ReadOnlySpan<Billboard> billboards, int texture, bool additive) { }
    public void EndView() { }

    /// <summary>Something game-like behind the panels, so translucency shows.</summary>
    static void DrawBackdrop()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        DrawRectangleGradientV(0, 0, w, h * 6 / 10, new RColor(120, 180, 220, 255), new RColor(200, 225, 235, 255));
        DrawRectangleGradientV(0, h * 6 / 10, w, h * 4 / 10, new RColor(60, 110, 60, 255), new RColor(35, 70, 40, 255));
        // raylib wants the corners counter-clockwise on screen (left, right, top here); in the
        // reverse order the triangle would be culled.
        Raylib.DrawTriangle(new Vector2(w * 0.55f, h * 0.6f), new Vector2(w * 0.95f, h * 0.6f), new Vector2(w * 0.75f, h * 0.25f), new RColor(80, 100, 90, 255));
    }

    public void DrawRect(RectF rect, EColor color) => DrawRectangleRec(R(rect), C(color));
    public void DrawRectRounded(RectF rect, float roundness, EColor color) => DrawRectangleRounded(R(rect), roundness, 12, C(color));
    public void DrawRectLines(RectF rect, float thickness, EColor color) => DrawRectangleLinesEx(R(rect), thickness, C(color));
    public void DrawTexture(int texture, RectF src, RectF dst, Vector2 pivot, float rotationDegrees, EColor tint)
    {
        if (_textures.TryGetValue(texture, out var t)) DrawTexturePro(t, R(src), R(dst), pivot, rotationDegrees, C(tint));
    }
    /// <summary>
    /// The Raylib qualifier is needed because the plain name would resolve to this class's own
    /// method.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, EColor color) =>
        Raylib.DrawRing(center, innerRadius, outerRadius, startDegrees, endDegrees, 64, C(color));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, EColor color) => Raylib.DrawTriangle(a, b, c, C(color));
    public void DrawText(int font, string text, Vector2 position, float size, float spacing, EColor color) =>
        DrawTextEx(FontOf(font), text, position, size, spacing, C(color));
    public Vector2 MeasureText(int font, string text, float size, float spacing) => MeasureTextEx(FontOf(font), text, size, spacing);

    /// <summary>
    /// raylib keeps one scissor rectangle, so this one replaces the outer one and is not
    /// intersected with it. The position is cut down and the size rounded up to whole pixels: x =
    /// 10.6 and width = 20.2 become 10 and 21.
    /// </summary>
    public void PushClip(RectF rect)
    {
        _clips.Push(rect);
        BeginScissorMode((int)rect.x, (int)rect.y, (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));
    }

    public void PopClip()
    {
        _clips.Pop();
        // This ends clipping altogether, so the enclosing rectangle, if there is one, has to be
        // set again from the stack.
        EndScissorMode();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
        }
    }

    public void EndFrame() => EndDrawing();
    public ImageData? CaptureScreen() => null;
}
