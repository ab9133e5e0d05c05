namespace Engine;

/// <summary>
/// Something the player does (reload, open the map, walk forward) with the key and pad button it has by default.
/// Code asks <see cref="Input.GetActionDown"/> for the action, never for a key, so the player's own bindings
/// (<see cref="InputBindings"/>) apply everywhere, prompts included. <see cref="alternate"/> is a second key that
/// always works unless the player gave it to another action (the arrows beside W A S D).
/// </summary>
public sealed class InputAction(string name, KeyCode key, PadButton pad = PadButton.None, KeyCode alternate = KeyCode.None)
{
    /// <summary>The name the binding is stored under ("Key_" + name, "Pad_" + name).</summary>
    public readonly string name = name;
    public readonly KeyCode key = key;
    public readonly PadButton pad = pad;
    public readonly KeyCode alternate = alternate;

    public override string ToString() => name;

    // the engine's own axes "Horizontal" and "Vertical" read these four
    public static readonly InputAction move_forward = new("move_forward", KeyCode.W, PadButton.None, KeyCode.UpArrow);
    public static readonly InputAction move_back = new("move_back", KeyCode.S, PadButton.None, KeyCode.DownArrow);
    public static readonly InputAction move_left = new("move_left", KeyCode.A, PadButton.None, KeyCode.LeftArrow);
    public static readonly InputAction move_right = new("move_right", KeyCode.D, PadButton.None, KeyCode.RightArrow);
}
