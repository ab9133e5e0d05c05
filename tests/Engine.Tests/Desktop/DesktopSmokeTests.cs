/*
 * Draws real frames in a desktop window and judges the pixels read back from it. The fixture opens
 * the window once, and the collection passes it to the test class and keeps its tests from running
 * in parallel. A test builds its own runtime on the shared backends, fills the scene with
 * BuildHills, runs frames and then captures the screen or reads a render target. Colours are
 * compared by which channel dominates or by loose limits, since exact shades depend on the driver.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.RaylibHost;

namespace Engine.Tests.Desktop;

/// <summary>A fact that is skipped, with the reason, when there is no display to open a window on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reads Skip from the attribute: a text skips the test and shows the reason, while null
    /// lets it run.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (!DesktopHost.HasDisplay()) Skip = "no DISPLAY or WAYLAND_DISPLAY: the desktop window cannot open here (CI runs this under Xvfb)";
    }
}

/// <summary>
/// The one raylib window of the test process: raylib keeps one window per process, and opening a second after
/// the first closed is not reliable (the window may not open, or the process crashes in the driver), so every
/// window test shares this one. A test builds its own runtime on it and leaves the window open.
/// </summary>
public sealed class DesktopWindowFixture : IDisposable
{
    /// <summary>
    /// At most one of these two is set: the backends after a successful opening, the problem after
    /// a failed one. Without a display both stay null.
    /// </summary>
    readonly DesktopBackends? _backends;
    readonly string? _problem;

    public DesktopWindowFixture()
    {
        if (!DesktopHost.HasDisplay()) return;
        // The error is kept rather than thrown, so a test that asks for the backends fails with
        // the cause in its message.
        try { _backends = DesktopHost.Open(new DesktopOptions { width = 640, height = 360, vsync = false, title = "outpost island tests" }); }
        catch (Exception e) { _problem = e.Message; }
    }

    /// <summary>The window's backends (a test under <see cref="DisplayFactAttribute"/> runs only with a display).</summary>
    public DesktopBackends backends => _backends ?? throw new InvalidOperationException($"the test window did not open: {_problem}");

    public void Dispose() => _backends?.window.Dispose();
}

/// <summary>Every test that needs a real window: one at a time, on the one shared window.</summary>
[CollectionDefinition("desktop window", DisableParallelization = true)]
public sealed class DesktopWindowCollection : ICollectionFixture<DesktopWindowFixture> { }

[Collection("desktop window")]
public class DesktopSmokeTests(DesktopWindowFixture window)
{
    [DisplayFact]
    public void The_window_renders_a_lit_scene_with_sky_above_and_ground_below()
    {
        var b = window.backends;
        var dir = Path.Combine(Path.GetTempPath(), "outpost-render-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { renderer = b.renderer, audio = b.audio, input = b.input, window = b.window, rethrowExceptions = true });
            BuildHills(rt);
            var map = AddMapCamera(rt);

            // about two seconds of real frames
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            // Uses the real time between frames, unlike the batching test with its fixed steps,
            // and leaves early if the window is asked to close.
            while (clock.Elapsed.TotalSeconds < 2 && !b.window.shouldClose) { rt.Frame(b.window.NextFrameDelta()); frames++; }
            Assert.True(frames > 10, $"only {frames} frames in two seconds");

            // Neither folder exists yet, so this also checks that saving a screenshot creates the
            // missing ones.
            var path = Path.Combine(dir, "sub", "smoke.png");
            Assert.True(b.window.SaveScreenshot(path), "the screenshot was not written");
            // Decoding with a separate library proves that the file is a valid image. Four
            // channels are requested because ImageData is indexed with 4 bytes per pixel.
            var shot = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((640, 360), (shot.Width, shot.Height));
            var img = new ImageData(shot.Width, shot.Height, shot.Data);

            Assert.True(DistinctColours(img) >= 12, $"only {DistinctColours(img)} colours: not a rendered picture");
            var sky = img.GetPixel(320, 5);
            Assert.True(sky.b > sky.g && sky.b > sky.r && sky.b > 0.6f, $"the top should be sky, is {sky}");
            var ground = Average(img, 0, 300, 640, 60);
            Assert.True(ground.g > ground.b && ground.g > ground.r, $"the bottom should be green ground, is {ground}");

            // the off-screen map camera reads back too: ground everywhere, no fog, upright
            map.Render();
            // The map camera is disabled, so its target is drawn by this explicit call.
            var picture = map.targetTexture!.ReadPixels();
            Assert.Equal((128, 128), (picture.width, picture.height));
            var mid = picture.GetPixel(64, 64);
            Assert.True(mid.g > mid.b, $"the map's middle should be ground, is {mid}");
            // The view is 240 units high on 128 pixels, about 0.53 pixels per unit. The marker at
            // z = 100 is thus some 53 pixels above the middle row 64, near row 10. An upside-down
            // picture would have it near row 117.
            var marker = picture.GetPixel(64, 10);
            Assert.True(marker.r > 0.8f && marker.g < 0.3f, $"the red marker north of the centre should be at the top, is {marker}");

            CheckInterfaceDrawing(b.renderer);
        }
        finally
        {
            // Runs after a failed assertion too, so no pictures pile up in the temp folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void Every_look_of_the_lit_shader_compiles_and_links()
    {
        var renderer = (RaylibRenderer)window.backends.renderer;
        // An exact count also catches a look that drops out of the loop, so it has to change along
        // with the set of looks.
        Assert.Equal(256, renderer.CompileEveryVariant());
    }

    [DisplayFact]
    public void Batched_copies_waves_and_a_lower_render_scale_draw_where_plain_draws_would()
    {
        var b = window.backends;
        {
            using var rt = new Runtime(new RuntimeOptions { renderer = b.renderer, audio = b.audio, input = b.input, window = b.window, rethrowExceptions = true });
            BuildHills(rt);
            var cam = rt.rendering.mainCamera!;
            // a row of equal unlit boxes (one instanced batch), a waving glossy sea and a textured post
            var red = new Material(Color.red) { unlit = true };
            var boxes = new List<Vector3>();
            for (int i = 0; i < 6; i++)
            {
                // The row runs from x = -50 to 50 in steps of 20, so the boxes, 6 wide, do not
                // touch.
                var p = new Vector3(-50 + i * 20, 25, 40);
                var box = new GameObject("box");
                box.transform.position = p;
                box.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(6), Color.white), red));
                rt.activeScene.Add(box);
                boxes.Add(p);
            }
            var sea = new GameObject("sea");
            sea.transform.position = new Vector3(0, 2, -60);
            sea.AddComponent(new MeshRenderer(MeshBuilder.Plane(200, 40, 20, 4, new Color(0.1f, 0.3f, 0.6f)),
                new Material(Color.white) { flatShading = true, glossy = true, waveAmplitude = 0.5f, waveSpeed = 1f }));
            rt.activeScene.Add(sea);

            // Screen positions stay the same at half scale: the smaller picture must be stretched
            // back over the whole window, or the boxes would miss their pixels.
            foreach (float scale in new[] { 1f, 0.5f })
            {
                rt.rendering.settings.renderScale = scale;
                for (int f = 0; f < 5; f++) rt.Frame(1f / 60f);
                var img = b.renderer.CaptureScreen()!;
                // The limit covers the whole frame, including terrain, marker and sea.
                Assert.True(rt.rendering.drawCallsLastFrame < 20, $"{rt.rendering.drawCallsLastFrame} draw calls: the boxes were not batched");
                foreach (var p in boxes)
                {
                    var sp = cam.WorldToScreenPoint(p);
                    var c = img.GetPixel((int)sp.X, (int)sp.Y);
                    Assert.True(c.r > 0.8f && c.g < 0.35f, $"at scale {scale} the box at {p} ({sp.X:0},{sp.Y:0}) is not red but {c}");
                }
                var sky = img.GetPixel(320, 5);
                Assert.True(sky.b > sky.r, $"at scale {scale} the top should be sky, is {sky}");
            }
        }
    }

    /// <summary>The 2D calls the interface uses: filled shapes either way round, clipping and Cyrillic text.</summary>
    static void CheckInterfaceDrawing(IRenderer r)
    {
        r.BeginFrame();
        // Paints over the scene left from earlier frames, so the pixels checked below come only
        // from these calls.
        r.DrawRect(new RectF(0, 0, 640, 360), Color.black);
        r.DrawRect(new RectF(10, 10, 50, 50), Color.red);
        r.DrawTriangle(new Vector2(100, 10), new Vector2(150, 10), new Vector2(100, 60), Color.green);   // clockwise on screen
        // With back-face culling on, one of the two windings would vanish; the interface needs
        // both.
        r.DrawTriangle(new Vector2(200, 10), new Vector2(200, 60), new Vector2(250, 10), Color.green);   // counter-clockwise
        r.PushClip(new RectF(300, 0, 20, 360));
        // The bar spans x 280 to 360 but the clip lets through only 300 to 320. So 310 must be
        // blue, while 290 and 330 stay black.
        r.DrawRect(new RectF(280, 10, 80, 50), Color.blue);
        r.PopClip();
        r.DrawText(0, "Привет, мир", new Vector2(10, 100), 32, 1, Color.white);
        r.EndFrame();
        var img = r.CaptureScreen()!;
        Assert.Equal(Color.red, img.GetPixel(30, 30));
        Assert.Equal(Color.green, img.GetPixel(110, 20));
        Assert.Equal(Color.green, img.GetPixel(210, 20));
        Assert.Equal(Color.blue, img.GetPixel(310, 30));
        Assert.Equal(Color.black, img.GetPixel(290, 30));
        Assert.Equal(Color.black, img.GetPixel(330, 30));
        int lit = 0;
        // Counts bright pixels in the box where the text should be. Exact shapes would depend on
        // the font, so a minimum is enough to show that letters were drawn.
        for (int y = 100; y < 135; y++) for (int x = 10; x < 200; x++) if (img.GetPixel(x, y).r > 0.5f) lit++;
        Assert.True(lit > 150, $"the Cyrillic line left only {lit} lit pixels");
        var size = r.MeasureText(0, "Привет, мир", 32, 1);
        Assert.InRange(size.X, 120f, 260f);
        Assert.Equal(0, r.LoadFont(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), 24, []));   // falls back to the default font
        const string dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // Runs only where this font is installed; elsewhere the check is passed over.
        if (File.Exists(dejavu)) Assert.NotEqual(0, r.LoadFont(dejavu, 24, []));
    }

    static void BuildHills(Runtime rt)
    {
        // 65 points make 64 cells of 4 units, a square of 256 centred on the origin. The map
        // camera's 240 units fit inside it, so it sees ground up to its edges.
        var data = new TerrainData(65, 4f, 30f, new Vector3(-128, 0, -128));
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++)
                data.SetHeight(x, z, 0.3f + 0.25f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f));
        data.terrainLayers = [new TerrainLayer("grass", new Color(0.3f, 0.6f, 0.25f))];
        var t = new GameObject("terrain");
        t.AddComponent(new Terrain { terrainData = data });
        rt.activeScene.Add(t);

        var marker = new GameObject("marker");
        // Stands north of the centre, which is how the map test tells up from down. It is unlit,
        // so its red does not depend on the sun.
        marker.transform.position = new Vector3(0, 40, 100);
        marker.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(20, 4, 20), Color.white), new Material(Color.red) { unlit = true }));
        rt.activeScene.Add(marker);

        var sun = new GameObject("sun");
        sun.transform.rotation = Quat.Euler(50, 30, 0);
        sun.AddComponent(new Light());
        rt.activeScene.Add(sun);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 45, -150);
        // Tilted down a little, so that the picture holds sky at the top and ground at the bottom.
        cam.transform.rotation = Quat.Euler(12, 0, 0);
        cam.AddComponent(new Camera { fieldOfView = 60f, farClipPlane = 800f });
        rt.activeScene.Add(cam);
        rt.rendering.settings.skyColor = new Color(0.25f, 0.45f, 0.9f);
        rt.rendering.settings.fogColor = new Color(0.6f, 0.75f, 0.95f);
    }

    static Camera AddMapCamera(Runtime rt)
    {
        var go = new GameObject("map camera");
        go.transform.position = new Vector3(0, 200, 0);
        // Looking straight down puts +z at the top of the picture, so north is up.
        go.transform.rotation = Quat.Euler(90, 0, 0);
        // The blue background would show wherever ground is missing, and the test for more green
        // than blue would then fail.
        var cam = go.AddComponent(new Camera { orthographic = true, orthographicSize = 120, fog = false, targetTexture = new RenderTexture(128, 128), clearFlags = CameraClearFlags.SolidColor, backgroundColor = Color.blue });
        rt.activeScene.Add(go);
        // Keeps the camera out of the ordinary frames; Render draws it on demand.
        cam.enabled = false;
        return cam;
    }

    static int DistinctColours(ImageData img)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < img.height; y += 4)
            for (int x = 0; x < img.width; x += 4)
            {
                int i = (y * img.width + x) * 4;
                // Keeps the top 4 bits of each channel, so tiny differences in shade do not count:
                // 0x4C, 0x73, 0xE5 becomes 0x47E.
                set.Add(img.rgba[i] >> 4 << 8 | img.rgba[i + 1] >> 4 << 4 | img.rgba[i + 2] >> 4);
            }
        return set.Count;
    }

    static Color Average(ImageData img, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { var c = img.GetPixel(x, y); r += c.r; g += c.g; b += c.b; }
        // The rectangle must lie inside the image and must not be empty, or the division gives
        // NaN.
        int n = w * h;
        return new Color(r / n, g / n, b / n);
    }
}
