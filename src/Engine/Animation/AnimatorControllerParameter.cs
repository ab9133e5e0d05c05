namespace Engine;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value the state machine's conditions and blend trees read.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    /// <summary>Start value: the float, the int, or 1 for a true bool or a set trigger.</summary>
    public float defaultValue;
}
