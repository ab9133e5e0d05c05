using System.Numerics;

namespace Bot;

/// <summary>The game's one-off actions the bot takes during play.</summary>
public enum GameAction { Reload, NextWeapon, Use, HealthKit, Map, Pause }

/// <summary>
/// How the bot's intentions become a player's input: the keyboard and mouse on the desktop, or fingers on the
/// on-screen controls with --touch. Walking, looking and firing are continuous (set every frame); the actions are
/// single presses.
/// </summary>
public abstract class ControlRoute(BotHands hands, BotView view)
{
    protected readonly BotHands hands = hands;
    protected readonly BotView view = view;

    /// <summary>Walks in a direction of the player's own frame (x right, y forward, length up to 1); zero stands still.</summary>
    public abstract void Walk(Vector2 direction);

    /// <summary>Turns the view by a motion in pixels (x right, y down), as a mouse or a finger moves.</summary>
    public abstract void Look(Vector2 pixels);

    /// <summary>Holds the trigger (true) or lets go of it.</summary>
    public abstract void Fire(bool on);

    /// <summary>True while the trigger is held.</summary>
    public abstract bool firing { get; }

    /// <summary>Holds the scope (true) or lets go of it.</summary>
    public abstract void Scope(bool on);

    /// <summary>Presses the control of an action once; false when it cannot be pressed now (no such button shown).</summary>
    public abstract bool Press(GameAction action);

    /// <summary>
    /// Drives the car or the boat the player is in: <paramref name="throttle"/> 1 gas (thrust ahead), −1 brake and
    /// reverse (thrust astern), 0 neither; <paramref name="steer"/> −1 left, 1 right, 0 straight.
    /// </summary>
    public abstract void Drive(int throttle, int steer);

    /// <summary>Lets go of everything held for walking, looking, firing and driving.</summary>
    public virtual void LetGo()
    {
        Walk(Vector2.Zero);
        Fire(false);
        Scope(false);
        Drive(0, 0);
    }

    /// <summary>The view turns this many pixels at most in one frame, as a quick hand moves.</summary>
    public virtual float maxLookPerFrame => 90f;

    /// <summary>A press on an interface element, the way this route presses: a mouse click or a finger's tap.</summary>
    public abstract void Tap(Vector2 at);
}
