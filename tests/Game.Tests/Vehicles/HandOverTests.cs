/*
 * Plays through getting in and out of vehicles and checks the result both in the state dump and in
 * the live objects. VehicleWorld.Stand puts the player somewhere with a view direction, which
 * decides the prompt; a key tap or an on-screen button then acts on that prompt. The vehicle keys
 * must be given first, since without them the prompt asks for the key and the use key does
 * nothing. Changes show after the runtime has stepped, which Stand, Tap and Press do themselves.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Content.Soldiers;
using Engine;

namespace Game.Tests.Vehicles;

/// <summary>Getting into cars and boats and out again as a player does it: looking, keys, and the state dump.</summary>
public class HandOverTests
{
    /// <summary>
    /// Builds the dump anew at each call, so a node kept in a variable shows the moment it was
    /// taken and has to be fetched again after a change.
    /// </summary>
    static JsonNode Vehicles(Runtime rt) => StateDump.Build(rt)["vehicles"]!;

    static string Prompt(Runtime rt) => Vehicles(rt)["car_prompt"]!.GetValue<string>();

    /// <summary>The player a step from the car's door, looking at its cab.</summary>
    static void StandAtDoor(VehicleWorld w, VehicleController car)
    {
        // The door is on the car's left, 1.9 units from its middle. Stand replaces the height of
        // the place with its own, so only x and z of it matter, while the target keeps its height
        // of 0.6 above the car.
        var side = -car.transform.right;
        w.Stand(car.transform.position + side * 1.9f, car.transform.position + Vector3.UnitY * 0.6f);
    }

    [Fact]
    public void Without_the_key_the_car_shows_the_need_key_notice_and_a_key_picked_up_meanwhile_adds_the_enter_button()
    {
        using var w = new VehicleWorld();
        var car = w.Car(0f, 0f);
        StandAtDoor(w, car);
        Assert.Equal("need_key", Prompt(w.rt));
        w.Tap(KeyCode.E);
        Assert.Null(w.gui.cur_car);                          // E does nothing without the key

        w.gui.GetKey(KeyType.car);
        w.rt.Step(1);
        Assert.Equal("enter+key", Prompt(w.rt));            // both, until the player looks away
        // Same place, other direction: the player looks 10 units towards -z, past the car, so the
        // prompt must go because of the view and not the distance.
        w.Stand(w.player.transform.position, w.player.transform.position + new Vector3(0f, 1.6f, -10f));
        Assert.Equal("none", Prompt(w.rt));
        StandAtDoor(w, car);
        Assert.Equal("enter", Prompt(w.rt));
    }

    [Fact]
    public void E_gets_into_the_car_and_out_again_standing_upright_where_the_seat_was()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        var car = w.Car(0f, 0f, yaw: 30f);
        StandAtDoor(w, car);
        w.Tap(KeyCode.E);

        var v = Vehicles(w.rt);
        Assert.Equal("jeep", v["driving"]!.GetValue<string>());
        Assert.True(v["cars"]![0]!["engine_on"]!.GetValue<bool>());
        Assert.False(w.player.gameObject.activeSelf);
        var seat = car.transform.Find("out_pos")!;
        Assert.Same(seat, w.player.transform.parent);
        Assert.Equal(w.player.my_squid!.squid, car.GetComponent<character_squid>()!.squid);
        Assert.True(w.gui.vehicle_cam!.gameObject.activeSelf);
        Assert.Same(car.gameObject, w.gui.vehicle_cam.target);
        Assert.True(w.gui.car_controls_window!.activeSelf);
        Assert.False(w.gui.player_controls_window!.activeSelf);

        // the car comes to rest tilted (on a bank): the player still gets out upright, facing the car's way
        car.body!.isKinematic = true;
        // The body was made kinematic first, so that gravity and the springs do not pull the car
        // back level before the player gets out. It hangs at 1.2 with a roll of 18 degrees.
        car.transform.SetPositionAndRotation(new Vector3(0f, 1.2f, 0f), Quat.Euler(0f, 30f, 18f));
        w.rt.Step(1);
        var seatAt = seat.position;
        // Pressed for a single step instead of with Tap, which runs seven, so that the position is
        // checked right after getting out, before the player has had time to fall or move.
        w.hand.Down(KeyCode.E);
        w.rt.Step(1);
        var p = w.player.transform;
        Assert.True(Vector2.Distance(new Vector2(seatAt.X, seatAt.Z), new Vector2(p.position.X, p.position.Z)) < 0.01f, $"got out at {p.position}, the seat was at {seatAt}");
        // The height is checked apart from x and z and only from below: the player may stand
        // higher than the seat, but not under the higher of seat and ground.
        Assert.True(p.position.Y >= MathF.Max(seatAt.Y, 0f) - 0.01f, "not below the seat nor the ground");
        Assert.True(p.up.Y > 0.999f, $"upright: up {p.up}");
        // DeltaAngle takes the shortest way round, so a yaw stored as 390 or -330 would also match
        // 30.
        Assert.InRange(Mathf.DeltaAngle(w.player.player_rotation.Y, 30f), -0.5f, 0.5f);
        w.hand.Up(KeyCode.E);
        w.rt.Step(6);

        v = Vehicles(w.rt);
        // A null node for driving means on foot; the conditional call lets it pass as null instead
        // of throwing.
        Assert.Null(v["driving"]?.GetValue<string>());
        Assert.False(v["cars"]![0]!["engine_on"]!.GetValue<bool>());
        Assert.True(w.player.gameObject.activeSelf);
        Assert.Null(w.player.transform.parent);
        Assert.Null(car.GetComponent<character_squid>());
        Assert.False(w.gui.vehicle_cam!.gameObject.activeSelf);
        Assert.True(w.gui.player_controls_window!.activeSelf);
    }

    [Fact]
    public void Turning_from_a_car_to_a_boat_takes_the_car_prompt_away_and_E_boards_the_boat()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        w.gui.GetKey(KeyType.boat);
        var car = w.Car(0f, 0f);
        // The height is given because the sea lies at -5 under the ground here; without it the
        // boat would be placed at sea level, beneath the ground box.
        var b = w.Boat(-4.2f, 0f, y: 0.45f);
        w.Seconds(1f);                                       // the boat rests on the ground beside the car
        // A spot between the car at x = 0 and the boat at x = -4.2. It is used for both looks, so
        // nothing but the view direction changes the prompt, and with both keys owned neither
        // vehicle is ruled out by a missing key.
        var at = new Vector3(-2.2f, 0f, -1.2f);
        w.Stand(at, car.transform.position + new Vector3(0f, 0.6f, 0f));
        Assert.Equal("enter", Prompt(w.rt));
        w.Stand(at, b.transform.position + new Vector3(1f, 0.2f, -1f));  // the boat's side
        var v = Vehicles(w.rt);
        Assert.Equal("none", v["car_prompt"]!.GetValue<string>());
        Assert.Equal("enter", v["boat_prompt"]!.GetValue<string>());
        w.Tap(KeyCode.E);
        Assert.Same(b, w.gui.cur_boat);
        Assert.Null(w.gui.cur_car);
    }

    [Fact]
    public void With_touch_the_enter_button_gets_in_and_the_pedals_drive_the_car_and_the_boat()
    {
        using var w = new VehicleWorld(seaLevel: -5f, touch: true);
        w.gui.GetKey(KeyType.car);
        w.gui.GetKey(KeyType.boat);
        var car = w.Car(0f, 0f);
        StandAtDoor(w, car);
        Press(w, w.gui.car_enter_button!, () => { });
        Assert.Same(car, w.gui.cur_car);
        // The check for full gas runs inside Press while the finger is down; the check for zero
        // afterwards relies on Press having let go and stepped.
        Press(w, Hud.Element(w.gui.car_controls_window!.transform, "Gas")!, () => Assert.Equal(1f, car.gasInput));
        Assert.Equal(0f, car.gasInput);
        Press(w, Hud.Element(w.gui.car_controls_window!.transform, "exit")!, () => { });
        Assert.Null(w.gui.cur_car);

        var b = w.Boat(10f, 10f, y: 0.45f);
        // Boards by a direct call, as this part is about the pedals. The step lets the boat's
        // controls come up, since Press fails on a button that is not active.
        w.gui.EnterToBoat(b);
        w.rt.Step(1);
        var boatWindow = w.gui.boat_controls_window!.transform;
        // Drive is on Z and turning on Y, with the sign giving the direction and the boat's own
        // speeds giving the size.
        Press(w, Hud.Element(boatWindow, "Forward")!, () => Assert.Equal(b.fwd_speed, b.input_vector.Z));
        Assert.Equal(0f, b.input_vector.Z);                  // released: no drive
        Press(w, Hud.Element(boatWindow, "Back")!, () => Assert.Equal(-b.back_speed, b.input_vector.Z));
        Press(w, Hud.Element(boatWindow, "Left")!, () => Assert.Equal(-b.angle_speed, b.input_vector.Y));
        Assert.Equal(0f, b.input_vector.Y);
    }

    /// <summary>A finger (the mouse with touch) held a tenth of a second on an on-screen button; <paramref name="whileHeld"/> checks in between.</summary>
    static void Press(VehicleWorld w, GameObject button, Action whileHeld)
    {
        // Checked before any input is sent, so a hidden button fails with its name rather than as
        // a press without effect.
        Assert.True(button.activeInHierarchy, $"{button.name} is not on screen");
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        // The middle of the button: a rect at x = 100 with a width of 40 is pressed at 120. The
        // pointer is moved there before the button goes down.
        var at = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        w.hand.Send(InputEvent.MouseMove(at, Vector2.Zero));
        w.hand.Send(InputEvent.MouseButton(0, true, at));
        w.rt.Step(6);
        whileHeld();
        w.hand.Send(InputEvent.MouseButton(0, false, at));
        w.rt.Step(2);
    }

    [Fact]
    public void The_prompts_and_the_driving_follow_the_players_key_bindings()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        // The interface already exists at this point, so the prompt and the keys line must pick up
        // bindings changed after it was built.
        w.rt.input.bindings.Bind(GameActions.use, KeyCode.F);
        w.rt.input.bindings.Bind(GameActions.move_forward, KeyCode.I);
        var car = w.Car(0f, 0f);
        StandAtDoor(w, car);
        Assert.Equal("F", w.gui.car_enter_button!.transform.Find("key/Text")!.GetComponent<Text>()!.text); // the cap of the use key
        // The old key is tried while still on foot; once F has put the player in the car, a null
        // cur_car could no longer show that E is dead.
        w.Tap(KeyCode.E);
        Assert.Null(w.gui.cur_car);                           // E is no longer the use key
        w.Tap(KeyCode.F);
        Assert.Same(car, w.gui.cur_car);
        var keysLine = w.gui.car_controls_window!.transform.Find("keys/Text")!.GetComponent<Text>()!.text;
        // Forward was rebound to I, while back keeps its default S.
        Assert.StartsWith("I/S  ", keysLine);
        Assert.Contains("F  Get out", keysLine);
        w.hand.Down(KeyCode.I);
        w.Seconds(2f);
        Assert.True(car.forwardSpeed > 5f, $"speed {car.forwardSpeed}");
    }

    [Fact]
    public void Loading_a_save_while_driving_puts_the_player_back_on_foot_at_the_saved_place()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        // Saved away from the car's door, so that the place after loading cannot be mistaken for
        // the place where the player got in or out.
        w.Stand(new Vector3(10f, 0f, -20f), new Vector3(10f, 1.6f, 0f));
        Assert.True(w.gui.SaveWorldNow("before", true).ok);
        var car = w.Car(0f, 0f);
        StandAtDoor(w, car);
        w.Tap(KeyCode.E);
        Assert.Same(car, w.gui.cur_car);

        w.gui.LoadSave("before");
        w.rt.Step(2);
        Assert.Null(w.gui.cur_car);
        Assert.True(w.player.gameObject.activeSelf);
        Assert.Null(w.player.transform.parent);
        // Height is zeroed on the player's side because the saved spot is given at ground level;
        // only the distance along the ground counts, with half a unit allowed.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -20f), w.player.transform.position with { Y = 0f }) < 0.5f, $"at {w.player.transform.position}");
        Assert.Null(car.GetComponent<character_squid>());
    }

    [Fact]
    public void Soldiers_shoot_at_the_driven_car_and_turn_to_the_player_once_he_has_left_it()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        var car = w.Car(0f, 0f);
        var squad = new GameObject("squad");
        // Stands 12 units ahead of the car and is turned 180 degrees to face it, well inside its
        // visible distance of 30.
        var soldier = SoldierTemplate.Build(new SoldierSetup { squid = 4, visible_distanse = 30f }, new Vector3(0f, 0f, 12f), Quat.Euler(0f, 180f, 0f));
        soldier.transform.SetParent(squad.transform, true);
        w.rt.activeScene.Add(squad);
        var ai = soldier.GetComponent<ai>()!;
        StandAtDoor(w, car);
        w.Tap(KeyCode.E);
        // Fetched after getting in, because the car carries this marker while it is driven and
        // loses it when the player leaves.
        var carMarker = car.GetComponent<character_squid>()!;

        // Looks every half second for up to 5 seconds and stops early once the target is right, so
        // the exact reaction time does not matter. The assertion below decides if time ran out.
        for (int i = 0; i < 10 && !ReferenceEquals(ai.cur_target, carMarker); i++) w.Seconds(0.5f);
        Assert.Same(carMarker, ai.cur_target);

        w.Tap(KeyCode.E);
        for (int i = 0; i < 20 && !ReferenceEquals(ai.cur_target, w.player.my_squid); i++) w.Seconds(0.5f);
        Assert.Same(w.player.my_squid, ai.cur_target);
        // The marker must also be gone from the list of known enemies, or the soldier could pick
        // the empty car again.
        Assert.DoesNotContain(ai.enemys_around, e => ReferenceEquals(e, carMarker));
    }
}
