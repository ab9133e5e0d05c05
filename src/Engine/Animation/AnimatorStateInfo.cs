namespace Engine;

/// <summary>What a layer plays: the state's name and tag, its normalized time and its length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? _state;
    /// <summary>Normalized time; the whole part counts the passes of a looping state, a finished one-shot stays at or above 1.</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds of one pass at the state's current speed.</summary>
    public readonly float length;
    public readonly float speed;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    public string name => _state?.name ?? "";
    public string tag => _state?.tag ?? "";
    public int shortNameHash => _state?.nameHash ?? 0;
    public int fullPathHash => _state is null ? 0 : Animator.StringToHash(_state.layer.name + "." + _state.name);
    public int tagHash => Animator.StringToHash(tag);
    public bool loop => _state?.isLooping ?? false;

    /// <summary>True for the state's own name or for "Layer.State".</summary>
    public bool IsName(string n) => _state is not null && (_state.name == n || n == _state.layer.name + "." + _state.name);
    public bool IsTag(string t) => _state is not null && _state.tag == t;
}
