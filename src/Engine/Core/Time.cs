namespace Engine;

/// <summary>Game time of one runtime. Updated by the runtime at the start of each frame and each fixed step.</summary>
public sealed class GameTime
{
    // the clocks add up in double: a float sum of 1/60 s steps runs fast after about 70 hours and stops after 145
    double _time, _unscaledTime, _fixedTime;

    /// <summary>Seconds of game time since the runtime started (scaled).</summary>
    public float time { get => (float)_time; internal set => _time = value; }
    /// <summary>Seconds since start, ignoring timeScale.</summary>
    public float unscaledTime { get => (float)_unscaledTime; internal set => _unscaledTime = value; }
    /// <summary><see cref="time"/> at full precision (long runs).</summary>
    public double timeAsDouble => _time;
    /// <summary><see cref="unscaledTime"/> at full precision (long runs).</summary>
    public double unscaledTimeAsDouble => _unscaledTime;
    /// <summary>Seconds this frame took (scaled); inside FixedUpdate it equals fixedDeltaTime.</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Length of one physics step: 1/60 s.</summary>
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>Time of the current fixed step.</summary>
    public float fixedTime { get => (float)_fixedTime; internal set => _fixedTime = value; }
    /// <summary>Number of frames started so far.</summary>
    public int frameCount { get; internal set; }
    /// <summary>Scale of game time (1 normal, 0 frozen).</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>At most this many fixed steps run in one frame; the rest of the time is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 5;
    /// <summary>True while the runtime is inside a fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>A frame begins: the unscaled clock moves by <paramref name="unscaledDelta"/>.</summary>
    internal void AdvanceUnscaled(float unscaledDelta) => _unscaledTime += unscaledDelta;

    /// <summary>The scaled clock moves by <paramref name="delta"/>.</summary>
    internal void Advance(float delta) => _time += delta;

    /// <summary>A fixed step begins: the fixed clock moves by <paramref name="step"/>.</summary>
    internal void AdvanceFixed(float step) => _fixedTime += step;
}
