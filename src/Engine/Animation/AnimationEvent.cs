namespace Engine;

/// <summary>What an animation event passes to the method it names.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>
/// A call raised when a state's normalized time passes <see cref="normalizedTime"/> (0…1 of one pass).
/// The named method runs on every component of the animated object that has it, as the named message does.
/// </summary>
public sealed class AnimationEvent
{
    public float normalizedTime;
    public string functionName = "";
    public AnimationEventArgument argument;
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";

    public AnimationEvent() { }
    public AnimationEvent(float normalizedTime, string functionName)
    {
        this.normalizedTime = normalizedTime;
        this.functionName = functionName;
    }
}
