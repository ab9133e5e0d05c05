using Engine;

namespace Game;

/// <summary>
/// The desktop keys of driving and sailing, in one place: every route and every prompt reads them from here.
/// The mouse orbits the vehicle camera while driving.
/// </summary>
public static class VehicleKeys
{
    /// <summary>Get in, get out, and call a vehicle at a calling station.</summary>
    public const KeyCode Use = KeyCode.E;
    /// <summary>Car: gas. Boat: thrust forward.</summary>
    public const KeyCode Gas = KeyCode.W, GasAlt = KeyCode.UpArrow;
    /// <summary>Car: brake, and reverse once stopped. Boat: thrust back.</summary>
    public const KeyCode Brake = KeyCode.S, BrakeAlt = KeyCode.DownArrow;
    public const KeyCode Left = KeyCode.A, LeftAlt = KeyCode.LeftArrow;
    public const KeyCode Right = KeyCode.D, RightAlt = KeyCode.RightArrow;
    /// <summary>Car: the handbrake, while held.</summary>
    public const KeyCode Handbrake = KeyCode.Space;

    /// <summary>Development run only: a boat key, and the player put beside the next car, boat or calling station.</summary>
    public const KeyCode DevBoatKey = KeyCode.F4, DevNextVehicle = KeyCode.F12;

    /// <summary>The name a prompt shows for a key ("E").</summary>
    public static string Label(KeyCode k) => k switch
    {
        >= KeyCode.A and <= KeyCode.Z => k.ToString(),
        KeyCode.Space => "Space",
        _ => k.ToString(),
    };

    public static bool Held(Input input, KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKey(b);
}
