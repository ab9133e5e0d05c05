namespace Engine;

/// <summary>
/// The engine's software mixer: every voice is read from its clip at its own pitch (linear interpolation,
/// loops wrapping on the exact sample inside the stream), filtered by its distance low-pass, panned and summed
/// into its mix group; the groups are scaled by their volumes into the master bus, which the master volume and
/// a fixed <see cref="Headroom"/> scale and a look-ahead limiter keeps under <see cref="Ceiling"/>. Output is interleaved stereo floats at
/// <see cref="SampleRate"/>. Changes of gain, pan and group volume glide over one block of
/// <see cref="BlockFrames"/> frames; starting a loop, stopping and pausing fade so nothing clicks.
/// At most <see cref="MaxVoices"/> voices sound at once: a new one takes the place of the least important
/// (highest priority number, then the quietest), or is refused when it is itself the least important.
/// The desktop device plays what it renders; the headless device renders it offline the same way.
/// Single-threaded: call it from one thread.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int BlockFrames = 64;
    public const int MaxVoices = 64;
    /// <summary>The highest level the master bus lets out: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    /// <summary>
    /// The master bus's fixed trim (−2 dB) before the limiter: a lone sound at full scale comes out at 0.8, so the
    /// limiter is left for real pile-ups instead of working on every loud moment.
    /// </summary>
    public const float Headroom = 0.8f;
    /// <summary>The fade of starting a loop, stopping, pausing and a voice given way: a few milliseconds.</summary>
    public const float ClickFade = 0.005f;
    /// <summary>Voices still fading out beyond this many are cut (the faintest first).</summary>
    const int MaxFadingOut = 32;
    const int Buses = 4;

    readonly Dictionary<int, MixerClip> _clips = new();
    readonly Dictionary<int, MixerVoice> _byId = new();
    readonly List<MixerVoice> _voices = new();
    readonly Stack<MixerVoice> _pool = new();
    readonly float[][] _busL = new float[Buses][], _busR = new float[Buses][];
    readonly float[] _masterL = new float[BlockFrames], _masterR = new float[BlockFrames];
    readonly float[] _busGain = [1f, 1f, 1f, 1f], _busTarget = [1f, 1f, 1f, 1f];
    float _master = 1f, _masterTarget = 1f;
    readonly PeakLimiter _limiter = new(Ceiling, lookahead: 96, releaseSeconds: 0.15f, SampleRate);
    int _nextClip = 1, _nextVoice = 1;
    long _started;

    public AudioMixer()
    {
        for (int b = 0; b < Buses; b++) { _busL[b] = new float[BlockFrames]; _busR[b] = new float[BlockFrames]; }
    }

    /// <summary>
    /// Called for every block with each group's sound (left, right) after its volume, before the master bus.
    /// For meters and offline renders; null costs nothing.
    /// </summary>
    public Action<AudioBus, ReadOnlySpan<float>, ReadOnlySpan<float>>? busTap;

    /// <summary>Voices that took the place of a less important one since the start.</summary>
    public int stolen { get; private set; }
    /// <summary>Voices refused because every sounding one was more important.</summary>
    public int refused { get; private set; }
    /// <summary>The loudest output sample since <see cref="ResetMeters"/>.</summary>
    public float peak { get; private set; }
    /// <summary>The limiter's lowest gain since <see cref="ResetMeters"/> (1 = it never acted).</summary>
    public float limiterLowestGain => _limiter.lowestGain;
    /// <summary>Frames the limiter turned down by more than 1 dB since the start.</summary>
    public long limitedFrames => _limiter.limitedSamples;
    /// <summary>Frames the output lags behind what the voices play (the limiter's look-ahead).</summary>
    public int latencyFrames => _limiter.latency;
    /// <summary>Voices playing or paused, not counting those fading out after a stop.</summary>
    public int voiceCount { get; private set; }
    /// <summary>Every voice in the mixer, fading ones included.</summary>
    public int voicesInMixer => _voices.Count;
    public int clipCount => _clips.Count;

    public void ResetMeters()
    {
        peak = 0f;
        _limiter.ResetMeters();
    }

    // ---- clips ----

    /// <summary>Takes a clip of 16-bit samples (channels interleaved); returns its handle.</summary>
    public int AddClip(short[] pcm, int sampleRate, int channels)
    {
        int id = _nextClip++;
        _clips[id] = new MixerClip(pcm, sampleRate, channels);
        return id;
    }

    /// <summary>Forgets a clip; its voices stop at once.</summary>
    public void RemoveClip(int clip)
    {
        if (!_clips.Remove(clip, out var c)) return;
        foreach (var v in _voices) if (ReferenceEquals(v.clip, c)) v.ended = true;
        RemoveEnded();
    }

    /// <summary>Length of a clip in seconds (0 for an unknown one).</summary>
    public float ClipSeconds(int clip) => _clips.TryGetValue(clip, out var c) ? c.frames / (float)c.sampleRate : 0f;

    // ---- voices ----

    /// <summary>Starts a clip; returns the voice's handle, or 0 when the clip is unknown or empty or the mixer gave the voice no room.</summary>
    public int Play(int clip, in VoiceParams p)
    {
        if (!_clips.TryGetValue(clip, out var c) || c.frames == 0) return 0;
        if (voiceCount >= MaxVoices && !MakeRoom(p)) { refused++; return 0; }
        var v = _pool.Count > 0 ? _pool.Pop() : new MixerVoice();
        v.Reset();
        v.id = _nextVoice++;
        v.clip = c;
        v.p = p;
        v.started = _started++;
        v.SetPitch(p.pitch);
        bool fadeIn = p.loop && p.fadeIn > 0f;
        v.envelope = fadeIn ? 0f : 1f;
        v.envelopeTarget = 1f;
        v.envelopeRate = fadeIn ? 1f / (p.fadeIn * SampleRate) : 0f;
        v.filterHz = p.lowPassHz;
        v.filter = AudioSpatial.OnePole(p.lowPassHz, SampleRate);
        var (l, r) = AudioSpatial.PanGains(p.pan);
        v.gainL = p.gain * v.envelope * l;
        v.gainR = p.gain * v.envelope * r;
        _voices.Add(v);
        _byId[v.id] = v;
        voiceCount++;
        return v.id;
    }

    /// <summary>Stops a voice, fading it out over <paramref name="fadeSeconds"/> (0 cuts it at once).</summary>
    public void Stop(int voice, float fadeSeconds = ClickFade)
    {
        if (!_byId.TryGetValue(voice, out var v) || v.stopping) return;
        v.stopping = true;
        voiceCount--;
        _byId.Remove(voice);
        if (fadeSeconds <= 0f || v.envelope <= 0f) { v.ended = true; RemoveEnded(); return; }
        v.envelopeTarget = 0f;
        v.envelopeRate = 1f / (fadeSeconds * SampleRate);
        LimitFadingOut();
    }

    /// <summary>Pauses (true) or resumes a voice, with a short fade either way.</summary>
    public void SetHeld(int voice, bool held)
    {
        if (!_byId.TryGetValue(voice, out var v) || v.held == held) return;
        v.held = held;
        v.envelopeTarget = held ? 0f : 1f;
        v.envelopeRate = Math.Max(v.envelopeRate, 1f / (ClickFade * SampleRate));
    }

    /// <summary>New gain, pan, pitch, cutoff, group and priority; gain and pan glide there over the next block.</summary>
    public void SetParams(int voice, in VoiceParams p)
    {
        if (!_byId.TryGetValue(voice, out var v)) return;
        bool loop = v.p.loop;
        float fadeIn = v.p.fadeIn;
        if (p.pitch != v.p.pitch) v.SetPitch(p.pitch);
        v.p = p;
        v.p.loop = loop;
        v.p.fadeIn = fadeIn;
    }

    /// <summary>True while the voice plays or is paused; false once it has ended or was stopped.</summary>
    public bool IsPlaying(int voice) => _byId.ContainsKey(voice);

    /// <summary>Seconds of its clip the voice has played (within the current round of a loop).</summary>
    public double PositionSeconds(int voice) =>
        _byId.TryGetValue(voice, out var v) ? v.position / MixerVoice.One / v.clip.sampleRate : 0.0;

    // ---- groups ----

    /// <summary>Volume of a mix group (0 … 1); it glides there over the next block.</summary>
    public void SetBusGain(AudioBus bus, float gain) => _busTarget[(int)bus] = Clamp01(gain);
    public float GetBusGain(AudioBus bus) => _busTarget[(int)bus];

    /// <summary>Volume of the whole mix (0 … 1), before the limiter.</summary>
    public float masterGain
    {
        get => _masterTarget;
        set => _masterTarget = Clamp01(value);
    }

    static float Clamp01(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 1f;

    // ---- output ----

    /// <summary>Mixes the next <c>output.Length / 2</c> frames into <paramref name="output"/> (interleaved left, right).</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / 2;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            MixBlock(n);
            for (int i = 0; i < n; i++)
            {
                float l = Math.Clamp(_masterL[i], -1f, 1f), r = Math.Clamp(_masterR[i], -1f, 1f);
                output[(done + i) * 2] = l;
                output[(done + i) * 2 + 1] = r;
                float a = Math.Max(Math.Abs(l), Math.Abs(r));
                if (a > peak) peak = a;
            }
            done += n;
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without mixing (no sound device: voices still end on time).</summary>
    public void Advance(int frames)
    {
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(BlockFrames, frames - done);
            foreach (var v in _voices) RunVoice(v, n, null, null);
            RemoveEnded();
            for (int b = 0; b < Buses; b++) _busGain[b] = _busTarget[b];
            _master = _masterTarget;
            done += n;
        }
    }

    void MixBlock(int n)
    {
        for (int b = 0; b < Buses; b++)
        {
            Array.Clear(_busL[b], 0, n);
            Array.Clear(_busR[b], 0, n);
        }
        foreach (var v in _voices)
        {
            int b = Math.Clamp((int)v.p.bus, 0, Buses - 1);
            RunVoice(v, n, _busL[b], _busR[b]);
        }
        RemoveEnded();

        Array.Clear(_masterL, 0, n);
        Array.Clear(_masterR, 0, n);
        for (int b = 0; b < Buses; b++)
        {
            float g = _busGain[b], dg = (_busTarget[b] - g) / n;
            var bl = _busL[b]; var br = _busR[b];
            for (int i = 0; i < n; i++)
            {
                bl[i] *= g; br[i] *= g;
                _masterL[i] += bl[i]; _masterR[i] += br[i];
                g += dg;
            }
            _busGain[b] = _busTarget[b];
            busTap?.Invoke((AudioBus)b, bl.AsSpan(0, n), br.AsSpan(0, n));
        }
        float m = _master * Headroom, dm = (_masterTarget * Headroom - m) / n;
        for (int i = 0; i < n; i++) { _masterL[i] *= m; _masterR[i] *= m; m += dm; }
        _master = _masterTarget;
        _limiter.Process(_masterL.AsSpan(0, n), _masterR.AsSpan(0, n));
    }

    /// <summary>One block of one voice: its envelope and gains move to where they are at the block's end; mixed when buffers are given.</summary>
    static void RunVoice(MixerVoice v, int n, float[]? outL, float[]? outR)
    {
        float env0 = v.envelope;
        float env1 = env0 < v.envelopeTarget ? Math.Min(v.envelopeTarget, env0 + v.envelopeRate * n)
                   : Math.Max(v.envelopeTarget, env0 - v.envelopeRate * n);
        v.envelope = env1;
        if (v.stopping && env1 <= 0f) v.ended = true;
        if (v.held && env0 <= 0f && env1 <= 0f) return; // paused: stands still

        var (pl, pr) = AudioSpatial.PanGains(v.p.pan);
        float gain = Math.Clamp(v.p.gain, 0f, 1f) * env1;
        float tl = gain * pl, tr = gain * pr;
        if (v.filterHz != v.p.lowPassHz)
        {
            v.filterHz = v.p.lowPassHz;
            v.filter = AudioSpatial.OnePole(v.filterHz, SampleRate);
        }
        bool silent = tl == 0f && tr == 0f && v.gainL == 0f && v.gainR == 0f;
        if (outL is null || outR is null || silent) Skip(v, n);
        else if (v.clip.channels == 1) MixMono(v, n, outL, outR, tl, tr);
        else MixStereo(v, n, outL, outR, tl, tr);
        v.gainL = tl;
        v.gainR = tr;
    }

    /// <summary>Moves the voice on without mixing it.</summary>
    static void Skip(MixerVoice v, int n)
    {
        ulong end = v.end;
        ulong to = v.position + v.step * (ulong)n;
        if (to < end) { v.position = to; return; }
        if (v.p.loop) v.position = to % end;
        else v.ended = true;
    }

    // The clip's samples are read as they are stored, 16-bit: the scale to floats is folded into the gains, and the
    // filter runs in sample units. The stretch between the last sample and the end blends towards the first
    // sample (a loop) or silence (a one-shot).
    const float SampleScale = 1f / 32768f;

    static unsafe void MixMono(MixerVoice v, int n, float[] outL, float[] outR, float tl, float tr)
    {
        float gl = v.gainL * SampleScale, gr = v.gainR * SampleScale;
        float dgl = (tl - v.gainL) / n * SampleScale, dgr = (tr - v.gainR) / n * SampleScale;
        float k = v.filter;
        float y1 = v.lowL1, y2 = v.lowL2;
        ulong pos = v.position, step = v.step, end = v.end;
        int frames = v.clip.frames;
        ulong last = (ulong)(frames - 1) << 32; // up to here the next sample is inside the clip
        fixed (short* d = v.clip.data)
        fixed (float* ol = outL)
        fixed (float* or = outR)
        {
            int i = 0;
            while (i < n)
            {
                int stop = i + FramesBefore(pos, step, last, n - i);
                if (k >= 1f)
                {
                    for (; i < stop; i++)
                    {
                        int at = (int)(pos >> 32);
                        float a = d[at];
                        float s = a + (d[at + 1] - a) * Fraction(pos);
                        ol[i] += s * gl; or[i] += s * gr;
                        gl += dgl; gr += dgr; pos += step;
                    }
                    y1 = y2 = d[Math.Min((int)(pos >> 32), frames - 1)]; // the filter picks up from here when it closes
                }
                else
                {
                    for (; i < stop; i++)
                    {
                        int at = (int)(pos >> 32);
                        float a = d[at];
                        float s = a + (d[at + 1] - a) * Fraction(pos);
                        y1 += k * (s - y1);
                        y2 += k * (y1 - y2);
                        ol[i] += y2 * gl; or[i] += y2 * gr;
                        gl += dgl; gr += dgr; pos += step;
                    }
                }
                float final = d[frames - 1], next = v.p.loop ? d[0] : 0f;
                for (; i < n && pos < end; i++)
                {
                    float s = final + (next - final) * Fraction(pos);
                    if (k < 1f) { y1 += k * (s - y1); y2 += k * (y1 - y2); s = y2; }
                    else y1 = y2 = s;
                    ol[i] += s * gl; or[i] += s * gr;
                    gl += dgl; gr += dgr; pos += step;
                }
                if (pos < end) continue;
                if (!v.p.loop) { v.ended = true; break; }
                pos -= end;
                if (pos >= end) pos %= end; // a very high pitch on a very short loop
            }
        }
        v.position = pos;
        v.lowL1 = y1; v.lowL2 = y2;
    }

    static unsafe void MixStereo(MixerVoice v, int n, float[] outL, float[] outR, float tl, float tr)
    {
        float gl = v.gainL * SampleScale, gr = v.gainR * SampleScale;
        float dgl = (tl - v.gainL) / n * SampleScale, dgr = (tr - v.gainR) / n * SampleScale;
        float k = v.filter;
        float l1 = v.lowL1, l2 = v.lowL2, r1 = v.lowR1, r2 = v.lowR2;
        ulong pos = v.position, step = v.step, end = v.end;
        int frames = v.clip.frames;
        ulong last = (ulong)(frames - 1) << 32;
        fixed (short* d = v.clip.data)
        fixed (float* ol = outL)
        fixed (float* or = outR)
        {
            int i = 0;
            while (i < n)
            {
                int stop = i + FramesBefore(pos, step, last, n - i);
                bool inside = true;
                for (; i < n && pos < end; i++)
                {
                    if (i == stop) inside = false; // from here on: between the last frame and the end
                    int at = (int)(pos >> 32) * 2;
                    float f = Fraction(pos);
                    float nl = inside ? d[at + 2] : v.p.loop ? d[0] : 0f;
                    float nr = inside ? d[at + 3] : v.p.loop ? d[1] : 0f;
                    float sl = d[at] + (nl - d[at]) * f;
                    float sr = d[at + 1] + (nr - d[at + 1]) * f;
                    if (k < 1f)
                    {
                        l1 += k * (sl - l1); l2 += k * (l1 - l2); sl = l2;
                        r1 += k * (sr - r1); r2 += k * (r1 - r2); sr = r2;
                    }
                    else { l1 = l2 = sl; r1 = r2 = sr; }
                    ol[i] += sl * gl; or[i] += sr * gr;
                    gl += dgl; gr += dgr; pos += step;
                }
                if (pos < end) continue;
                if (!v.p.loop) { v.ended = true; break; }
                pos -= end;
                if (pos >= end) pos %= end;
            }
        }
        v.position = pos;
        v.lowL1 = l1; v.lowL2 = l2; v.lowR1 = r1; v.lowR2 = r2;
    }

    /// <summary>How many of the next <paramref name="want"/> frames start before <paramref name="limit"/> (the division only when it is near).</summary>
    static int FramesBefore(ulong pos, ulong step, ulong limit, int want)
    {
        if (pos >= limit) return 0;
        if (limit - pos > step * (ulong)want) return want;
        return (int)Math.Min((ulong)want, (limit - pos + step - 1) / step);
    }

    /// <summary>The fraction of a frame in a 32.32 position, 0 … 1 (through a signed conversion, the quick one).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static float Fraction(ulong pos) => (int)((uint)pos >> 1) * (1f / 2147483648f);

    /// <summary>Gives way to a new voice: the least important sounding one fades out, unless the new one is less important still.</summary>
    bool MakeRoom(in VoiceParams p)
    {
        MixerVoice? victim = null;
        float victimLevel = 0f;
        foreach (var v in _voices)
        {
            if (v.stopping) continue;
            float level = Audibility(v.p);
            if (victim is null || v.p.priority > victim.p.priority || (v.p.priority == victim.p.priority && level < victimLevel))
            {
                victim = v;
                victimLevel = level;
            }
        }
        if (victim is null) return false;
        bool newcomerWins = p.priority < victim.p.priority || (p.priority == victim.p.priority && Audibility(p) > victimLevel);
        if (!newcomerWins) return false;
        Stop(victim.id, ClickFade);
        stolen++;
        return true;
    }

    float Audibility(in VoiceParams p) => Math.Clamp(p.gain, 0f, 1f) * _busTarget[Math.Clamp((int)p.bus, 0, Buses - 1)];

    void LimitFadingOut()
    {
        int fading = _voices.Count - voiceCount;
        while (fading > MaxFadingOut)
        {
            MixerVoice? faintest = null;
            foreach (var v in _voices)
                if (v.stopping && !v.ended && (faintest is null || v.envelope * v.p.gain < faintest.envelope * faintest.p.gain)) faintest = v;
            if (faintest is null) break;
            faintest.ended = true;
            fading--;
        }
        RemoveEnded();
    }

    void RemoveEnded()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.ended) continue;
            if (!v.stopping)
            {
                voiceCount--;
                _byId.Remove(v.id);
            }
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
            v.Reset();
            _pool.Push(v);
        }
    }
}
