using System.Numerics;

namespace Engine;

/// <summary>Advances animators once a frame, after the routines and before LateUpdate.</summary>
public sealed class AnimationSystem
{
    readonly Runtime _rt;
    readonly List<Animator?> _animators = new();
    readonly List<Action<float>> _passes = new();
    int _live;
    bool _holes;

    internal AnimationSystem(Runtime rt) => _rt = rt;

    /// <summary>Number of animators that run in the animation pass.</summary>
    public int animatorCount => _live;

    internal void Register(Animator a)
    {
        if (a._systemIndex >= 0) return;
        a._systemIndex = _animators.Count;
        a._pendingDt = 0f;
        a._posed = false;
        _animators.Add(a);
        _live++;
    }

    internal void Unregister(Animator a)
    {
        int i = a._systemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], a)) return;
        _animators[i] = null;
        a._systemIndex = -1;
        _live--;
        _holes = true;
    }

    /// <summary>Adds work to the animation pass after the animators (simple clip animations use this).</summary>
    public void AddPass(Action<float> pass) => _passes.Add(pass);

    /// <summary>Removes work added with <see cref="AddPass"/>.</summary>
    public void RemovePass(Action<float> pass) => _passes.Remove(pass);

    /// <summary>Frame pass: for each animator, events, root motion (OnAnimatorMove), pose, then look-at and IK (OnAnimatorIK); then the added passes.</summary>
    internal void Update(float dt)
    {
        Compact();
        _frame++;
        advancedLastFrame = 0;
        var eye = _rt.rendering.mainCamera?.transform.position;
        int n = _animators.Count; // animators enabled during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || a.isDestroyed || !a.isActiveAndEnabled) continue;
            a._pendingDt += dt;
            int every = eye is { } e ? FramesPerUpdate(a, e) : 1;
            // animators of one band take their turns on different frames, so the work stays even from frame to frame
            // (one just switched on takes its pose at once)
            if (every > 1 && a._posed && (_frame + i) % every != 0) continue;
            float step = a._pendingDt;
            a._pendingDt = 0f;
            a._posed = true;
            advancedLastFrame++;
            try { a.Tick(step); }
            catch (Exception ex) { _rt.lifecycle.Report(a, "animation", ex); }
        }
        for (int i = 0; i < _passes.Count; i++) _passes[i](dt);
    }

    /// <summary>
    /// Animators within this distance of the main camera are advanced every frame; up to
    /// <see cref="halfRateDistance"/> every second frame, beyond it every fourth (each time by the time gone by, so
    /// clips, events and root motion keep their pace). A character that far is a few dozen pixels tall: the eye
    /// does not see its pose change at 15 or 30 steps a second, and the frame saves most of the work of the
    /// island's many soldiers. 0 or less: every animator every frame.
    /// </summary>
    public float fullRateDistance = 40f;

    /// <summary>See <see cref="fullRateDistance"/>.</summary>
    public float halfRateDistance = 80f;

    int _frame;

    /// <summary>How many animators were advanced in the last animation pass (the rest waited for their turn).</summary>
    public int advancedLastFrame { get; private set; }

    int FramesPerUpdate(Animator a, Vector3 eye)
    {
        if (!(fullRateDistance > 0f) || a.alwaysEveryFrame) return 1;
        float d2 = Vector3.DistanceSquared(a.transform.position, eye);
        if (d2 <= fullRateDistance * fullRateDistance) return 1;
        return d2 <= halfRateDistance * halfRateDistance ? 2 : 4;
    }

    void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a._systemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = false;
    }
}
