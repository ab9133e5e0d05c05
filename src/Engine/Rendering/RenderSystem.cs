using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Draws the cameras of a runtime through its renderer, then the user interface. Cameras, lights and
/// renderers register themselves while enabled. Per camera: sky, opaque renderers, then transparent ones
/// farthest first.
/// </summary>
public sealed class RenderSystem
{
    readonly Runtime _rt;
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<Renderer> _renderers = new();
    readonly List<RenderGroup> _groups = new();
    readonly List<(float dist, Renderer r)> _transparent = new();
    readonly List<Camera> _order = new();
    readonly RenderPass _pass = new();
    readonly SkyDome _sky = new();
    readonly DrawBatcher _batcher = new();
    readonly MeshCache _meshCache = new();

    /// <summary>Device copies of meshes currently shared by several meshes of equal content.</summary>
    public int sharedMeshCopies => _meshCache.sharedCount;

    /// <summary>Ambient light, sky and fog of this runtime.</summary>
    public readonly RenderSettings settings = new();

    /// <summary>Draw calls of the last frame (all cameras), for the frame statistics.</summary>
    public int drawCallsLastFrame { get; private set; }
    /// <summary>Triangles sent to the device in the last frame (all cameras, instanced copies counted).</summary>
    public long trianglesLastFrame { get; private set; }
    /// <summary>Totals over every rendered frame, for the state dump's per-frame figures.</summary>
    public readonly RenderTotals totals = new();
    int _drawCalls;
    long _triangles, _vertices;

    internal RenderSystem(Runtime rt) => _rt = rt;

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(Renderer r)
    {
        if (r.registered) return;
        r.registered = true;
        if (r is MeshRenderer && NearestGroupAbove(r.transform) is { } g) Join(g, r);
        else _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        if (!r.registered) return;
        r.registered = false;
        if (r.group is { } g) Leave(g, r);
        else _renderers.Remove(r);
    }

    internal void Register(RenderGroup g)
    {
        if (g.registered) return;
        g.registered = true;
        _groups.Add(g);
        // parts already drawn below it, alone or with a group farther up, join it
        foreach (var part in g.GetComponentsInChildren<MeshRenderer>())
            if (part.registered && !ReferenceEquals(part.group, g) && ReferenceEquals(NearestGroupAbove(part.transform), g)) Regroup(part);
    }

    internal void Unregister(RenderGroup g)
    {
        if (!g.registered) return;
        g.registered = false;
        _groups.Remove(g);
        foreach (var part in g.members.ToArray()) Regroup(part);
    }

    /// <summary>A transform moved under another parent: the parts below it are culled with the group now above them.</summary>
    internal void ParentChanged(Transform moved)
    {
        if (_groups.Count == 0) return;
        foreach (var part in moved.gameObject.GetComponentsInChildren<MeshRenderer>())
            if (part.registered) Regroup(part);
    }

    void Regroup(Renderer part)
    {
        Unregister(part);
        Register(part);
    }

    void Join(RenderGroup g, Renderer r)
    {
        r.group = g;
        g.members.Add((MeshRenderer)r);
    }

    static void Leave(RenderGroup g, Renderer r)
    {
        g.members.Remove((MeshRenderer)r);
        r.group = null;
    }

    static RenderGroup? NearestGroupAbove(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
            foreach (var c in at.gameObject.components)
                if (c is RenderGroup { registered: true } g) return g;
        return null;
    }

    /// <summary>One part a frame per group checked against its sphere; one that has left it is culled on its own.</summary>
    void DropPartsOutsideTheirGroups()
    {
        foreach (var g in _groups)
            if (g.NextPartOutside() is { } part)
            {
                Leave(g, part);
                _renderers.Add(part);
                partsDroppedFromGroups++;
            }
    }

    /// <summary>Renderers culled one by one, groups of parts culled together, and the parts in them.</summary>
    public int rendererCount => _renderers.Count;
    public int groupCount => _groups.Count;
    public int groupedPartCount => _groups.Sum(g => g.members.Count);
    /// <summary>Parts found outside their group's sphere since the start (each then culled on its own).</summary>
    public int partsDroppedFromGroups { get; private set; }

    public IReadOnlyList<Camera> cameras => _cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the window.</summary>
    public Camera? mainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.gameObject.tag == "MainCamera") return c;
            foreach (var c in _cameras) if (c.targetTexture is null) return c;
            return null;
        }
    }

    /// <summary>The light of the scene: the first enabled directional light, or null.</summary>
    public Light? sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Frame pass: renders every enabled camera in depth order, then the canvases.</summary>
    internal void Render()
    {
        var r = _rt.renderer;
        _drawCalls = 0;
        _triangles = 0;
        _vertices = 0;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        r.BeginFrame();
        DropPartsOutsideTheirGroups();
        _order.Clear();
        _order.AddRange(_cameras);
        _order.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        foreach (var cam in _order)
            if (cam.isActiveAndEnabled) RenderCamera(cam);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        r.BeginInterface();
        _rt.ui.Render(r);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        r.EndFrame();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        drawCallsLastFrame = _drawCalls;
        trianglesLastFrame = _triangles;
        totals.Add(_drawCalls, _triangles, _vertices, Ms(t0, t1), Ms(t1, t2), Ms(t2, t3));
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Renders one camera into its target now (outside the frame's passes).</summary>
    internal void RenderOnce(Camera cam) => RenderCamera(cam);

    void RenderCamera(Camera cam)
    {
        var r = _rt.renderer;
        int target = cam.targetTexture?.Ensure(r) ?? 0;
        var view = MakeView(cam);
        r.BeginView(view, target);

        var p = _pass;
        p.device = r;
        p.camera = cam;
        p.cameraPosition = view.cameraPosition;
        p.cameraRotation = cam.transform.rotation;
        p.cameraForward = cam.transform.forward;
        p.frustum = new Frustum(view.view * view.projection);
        p.smallCull = cam.orthographic ? 0f : cam.smallObjectCull * (cam.fieldOfView / 65f);
        p.settings = settings;
        p.drawCalls = 0;
        p.triangles = 0;
        p.vertices = 0;
        p.meshCache = _meshCache;
        p.fogCullDistanceSq = FogCullDistance(view, cam) is var fd and > 0f ? fd * fd : 0f;

        int mask = cam.cullingMask.value;
        _transparent.Clear();
        p.batcher = _batcher;
        foreach (var rend in _renderers) DrawOrDefer(rend, p, mask);
        foreach (var g in _groups)
        {
            if (!p.IsVisible(g.worldBounds)) continue;
            foreach (var rend in g.members) DrawOrDefer(rend, p, mask);
        }
        p.FlushBatches();
        // the sky after the opaque objects: only the pixels they left uncovered are shaded
        if (cam.clearFlags == CameraClearFlags.Skybox && !cam.orthographic) _sky.Draw(p, cam);
        _transparent.Sort(static (a, b) => b.dist.CompareTo(a.dist));
        foreach (var (_, rend) in _transparent) rend.Render(p);

        r.EndView();
        _drawCalls += p.drawCalls;
        _triangles += p.triangles;
        _vertices += p.vertices;
    }

    /// <summary>An opaque renderer draws now (into the batches); a transparent one waits for the sorted pass.</summary>
    void DrawOrDefer(Renderer rend, RenderPass p, int mask)
    {
        if ((mask & (1 << rend.gameObject.layer)) == 0) return;
        if (rend.isTransparent) _transparent.Add((Vector3.DistanceSquared(rend.sortPosition, p.cameraPosition), rend));
        else rend.Render(p);
    }

    /// <summary>How far a pass can see through its fog (0: no limit, e.g. no fog or a map camera).</summary>
    float FogCullDistance(in ViewParams view, Camera cam)
    {
        if (!settings.cullBeyondFog || !view.fog || cam.orthographic) return 0f;
        if (view.fogExponential) return view.fogDensity > 0f ? MathF.Log(256f) / view.fogDensity : 0f;
        return view.fogEnd > 0f ? view.fogEnd : 0f;
    }

    ViewParams MakeView(Camera cam)
    {
        var s = settings;
        var sun = this.sun;
        Color clear = cam.clearFlags switch
        {
            CameraClearFlags.Skybox => cam.orthographic ? s.skyColor : (s.fog ? s.fogColor : s.horizonColor),
            _ => cam.backgroundColor,
        };
        return new ViewParams
        {
            view = cam.worldToCameraMatrix,
            projection = cam.projectionMatrix,
            cameraPosition = cam.transform.position,
            clearColor = clear,
            clearColorBuffer = cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor,
            clearDepth = cam.clearFlags != CameraClearFlags.Nothing,
            viewport = cam.pixelRect,
            lightDirection = sun is not null ? sun.direction : s.defaultLightDirection,
            lightColor = sun is not null ? sun.color * sun.intensity : new Color(1, 1, 1, 1),
            ambientColor = s.ambientLight,
            fog = s.fog && cam.fog,
            fogExponential = s.fogMode == FogMode.Exponential,
            fogColor = s.fogColor,
            fogStart = s.fogStartDistance,
            fogEnd = s.fogEndDistance,
            fogDensity = s.fogDensity,
            time = _rt.time.time,
            renderScale = float.IsFinite(s.renderScale) ? Math.Clamp(s.renderScale, 0.25f, 1f) : 1f,
        };
    }

    /// <summary>A sphere around the camera coloured from the horizon to the zenith.</summary>
    sealed class SkyDome
    {
        readonly Mesh _mesh = Build();
        readonly Material _material = new() { unlit = true, ignoreFog = true, doubleSided = true, vertexColors = true, name = "sky" };
        Color _horizon, _zenith;

        public void Draw(RenderPass p, Camera cam)
        {
            var s = p.settings;
            var horizon = s.fog ? s.fogColor : s.horizonColor;
            if (horizon != _horizon || s.skyColor != _zenith) Recolor(horizon, s.skyColor);
            float radius = cam.farClipPlane * 0.9f;
            var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(p.cameraPosition);
            p.DrawMesh(_mesh, _material, world);
        }

        void Recolor(Color horizon, Color zenith)
        {
            _horizon = horizon; _zenith = zenith;
            var c = _mesh.colors!;
            for (int i = 0; i < c.Length; i++)
            {
                float y = _mesh.vertices[i].Y;
                float t = y <= 0 ? 0 : MathF.Pow(y, 0.55f);
                c[i] = Color.Lerp(horizon, zenith, t);
            }
            _mesh.MarkChanged();
        }

        static Mesh Build()
        {
            float[] elevations = [-90, -10, 0, 4, 10, 20, 35, 55, 75, 90];
            const int seg = 16;
            var v = new List<Vector3>();
            foreach (var e in elevations)
            {
                float el = e * Mathf.Deg2Rad;
                for (int i = 0; i < seg; i++)
                {
                    float a = i * MathF.Tau / seg;
                    v.Add(new Vector3(MathF.Cos(el) * MathF.Cos(a), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(a)));
                }
            }
            var t = new List<int>();
            for (int r = 0; r + 1 < elevations.Length; r++)
                for (int i = 0; i < seg; i++)
                {
                    int a = r * seg + i, b = r * seg + (i + 1) % seg, c = a + seg, d = b + seg;
                    t.AddRange([a, c, b, b, c, d]);
                }
            return new Mesh { name = "sky", vertices = v.ToArray(), triangles = t.ToArray(), colors = new Color[v.Count] };
        }
    }
}

/// <summary>Running totals of the frames drawn: draw calls, triangles, vertices, and the time of the world's cameras, the
/// interface and the hand-over to the display (where a software rasteriser shades the pixels).</summary>
public sealed class RenderTotals
{
    public long frames, drawCalls, triangles, vertices;
    public double worldMs, uiMs, presentMs;

    internal void Add(int calls, long tris, long verts, double world, double ui, double present)
    {
        frames++;
        drawCalls += calls;
        triangles += tris;
        vertices += verts;
        worldMs += world;
        uiMs += ui;
        presentMs += present;
    }
}
