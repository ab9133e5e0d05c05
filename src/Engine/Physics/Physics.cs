namespace Engine;

/// <summary>The physics world of a runtime (Jitter2 underneath): bodies, colliders, queries and triggers.</summary>
public sealed partial class Physics : IDisposable
{
    readonly Runtime _rt;

    internal Physics(Runtime rt) => _rt = rt;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds and delivers trigger enter/leave.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
