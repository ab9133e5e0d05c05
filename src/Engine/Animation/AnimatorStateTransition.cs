namespace Engine;

/// <summary>What a condition compares: bools and triggers with If/IfNot, numbers with Greater/Less/Equals/NotEqual.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test on a parameter; a transition is taken when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>
/// A move from one state to another: conditions on parameters, an optional exit time, and a cross-fade.
/// A trigger in the conditions is reset when the transition is taken, so one SetTrigger takes one transition.
/// </summary>
public sealed class AnimatorStateTransition
{
    public readonly AnimatorState destination;
    internal readonly List<AnimatorCondition> _conditions = new();
    /// <summary>Only leave once the source's normalized time reaches <see cref="exitTime"/> (each pass, for looping states below 1).</summary>
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Cross-fade length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source's length.</summary>
    public float duration = 0.1f;
    public bool hasFixedDuration = true;
    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset;
    /// <summary>For any-state transitions: may restart the state that already plays.</summary>
    public bool canTransitionToSelf;

    internal AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>The bool is true, or the trigger is set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    public AnimatorStateTransition Greater(string parameter, float value) => AddCondition(AnimatorConditionMode.Greater, value, parameter);
    public AnimatorStateTransition Less(string parameter, float value) => AddCondition(AnimatorConditionMode.Less, value, parameter);
    public AnimatorStateTransition IntEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorStateTransition IntNotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);

    public AnimatorStateTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    /// <summary>Cross-fade over <paramref name="seconds"/>.</summary>
    public AnimatorStateTransition Duration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        hasFixedDuration = true;
        return this;
    }

    public AnimatorStateTransition Offset(float normalizedTime) { offset = normalizedTime; return this; }
    public AnimatorStateTransition ToSelf(bool allowed = true) { canTransitionToSelf = allowed; return this; }
}
