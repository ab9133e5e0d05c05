namespace Engine;

/// <summary>Game time of one runtime. Updated by the runtime at the start of each frame and each fixed step.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the runtime started (scaled).</summary>
    public float time { get; internal set; }
    /// <summary>Seconds since start, ignoring timeScale.</summary>
    public float unscaledTime { get; internal set; }
    /// <summary>Seconds this frame took (scaled); inside FixedUpdate it equals fixedDeltaTime.</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Length of one physics step: 1/60 s.</summary>
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>Time of the current fixed step.</summary>
    public float fixedTime { get; internal set; }
    /// <summary>Number of frames started so far.</summary>
    public int frameCount { get; internal set; }
    /// <summary>Scale of game time (1 normal, 0 frozen).</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>At most this many fixed steps run in one frame; the rest of the time is dropped.</summary>
    public int maxFixedStepsPerFrame { get; set; } = 5;
    /// <summary>True while the runtime is inside a fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }
}
