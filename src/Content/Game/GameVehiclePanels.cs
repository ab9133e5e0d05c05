using System.Numerics;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The interface of getting in and driving: the enter prompts ("Get in" with the use key's cap, and the need-key notice above them),
/// the car controls ("car_control": the pedals Gas, Brake, Left, Right and the exit button for touch, the
/// speedometer, the driving keys on the desktop), the boat controls ("boat_control", the same for the boat) and
/// the calling stations' button ("call_transport").
/// </summary>
internal static class GameVehiclePanels
{
    /// <summary>An enter prompt: the "enter" button ("Get in", with the use key's cap on the desktop) and, above it, the "key" notice shown when the key is missing.</summary>
    public static void EnterPrompt(Transform pc, string name, Sprite vehicle, int needKeyWord, GameIcons icons, Action enterPressed)
    {
        var root = UIFactory.Anchored(pc, name, Bottom, new Vector2(0, 190), new Vector2(320, 64));
        var enter = WordButton(root.transform, "enter", Words.get_in, Centre, Vector2.Zero, new Vector2(320, 64));
        enter.onClick.AddListener(enterPressed);
        Icon(enter.transform, "ico", vehicle, Left, new Vector2(34, 0), new Vector2(36, 36), UITheme.textOnAccent);
        enter.gameObject.SetActive(false);
        var key = UIFactory.Panel(root.transform, "key", Centre, Centre, new Vector2(0, 74), new Vector2(360, 58), Panel, 16);
        Icon(key.transform, "ico", icons.key, Left, new Vector2(34, 0), new Vector2(32, 32), Gold);
        Word(key.transform, "Text", needKeyWord, 20, Vector2.Zero, Vector2.One, new Vector2(22, 0), new Vector2(-70, 0), TextAnchor.MiddleCenter, true);
        key.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
    }

    public static void Build(Transform game, game_gui gui, GameIcons icons)
    {
        var car = Layer(game, "car_control", false).transform;
        Pedal(car, VehicleTouchButton.Gas, icons.arrow, BottomRight, new Vector2(-90, 110), 0f, Health);
        Pedal(car, VehicleTouchButton.Brake, icons.arrow, BottomRight, new Vector2(-220, 90), 180f, Danger);
        Pedal(car, VehicleTouchButton.Left, icons.arrow, BottomLeft, new Vector2(90, 100), 90f, Color.white);
        Pedal(car, VehicleTouchButton.Right, icons.arrow, BottomLeft, new Vector2(220, 100), -90f, Color.white);
        IconButton(car, "exit", icons.car, TopRight, new Vector2(-60, -180), new Vector2(64, 64)).onClick.AddListener(gui.OutFromCar);
        Speedometer(car, icons.car);
        KeyHints(car,
            ([VehicleKeys.gas, VehicleKeys.brake], Words.gas_brake),
            ([VehicleKeys.left, VehicleKeys.right], Words.steer),
            ([VehicleKeys.handbrake], Words.handbrake),
            ([VehicleKeys.use], Words.get_out));

        var boat = Layer(game, "boat_control", false).transform;
        BoatPedal(boat, "Forward", icons.arrow, BottomRight, new Vector2(-90, 110), 0f, Health, () => gui.BoatGas(1), () => gui.BoatGas(0));
        BoatPedal(boat, "Back", icons.arrow, BottomRight, new Vector2(-220, 90), 180f, Danger, () => gui.BoatGas(-1), () => gui.BoatGas(0));
        BoatPedal(boat, "Left", icons.arrow, BottomLeft, new Vector2(90, 100), 90f, Color.white, () => gui.BoatSterring(-1), () => gui.BoatSterring(0));
        BoatPedal(boat, "Right", icons.arrow, BottomLeft, new Vector2(220, 100), -90f, Color.white, () => gui.BoatSterring(1), () => gui.BoatSterring(0));
        IconButton(boat, "exit", icons.boat, TopRight, new Vector2(-60, -180), new Vector2(64, 64)).onClick.AddListener(gui.ExitFromBoat);
        Speedometer(boat, icons.boat);
        KeyHints(boat,
            ([VehicleKeys.gas, VehicleKeys.brake], Words.thrust),
            ([VehicleKeys.left, VehicleKeys.right], Words.steer),
            ([VehicleKeys.use], Words.get_out));

        var call = UIFactory.Anchored(game, "call_transport", Bottom, new Vector2(0, 270), new Vector2(340, 58));
        var b = WordButton(call.transform, "button", Words.call_transport, Centre, Vector2.Zero, new Vector2(340, 58), UITheme.secondary, Color.Hex(0x07211E), 20);
        Icon(b.transform, "ico", icons.car, Left, new Vector2(30, 0), new Vector2(30, 30), Color.Hex(0x07211E));
        b.onClick.AddListener(gui.CallTransport);
        call.gameObject.SetActive(false);
    }

    /// <summary>The speed, big, at the bottom centre: "speed/value" and its unit.</summary>
    static void Speedometer(Transform window, Sprite icon)
    {
        var root = UIFactory.Anchored(window, "speed", Bottom, new Vector2(0, 64), new Vector2(250, 84));
        UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 20).raycastTarget = false;
        Icon(root.transform, "ico", icon, Left, new Vector2(36, 0), new Vector2(34, 34), UITheme.textMuted);
        Number(root.transform, "value", "0", 40, Left, Left, new Vector2(122, 4), new Vector2(120, 60), TextAnchor.MiddleRight);
        Word(root.transform, "unit", Words.speed_unit, 17, Left, Left, new Vector2(214, -6), new Vector2(60, 30), TextAnchor.MiddleLeft, color: UITheme.textMuted).shadow = false;
    }

    /// <summary>The desktop's driving keys on one line at the top ("keys", shown without touch).</summary>
    static void KeyHints(Transform window, params (InputAction[] keys, int word)[] pairs)
    {
        var root = UIFactory.Anchored(window, "keys", Top, new Vector2(0, -176), new Vector2(900, 40));
        UIFactory.Panel(root.transform, "panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Panel, 14).raycastTarget = false;
        var t = UIFactory.Label(root.transform, "Text", "", 17, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24, 0), TextAnchor.MiddleCenter, false, UITheme.text);
        t.gameObject.AddComponent(new key_prompt { keys = pairs.Select(p => p.keys).ToArray(), words = pairs.Select(p => p.word).ToArray() });
    }

    /// <summary>A held touch button that drives the car's input while pressed.</summary>
    static void Pedal(Transform parent, string name, Sprite arrow, Vector2 anchor, Vector2 position, float turn, Color tint)
    {
        var b = PedalButton(parent, name, arrow, anchor, position, turn, tint);
        var press = b.gameObject.AddComponent(new VehicleTouchButton { button = name });
        b.onDown.AddListener(press.Press);
        b.onUp.AddListener(press.Release);
    }

    /// <summary>A held touch button of the boat: one operation on the press, another on the release.</summary>
    static void BoatPedal(Transform parent, string name, Sprite arrow, Vector2 anchor, Vector2 position, float turn, Color tint, Action down, Action up)
    {
        var b = PedalButton(parent, name, arrow, anchor, position, turn, tint);
        b.onDown.AddListener(down);
        b.onUp.AddListener(up);
    }

    static Button PedalButton(Transform parent, string name, Sprite arrow, Vector2 anchor, Vector2 position, float turn, Color tint)
    {
        var b = IconButton(parent, name, arrow, anchor, position, new Vector2(104, 104), Panel, tint);
        b.transform.Find("ico")!.localRotation = Quat.Euler(0, 0, turn);
        return b;
    }
}
