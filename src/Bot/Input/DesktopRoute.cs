using System.Numerics;
using Engine;

namespace Bot;

/// <summary>The keyboard and the mouse: W A S D walk, the captured mouse looks, the left button fires, keys act.</summary>
public sealed class DesktopRoute(BotHands hands, BotView view) : ControlRoute(hands, view)
{
    /// <summary>A direction component past this presses its key (eight ways to walk).</summary>
    const float KeyThreshold = 0.38f;

    KeyCode Key(InputAction a) => BotKeys.Of(view.rt, a);

    public override void Walk(Vector2 d)
    {
        hands.Set(Key(BotKeys.Forward), d.Y > KeyThreshold);
        hands.Set(Key(BotKeys.Back), d.Y < -KeyThreshold);
        hands.Set(Key(BotKeys.Right), d.X > KeyThreshold);
        hands.Set(Key(BotKeys.Left), d.X < -KeyThreshold);
    }

    public override void Look(Vector2 pixels) => hands.Look(pixels);

    /// <summary>The car and the boat read the movement keys as bound: forward gas, back brake, left and right steer.</summary>
    public override void Drive(int throttle, int steer) => Walk(new Vector2(steer, throttle));

    public override void Fire(bool on) => hands.Set(Key(BotKeys.Fire), on);

    public override bool firing => hands.IsHeld(Key(BotKeys.Fire));

    public override void Scope(bool on) => hands.Set(Key(BotKeys.Scope), on);

    public override bool Press(GameAction action)
    {
        hands.Tap(Key(action switch
        {
            GameAction.Reload => BotKeys.Reload,
            GameAction.NextWeapon => BotKeys.NextWeapon,
            GameAction.Use => BotKeys.Use,
            GameAction.HealthKit => BotKeys.HealthKit,
            GameAction.Map => BotKeys.Map,
            _ => BotKeys.Pause,
        }));
        return true;
    }

    public override void Tap(Vector2 at) => hands.Click(at);
}
