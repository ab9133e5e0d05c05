using System.Numerics;

namespace Engine;

/// <summary>Playback of one state: where it is in normalized time, and where it was before this frame.</summary>
internal sealed class StatePlayback
{
    public AnimatorState state = null!;
    /// <summary>Normalized time, growing past 1 (the whole part counts passes of a looping state).</summary>
    public float time;
    public float previousTime;
    public readonly List<WeightedClip> clips = new();
    public float length = 1f;
    bool _fresh;

    public void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        time = normalizedTime;
        previousTime = normalizedTime - 1e-6f; // an event at the start time fires on the first advance
        _fresh = true;
    }

    /// <summary>Moves time on by <paramref name="delta"/> (normalized), remembering where this frame started.</summary>
    public void MoveOn(float delta)
    {
        if (_fresh) _fresh = false;
        else previousTime = time;
        time += delta;
    }
}

/// <summary>
/// Runs one layer of an animator: the current state, the cross-fade to the next one, transition checks,
/// the events passed this frame, and the layer's pose.
/// </summary>
internal sealed class AnimatorLayerPlayer
{
    readonly Animator _animator;
    public readonly AnimatorControllerLayer layer;
    public float weight;
    public readonly bool[]? mask;

    public StatePlayback? current;
    public StatePlayback? next;
    public float transitionTime, transitionDuration;
    /// <summary>The cross-fade starts from a frozen pose (a transition interrupted another one).</summary>
    bool _fromSnapshot;
    readonly PoseBuffer _snapshot, _a, _b;
    public readonly PoseBuffer output;

    public AnimatorLayerPlayer(Animator animator, AnimatorControllerLayer layer, AnimatorBindings bind)
    {
        _animator = animator;
        this.layer = layer;
        weight = layer.index == 0 ? 1f : layer.defaultWeight;
        if (layer.mask is not null)
        {
            mask = new bool[bind.count];
            for (int i = 0; i < bind.count; i++) mask[i] = layer.mask.Contains(bind.names[i]);
        }
        _snapshot = new PoseBuffer(bind.count);
        _a = new PoseBuffer(bind.count);
        _b = new PoseBuffer(bind.count);
        output = new PoseBuffer(bind.count);
        if (layer.defaultState is not null)
        {
            current = new StatePlayback();
            current.Enter(layer.defaultState, 0f);
        }
    }

    public bool inTransition => next is not null;

    /// <summary>The state that counts as playing: the source of a cross-fade, or its destination when fading from a frozen pose.</summary>
    public StatePlayback? playing => _fromSnapshot && next is not null ? next : current;

    /// <summary>Advances time by <paramref name="dt"/> (already scaled by the animator's speed), then takes transitions.</summary>
    public void Update(float dt, List<(AnimatorState state, AnimationEvent e)> events)
    {
        if (current is null && next is null) return;
        if (!_fromSnapshot && current is not null) Advance(current, dt, events);
        if (next is not null)
        {
            Advance(next, dt, events);
            transitionTime += dt;
            if (transitionTime >= transitionDuration) FinishTransition();
        }
        CheckTransitions();
    }

    void Advance(StatePlayback p, float dt, List<(AnimatorState, AnimationEvent)> events)
    {
        RefreshClips(p);
        float rate = StateRate(p.state);
        p.MoveOn(dt * rate / p.length);
        CollectEvents(p, events);
    }

    float StateRate(AnimatorState s)
    {
        float r = s.speed;
        if (s.speedParameter is not null) r *= _animator.ReadFloat(s.speedParameter);
        return r;
    }

    /// <summary>Collects the state's leaf clips for the current parameters and the state's length from them.</summary>
    void RefreshClips(StatePlayback p)
    {
        p.clips.Clear();
        p.state.motion?.Collect(_animator, 1f, p.clips);
        float len = 0f, total = 0f;
        foreach (var c in p.clips) { len += c.clip.length * c.weight; total += c.weight; }
        p.length = total > 0f && len > 1e-4f ? len / total : 1f;
    }

    static void CollectEvents(StatePlayback p, List<(AnimatorState, AnimationEvent)> into)
    {
        var evs = p.state._events;
        if (evs.Count == 0) return;
        float a = p.previousTime, b = p.time;
        if (b <= a) return;
        if (p.state.isLooping)
        {
            int first = (int)MathF.Floor(a), last = (int)MathF.Floor(b);
            for (int k = first; k <= last; k++)
                foreach (var e in evs)
                {
                    float x = k + e.normalizedTime;
                    if (x > a && x <= b) into.Add((p.state, e));
                }
        }
        else
        {
            foreach (var e in evs)
                if (e.normalizedTime > a && e.normalizedTime <= b) into.Add((p.state, e));
        }
    }

    void FinishTransition()
    {
        current = next;
        next = null;
        _fromSnapshot = false;
    }

    void CheckTransitions()
    {
        foreach (var t in layer._any)
        {
            var target = next?.state ?? current?.state;
            if (!t.canTransitionToSelf && ReferenceEquals(t.destination, target)) continue;
            if (!ConditionsHold(t)) continue;
            Take(t);
            return;
        }
        if (next is not null || current is null) return;
        foreach (var t in current.state._transitions)
        {
            if (t.hasExitTime && !ExitTimeReached(current, t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Take(t);
            return;
        }
    }

    static bool ExitTimeReached(StatePlayback p, float exit)
    {
        if (p.state.isLooping && exit < 1f)
        {
            // each pass of a looping state offers the exit once, when its time crosses the exit point
            float a = p.previousTime, b = p.time;
            int first = (int)MathF.Floor(a), last = (int)MathF.Floor(b);
            for (int k = first; k <= last; k++)
            {
                float x = k + exit;
                if (x > a && x <= b) return true;
            }
            return false;
        }
        return p.time >= exit;
    }

    bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (var c in t._conditions)
            if (!_animator.TestCondition(c)) return false;
        return true;
    }

    void Take(AnimatorStateTransition t)
    {
        foreach (var c in t._conditions) _animator.ConsumeTrigger(c.parameter);
        float seconds = t.duration;
        if (!t.hasFixedDuration) seconds *= (playing?.length ?? 1f) / MathF.Max(0.0001f, StateRate(playing?.state ?? t.destination));
        StartFade(t.destination, seconds, t.offset);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> (0 switches at once).</summary>
    public void StartFade(AnimatorState dest, float seconds, float normalizedOffset)
    {
        var p = new StatePlayback();
        p.Enter(dest, normalizedOffset);
        if (seconds <= 0f || current is null)
        {
            _fromSnapshot = false;
            next = null;
            current = p;
            return;
        }
        // a transition that interrupts a cross-fade fades on from the pose shown last
        _fromSnapshot = next is not null;
        if (_fromSnapshot) _snapshot.CopyFrom(output);
        next = p;
        transitionTime = 0f;
        transitionDuration = seconds;
    }

    /// <summary>Switches to a state at once, at a normalized time.</summary>
    public void Play(AnimatorState s, float normalizedTime)
    {
        next = null;
        _fromSnapshot = false;
        current ??= new StatePlayback();
        current.Enter(s, normalizedTime);
    }

    /// <summary>Samples the layer's pose (and root motion) into <see cref="output"/>.</summary>
    public void Evaluate(AnimatorBindings bind)
    {
        if (current is null && next is null) { output.Clear(); return; }
        if (next is null)
        {
            Sample(current!, output, bind);
            return;
        }
        if (_fromSnapshot) _a.CopyFrom(_snapshot);
        else Sample(current!, _a, bind);
        Sample(next, _b, bind);
        float t = transitionDuration > 0f ? transitionTime / transitionDuration : 1f;
        output.Blend(_a, _b, t);
    }

    void Sample(StatePlayback p, PoseBuffer into, AnimatorBindings bind)
    {
        if (p.clips.Count == 0) RefreshClips(p);
        into.SampleClips(p.clips, p.time, StateRate(p.state), bind);
        if (p.state.motion is null) into.presence = 0f;
    }

    public AnimatorStateInfo Info(StatePlayback? p) =>
        p is null ? default : new AnimatorStateInfo(p.state, p.time, p.length / MathF.Max(1e-4f, MathF.Abs(StateRate(p.state))), StateRate(p.state));
}
