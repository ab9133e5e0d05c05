/*
 * Runs a registered scene in a desktop window and reports how long its frames take. The arguments
 * are first parsed into locals, then the window and runtime are opened and the scene is loaded,
 * since the camera, map and --no-* options need its objects. The frame loop runs until the window
 * closes or the frame limit is reached, and a timing summary and the optional screenshot follow.
 * The exit code is 2 for an unknown option, 1 when there is no display and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibHost;

// Opens the demo scene in the desktop window.
//   --frames N        stop after N frames (default: run until the window closes)
//   --novsync         do not wait for vsync (for timing)
//   --screenshot F    save the last frame as a PNG at F
//   --pos x,y,z       put the camera here after loading;  --rot pitch,yaw  turn it;  --look NAME  look at an object
//   --scene NAME      another registered scene
//   --map F           render a top-down map picture once through an off-screen camera into F
int frames = -1;
bool vsync = true;
int width = 1280, height = 720;
string? shot = null, map = null, look = null, scene = "demo";
Vector3? pos = null;
Vector2? rot = null;
// An option with a value takes it through ++i, so the value is skipped and not read as an option
// itself.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--novsync": vsync = false; break;
        // Window size as WIDTHxHEIGHT: 1920x1080 sets width to 1920 and height to 1080.
        case "--size": { var p = args[++i].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); break; }
        case "--screenshot": shot = args[++i]; break;
        case "--map": map = args[++i]; break;
        case "--look": look = args[++i]; break;
        case "--scene": scene = args[++i]; break;
        case "--pos": { var p = args[++i].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray(); pos = new Vector3(p[0], p[1], p[2]); break; }
        case "--rot": { var p = args[++i].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray(); rot = new Vector2(p[0], p[1]); break; }
        // Accepted here only so that they do not reach the default case. They act on scene
        // objects, so a second pass over args applies them after loading.
        case "--no-foliage": case "--no-sea": case "--no-terrain": break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

DesktopBackends b;
try { b = DesktopHost.Open(new DesktopOptions { vsync = vsync, width = width, height = height }); }
catch (NoDisplayException e) { Console.Error.WriteLine(e.Message); return 1; }

using var rt = new Runtime(new RuntimeOptions { renderer = b.renderer, audio = b.audio, input = b.input, window = b.window, seed = 1, log = new Log { echoToStderr = true } });
Content.Scenes.Register(rt.scenes);
var sw = Stopwatch.StartNew();
rt.scenes.LoadScene(scene);
Console.WriteLine($"scene built in {sw.ElapsedMilliseconds} ms");
// Without a main camera the placement options have no effect. --look is applied last and so
// overrides both --pos and --rot when its object is found; an unknown name leaves the camera where
// it was.
if (rt.rendering.mainCamera is { } cam)
{
    if (pos is { } p) cam.transform.position = p;
    if (rot is { } r) cam.transform.rotation = Quat.Euler(r.X, r.Y, 0);
    if (look is not null && rt.Find(look) is { } target)
    {
        var tp = target.transform.position;
        // A fixed offset that does not turn with the target: an object at the origin is viewed
        // from (-14, 9, -22), aimed at a point 2 units above its position.
        cam.transform.position = tp + new Vector3(-14, 9, -22);
        cam.transform.LookAt(tp + new Vector3(0, 2, 0));
        Console.WriteLine($"looking at {look} at {tp}");
    }
    if (cam.GetComponent<Content.Demo.FlyCamera>() is { } fly) fly.captureCursorOnStart = false;
}

if (map is not null)
{
    var go = new GameObject("map camera");
    // The camera looks straight down from a height of 400, so its far plane of 1000 reaches down
    // to -600.
    go.transform.position = new Vector3(0, 400, 0);
    go.transform.rotation = Quat.Euler(90, 0, 0);
    var mc = go.AddComponent(new Camera { orthographic = true, orthographicSize = 560, fog = false, farClipPlane = 1000, targetTexture = new RenderTexture(1024, 1024), clearFlags = CameraClearFlags.SolidColor, backgroundColor = new Color(0.1f, 0.3f, 0.5f) });
    rt.activeScene.Add(go);
    // Switched off so that ordinary frames do not draw this camera too; the explicit Render call
    // below takes the single picture.
    mc.enabled = false;
    rt.Step(1);
    var fogWas = rt.rendering.settings.fog;
    mc.Render();
    mc.targetTexture!.ReadPixels().SavePng(map);
    Console.WriteLine($"saved {map}");
}

// This pass comes after the map picture, so the map still shows foliage, sea and terrain even when
// they are switched off for the window.
foreach (var opt in args)
{
    if (opt == "--no-foliage") foreach (var t in rt.FindObjectsOfType<Terrain>()) t.drawTreesAndFoliage = false;
    if (opt == "--no-sea") rt.Find("sea")?.SetActive(false);
    if (opt == "--no-terrain") foreach (var t in rt.FindObjectsOfType<Terrain>()) t.enabled = false;
}

var times = new List<double>();
int n = 0;
var frameClock = Stopwatch.StartNew();
while (!b.window.shouldClose && (frames < 0 || n < frames))
{
    float dt = b.window.NextFrameDelta();
    rt.Frame(dt);
    // The clock restarts at the end of an iteration, so an entry covers the whole loop, including
    // any wait inside NextFrameDelta and the previous iteration's report line.
    times.Add(frameClock.Elapsed.TotalMilliseconds);
    frameClock.Restart();
    n++;
    if (n % 120 == 0 && b.renderer is RaylibRenderer rr)
        Console.WriteLine($"frame {n}: {times.Skip(times.Count - 120).Average():0.00} ms (submit {rr.submitMs:0.0} [view {rr.viewMs:0.0} mesh {rr.meshMs:0.0} inst {rr.instancedMs:0.0}], present {rr.presentMs:0.0}), {rr.drawCalls} draws, {rt.rendering.drawCallsLastFrame} engine draws; " + string.Join("; ", rt.FindObjectsOfType<Terrain>().Select(t => $"chunks {string.Join('/', t.chunksDrawn)}, grass {t.grassDrawn}, trees {t.treesDrawnNear}+{t.treesDrawnFar}+{t.treesDrawnDistant}")));
}
if (times.Count > 30)
{
    // Leaves out the slower start: a quarter of the frames, at most 60. 100 frames drop 25 and 400
    // drop 60. Sorting lets the median and 95th percentile be read by index: 40 frames leave 30,
    // giving indexes 15 and 28.
    var steady = times.Skip(Math.Min(60, times.Count / 4)).OrderBy(t => t).ToArray();
    Console.WriteLine($"frames {times.Count}: mean {steady.Average():0.00} ms ({1000 / steady.Average():0} fps), median {steady[steady.Length / 2]:0.00} ms, 95th {steady[(int)(steady.Length * 0.95)]:0.00} ms");
}
// Must come before the window is disposed, because the picture is taken from it.
if (shot is not null) Console.WriteLine(b.window.SaveScreenshot(shot) ? $"saved {shot}" : "screenshot failed");
b.window.Dispose();
return 0;
