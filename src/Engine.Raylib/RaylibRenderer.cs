/*
 * Draws camera passes and the 2D interface through raylib and its lower layer rlgl, and hands out
 * integer handles for meshes, textures, render targets and fonts. A frame runs BeginFrame, then
 * BeginView, draw calls and EndView for each camera, then BeginInterface, the 2D calls and
 * EndFrame. BeginView stores the camera and raises a serial number; Apply picks a cached shader
 * variant for a material and sends the camera's uniforms if that variant has not had them in this
 * pass. Lines, billboards and 3D text share Effects, which sets and restores the blending state.
 * All of it needs the window's OpenGL context, so calls belong on the thread that owns it while
 * the window is open.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Backends;
using RC = Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibHost;

/// <summary>
/// The desktop graphics device on raylib: meshes, textures, render targets, fonts, the lit and fogged shader,
/// camera passes and the 2D drawing of the user interface. Needs an open <see cref="RaylibWindow"/>.
/// The engine's world is left-handed with front faces clockwise; the passes turn culling round to match.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// The numbers rlgl's SetCullFace takes. BeginView culls front faces and EndView goes back to
    /// culling back faces.
    /// </summary>
    const int CullFront = 0, CullBack = 1;
    const uint GlDepthBufferBit = 0x100;

    readonly Dictionary<int, RC.Mesh> _meshes = new();
    /// <summary>
    /// owned is false for the colour texture of a render target: it has a handle for drawing, but
    /// is freed with its target.
    /// </summary>
    readonly Dictionary<int, (RC.Texture2D tex, bool owned)> _textures = new();
    readonly Dictionary<int, RC.RenderTexture2D> _targets = new();
    /// <summary>
    /// From a render target's handle to its texture's handle, so that asking again gives the same
    /// one.
    /// </summary>
    readonly Dictionary<int, int> _targetTextures = new();
    readonly Dictionary<int, RC.Font> _fonts = new();
    /// <summary>
    /// Each entry is already cut down to the entries below it, so the top alone is the clip in
    /// force.
    /// </summary>
    readonly Stack<RectF> _clips = new();
    /// <summary>
    /// One counter serves meshes, textures, targets and fonts, so a number is not given out twice.
    /// It starts at 1 because 0 means no texture, the window as target, or the default font.
    /// </summary>
    int _next = 1;

    readonly Dictionary<int, ShaderVariant> _variants = new();
    /// <summary>
    /// Goes up with each camera pass. A variant holding another number has uniforms from an earlier
    /// pass.
    /// </summary>
    int _viewSerial;
    ViewParams _view;
    RC.Texture2D _disc;
    /// <summary>
    /// Null until FontOf first needs it.
    /// </summary>
    RC.Font? _defaultFont;
    Matrix4x4[] _instanceBuffer = new Matrix4x4[256];

    // the world drawn at a lower resolution, put on the screen before the interface
    RC.RenderTexture2D _scaled;
    /// <summary>
    /// _scaledValid says that the off-screen target exists and must be unloaded; _scaledUsed says
    /// that a pass drew into it and BeginInterface has yet to put it on the window.
    /// </summary>
    bool _scaledValid, _scaledUsed;

    // the current camera pass
    int _viewTarget;
    bool _viewScaled;
    bool _inView;
    /// <summary>
    /// raylib's own matrices from before the pass; EndView puts them back so that 2D drawing lands
    /// in window coordinates again.
    /// </summary>
    Matrix4x4 _savedProjection, _savedModelview;
    /// <summary>
    /// The camera's axes and position in world space, set by BeginView. Billboards and lines use
    /// them to face the viewer.
    /// </summary>
    Vector3 _camRight = Vector3.UnitX, _camUp = Vector3.UnitY, _camPos;
    /// <summary>
    /// Looked up by name at start and null if not found, so both are checked before a call.
    /// </summary>
    readonly delegate* unmanaged<uint, void> _glClear;
    readonly delegate* unmanaged<void> _glFlush;
    /// <summary>
    /// A Stopwatch timestamp; 0 means that no mesh has been drawn yet in this frame.
    /// </summary>
    long _lastHandOver;

    /// <summary>
    /// A software rasteriser shades nothing until the frame is handed over, so the whole frame's shading used to
    /// wait for the swap while this thread sat idle (5 ms of the island's 12). Every 2 ms of drawing the work so far
    /// is handed to its threads, which shade it while the rest is being sent; a GPU takes the same flush as a kick.
    /// </summary>
    const double HandOverMs = 2.0;

    void HandOverWhenDue()
    {
        if (_glFlush == null) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first draw of a frame only starts the clock, so time spent before it does not count
        // towards the 2 ms.
        if (_lastHandOver == 0) { _lastHandOver = now; return; }
        // Ticks to milliseconds: at 10,000,000 ticks a second, 20,000 ticks make 2 ms and trigger
        // the flush.
        if ((now - _lastHandOver) * 1000.0 / System.Diagnostics.Stopwatch.Frequency < HandOverMs) return;
        _glFlush();
        _lastHandOver = System.Diagnostics.Stopwatch.GetTimestamp();
    }
    /// <summary>
    /// Keeps the picture read by CaptureScreen so that further calls need not read the window
    /// again; EndFrame drops it.
    /// </summary>
    ImageData? _pendingCapture;

    /// <summary>Draw calls since the frame began (meshes, instanced batches, billboards, lines, 3D text).</summary>
    public int drawCalls { get; private set; }

    readonly Log? _log;

    /// <param name="log">Where problems with fonts and pictures are reported (they fall back instead of failing).</param>
    public RaylibRenderer(Log? log = null)
    {
        _log = log;
        // Comes before the shader and texture work below, which needs the OpenGL context that the
        // window creates.
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the raylib renderer needs an open window");
        // the common looks are compiled up front, so the first frames do not wait on the shader compiler
        foreach (int key in new[] { 0, RaylibShaders.Flat, RaylibShaders.Instanced, RaylibShaders.Flat | RaylibShaders.Instanced })
            VariantFor(key);

        // A white spot fading to transparent at its rim. DrawBillboards uses it when a batch has
        // no known texture.
        var disc = RL.GenImageGradientRadial(64, 64, 0.1f, new RC.Color(255, 255, 255, 255), new RC.Color(255, 255, 255, 0));
        _disc = RL.LoadTextureFromImage(disc);
        RL.UnloadImage(disc);
        RL.SetTextureFilter(_disc, RC.TextureFilter.Bilinear);
        _glClear = (delegate* unmanaged<uint, void>)GlFunction("glClear");
        _glFlush = (delegate* unmanaged<void>)GlFunction("glFlush");
    }

    public int screenWidth => RL.GetScreenWidth();
    public int screenHeight => RL.GetScreenHeight();

    // ---------------------------------------------------------------- resources

    public int CreateMesh(MeshBuffers data, bool dynamic)
    {
        int id = _next++;
        _meshes[id] = Upload(data, dynamic);
        return id;
    }

    /// <summary>
    /// Sends a mesh to the device. The vertex data raylib keeps beside the device copy is freed right after (the
    /// engine has its own copy, and drawing needs only the buffers): on a software device the device copy is in
    /// main memory too, so a third copy would cost a great deal. The index list stays, as raylib looks at it to
    /// choose indexed drawing.
    /// </summary>
    RC.Mesh Upload(MeshBuffers d, bool dynamic)
    {
        // Without an index list each vertex is used once, in order, three to a triangle. The
        // arrays come from raylib's allocator, so they have to be released with MemFree.
        int vc = d.vertices.Length;
        int ic = d.indices?.Length ?? vc;
        var m = new RC.Mesh(vc, ic / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocTexCoords(); m.AllocIndices();
        d.vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var n = m.NormalsAs<Vector3>();
        // Missing attributes get neutral values, as all the buffers are allocated: normals point
        // up, texture coordinates are zero and colours are opaque white.
        if (d.normals is not null) d.normals.AsSpan().CopyTo(n); else n.Fill(Vector3.UnitY);
        var t = m.TexCoordsAs<Vector2>();
        if (d.uv is not null) d.uv.AsSpan().CopyTo(t); else t.Clear();
        var c = m.ColorsAs<RC.Color>();
        if (d.colors is not null) for (int i = 0; i < vc; i++) c[i] = ToRl(d.colors[i]); else c.Fill(new RC.Color(255, 255, 255, 255));
        var idx = m.IndicesAs<ushort>();
        // Six vertices without indices get 0 to 5, which makes two triangles. Indices are 16-bit,
        // so they can address vertices 0 to 65535.
        if (d.indices is not null) d.indices.AsSpan().CopyTo(idx); else for (int i = 0; i < ic; i++) idx[i] = (ushort)i;
        // Passed by reference because raylib writes the buffer ids into the struct; the copy
        // returned below must carry them.
        RL.UploadMesh(ref m, dynamic);
        // The pointers are set to null as they are freed, since UnloadMesh later frees whatever
        // the struct still points to.
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>
    /// Grows to the largest colour array seen and is then reused, so updating a mesh in each frame
    /// does not allocate.
    /// </summary>
    RC.Color[] _colorScratch = [];

    public void UpdateMesh(int mesh, MeshBuffers data)
    {
        if (!_meshes.TryGetValue(mesh, out var m)) return;
        int ic = data.indices?.Length ?? data.vertices.Length;
        // Device buffers have a fixed size, so a change in vertex or index count means a new
        // upload. The handle stays the same, so callers need not notice. Going from 4 vertices and
        // 6 indices to 4 and 9 takes this path.
        if (m.VertexCount != data.vertices.Length || m.TriangleCount * 3 != ic)
        {
            RL.UnloadMesh(m);
            _meshes[mesh] = Upload(data, true);
            return;
        }
        // The second argument is raylib's buffer slot: 0 positions, 1 texture coordinates, 2
        // normals, 3 colours, 6 indices. An attribute left null keeps what the device already
        // holds.
        RL.UpdateMeshBuffer(m, 0, new ReadOnlySpan<Vector3>(data.vertices), 0);
        if (data.normals is not null) RL.UpdateMeshBuffer(m, 2, new ReadOnlySpan<Vector3>(data.normals), 0);
        if (data.colors is not null)
        {
            if (_colorScratch.Length < data.colors.Length) _colorScratch = new RC.Color[data.colors.Length];
            for (int i = 0; i < data.colors.Length; i++) _colorScratch[i] = ToRl(data.colors[i]);
            RL.UpdateMeshBuffer(m, 3, new ReadOnlySpan<RC.Color>(_colorScratch, 0, data.colors.Length), 0);
        }
        if (data.uv is not null) RL.UpdateMeshBuffer(m, 1, new ReadOnlySpan<Vector2>(data.uv), 0);
        if (data.indices is not null)
        {
            var idx = m.IndicesAs<ushort>();
            // The index list kept in main memory serves as the record of what was sent. Equal
            // lists skip the upload, which helps meshes whose vertices move while their triangles
            // stay.
            if (!idx.SequenceEqual(data.indices))
            {
                // Keeps that record in step with the device; otherwise the next comparison would
                // be against an old list.
                data.indices.AsSpan().CopyTo(idx);
                RL.UpdateMeshBuffer(m, 6, new ReadOnlySpan<ushort>(data.indices), 0);
            }
        }
    }

    public void DestroyMesh(int mesh)
    {
        // Removing the entry first means that a handle destroyed twice, or never known, does
        // nothing.
        if (_meshes.Remove(mesh, out var m)) RL.UnloadMesh(m);
    }

    /// <summary>A texture from RGBA pixels; a malformed image is reported and gives 0 (nothing drawn).</summary>
    public int CreateTexture(ImageData image, bool smooth = true)
    {
        // Four bytes to a pixel: a 2x2 picture needs at least 16. A longer array passes and its
        // tail is ignored.
        if (image.width <= 0 || image.height <= 0 || image.rgba.Length < image.width * image.height * 4)
        {
            _log?.Warn($"picture of {image.width}x{image.height} with {image.rgba.Length} bytes is not valid RGBA; not uploaded");
            return 0;
        }
        RC.Texture2D tex;
        // The array is pinned only while raylib copies it to the device. The Image struct merely
        // borrows the pointer, so it must not be passed to UnloadImage.
        fixed (byte* p = image.rgba)
        {
            var img = new RC.Image { Data = p, Width = image.width, Height = image.height, Mipmaps = 1, Format = RC.PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(tex, smooth ? RC.TextureFilter.Bilinear : RC.TextureFilter.Point);
        int id = _next++;
        _textures[id] = (tex, true);
        return id;
    }

    public void DestroyTexture(int texture)
    {
        // A render target's texture is left alone here, and its handle goes on working until
        // DestroyRenderTarget.
        if (_textures.TryGetValue(texture, out var t) && t.owned)
        {
            RL.UnloadTexture(t.tex);
            _textures.Remove(texture);
        }
    }

    public int CreateRenderTarget(int width, int height)
    {
        // A size of zero or less becomes 1, for example while a window is minimised.
        var rt = RL.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (!RL.IsRenderTextureValid(rt)) throw new InvalidOperationException($"could not make a {width}x{height} render target");
        RL.SetTextureFilter(rt.Texture, RC.TextureFilter.Bilinear);
        int id = _next++;
        _targets[id] = rt;
        return id;
    }

    public int RenderTargetTexture(int target)
    {
        if (_targetTextures.TryGetValue(target, out int t)) return t;
        if (!_targets.TryGetValue(target, out var rt)) return 0;
        int id = _next++;
        // Shares the target's texture instead of copying it, so the handle shows whatever was last
        // drawn into the target.
        _textures[id] = (rt.Texture, false);
        _targetTextures[target] = id;
        return id;
    }

    public void DestroyRenderTarget(int target)
    {
        // The texture handle goes first, as unloading the target frees the texture behind it.
        if (_targetTextures.Remove(target, out int tex)) _textures.Remove(tex);
        if (_targets.Remove(target, out var rt)) RL.UnloadRenderTexture(rt);
    }

    public ImageData ReadRenderTarget(int target)
    {
        // An unknown target gives one transparent black pixel, so callers need no null check.
        if (!_targets.TryGetValue(target, out var rt)) return new ImageData(1, 1, new byte[4]);
        var img = RL.LoadImageFromTexture(rt.Texture);
        // OpenGL keeps render textures with the bottom row first; the engine's pictures start at
        // the top.
        RL.ImageFlipVertical(ref img);
        var data = ToImageData(img, opaque: true);
        RL.UnloadImage(img);
        return data;
    }

    static ImageData ToImageData(RC.Image img, bool opaque)
    {
        if (img.Format != RC.PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, RC.PixelFormat.UncompressedR8G8B8A8);
        int n = img.Width * img.Height * 4;
        var bytes = new ReadOnlySpan<byte>(img.Data, n).ToArray();
        // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on. Blending can leave it
        // below 255, which would make a saved picture see-through.
        if (opaque) for (int i = 3; i < n; i += 4) bytes[i] = 255;
        return new ImageData(img.Width, img.Height, bytes);
    }

    /// <summary>Loads a TTF font (no code points: Latin and Cyrillic); a missing or broken file is reported and gives 0, the default font.</summary>
    public int LoadFont(string ttfPath, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (!File.Exists(ttfPath)) { _log?.Warn($"no font at '{ttfPath}'; using the default font"); return 0; }
        var cps = codepoints.Length > 0 ? codepoints.ToArray() : DefaultCodepoints();
        // The glyphs are drawn into an atlas at this size and scaled from there, so baseSize sets
        // sharpness and memory, not the size on screen.
        var f = RL.LoadFontEx(ttfPath, Math.Clamp(baseSize, 8, 256), cps, cps.Length);
        if (!RL.IsFontValid(f)) { _log?.Warn($"could not read the font '{ttfPath}'; using the default font"); return 0; }
        RL.SetTextureFilter(f.Texture, RC.TextureFilter.Bilinear);
        int id = _next++;
        _fonts[id] = f;
        return id;
    }

    /// <summary>Latin (with Latin-1), Cyrillic and the usual typographic marks.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        // These marks lie outside the ranges above; each char converts to its code point.
        list.AddRange(['№', '—', '–', '…', '«', '»', '‘', '’', '“', '”', '•', '€', '₽']);
        return list.ToArray();
    }

    /// <summary>
    /// Tried from top to bottom; the first file that exists and loads is used.
    /// </summary>
    static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    RC.Font FontOf(int handle)
    {
        // Handle 0 and unknown handles both fall through to the default font, so a failed LoadFont
        // still gives readable text.
        if (handle != 0 && _fonts.TryGetValue(handle, out var f)) return f;
        if (_defaultFont is { } d) return d;
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path)) continue;
            var cps = DefaultCodepoints();
            var lf = RL.LoadFontEx(path, 32, cps, cps.Length);
            if (!RL.IsFontValid(lf)) continue;
            RL.SetTextureFilter(lf.Texture, RC.TextureFilter.Bilinear);
            _defaultFont = lf;
            return lf;
        }
        // The built-in font is remembered too, so the disk is not searched again at each piece of
        // text.
        _defaultFont = RL.GetFontDefault();
        return _defaultFont.Value;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Milliseconds of the last frame from BeginFrame to the swap, and spent in the swap (waiting for the picture).</summary>
    public double submitMs { get; private set; }
    public double presentMs { get; private set; }
    readonly System.Diagnostics.Stopwatch _frameClock = new();

    public void BeginFrame()
    {
        _frameClock.Restart();
        // Without this reset the pause between frames would count as drawing time and cause a
        // flush at the first mesh.
        _lastHandOver = 0;
        drawCalls = 0;
        RL.BeginDrawing();
        RL.ClearBackground(new RC.Color(0, 0, 0, 255));
    }

    /// <summary>Milliseconds of the last frame spent starting camera passes, drawing meshes and drawing instanced batches.</summary>
    public double viewMs { get; private set; }
    public double meshMs { get; private set; }
    public double instancedMs { get; private set; }
    /// <summary>
    /// Running sums for the current frame. EndFrame copies them to the public properties and clears
    /// them, so readers see figures for a whole frame.
    /// </summary>
    double _viewAcc, _meshAcc, _instAcc;

    public void BeginView(in ViewParams view, int target)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The finally block counts the time even if the pass fails to start.
        try { BeginViewCore(view, target); } finally { _viewAcc += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
    }

    void BeginViewCore(in ViewParams view, int target)
    {
        // Passes do not nest: starting one ends the one before.
        if (_inView) EndView();
        // raylib collects 2D drawing in a batch. It has to be sent before the target and matrices
        // change, or it would be drawn with this camera.
        Rlgl.DrawRenderBatchActive();
        // An unknown target handle falls back to the window.
        _viewTarget = target != 0 && _targets.ContainsKey(target) ? target : 0;
        // Zero, negative values, NaN and anything from 0.999 up mean full size. Only passes to the
        // window are scaled; a render target already has a size of its own.
        float scale = view.renderScale is > 0f and < 0.999f ? view.renderScale : 1f;
        _viewScaled = _viewTarget == 0 && scale < 1f;
        int fbw, fbh;
        var vp = view.viewport;
        if (_viewTarget != 0)
        {
            var rt = _targets[_viewTarget];
            RL.BeginTextureMode(rt);
            fbw = rt.Texture.Width; fbh = rt.Texture.Height;
        }
        else if (_viewScaled)
        {
            var rt = ScaledTarget(scale);
            RL.BeginTextureMode(rt);
            fbw = rt.Texture.Width; fbh = rt.Texture.Height;
            // Taken from the real width of the target, after rounding. With a 1280 wide window at
            // 0.5, k is 0.5 and a viewport starting at x = 640 starts at 320.
            float k = fbw / (float)Math.Max(1, RL.GetRenderWidth());
            vp = new RectF(vp.x * k, vp.y * k, vp.width * k, vp.height * k);
            _scaledUsed = true;
        }
        else { fbw = RL.GetRenderWidth(); fbh = RL.GetRenderHeight(); }
        _inView = true;

        int vx = (int)vp.x, vw = Math.Max(1, (int)vp.width), vh = Math.Max(1, (int)vp.height);
        // The engine measures y from the top, OpenGL from the bottom. In a buffer 720 high, a
        // viewport at y = 0 with height 360 gets vy = 360.
        int vy = fbh - ((int)vp.y + vh);
        bool partial = vx != 0 || vy != 0 || vw != fbw || vh != fbh;
        Rlgl.Viewport(vx, vy, vw, vh);
        // Clearing ignores the viewport and obeys the scissor, so without this a split-screen pass
        // would wipe its neighbour.
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }
        // ClearBackground clears depth along with colour. Clearing depth alone, to draw over an
        // earlier pass, needs the OpenGL function itself.
        if (view.clearColorBuffer) RL.ClearBackground(ToRl(view.clearColor));
        else if (view.clearDepth && _glClear != null) _glClear(GlDepthBufferBit);
        if (partial) Rlgl.DisableScissorTest();

        // Has to come after BeginTextureMode, which sets matrices of its own, and before the
        // camera's are set.
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        // System.Numerics treats vectors as rows, while raylib expects the transposed layout;
        // world matrices are turned the same way before drawing.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // OpenGL takes counter-clockwise faces as the front, so the engine's clockwise front faces
        // count as back ones and the others must be culled.
        Rlgl.SetCullFace(CullFront);

        var v = view.view;
        // With row vectors, the first two columns of the view matrix are the camera's right and up
        // directions in world space.
        _camRight = Vector3.Normalize(new Vector3(v.M11, v.M21, v.M31));
        _camUp = Vector3.Normalize(new Vector3(v.M12, v.M22, v.M32));
        _camPos = view.cameraPosition;
        _view = view;
        // Makes the stored uniforms of the variants out of date, so Apply sends the new camera on
        // the next use of each.
        _viewSerial++;
    }

    public void DrawMesh(int mesh, in MaterialParams material, in Matrix4x4 world)
    {
        if (!_meshes.TryGetValue(mesh, out var m)) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var v = Apply(material, instanced: false);
        // Culling is on for the whole pass, so it is switched back on right after the draw for the
        // meshes that follow.
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(m, v.material, Matrix4x4.Transpose(world));
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
        _meshAcc += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        drawCalls++;
        HandOverWhenDue();
    }

    public void DrawMeshInstanced(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (worlds.Length == 0 || !_meshes.TryGetValue(mesh, out var m)) return;
        // At least doubles, so slowly rising counts do not allocate each time: from 256, a batch
        // of 300 gives 512 and one of 1000 gives 1000.
        if (_instanceBuffer.Length < worlds.Length) _instanceBuffer = new Matrix4x4[Math.Max(worlds.Length, _instanceBuffer.Length * 2)];
        for (int i = 0; i < worlds.Length; i++) _instanceBuffer[i] = Matrix4x4.Transpose(worlds[i]);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var v = Apply(material, instanced: true);
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMeshInstanced(m, v.material, _instanceBuffer, worlds.Length);
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
        _instAcc += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The whole batch counts as one draw call, however many copies it holds.
        drawCalls++;
        HandOverWhenDue();
    }

    /// <summary>The variant of the lit shader for a look, with its colour, texture and this pass's uniforms set.</summary>
    ShaderVariant Apply(in MaterialParams p, bool instanced)
    {
        (RC.Texture2D tex, bool owned) t = default;
        // A texture handle that is no longer known draws as untextured instead of failing.
        bool textured = p.texture != 0 && _textures.TryGetValue(p.texture, out t);
        // The bits for vertex colours and fog are set when the feature is off, so key 0 is a lit,
        // smooth, untextured look with both. Fog is dropped if either the material or the camera
        // leaves it out.
        int key = (textured ? RaylibShaders.Textured : 0) | (p.unlit ? RaylibShaders.Unlit : 0) | (p.flatShading ? RaylibShaders.Flat : 0)
            | (p.vertexColors ? 0 : RaylibShaders.NoVertexColors) | (p.ignoreFog || !_view.fog ? RaylibShaders.NoFog : 0) | (p.glossy ? RaylibShaders.Glossy : 0)
            | (p.waveAmplitude != 0f ? RaylibShaders.Waves : 0) | (instanced ? RaylibShaders.Instanced : 0);
        var v = VariantFor(key);
        // Uniforms stay with a shader program between draws, so the camera's are sent once per
        // variant and pass, not once per mesh.
        if (v.viewSerial != _viewSerial) { v.locations.SetView(v.shader, _view); v.viewSerial = _viewSerial; }
        if ((key & RaylibShaders.Waves) != 0) v.locations.SetWave(v.shader, p.waveAmplitude, p.waveSpeed);
        // The material belongs to the cached variant and is overwritten by each Apply with the
        // same key, so the result has to be drawn with before the next call.
        v.material.Maps[(int)RC.MaterialMapIndex.Albedo].Color = ToRl(p.color);
        // With no texture, raylib's default 1x1 white one is bound, so the slot does not keep the
        // texture of an earlier draw.
        v.material.Maps[(int)RC.MaterialMapIndex.Albedo].Texture = textured ? t.tex : new RC.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RC.PixelFormat.UncompressedR8G8B8A8 };
        return v;
    }

    /// <summary>Compiles every variant of the lit shader now (a broken one throws); returns how many there are.</summary>
    internal int CompileEveryVariant()
    {
        int all = 0;
        foreach (var bit in RaylibShaders.Bits) all |= bit;
        int count = 0;
        // Keys holding a bit that no feature uses are skipped. With bits 1, 2 and 8, all is 11,
        // keys 4 to 7 are passed over and 8 variants remain.
        for (int key = 0; key <= all; key++)
            if ((key & ~all) == 0) { VariantFor(key); count++; }
        return count;
    }

    ShaderVariant VariantFor(int key)
    {
        // Compiles on first use and keeps the result, so a new mix of material features costs one
        // compile in the frame where it first appears.
        if (_variants.TryGetValue(key, out var v)) return v;
        var (vs, fs) = RaylibShaders.Sources(key);
        var shader = RL.LoadShaderFromMemory(vs, fs);
        if (!RL.IsShaderValid(shader)) throw new InvalidOperationException($"the lit shader (variant {key}) did not compile (see the log above)");
        // For instanced drawing raylib looks in the model-matrix slot for the per-instance
        // attribute, so that slot is pointed at it.
        if ((key & RaylibShaders.Instanced) != 0)
            shader.Locs[(int)RC.ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        // _viewSerial starts at 0 and rises, so -1 matches no pass and the first use sends the
        // uniforms.
        v = new ShaderVariant { shader = shader, material = material, locations = new ShaderLocations(shader), viewSerial = -1 };
        _variants[key] = v;
        return v;
    }

    sealed class ShaderVariant
    {
        public RC.Shader shader;
        public RC.Material material;
        public ShaderLocations locations = null!;
        public int viewSerial;
    }

    /// <summary>Runs an immediate-mode batch with culling off and depth writes off (effects).</summary>
    void Effects(bool additive, Action draw)
    {
        // Geometry already in the batch is sent before the state changes, and the batch is sent
        // again before the state is restored; otherwise quads would be drawn with the wrong
        // blending or culling. The depth test stays as the pass set it, so solid things still hide
        // effects, while effects do not hide each other by depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (additive) Rlgl.SetBlendMode(RC.BlendMode.Additive);
        draw();
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(RC.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        drawCalls++;
    }

    public void DrawLines(ReadOnlySpan<Vector3> points, Color color, float width)
    {
        if (points.Length < 2) return;
        // A lambda cannot capture a span, so the points are copied.
        var pts = points.ToArray();
        var c = ToRl(color);
        Effects(false, () =>
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)RC.DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // One quad for each pair of neighbours: four points give three quads, with no joint
            // between them.
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[i + 1];
                var dir = b - a;
                // Two equal points have no direction to build a side from.
                if (dir.LengthSquared() < 1e-12f) continue;
                // At right angles to both the segment and the line of sight, so the ribbon turns
                // its flat side to the camera.
                var side = Vector3.Cross(dir, _camPos - (a + b) * 0.5f);
                // Seen end on, the cross product vanishes and cannot be normalised; the camera's
                // right axis stands in. Half the width goes to either side.
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width * 0.5f) : _camRight * (width * 0.5f);
                // Sends the batch early if four more vertices do not fit, so that a quad is not
                // split across two batches.
                Rlgl.CheckRenderBatchLimit(4);
                Quad(a - side, a + side, b + side, b - side);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        });
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void DrawBillboards(ReadOnlySpan<Billboard> billboards, int texture, bool additive)
    {
        if (billboards.Length == 0) return;
        // Copied for the lambda, and drawn in the order given: nothing is sorted here, which
        // matters for blending that is not additive.
        var items = billboards.ToArray();
        uint texId = texture != 0 && _textures.TryGetValue(texture, out var t) ? t.tex.Id : _disc.Id;
        Effects(additive, () =>
        {
            Rlgl.SetTexture(texId);
            Rlgl.Begin((int)RC.DrawMode.Quads);
            foreach (var b in items)
            {
                var c = ToRl(b.color);
                // Turns the camera's axes by the billboard's angle: at 0 degrees r is right and u
                // is up, at 90 degrees r is up and u is left.
                var (s, co) = MathF.SinCos(b.rotation * Mathf.Deg2Rad);
                // The corners lie half a size from the centre along each axis, so size is the full
                // edge length.
                float h = b.size * 0.5f;
                var r = (_camRight * co + _camUp * s) * h;
                var u = (_camUp * co - _camRight * s) * h;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var p = b.position;
                Rlgl.TexCoord2f(0, 0); V(p - r + u);
                Rlgl.TexCoord2f(0, 1); V(p - r - u);
                Rlgl.TexCoord2f(1, 1); V(p + r - u);
                Rlgl.TexCoord2f(1, 0); V(p + r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        });
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void DrawText3D(int font, string text, in Matrix4x4 world, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = FontOf(font);
        // A lambda cannot capture an in parameter, so the matrix is copied.
        var w = world;
        var c = ToRl(color);
        // Font pixels to world units: size 0.5 with a base size of 32 gives 0.015625 for a pixel.
        float scale = size / f.BaseSize;
        var lines = text.Split('\n');
        // Centres the block on the origin: two lines of size 1 start at y = 1 and y = 0 and end at
        // y = -1.
        float top = lines.Length * size * 0.5f;
        Effects(false, () =>
        {
            Rlgl.SetTexture(f.Texture.Id);
            Rlgl.Begin((int)RC.DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int li = 0; li < lines.Length; li++)
            {
                var line = lines[li];
                // Measured at the base size with a spacing of 1, the same spacing that is added
                // after each glyph below, so the centring agrees with what is drawn.
                float lineWidth = RL.MeasureTextEx(f, line, f.BaseSize, 1).X * scale;
                float x = -lineWidth * 0.5f, y = top - li * size;
                foreach (var rune in line.EnumerateRunes())
                {
                    int gi = RL.GetGlyphIndex(f, rune.Value);
                    var g = f.Glyphs[gi];
                    var rec = f.Recs[gi];
                    // Blanks get no quad but still move x along.
                    if (rune.Value != ' ' && rune.Value != '\t')
                    {
                        // Glyph offsets run downwards in pixels while y points up here, so they
                        // are subtracted. The padding widens the quad and its piece of the atlas
                        // alike, which keeps the soft edges of glyphs without stretching them.
                        float x0 = x + (g.OffsetX - f.GlyphPadding) * scale, y0 = y - (g.OffsetY - f.GlyphPadding) * scale;
                        float x1 = x0 + (rec.Width + 2 * f.GlyphPadding) * scale, y1 = y0 - (rec.Height + 2 * f.GlyphPadding) * scale;
                        float tw = f.Texture.Width, th = f.Texture.Height;
                        float u0 = (rec.X - f.GlyphPadding) / tw, v0 = (rec.Y - f.GlyphPadding) / th;
                        float u1 = (rec.X + rec.Width + f.GlyphPadding) / tw, v1 = (rec.Y + rec.Height + f.GlyphPadding) / th;
                        Rlgl.CheckRenderBatchLimit(4);
                        Rlgl.TexCoord2f(u0, v0); V(Vector3.Transform(new Vector3(x0, y0, 0), w));
                        Rlgl.TexCoord2f(u0, v1); V(Vector3.Transform(new Vector3(x0, y1, 0), w));
                        Rlgl.TexCoord2f(u1, v1); V(Vector3.Transform(new Vector3(x1, y1, 0), w));
                        Rlgl.TexCoord2f(u1, v0); V(Vector3.Transform(new Vector3(x1, y0, 0), w));
                    }
                    // An advance of 0 means that the font gives none, and the glyph's width in the
                    // atlas is used instead.
                    x += ((g.AdvanceX == 0 ? rec.Width : g.AdvanceX) + 1) * scale;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        });
    }

    public void EndView()
    {
        // Does nothing outside a pass, so callers may end a view twice.
        if (!_inView) return;
        // Batched effects must go out while the camera's matrices and target are still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelview);
        Rlgl.DisableDepthTest();
        // EndTextureMode brings back the window and its viewport; a pass drawn straight to the
        // window has to reset the viewport itself.
        if (_viewTarget != 0 || _viewScaled) RL.EndTextureMode();
        else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        _viewTarget = 0;
        _viewScaled = false;
        _inView = false;
    }

    /// <summary>The off-screen picture of the world at <paramref name="scale"/> of the window, made again when the size changes.</summary>
    RC.RenderTexture2D ScaledTarget(float scale)
    {
        // A 1920x1080 window at 0.75 gives 1440x810. Neither side falls below 1.
        int w = Math.Max(1, (int)(RL.GetRenderWidth() * scale)), h = Math.Max(1, (int)(RL.GetRenderHeight() * scale));
        if (_scaledValid && _scaled.Texture.Width == w && _scaled.Texture.Height == h) return _scaled;
        if (_scaledValid) RL.UnloadRenderTexture(_scaled);
        _scaled = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_scaled.Texture, RC.TextureFilter.Bilinear);
        _scaledValid = true;
        return _scaled;
    }

    /// <summary>Puts the world drawn at a lower resolution on the whole window, under the interface.</summary>
    public void BeginInterface()
    {
        // An open pass might still be pointing at the off-screen target, where the interface would
        // be lost.
        if (_inView) EndView();
        if (!_scaledUsed) return;
        // Cleared at once, so a second call in the same frame does not paint the world over the
        // interface.
        _scaledUsed = false;
        // The negative height flips the picture, as render textures are stored bottom row first.
        var src = new RC.Rectangle(0, 0, _scaled.Texture.Width, -_scaled.Texture.Height);
        var dst = new RC.Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.DrawTexturePro(_scaled.Texture, src, dst, Vector2.Zero, 0f, new RC.Color(255, 255, 255, 255));
    }

    // ---------------------------------------------------------------- 2D

    static RC.Rectangle R(RectF r) => new(r.x, r.y, r.width, r.height);

    public void DrawRect(RectF rect, Color color) => RL.DrawRectangleRec(R(rect), ToRl(color));

    public void DrawRectRounded(RectF rect, float roundness, Color color) => RL.DrawRectangleRounded(R(rect), roundness, 8, ToRl(color));

    public void DrawRectLines(RectF rect, float thickness, Color color) => RL.DrawRectangleLinesEx(R(rect), thickness, ToRl(color));

    public void DrawTexture(int texture, RectF src, RectF dst, Vector2 pivot, float rotationDegrees, Color tint)
    {
        // An unknown texture, 0 included, gives a plain rectangle in the tint colour at the same
        // place and angle.
        if (!_textures.TryGetValue(texture, out var t))
        {
            RL.DrawRectanglePro(R(dst), pivot, rotationDegrees, ToRl(tint));
            return;
        }
        RL.DrawTexturePro(t.tex, R(src), R(dst), pivot, rotationDegrees, ToRl(tint));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        // One segment for every 6 degrees, between 8 and 96: a full circle gets 60, and an arc of
        // 30 degrees gets 8 instead of 5.
        int segments = Math.Clamp((int)(MathF.Abs(endDegrees - startDegrees) / 6f), 8, 96);
        RL.DrawRing(center, innerRadius, outerRadius, startDegrees, endDegrees, segments, ToRl(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib wants counter-clockwise on screen (y down): a negative cross product
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Swapping two corners reverses the winding. For (0,0), (1,0), (0,1) the cross product is
        // 1, so b and c trade places; without this the triangle would be culled.
        if (cross > 0) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, ToRl(color));
    }

    public void DrawText(int font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        RL.DrawTextEx(FontOf(font), text, position, size, spacing, ToRl(color));
    }

    public Vector2 MeasureText(int font, string text, float size, float spacing) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : RL.MeasureTextEx(FontOf(font), text, size, spacing);

    public void PushClip(RectF rect)
    {
        // A nested clip can only shrink: inside 0 to 100, asking for 50 to 150 gives 50 to 100.
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
        RL.BeginScissorMode((int)rect.x, (int)rect.y, Math.Max(0, (int)rect.width), Math.Max(0, (int)rect.height));
    }

    public void PopClip()
    {
        // A pop without a push is ignored.
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count == 0) RL.EndScissorMode();
        else
        {
            // raylib holds a single scissor rectangle and does not nest them, so the outer one
            // must be set again.
            var r = _clips.Peek();
            RL.BeginScissorMode((int)r.x, (int)r.y, Math.Max(0, (int)r.width), Math.Max(0, (int)r.height));
        }
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that do not meet give a size of 0, so nothing shows, instead of a negative
        // size.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public void EndFrame()
    {
        // Closes whatever the caller left open, so that neither a camera pass nor a clip runs into
        // the next frame.
        if (_inView) EndView();
        while (_clips.Count > 0) PopClip();
        submitMs = _frameClock.Elapsed.TotalMilliseconds;
        viewMs = _viewAcc; meshMs = _meshAcc; instancedMs = _instAcc;
        _viewAcc = _meshAcc = _instAcc = 0;
        // Sends the last batch and swaps the buffers; raylib also polls input here, so the next
        // RaylibInput.Poll sees fresh state. The time before this call counts as submitting and
        // the time within it as presenting.
        RL.EndDrawing();
        presentMs = _frameClock.Elapsed.TotalMilliseconds - submitMs;
        _pendingCapture = null;
    }

    /// <summary>The last finished frame, read back from the window (rows from the top, opaque).</summary>
    public ImageData? CaptureScreen()
    {
        if (_pendingCapture is not null) return _pendingCapture;
        var img = RL.LoadImageFromScreen();
        if (img.Width <= 0 || img.Height <= 0) return null;
        var data = ToImageData(img, opaque: true);
        RL.UnloadImage(img);
        _pendingCapture = data;
        return data;
    }

    // ---------------------------------------------------------------- helpers

    static RC.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RC.Color(r, g, b, a);
    }

    /// <summary>An OpenGL entry point raylib does not wrap (null when the library or the function is missing).</summary>
    static void* GlFunction(string name)
    {
        // The library that exports the plain OpenGL functions on each system. A failed lookup
        // gives null, and the callers then leave out the flush or the depth-only clear.
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var fn) ? (void*)fn : null;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) RL.UnloadMesh(m);
        _meshes.Clear();
        // Textures that belong to render targets are skipped, as the next loop frees them with
        // their targets; unloading them here too would free them twice.
        foreach (var (tex, owned) in _textures.Values) if (owned) RL.UnloadTexture(tex);
        _textures.Clear();
        foreach (var rt in _targets.Values) RL.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_scaledValid) RL.UnloadRenderTexture(_scaled);
        _scaledValid = false;
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        _fonts.Clear();
        RL.UnloadTexture(_disc);
        foreach (var v in _variants.Values) RL.UnloadShader(v.shader);
        _variants.Clear();
    }

    /// <summary>Uniform locations of one shader, with the last values sent so unchanged ones are not sent again.</summary>
    sealed class ShaderLocations
    {
        /// <summary>
        /// A location is -1 when the compiled variant does not use that uniform, and OpenGL ignores
        /// values sent to -1.
        /// </summary>
        readonly int viewPos, lightDir, lightColor, ambient, fogMode, fogColor, fogStart, fogEnd, fogDensity, time, wave;
        /// <summary>
        /// NaN equals nothing, not even itself, so the first SetWave is sent whatever its values.
        /// </summary>
        Vector2 _wave = new(float.NaN);

        public ShaderLocations(RC.Shader s)
        {
            viewPos = RL.GetShaderLocation(s, "viewPos");
            lightDir = RL.GetShaderLocation(s, "lightDir");
            lightColor = RL.GetShaderLocation(s, "lightColor");
            ambient = RL.GetShaderLocation(s, "ambient");
            fogMode = RL.GetShaderLocation(s, "fogMode");
            fogColor = RL.GetShaderLocation(s, "fogColor");
            fogStart = RL.GetShaderLocation(s, "fogStart");
            fogEnd = RL.GetShaderLocation(s, "fogEnd");
            fogDensity = RL.GetShaderLocation(s, "fogDensity");
            time = RL.GetShaderLocation(s, "time");
            wave = RL.GetShaderLocation(s, "wave");
        }

        public void SetView(RC.Shader s, in ViewParams v)
        {
            RL.SetShaderValue(s, viewPos, v.cameraPosition, RC.ShaderUniformDataType.Vec3);
            // A zero vector cannot be normalised and would give NaN, so light with no direction
            // shines straight down.
            var ld = v.lightDirection.LengthSquared() > 0 ? Vector3.Normalize(v.lightDirection) : -Vector3.UnitY;
            RL.SetShaderValue(s, lightDir, ld, RC.ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, lightColor, new Vector3(v.lightColor.r, v.lightColor.g, v.lightColor.b), RC.ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, ambient, new Vector3(v.ambientColor.r, v.ambientColor.g, v.ambientColor.b), RC.ShaderUniformDataType.Vec3);
            // 0 is no fog, 2 exponential and 1 the other kind. The fog values below are sent in
            // each case.
            RL.SetShaderValue(s, fogMode, v.fog ? (v.fogExponential ? 2 : 1) : 0, RC.ShaderUniformDataType.Int);
            RL.SetShaderValue(s, fogColor, new Vector3(v.fogColor.r, v.fogColor.g, v.fogColor.b), RC.ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, fogStart, v.fogStart, RC.ShaderUniformDataType.Float);
            RL.SetShaderValue(s, fogEnd, v.fogEnd, RC.ShaderUniformDataType.Float);
            RL.SetShaderValue(s, fogDensity, v.fogDensity, RC.ShaderUniformDataType.Float);
            if (time >= 0) RL.SetShaderValue(s, time, v.time, RC.ShaderUniformDataType.Float);
        }

        public void SetWave(RC.Shader s, float amplitude, float speed)
        {
            var w = new Vector2(amplitude, speed);
            // The last wave is remembered per shader, because each program keeps its own uniforms;
            // meshes sharing the same wave send it once.
            if (wave < 0 || w == _wave) return;
            _wave = w;
            RL.SetShaderValue(s, wave, w, RC.ShaderUniformDataType.Vec2);
        }
    }
}
