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
        int n = _animators.Count; // animators enabled during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || a.isDestroyed || !a.isActiveAndEnabled) continue;
            try { a.Tick(dt); }
            catch (Exception e) { _rt.lifecycle.Report(a, "animation", e); }
        }
        for (int i = 0; i < _passes.Count; i++) _passes[i](dt);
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
