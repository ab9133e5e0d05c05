namespace Engine;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode { Override, Additive }

/// <summary>
/// A state machine definition made in code: parameters, then layers of states joined by transitions.
/// One controller may drive many animators; each animator keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new();
    readonly List<AnimatorControllerLayer> _layers = new();

    /// <summary>A controller with an empty base layer named "Base Layer".</summary>
    public AnimatorController(string name = "controller")
    {
        this.name = name;
        AddLayer("Base Layer");
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;
    /// <summary>The first layer, whose states also drive root motion.</summary>
    public AnimatorControllerLayer baseLayer => _layers[0];

    /// <summary>Adds a parameter; adding a name twice with the same type keeps the first, with another type fails.</summary>
    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrEmpty(paramName)) throw new ArgumentException("a parameter needs a name");
        if (_parameterIndex.TryGetValue(paramName, out int i))
        {
            var old = _parameters[i];
            if (old.type != type) throw new ArgumentException($"parameter '{paramName}' already exists as {old.type}");
            return old;
        }
        var p = new AnimatorControllerParameter { name = paramName, type = type, defaultValue = defaultValue };
        _parameterIndex[paramName] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorController AddFloat(string n, float value = 0f) { AddParameter(n, AnimatorControllerParameterType.Float, value); return this; }
    public AnimatorController AddInt(string n, int value = 0) { AddParameter(n, AnimatorControllerParameterType.Int, value); return this; }
    public AnimatorController AddBool(string n, bool value = false) { AddParameter(n, AnimatorControllerParameterType.Bool, value ? 1f : 0f); return this; }
    public AnimatorController AddTrigger(string n) { AddParameter(n, AnimatorControllerParameterType.Trigger); return this; }

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string paramName) => _parameterIndex.TryGetValue(paramName, out int i) ? i : -1;

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer(this, layerName, _layers.Count);
        if (_layers.Count == 0) l.iKPass = true;
        _layers.Add(l);
        return l;
    }

    public AnimatorControllerLayer? GetLayer(string layerName) => _layers.Find(l => l.name == layerName);

    /// <summary>Every problem of the definition (unknown parameters, layers without states), one line each.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        foreach (var layer in _layers)
        {
            if (layer.states.Count == 0 && layer.index == 0) problems.Add($"layer '{layer.name}' has no states");
            foreach (var t in layer.anyStateTransitions) CheckTransition(t, $"any state → {t.destination.name}", problems);
            foreach (var s in layer.states)
            {
                foreach (var t in s.transitions) CheckTransition(t, $"{s.name} → {t.destination.name}", problems);
                if (s.speedParameter is not null) CheckParameter(s.speedParameter, $"speed of state '{s.name}'", problems);
                if (s.motion is BlendTree bt) CheckTree(bt, s.name, problems);
            }
        }
        return problems;
    }

    void CheckTree(BlendTree bt, string stateName, List<string> problems)
    {
        CheckParameter(bt.blendParameter, $"blend tree of state '{stateName}'", problems);
        if (bt.blendType == BlendTreeType.FreeformCartesian2D) CheckParameter(bt.blendParameterY, $"blend tree of state '{stateName}'", problems);
        foreach (var c in bt.children) if (c.motion is BlendTree sub) CheckTree(sub, stateName, problems);
    }

    void CheckTransition(AnimatorStateTransition t, string what, List<string> problems)
    {
        foreach (var c in t.conditions) CheckParameter(c.parameter, "transition " + what, problems);
    }

    void CheckParameter(string p, string where, List<string> problems)
    {
        if (IndexOfParameter(p) < 0) problems.Add($"{where} reads unknown parameter '{p}'");
    }
}

/// <summary>One layer of a controller: its states, the state it starts in, and transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    public readonly AnimatorController controller;
    public readonly string name;
    public readonly int index;
    /// <summary>Weight the layer starts with (the base layer always counts fully).</summary>
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    /// <summary>Bone names this layer animates; null animates every bone its motions touch.</summary>
    public HashSet<string>? mask;
    /// <summary>Whether OnAnimatorIK runs for this layer (on by default for the base layer only).</summary>
    public bool iKPass;
    public AnimatorState? defaultState;
    readonly List<AnimatorState> _states = new();
    internal readonly List<AnimatorStateTransition> _any = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
    }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _any;

    /// <summary>Adds a state; the first state added becomes the default state.</summary>
    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'");
        var s = new AnimatorState(this, stateName) { motion = motion };
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states) if (s.name == stateName) return s;
        return null;
    }

    /// <summary>A transition taken from whatever state plays (checked first, also during a cross-fade).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.layer != this) throw new ArgumentException($"state '{destination.name}' belongs to another layer");
        var t = new AnimatorStateTransition(destination);
        _any.Add(t);
        return t;
    }

    /// <summary>Restricts the layer to these bones.</summary>
    public AnimatorControllerLayer Mask(params string[] bones)
    {
        mask = new HashSet<string>(bones);
        return this;
    }

    public AnimatorControllerLayer Mask(params HumanBodyBones[] bones)
    {
        mask = new HashSet<string>(bones.Select(b => b.ToString()));
        return this;
    }
}
