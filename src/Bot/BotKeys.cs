using Engine;
using Game;

namespace Bot;

/// <summary>
/// The keys the bot presses, in one place: the game's actions through the player's bindings (a rebound key is the
/// key the bot presses), and the few keys no binding moves.
/// </summary>
public static class BotKeys
{
    public static readonly InputAction Forward = GameActions.move_forward;
    public static readonly InputAction Back = GameActions.move_back;
    public static readonly InputAction Left = GameActions.move_left;
    public static readonly InputAction Right = GameActions.move_right;
    public static readonly InputAction Fire = GameActions.fire;
    public static readonly InputAction Scope = GameActions.scope;
    public static readonly InputAction Reload = GameActions.reload;
    public static readonly InputAction NextWeapon = GameActions.next_weapon;
    public static readonly InputAction Use = GameActions.use;
    public static readonly InputAction HealthKit = GameActions.heal;
    public static readonly InputAction Map = GameActions.map;
    public static readonly InputAction Pause = GameActions.pause;

    /// <summary>Turns a tip's page.</summary>
    public const KeyCode TipContinue = helps.continue_key;
    /// <summary>Held, it frees the captured cursor for a click on the HUD.</summary>
    public const KeyCode FreeCursor = KeyCode.LeftAlt;
    /// <summary>The key the player's bindings give <paramref name="action"/> now.</summary>
    public static KeyCode Of(Runtime rt, InputAction action) => rt.input.bindings.KeyOf(action);
}
