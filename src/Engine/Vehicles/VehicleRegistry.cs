namespace Engine;

/// <summary>
/// The cars of one runtime: the one active player vehicle (whose inputs the game writes), every car in the
/// scene, and the car that owns a collider. Reached as <c>runtime.physics.vehicles</c>.
/// </summary>
public sealed class VehicleRegistry
{
    readonly Runtime _rt;
    internal VehicleRegistry(Runtime rt) => _rt = rt;

    /// <summary>The registered player vehicle, or null.</summary>
    public VehicleController? activePlayerVehicle { get; private set; }

    /// <summary>Makes <paramref name="car"/> the active player vehicle (replacing any other).</summary>
    public void Register(VehicleController car) => activePlayerVehicle = car;

    /// <summary>Clears the active player vehicle (only when it is <paramref name="car"/>, or always when null).</summary>
    public void Deregister(VehicleController? car = null)
    {
        if (car is null || ReferenceEquals(activePlayerVehicle, car)) activePlayerVehicle = null;
    }

    readonly List<VehicleTouchButton> _buttons = new();

    internal void AddButton(VehicleTouchButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void RemoveButton(VehicleTouchButton b) => _buttons.Remove(b);

    /// <summary>The enabled touch button with this name ("Gas", "Brake", "Left", "Right"), or null.</summary>
    public VehicleTouchButton? GetButton(string name)
    {
        foreach (var b in _buttons) if (b.key == name) return b;
        return null;
    }

    /// <summary>True while the touch button with this name is held down.</summary>
    public bool IsPressed(string name) => GetButton(name)?.isPressed ?? false;

    /// <summary>Every active car in the loaded scenes.</summary>
    public VehicleController[] FindAll() => _rt.FindObjectsOfType<VehicleController>();

    /// <summary>The car a collider belongs to (searching up its parent chain), or null.</summary>
    public static VehicleController? FindOwner(Collider? collider) => collider is null ? null : collider.GetComponentInParent<VehicleController>();

    /// <summary>The first car among an object's children (the object included), or null.</summary>
    public static VehicleController? FindInChildren(GameObject? root) => root?.GetComponentInChildren<VehicleController>(true);
}
