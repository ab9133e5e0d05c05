using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the bones below it. Once a frame, after the timed
/// routines and before LateUpdate, the animation pass advances each layer by the frame time × <see cref="speed"/>,
/// takes transitions, raises the animation events passed (named messages on this object), works out root motion
/// and hands it to OnAnimatorMove (or applies it itself with <see cref="applyRootMotion"/>), writes the pose onto
/// the bones, then runs OnAnimatorIK and solves look-at and limb goals. Parameters may be set at any time.
/// </summary>
public sealed class Animator : Behaviour, IParameterReader
{
    AnimatorController? _controller;
    /// <summary>Playback rate: 0 freezes time, events, transitions and root motion; the pose stays as it is.</summary>
    public float speed = 1f;
    /// <summary>Move the object by root motion when no component on it overrides OnAnimatorMove.</summary>
    public bool applyRootMotion = true;
    /// <summary>Raise the states' animation events.</summary>
    public bool fireEvents = true;
    /// <summary>
    /// Keep states and parameters while the object is switched off. Off (the default), an animator that is enabled
    /// again starts over like a new one: rest pose, default states, default parameter values.
    /// </summary>
    public bool keepAnimatorStateOnDisable;

    [NonSerialized] float[]? _values;
    [NonSerialized] float[]? _velocities;
    [NonSerialized] AnimatorBindings? _bind;
    [NonSerialized] AnimatorLayerPlayer[]? _layers;
    [NonSerialized] PoseBuffer? _pose;
    [NonSerialized] Transform?[]? _humanBones;
    [NonSerialized] HashSet<string>? _warned;
    [NonSerialized] List<(AnimatorState state, AnimationEvent e)>? _events;
    [NonSerialized] List<Component>? _moveReceivers, _ikReceivers;
    [NonSerialized] int _receiversVersion = -1;
    internal int _systemIndex = -1;
    [NonSerialized] internal float _pendingDt;
    [NonSerialized] internal bool _posed;   // advanced at least once since it joined the animation pass

    /// <summary>Advanced every frame however far from the camera (see <see cref="AnimationSystem.fullRateDistance"/>).</summary>
    public bool alwaysEveryFrame;
    [NonSerialized] AnimatorIK? _ik;
    [NonSerialized] internal Vector3 headForwardLocal;
    [NonSerialized] bool _restartOnEnable;

    Vector3 _deltaPosition;
    Quaternion _deltaRotation = Quaternion.Identity;
    Vector3 _velocity, _angularVelocity;

    public Animator() { }
    public Animator(AnimatorController controller) => _controller = controller;

    /// <summary>The controller played; changing it restarts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _values = null;
            _velocities = null;
            _bind = null;
            _layers = null;
            _pose = null;
            _warned = null;
        }
    }

    /// <summary>Same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    /// <summary>Position change of this frame's root motion, in world axes.</summary>
    public Vector3 deltaPosition => _deltaPosition;
    /// <summary>Rotation change of this frame's root motion (applied after the current rotation).</summary>
    public Quaternion deltaRotation => _deltaRotation;
    /// <summary>Where root motion would put the object this frame.</summary>
    public Vector3 rootPosition => transform.position + _deltaPosition;
    /// <summary>The rotation root motion would give the object this frame.</summary>
    public Quaternion rootRotation => Quaternion.Normalize(transform.rotation * _deltaRotation);
    /// <summary>Root motion velocity of the last pass, metres per second in world axes.</summary>
    public Vector3 velocity => _velocity;
    /// <summary>Root motion turn rate of the last pass, radians per second about world axes.</summary>
    public Vector3 angularVelocity => _angularVelocity;

    /// <summary>The rig has humanoid bones (a bone named "Hips" below the object).</summary>
    public bool isHuman => GetBoneTransform(HumanBodyBones.Hips) is not null;
    public int layerCount => _controller?.layers.Count ?? 0;
    public int parameterCount => _controller?.parameters.Count ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)[];

    /// <summary>FNV-1a hash of a name, the same for state names, tags and parameters.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        if (_restartOnEnable) Rebind();
        _restartOnEnable = false;
        runtime.animation.Register(this);
    }

    protected internal override void OnDisable()
    {
        runtime.animation.Unregister(this);
        _restartOnEnable = !keepAnimatorStateOnDisable;
    }

    protected internal override void OnCloned(Component source)
    {
        _systemIndex = -1;
        _receiversVersion = -1;
    }

    // ---- parameters ----

    float[] Values()
    {
        if (_values is not null) return _values;
        var ps = _controller?.parameters ?? [];
        _values = new float[ps.Count];
        _velocities = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].defaultValue;
        return _values;
    }

    int Index(string name, AnimatorControllerParameterType want, bool numeric = false)
    {
        if (_controller is null) return -1;
        int i = _controller.IndexOfParameter(name);
        if (i < 0) { Warn($"parameter '{name}' does not exist"); return -1; }
        var type = _controller.parameters[i].type;
        bool ok = type == want || numeric && type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
        if (!ok) { Warn($"parameter '{name}' is a {type}, not a {want}"); return -1; }
        Values();
        return i;
    }

    void Warn(string message)
    {
        _warned ??= new HashSet<string>();
        if (!_warned.Add(message)) return;
        var rt = gameObject.runtime;
        rt?.log.Warn($"Animator on '{gameObject.name}' ({_controller?.name}): {message}");
    }

    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorControllerParameterType.Float, numeric: true);
        if (i < 0) return;
        _values![i] = float.IsFinite(value) ? value : 0f;
        _velocities![i] = 0f;
    }

    /// <summary>Moves the float towards <paramref name="value"/> like SmoothDamp with <paramref name="dampTime"/> seconds, over <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Index(name, AnimatorControllerParameterType.Float, numeric: true);
        if (i < 0) return;
        if (!float.IsFinite(value)) value = 0f;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) { _values![i] = value; _velocities![i] = 0f; }
            return;
        }
        float v = _velocities![i];
        _values![i] = Mathf.SmoothDamp(_values[i], value, ref v, dampTime, deltaTime);
        _velocities[i] = v;
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Float, numeric: true);
        return i < 0 ? 0f : _values![i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorControllerParameterType.Int, numeric: true);
        if (i >= 0) _values![i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Int, numeric: true);
        return i < 0 ? 0 : (int)_values![i];
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values![i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _values![i] != 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values![i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values![i] = 0f;
    }

    /// <summary>Whether a trigger is still waiting for its transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _values![i] != 0f;
    }

    float IParameterReader.ReadFloat(string name) => ReadFloat(name);

    internal float ReadFloat(string name)
    {
        if (_controller is null) return 0f;
        int i = _controller.IndexOfParameter(name);
        return i < 0 ? 0f : Values()[i];
    }

    internal bool TestCondition(AnimatorCondition c)
    {
        int i = _controller!.IndexOfParameter(c.parameter);
        if (i < 0) return false;
        float v = Values()[i];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
            _ => false,
        };
    }

    internal void ConsumeTrigger(string name)
    {
        int i = _controller!.IndexOfParameter(name);
        if (i >= 0 && _controller.parameters[i].type == AnimatorControllerParameterType.Trigger) Values()[i] = 0f;
    }

    // ---- states ----

    AnimatorLayerPlayer[]? Layers()
    {
        if (_layers is not null || _controller is null) return _layers;
        foreach (var p in _controller.Validate()) Warn(p);
        _bind = new AnimatorBindings(transform, _controller);
        _pose = new PoseBuffer(_bind.count);
        _layers = _controller.layers.Select(l => new AnimatorLayerPlayer(this, l, _bind)).ToArray();
        Values();
        // the way the head faces, in its own axes, read now while the bones still hold their rest pose
        var head = GetBoneTransform(HumanBodyBones.Head);
        headForwardLocal = head is null ? Vector3.Zero : Vec3.Normalized(head.InverseTransformDirection(transform.forward));
        return _layers;
    }

    AnimatorLayerPlayer? Layer(int index)
    {
        var ls = Layers();
        if (ls is null || index < 0 || index >= ls.Length) return null;
        return ls[index];
    }

    /// <summary>The state playing on a layer (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var l = Layer(layerIndex);
        return l is null ? default : l.Info(l.playing);
    }

    /// <summary>The destination of a running cross-fade, or an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var l = Layer(layerIndex);
        return l is null || l.next is null ? default : l.Info(l.next);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.inTransition ?? false;

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.weight ?? 0f;
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var l = Layer(layerIndex);
        if (l is not null && layerIndex > 0) l.weight = Mathf.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        if (_controller is null) return -1;
        for (int i = 0; i < _controller.layers.Count; i++) if (_controller.layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => _controller is not null && layerIndex >= 0 && layerIndex < _controller.layers.Count ? _controller.layers[layerIndex].name : "";

    (AnimatorLayerPlayer layer, AnimatorState state)? FindState(string stateName, int layer)
    {
        var ls = Layers();
        if (ls is null) return null;
        for (int i = 0; i < ls.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = ls[i].layer.FindState(stateName);
            if (s is not null) return (ls[i], s);
        }
        Warn($"state '{stateName}' does not exist" + (layer >= 0 ? $" on layer {layer}" : ""));
        return null;
    }

    public bool HasState(int layerIndex, string stateName) => Layer(layerIndex)?.layer.FindState(stateName) is not null;

    /// <summary>Switches to a state at once. A negative-infinite time keeps the time of a state that already plays, else starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var f = FindState(stateName, layer);
        if (f is null) return;
        var (lp, s) = f.Value;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (lp.playing is { } p && ReferenceEquals(p.state, s) && !lp.inTransition) return;
            normalizedTime = 0f;
        }
        lp.Play(s, normalizedTime);
    }

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var f = FindState(stateName, layer);
        if (f is null) return;
        var (lp, s) = f.Value;
        float len = lp.Info(lp.playing).length;
        lp.StartFade(s, normalizedTransitionDuration * (len > 0f ? len : 1f), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var f = FindState(stateName, layer);
        if (f is null) return;
        f.Value.layer.StartFade(f.Value.state, seconds, normalizedTimeOffset);
    }

    /// <summary>Puts every layer back in its default state and every parameter at its default.</summary>
    public void Rebind()
    {
        _values = null;
        _velocities = null;
        _layers = null;
        _humanBones = null;
        if (_bind is not null)
        {
            // back to the rest pose first, so the new binding reads it again
            for (int i = 0; i < _bind.count; i++)
            {
                var b = _bind.bones[i];
                if (b is not null) b.SetLocalPositionAndRotation(_bind.restPosition[i], _bind.restRotation[i]);
            }
        }
        _bind = null;
    }

    // ---- bones and IK ----

    /// <summary>The transform of a humanoid bone: a descendant named like the bone ("Head", "RightHand"), or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (bone < 0 || bone >= HumanBodyBones.LastBone) return null;
        if (_humanBones is null)
        {
            _humanBones = new Transform?[(int)HumanBodyBones.LastBone];
            for (int i = 0; i < _humanBones.Length; i++) _humanBones[i] = transform.FindDeep(((HumanBodyBones)i).ToString());
        }
        var t = _humanBones[(int)bone];
        if (t is not null && t.isDestroyed) t = _humanBones[(int)bone] = null;
        return t;
    }

    /// <summary>Maps a humanoid bone to a transform of another name.</summary>
    public void SetBoneTransform(HumanBodyBones bone, Transform? t)
    {
        GetBoneTransform(bone);
        if (bone >= 0 && bone < HumanBodyBones.LastBone) _humanBones![(int)bone] = t;
    }

    AnimatorIK IK() => _ik ??= new AnimatorIK();

    /// <summary>IK pass: the point the head (and body) turn to. Call from OnAnimatorIK; it holds for this frame.</summary>
    public void SetLookAtPosition(Vector3 lookAtPosition) => IK().lookAtPosition = lookAtPosition;

    /// <summary>
    /// IK pass: how strongly to look at the point: overall <paramref name="weight"/>, the share of the spine and chest
    /// (<paramref name="bodyWeight"/>) and of neck and head (<paramref name="headWeight"/>), and how far the turn is
    /// limited (<paramref name="clampWeight"/> 0 free, 0.5 up to 90° from the body's forward, 1 not at all).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        var ik = IK();
        ik.lookWeight = Mathf.Clamp01(weight);
        ik.lookBody = Mathf.Clamp01(bodyWeight);
        ik.lookHead = Mathf.Clamp01(headWeight);
        ik.lookEyes = Mathf.Clamp01(eyesWeight);
        ik.lookClamp = Mathf.Clamp01(clampWeight);
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => IK().goals[(int)goal].position = goalPosition;
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => IK().goals[(int)goal].positionWeight = Mathf.Clamp01(value);
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => IK().goals[(int)goal].rotation = goalRotation;
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => IK().goals[(int)goal].rotationWeight = Mathf.Clamp01(value);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => IK().goals[(int)goal].position;
    public float GetIKPositionWeight(AvatarIKGoal goal) => IK().goals[(int)goal].positionWeight;

    // ---- the animation pass ----

    /// <summary>Animation pass of one frame (called by the animation system).</summary>
    internal void Tick(float dt)
    {
        var layers = Layers();
        if (layers is null || _bind is null || _pose is null) return;
        float adt = dt * speed;
        bool running = adt != 0f && float.IsFinite(adt);

        if (running)
        {
            var events = _events ??= new();
            events.Clear();
            foreach (var l in layers) l.Update(adt, events);
            if (fireEvents && !RaiseEvents(events)) return;
        }
        foreach (var l in layers) l.Evaluate(_bind);

        ComputeRootMotion(layers[0].output, running ? adt : 0f, dt);
        RefreshReceivers();
        if (dt > 0f && !DeliverRootMotion()) return;

        WritePose(layers);
        RunIK(layers);
    }

    bool alive => !isDestroyed && isActiveAndEnabled;

    /// <summary>Raises the events passed; false when a receiver destroyed or switched off this animator.</summary>
    bool RaiseEvents(List<(AnimatorState state, AnimationEvent e)> events)
    {
        var go = gameObject;
        foreach (var (_, e) in events)
        {
            switch (e.argument)
            {
                case AnimationEventArgument.Int: go.SendMessage(e.functionName, e.intParameter); break;
                case AnimationEventArgument.Float: go.SendMessage(e.functionName, e.floatParameter); break;
                case AnimationEventArgument.String: go.SendMessage(e.functionName, e.stringParameter); break;
                default: go.SendMessage(e.functionName); break;
            }
            if (!alive) return false;
        }
        return true;
    }

    void ComputeRootMotion(PoseBuffer basePose, float adt, float dt)
    {
        float turn = basePose.rootTurnSpeed * adt;
        var rot = transform.rotation;
        // move along the mid-frame heading so turning walks trace their circle closely
        var half = Quat.AngleAxis(turn * 0.5f, Vector3.UnitY);
        _deltaPosition = Vector3.Transform(basePose.rootVelocity * adt, rot * half);
        _deltaRotation = Quat.AngleAxis(turn, Vector3.UnitY);
        _velocity = dt > 0f ? _deltaPosition / dt : Vector3.Zero;
        _angularVelocity = dt > 0f ? new Vector3(0f, turn * Mathf.Deg2Rad / dt, 0f) : Vector3.Zero;
    }

    void RefreshReceivers()
    {
        var go = gameObject;
        if (_receiversVersion == go._componentsVersion && _moveReceivers is not null) return;
        _moveReceivers = new();
        _ikReceivers = new();
        foreach (var c in go.components)
        {
            if (c._hooks is null) continue;
            if (c._hooks.animatorMove) _moveReceivers.Add(c);
            if (c._hooks.animatorIK) _ikReceivers.Add(c);
        }
        _receiversVersion = go._componentsVersion;
    }

    /// <summary>Hands root motion to OnAnimatorMove overrides, or applies it; false when this animator went away.</summary>
    bool DeliverRootMotion()
    {
        if (_moveReceivers!.Count > 0)
        {
            foreach (var c in _moveReceivers)
            {
                if (c.isDestroyed || c is Behaviour { enabled: false }) continue;
                Guard(c, "OnAnimatorMove", static (x, _) => x.OnAnimatorMove(), 0);
                if (!alive) return false;
            }
            return true;
        }
        if (applyRootMotion && (_deltaPosition != Vector3.Zero || _deltaRotation != Quaternion.Identity))
            transform.SetPositionAndRotation(transform.position + _deltaPosition, Quaternion.Normalize(transform.rotation * _deltaRotation));
        return true;
    }

    void WritePose(AnimatorLayerPlayer[] layers)
    {
        var pose = _pose!;
        pose.CopyFrom(layers[0].output);
        if (pose.presence < 1f)
        {
            // a base layer without motion (or fading from none) leans towards the rest pose
            for (int s = 0; s < pose.rotation.Length; s++)
            {
                pose.rotation[s] = Quaternion.Slerp(Quaternion.Identity, pose.rotation[s], pose.presence);
                pose.position[s] *= pose.presence;
            }
        }
        for (int i = 1; i < layers.Length; i++) pose.Layer(layers[i].output, layers[i].weight, layers[i].layer.blendingMode, layers[i].mask);
        var bind = _bind!;
        for (int s = 0; s < bind.count; s++)
        {
            var b = bind.bones[s];
            if (b is null || b.isDestroyed) continue;
            b.SetLocalPositionAndRotation(bind.restPosition[s] + pose.position[s], bind.restRotation[s] * pose.rotation[s]);
        }
    }

    void RunIK(AnimatorLayerPlayer[] layers)
    {
        var receivers = _ikReceivers!;
        if (receivers.Count > 0)
        {
            for (int i = 0; i < layers.Length; i++)
            {
                if (!layers[i].layer.iKPass) continue;
                foreach (var c in receivers)
                {
                    if (c.isDestroyed || c is Behaviour { enabled: false }) continue;
                    Guard(c, "OnAnimatorIK", static (x, layer) => x.OnAnimatorIK(layer), i);
                    if (!alive) return;
                }
            }
        }
        _ik?.Solve(this);
    }

    void Guard(Component c, string hook, Action<Component, int> call, int arg)
    {
        try { call(c, arg); }
        catch (Exception e) { runtime.lifecycle.Report(c, hook, e); }
    }
}
