using System.Numerics;

namespace Engine.Backends;

/// <summary>A renderer that draws nothing and counts what it was asked to draw.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    int _next = 1;
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;

    public int frames, views, meshDraws, instancedDraws, instances, lineDraws, billboards, rects, textureDraws, texts, rings, texts3D;
    /// <summary>Handles of the meshes drawn since the last <see cref="BeginFrame"/> (with <see cref="DrawMesh"/>).</summary>
    public readonly List<int> meshesDrawn = new();
    /// <summary>The view parameters of the last camera pass.</summary>
    public ViewParams lastView;
    public readonly List<string> textsDrawn = new();
    public bool recordTexts;
    /// <summary>Ring sectors drawn this frame (centre, radii, start and end degrees), kept while <see cref="recordShapes"/> is set.</summary>
    public readonly List<(Vector2 center, float inner, float outer, float start, float end)> ringsDrawn = new();
    /// <summary>Rectangles drawn this frame (filled, rounded, outlined and textured destinations), kept while <see cref="recordShapes"/> is set.</summary>
    public readonly List<RectF> rectsDrawn = new();
    /// <summary>Turns of the textures drawn this frame, degrees, kept while <see cref="recordShapes"/> is set.</summary>
    public readonly List<float> textureTurns = new();
    public bool recordShapes;
    readonly Dictionary<int, (int w, int h)> _targets = new();

    public int CreateMesh(MeshBuffers data, bool dynamic) => _next++;
    public void UpdateMesh(int mesh, MeshBuffers data) { }
    public void DestroyMesh(int mesh) { }
    readonly HashSet<int> _textures = new();

    /// <summary>Textures made and not destroyed yet (what a renderer would still hold in memory).</summary>
    public int texturesHeld => _textures.Count;

    public int CreateTexture(ImageData image, bool smooth = true)
    {
        int id = _next++;
        _textures.Add(id);
        return id;
    }

    public void DestroyTexture(int texture) => _textures.Remove(texture);
    public int CreateRenderTarget(int width, int height) { int id = _next++; _targets[id] = (width, height); return id; }
    public int RenderTargetTexture(int target) => target + 100000;
    public void DestroyRenderTarget(int target) => _targets.Remove(target);
    public ImageData ReadRenderTarget(int target)
    {
        var (w, h) = _targets.TryGetValue(target, out var s) ? s : (1, 1);
        return new ImageData(w, h, new byte[w * h * 4]);
    }
    public int LoadFont(string ttfPath, int baseSize, ReadOnlySpan<int> codepoints) => _next++;
    public void BeginFrame()
    {
        frames++;
        meshesDrawn.Clear();
        if (recordTexts) textsDrawn.Clear();
        if (recordShapes) { ringsDrawn.Clear(); rectsDrawn.Clear(); textureTurns.Clear(); }
    }
    public void BeginView(in ViewParams view, int target) { views++; lastView = view; }
    public void DrawMesh(int mesh, in MaterialParams material, in Matrix4x4 world) { meshDraws++; meshesDrawn.Add(mesh); }
    public void DrawMeshInstanced(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds) { instancedDraws++; instances += worlds.Length; }
    public void DrawLines(ReadOnlySpan<Vector3> points, Color color, float width) => lineDraws++;
    public void DrawBillboards(ReadOnlySpan<Billboard> b, int texture, bool additive) => billboards += b.Length;
    public void DrawText3D(int font, string text, in Matrix4x4 world, float size, Color color) => texts3D++;
    public void EndView() { }
    public void DrawRect(RectF rect, Color color) { rects++; if (recordShapes) rectsDrawn.Add(rect); }
    public void DrawRectRounded(RectF rect, float roundness, Color color) { rects++; if (recordShapes) rectsDrawn.Add(rect); }
    public void DrawRectLines(RectF rect, float thickness, Color color) => rects++;
    public void DrawTexture(int texture, RectF src, RectF dst, Vector2 pivot, float rotationDegrees, Color tint)
    {
        textureDraws++;
        if (!recordShapes) return;
        rectsDrawn.Add(dst);
        textureTurns.Add(rotationDegrees);
    }
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        rings++;
        if (recordShapes) ringsDrawn.Add((center, innerRadius, outerRadius, startDegrees, endDegrees));
    }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => rects++;
    public void DrawText(int font, string text, Vector2 position, float size, float spacing, Color color)
    {
        texts++;
        if (recordTexts) textsDrawn.Add(text);
    }
    /// <summary>A fixed-width estimate so layout works without a font: 0.55 of the size per character.</summary>
    public Vector2 MeasureText(int font, string text, float size, float spacing)
    {
        int longest = 0, lines = 1, cur = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; cur = 0; continue; }
            cur++;
            if (cur > longest) longest = cur;
        }
        return new Vector2(longest * (size * 0.55f + spacing), lines * size);
    }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void EndFrame() { }
    public ImageData? CaptureScreen() => null;
}

/// <summary>One voice started on the headless device, as recorded for tests.</summary>
public sealed class HeadlessVoice
{
    public int voice, clip;
    /// <summary>The voice's gain (volume × distance), before the group and master volumes.</summary>
    public float volume, pitch, pan;
    /// <summary>What reaches the master bus: <see cref="volume"/> × its group's volume × the master volume.</summary>
    public float heard;
    /// <summary>The distance low-pass cutoff in Hz.</summary>
    public float lowPass;
    public AudioBus bus;
    public int priority;
    public bool loop, paused;
    /// <summary>Seconds of the clip played so far (within the current round of a loop).</summary>
    public float position;
    public float length;
    /// <summary>The fade it was stopped with, in seconds (null while it was not stopped).</summary>
    public float? stopFade;
}

/// <summary>
/// Sound with no device: the engine's mixer runs offline on game time (each <see cref="Update"/> moves it on by
/// the frame's length), and every voice is remembered so tests can check what was played. With
/// <see cref="output"/> set the mix is rendered and handed over, block by block, exactly as a player would hear
/// it; without, the voices only move on (cheaply) and end on time.
/// </summary>
public sealed class HeadlessAudio : MixerDevice
{
    readonly Dictionary<int, HeadlessVoice> _voices = new();
    readonly Dictionary<int, float> _clipLengths = new();
    readonly List<int> _ended = new();
    readonly float[] _buffer = new float[2 * 2048];
    double _due;
    /// <summary>Clip handles in the order they were played (while <see cref="remember"/> is set).</summary>
    public readonly List<int> played = new();
    /// <summary>Every voice ever started, in order (finished ones included; while <see cref="remember"/> is set).</summary>
    public readonly List<HeadlessVoice> history = new();
    /// <summary>
    /// Keep <see cref="played"/> and <see cref="history"/> (tests read them). A long headless run of the game turns
    /// it off: every sound of hours of play would stay in memory.
    /// </summary>
    public bool remember = true;
    /// <summary>Receives the rendered mix (interleaved stereo at <see cref="AudioMixer.SampleRate"/>) while set.</summary>
    public Action<ReadOnlySpan<float>>? output;
    public override bool available => false;
    public int clipCount => _clipLengths.Count;
    /// <summary>Voices playing or paused now.</summary>
    public IEnumerable<HeadlessVoice> voices => _voices.Values;

    public override int CreateClip(short[] pcm, int sampleRate, int channels)
    {
        int id = base.CreateClip(pcm, sampleRate, channels);
        _clipLengths[id] = pcm.Length / (float)(Math.Max(1, sampleRate) * Math.Max(1, channels));
        return id;
    }

    public override void DestroyClip(int clip)
    {
        base.DestroyClip(clip);
        _clipLengths.Remove(clip);
        DropEnded();
    }

    public override int Play(int clip, in VoiceParams p)
    {
        if (!_clipLengths.TryGetValue(clip, out var length)) return 0;
        if (remember) played.Add(clip);
        int id = base.Play(clip, p);
        var v = new HeadlessVoice { voice = id, clip = clip, length = length };
        Copy(v, p);
        v.heard = Heard(v);
        v.loop = p.loop;
        if (remember) history.Add(v);
        if (id != 0) _voices[id] = v;
        return id;
    }

    public override void Stop(int voice, float fadeSeconds)
    {
        base.Stop(voice, fadeSeconds);
        if (_voices.Remove(voice, out var v)) v.stopFade = fadeSeconds;
    }

    public override void SetPaused(int voice, bool paused)
    {
        base.SetPaused(voice, paused);
        if (_voices.TryGetValue(voice, out var v)) v.paused = paused;
    }

    public override void SetParams(int voice, in VoiceParams p)
    {
        base.SetParams(voice, p);
        if (_voices.TryGetValue(voice, out var v)) { Copy(v, p); v.heard = Heard(v); }
    }

    float Heard(HeadlessVoice v) => v.volume * mixer.GetBusGain(v.bus) * mixer.masterGain;

    static void Copy(HeadlessVoice v, in VoiceParams p)
    {
        v.volume = p.gain;
        v.pitch = p.pitch;
        v.pan = p.pan;
        v.lowPass = p.lowPassHz;
        v.bus = p.bus;
        v.priority = p.priority;
    }

    public HeadlessVoice? Voice(int voice) => _voices.GetValueOrDefault(voice);

    /// <summary>Moves the sound on by <paramref name="frameSeconds"/> of game time (rendering it when <see cref="output"/> is set).</summary>
    public override void Update(float frameSeconds)
    {
        _due += Math.Max(0f, frameSeconds) * AudioMixer.SampleRate;
        int frames = (int)Math.Floor(_due + 1e-6);
        _due -= frames;
        if (output is null) mixer.Advance(frames);
        else Render(frames, output);
        DropEnded();
    }

    /// <summary>Renders <paramref name="frames"/> frames of the mix into <paramref name="sink"/> right now.</summary>
    public void Render(int frames, Action<ReadOnlySpan<float>> sink)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, _buffer.Length / 2);
            var span = _buffer.AsSpan(0, n * 2);
            mixer.Render(span);
            sink(span);
            frames -= n;
        }
    }

    void DropEnded()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (mixer.IsPlaying(id))
            {
                v.position = (float)mixer.PositionSeconds(id);
                v.heard = Heard(v);
            }
            else _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
    }
}

/// <summary>Input fed by a test or a script: events queued for given frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<(int frame, InputEvent e)> _queue = new();
    int _frame;

    /// <summary>Queues an event for the next frame (or <paramref name="framesFromNow"/> frames later).</summary>
    public void Push(InputEvent e, int framesFromNow = 0) => _queue.Add((_frame + 1 + framesFromNow, e));

    /// <summary>Queues an event for an absolute frame number (1 = the first frame).</summary>
    public void PushAt(int frame, InputEvent e) => _queue.Add((frame, e));

    public void Poll(List<InputEvent> into)
    {
        _frame++;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].frame > _frame) continue;
            into.Add(_queue[i].e);
            _queue.RemoveAt(i);
            i--;
        }
    }
}
