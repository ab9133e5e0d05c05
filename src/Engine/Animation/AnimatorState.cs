/*
 * Holds one state's data for a layer's graph and offers chainable setup methods; playback is not
 * done here. Transitions and events live in lists that outside callers see only through read-only
 * views, so additions go through AddTransition and AddEvent, which check them first.
 * AnimatorStateInfo reads the name, tag, hash and looping flag from here on request, so later
 * changes to the tag or motion show in existing infos.
 */
namespace Engine;

/// <summary>A state of a layer: the motion it plays, its speed, events and outgoing transitions.</summary>
public sealed class AnimatorState
{
    public readonly AnimatorControllerLayer layer;
    public readonly string name;
    /// <summary>
    /// Hashed once from the bare name, which is readonly, so the two cannot drift apart; the
    /// "Layer.State" hash is computed separately in AnimatorStateInfo.
    /// </summary>
    public readonly int nameHash;
    public string tag = "";
    public Motion? motion;
    /// <summary>Playback rate of this state (1 = authored speed).</summary>
    public float speed = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter;
    internal readonly List<AnimatorStateTransition> _transitions = new();
    internal readonly List<AnimationEvent> _events = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name)
    {
        this.layer = layer;
        this.name = name;
        nameHash = Animator.StringToHash(name);
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Whether the state's motion repeats; a state without motion counts as looping.</summary>
    public bool isLooping => motion?.isLooping ?? true;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        // The state itself passes this check, so a transition back to itself is allowed; a null
        // destination throws before any comparison.
        if (destination.layer != layer) throw new ArgumentException($"state '{destination.name}' belongs to another layer than '{name}'");
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Raises <paramref name="functionName"/> when the state passes <paramref name="normalizedTime"/> (0…1).</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName));

    public AnimatorState AddEvent(float normalizedTime, string functionName, int arg) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.Int, intParameter = arg });

    public AnimatorState AddEvent(float normalizedTime, string functionName, float arg) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.Float, floatParameter = arg });

    public AnimatorState AddEvent(float normalizedTime, string functionName, string arg) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.String, stringParameter = arg });

    /// <summary>
    /// The other overloads end here, so the name check, clamping and ordering apply to them too.
    /// </summary>
    public AnimatorState AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.functionName)) throw new ArgumentException($"an event of state '{name}' has no function name");
        e.normalizedTime = Mathf.Clamp01(e.normalizedTime);
        // Looks for the first strictly later event, which keeps the list sorted and equal times in
        // the order added: with 0.2 and 0.8 present, 0.5 goes in at index 1, and a second 0.8
        // gives -1 and is appended.
        int i = _events.FindIndex(x => x.normalizedTime > e.normalizedTime);
        if (i < 0) _events.Add(e); else _events.Insert(i, e);
        return this;
    }

    public AnimatorState Tag(string t) { tag = t; return this; }
    /// <summary>
    /// Leaving out the parameter clears one set earlier.
    /// </summary>
    public AnimatorState Speed(float s, string? parameter = null) { speed = s; speedParameter = parameter; return this; }
    public override string ToString() => name;
}
