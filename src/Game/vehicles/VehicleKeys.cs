using Engine;

namespace Game;

/// <summary>
/// The controls of driving and sailing, in one place: which of the player's actions (their keys as bound in the
/// settings window) each route and prompt reads. The mouse orbits the vehicle camera while driving.
/// </summary>
public static class VehicleKeys
{
    /// <summary>Get in, get out, and call a vehicle at a calling station (E).</summary>
    public static InputAction use => GameActions.use;
    /// <summary>Car: gas. Boat: thrust ahead (W, Up).</summary>
    public static InputAction gas => GameActions.move_forward;
    /// <summary>Car: brake, and reverse once stopped. Boat: thrust astern (S, Down).</summary>
    public static InputAction brake => GameActions.move_back;
    /// <summary>Steering (A, Left and D, Right).</summary>
    public static InputAction left => GameActions.move_left;
    public static InputAction right => GameActions.move_right;
    /// <summary>Car: the handbrake, while held (Space).</summary>
    public static InputAction handbrake => GameActions.handbrake;

    /// <summary>Development run only: a boat key, and the player put beside the next car, boat or calling station.</summary>
    public const KeyCode DevBoatKey = KeyCode.Home, DevNextVehicle = KeyCode.End;
}
