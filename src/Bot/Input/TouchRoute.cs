using System.Numerics;
using Engine;

namespace Bot;

/// <summary>
/// The phone's controls with fingers: one finger on the move stick in the left half, one dragging in the look area
/// of the right half, taps on the on-screen buttons. With auto-shoot on, the gun fires by itself when the aim rests
/// on a character; otherwise a finger holds the fire button.
/// </summary>
public sealed class TouchRoute(BotHands hands, BotView view) : ControlRoute(hands, view)
{
    const int MoveFinger = 1, LookFinger = 2, FireFinger = 3, TapFinger = 4, PedalFinger = 5, SteerFinger = 6;
    /// <summary>How far the stick is pushed, in pixels.</summary>
    const float StickReach = 70f;
    /// <summary>A look drag lifts and starts again once it is this far from where it began.</summary>
    const float LookReach = 180f;

    Vector2 _lookAt;
    Vector2 _lookStart;

    Vector2 screen => view.rt.input.screenSize;
    Vector2 stickCentre => new(screen.X * 0.18f, screen.Y * 0.68f);
    Vector2 lookCentre => new(screen.X * 0.66f, screen.Y * 0.42f);

    public override void Walk(Vector2 d)
    {
        if (d.LengthSquared() < 0.01f)
        {
            hands.TouchEnd(MoveFinger);
            return;
        }
        // the stick takes its centre where the finger lands: the push comes in the frames after
        if (!hands.IsTouching(MoveFinger))
        {
            hands.TouchBegin(MoveFinger, stickCentre);
            return;
        }
        var n = Vector2.Normalize(d);
        hands.TouchMove(MoveFinger, stickCentre + new Vector2(n.X, -n.Y) * StickReach);
    }

    public override void Look(Vector2 pixels)
    {
        if (pixels.LengthSquared() < 0.25f) return;
        if (!hands.IsTouching(LookFinger) || Vector2.Distance(_lookAt, _lookStart) > LookReach)
        {
            hands.TouchEnd(LookFinger);
            _lookStart = _lookAt = lookCentre;
            hands.TouchBegin(LookFinger, _lookAt);
            return;
        }
        _lookAt += pixels;
        hands.TouchMove(LookFinger, _lookAt);
    }

    public override float maxLookPerFrame => 40f;

    public override void Fire(bool on)
    {
        var button = view.Element("game/player_control/shooting");
        if (!on || button is null)
        {
            hands.TouchEnd(FireFinger);
            return;
        }
        if (!hands.IsTouching(FireFinger)) hands.TouchBegin(FireFinger, BotView.Centre(button));
    }

    public override bool firing => hands.IsTouching(FireFinger);

    string? _pedal, _steerButton;

    /// <summary>The car's (or the boat's) on-screen pedals and steering buttons, held by a finger each.</summary>
    public override void Drive(int throttle, int steer)
    {
        string panel = view.Element("game/boat_control") is not null ? "game/boat_control/" : "game/car_control/";
        bool boat = panel.Contains("boat");
        Hold(PedalFinger, ref _pedal, throttle > 0 ? panel + (boat ? "Forward" : "Gas") : throttle < 0 ? panel + (boat ? "Back" : "Brake") : null);
        Hold(SteerFinger, ref _steerButton, steer > 0 ? panel + "Right" : steer < 0 ? panel + "Left" : null);
    }

    void Hold(int finger, ref string? held, string? path)
    {
        if (held == path) return;
        hands.TouchEnd(finger);
        held = null;
        if (path is null || view.Element(path) is not { } button) return;
        hands.TouchBegin(finger, BotView.Centre(button));
        held = path;
    }

    public override void Scope(bool on)
    {
        // the touch scope is a toggle button: the bot does not scope on the phone's controls
    }

    public override bool Press(GameAction action)
    {
        string[] paths = action switch
        {
            GameAction.Reload => ["reload"],
            GameAction.NextWeapon => ["change"],
            GameAction.HealthKit => ["game/interface/health/panel/use_kit"],
            GameAction.Map => ["game/interface/buttons/map_button"],
            GameAction.Pause => ["game/interface/buttons/pause"],
            _ => ["game/player_control/press_button/press", "game/player_control/enter_to_car/enter", "game/player_control/enter_to_boat/enter",
                "game/player_control/enter_to_armory/enter", "game/car_control/exit", "game/boat_control/exit"],
        };
        foreach (var path in paths)
            if (view.Element(path) is { } button)
            {
                Tap(BotView.Centre(button));
                return true;
            }
        return false;
    }

    public override void Tap(Vector2 at) => hands.TouchTap(TapFinger, at);
}
