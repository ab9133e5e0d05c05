using Engine;

namespace Bot;

/// <summary>The keys the bot presses for the game's actions on the desktop, in one place.</summary>
public static class BotKeys
{
    public const KeyCode Forward = KeyCode.W;
    public const KeyCode Back = KeyCode.S;
    public const KeyCode Left = KeyCode.A;
    public const KeyCode Right = KeyCode.D;
    public const KeyCode Reload = KeyCode.R;
    public const KeyCode NextWeapon = KeyCode.Q;
    public const KeyCode Use = KeyCode.E;
    public const KeyCode HealthKit = KeyCode.H;
    public const KeyCode Map = KeyCode.M;
    public const KeyCode Pause = KeyCode.Escape;
    /// <summary>Turns a tip's page over.</summary>
    public const KeyCode TipContinue = KeyCode.Return;
    /// <summary>Held, it frees the captured cursor for a click on the HUD.</summary>
    public const KeyCode FreeCursor = KeyCode.LeftAlt;
    /// <summary>The car's handbrake.</summary>
    public const KeyCode Handbrake = KeyCode.Space;
    public const KeyCode Fire = KeyCode.Mouse0;
    public const KeyCode Scope = KeyCode.Mouse1;
}
