namespace Engine;

/// <summary>The buttons of a game pad, named after the usual layout (A below, B right, X left, Y above).</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    LeftBumper, RightBumper,
    /// <summary>The triggers, read as buttons once pulled past half way.</summary>
    LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count
}

/// <summary>The analogue inputs of a game pad: sticks from −1 to 1 (x right, y up), triggers from 0 to 1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count
}
