namespace Engine;

/// <summary>
/// A pressable on-screen car button ("Gas", "Brake", "Left", "Right"). The UI calls <see cref="Press"/> on pointer
/// down and <see cref="Release"/> on pointer up; the game reads <see cref="isPressed"/> each frame
/// (or <c>runtime.physics.vehicles.IsPressed(name)</c>).
/// </summary>
public sealed class VehicleTouchButton : Component
{
    public const string Gas = "Gas", Brake = "Brake", Left = "Left", Right = "Right";

    /// <summary>Which button this is; defaults to the object's name.</summary>
    public string button = "";

    [NonSerialized] bool _pressed;

    public bool isPressed => _pressed;

    /// <summary>UI hook: the pointer went down on the button.</summary>
    public void Press() => _pressed = true;
    /// <summary>UI hook: the pointer was released (or left the button).</summary>
    public void Release() => _pressed = false;

    internal string key => button.Length > 0 ? button : gameObject.name;

    protected internal override void OnEnable() => Physics.vehicles.AddButton(this);
    protected internal override void OnDisable()
    {
        _pressed = false;
        Physics.vehicles.RemoveButton(this);
    }
}
