using Engine;

namespace Game;

/// <summary>
/// Every action the player has, with its default key and pad button: the one table the key bindings, the
/// settings window's list, the HUD's key hints and the help tips read. Code asks
/// <c>Input.GetActionDown(GameActions.reload)</c>, never for a key; a new action is one line here (and a word for
/// its label). The development keys are not actions and stay off every default binding.
/// </summary>
public static class GameActions
{
    public static readonly InputAction move_forward = InputAction.move_forward;
    public static readonly InputAction move_back = InputAction.move_back;
    public static readonly InputAction move_left = InputAction.move_left;
    public static readonly InputAction move_right = InputAction.move_right;
    public static readonly InputAction fire = new("fire", KeyCode.Mouse0, PadButton.RightTrigger);
    public static readonly InputAction scope = new("scope", KeyCode.Mouse1, PadButton.LeftTrigger);
    public static readonly InputAction reload = new("reload", KeyCode.R, PadButton.X);
    public static readonly InputAction next_weapon = new("next_weapon", KeyCode.Q, PadButton.Y);
    public static readonly InputAction use = new("use", KeyCode.E, PadButton.A);
    public static readonly InputAction heal = new("heal", KeyCode.H, PadButton.RightBumper);
    public static readonly InputAction map = new("map", KeyCode.M, PadButton.Back);
    public static readonly InputAction shop = new("shop", KeyCode.B, PadButton.LeftBumper);
    public static readonly InputAction leaderboard = new("leaderboard", KeyCode.L);
    /// <summary>Esc is kept for it whatever the bindings (there is always a way back to the pause window).</summary>
    public static readonly InputAction pause = new("pause", KeyCode.Escape, PadButton.Start);
    public static readonly InputAction quicksave = new("quicksave", KeyCode.F5);
    public static readonly InputAction quickload = new("quickload", KeyCode.F9);
    public static readonly InputAction screenshot = new("screenshot", KeyCode.F12);
    /// <summary>Takes the video offer while it is on screen.</summary>
    public static readonly InputAction take_offer = new("take_offer", KeyCode.V);
    /// <summary>The car's handbrake, while held (driving reads the movement actions for gas, brake and steering).</summary>
    public static readonly InputAction handbrake = new("handbrake", KeyCode.Space, PadButton.B);

    /// <summary>The actions in the order the settings window lists them, each with the word of its label.</summary>
    public static readonly (InputAction action, int word)[] all =
    [
        (move_forward, Words.action_forward),
        (move_back, Words.action_back),
        (move_left, Words.action_left),
        (move_right, Words.action_right),
        (fire, Words.action_fire),
        (scope, Words.action_scope),
        (reload, Words.action_reload),
        (next_weapon, Words.action_next_weapon),
        (use, Words.action_use),
        (heal, Words.action_heal),
        (map, Words.action_map),
        (shop, Words.action_shop),
        (leaderboard, Words.action_leaderboard),
        (pause, Words.action_pause),
        (quicksave, Words.action_quicksave),
        (quickload, Words.action_quickload),
        (screenshot, Words.action_screenshot),
        (take_offer, Words.action_take_offer),
        (handbrake, Words.action_handbrake),
    ];

    /// <summary>The development run's keys (money, experience, a kit, a car key, a flag, a boat key, the next vehicle, every zombie dropped): none of them is a default binding.</summary>
    public static readonly KeyCode[] development_keys = [KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.Insert, KeyCode.F10, VehicleKeys.DevBoatKey, VehicleKeys.DevNextVehicle, zombie.kill_key];

    /// <summary>Development runs only: the video offer's next slot comes at once.</summary>
    public const KeyCode dev_next_offer = KeyCode.F10;
}
