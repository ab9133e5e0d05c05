using System.Numerics;
using Engine;

namespace Game;

// Handing the player over to a car or a boat and back: the prompts for what the player looks at (a car, a
// boat, the armory, a code-lock button), the key check, getting in and out, the vehicle camera, the squad
// marker that makes enemies treat the vehicle as the player, the driving and sailing controls (keys on the
// desktop, the on-screen buttons with touch), the speedometer and the calling stations' button.
public partial class game_gui
{
    // ---- what the player looks at, and what is driven ----
    /// <summary>The car the player is looking at, or none.</summary>
    public VehicleController? temp_car;
    /// <summary>The car being driven, or none.</summary>
    public VehicleController? cur_car;
    /// <summary>The boat the player is looking at, or none.</summary>
    public boat? temp_boat;
    /// <summary>The boat being driven, or none.</summary>
    public boat? cur_boat;
    /// <summary>The code-lock button the player is looking at, or none.</summary>
    public Component? temp_button;
    /// <summary>The calling station the player stands in, or none.</summary>
    public call_transport? temp_transport_caller;
    /// <summary>The vehicle camera; its target is the vehicle followed.</summary>
    public orbit_cam? vehicle_cam;
    /// <summary>The armory's enter button is offered.</summary>
    public bool offered_armory;

    // the names the player's desktop keys read
    public Component? offered_button => temp_button;
    public Component? offered_boat => temp_boat;
    public VehicleController? offered_car => temp_car;

    /// <summary>The player's own touch controls (the sticks and their buttons, a canvas of their own): hidden while driving.</summary>
    public GameObject? player_touch_root;

    /// <summary>The speedometer's number (km/h, taking a unit as a metre), under the car and boat controls.</summary>
    public IHudText car_speed_text = new HudText(), boat_speed_text = new HudText();

    /// <summary>Frame in which the player last got in or out: the same key press does not also do the opposite.</summary>
    [NonSerialized] int _vehicle_change_frame = -1;
    [NonSerialized] float _last_boat_steer;

    /// <summary>The vehicle the player drives (the car or the boat), or none: what enemies aim at instead of the player.</summary>
    public GameObject? driven_vehicle =>
        EngineObject.IsAlive(cur_car) ? cur_car!.gameObject : EngineObject.IsAlive(cur_boat) ? cur_boat!.gameObject : null;

    /// <summary>True while the player drives a car or a boat.</summary>
    public bool IsDriving() => driven_vehicle is not null;

    /// <summary>Puts the player back on foot (before a save is loaded: the player is placed, not the vehicle).</summary>
    public void GetOutOfVehicle()
    {
        if (cur_car is not null) OutFromCar();
        if (cur_boat is not null) ExitFromBoat();
    }

    /// <summary>Start-up: the vehicle camera (switched off until needed), the speedometers and the touch pedals.</summary>
    void FindVehicleInterface()
    {
        vehicle_cam = FindObjectOfType<orbit_cam>(includeInactive: true);
        if (vehicle_cam is not null) vehicle_cam.gameObject.SetActive(false);
        var stick = FindObjectOfType<joystic>(includeInactive: true);
        if (stick is not null && !stick.transform.IsChildOf(transform)) player_touch_root = stick.transform.root.gameObject;
        car_speed_text = Hud.Text(car_controls_window?.transform, "speed/value");
        boat_speed_text = Hud.Text(boat_controls_window?.transform, "speed/value");
        // on the desktop the keys drive: the pedals and exit buttons stay for touch, the keys line for the desktop
        bool touch = runtime.platform.touchControls;
        foreach (var name in new[] { "Gas", "Brake", "Left", "Right", "exit" }) Hud.Show(Hud.Element(car_controls_window?.transform, name), touch);
        foreach (var name in new[] { "Forward", "Back", "Left", "Right", "exit" }) Hud.Show(Hud.Element(boat_controls_window?.transform, name), touch);
        Hud.Show(Hud.Element(car_controls_window?.transform, "keys"), !touch);
        Hud.Show(Hud.Element(boat_controls_window?.transform, "keys"), !touch);
    }

    // ---- prompts ----

    /// <summary>The player looks at a car (or at none): the enter button with the car key, the need-key notice without.</summary>
    public void FindCar(VehicleController? c)
    {
        if (c is null)
        {
            Hud.Show(car_enter_button, false);
            Hud.Show(car_need_key, false);
            Hud.Show(in_to_car_root, false);
            temp_car = null;
            return;
        }
        temp_car = c;
        Hud.Show(in_to_car_root, true);
        if (HaveKey(KeyType.car)) Hud.Show(car_enter_button, true);
        else Hud.Show(car_need_key, true);
    }

    /// <summary>The player looks at a boat (or at none): the enter button with the boat key, the need-key notice without.</summary>
    public void FindBoat(Component? b)
    {
        var found = b as boat ?? b?.GetComponent<boat>();
        if (found is null)
        {
            Hud.Show(boat_enter_button, false);
            Hud.Show(boat_need_key, false);
            Hud.Show(enter_to_boat_root, false);
            temp_boat = null;
            return;
        }
        temp_boat = found;
        Hud.Show(enter_to_boat_root, true);
        if (HaveKey(KeyType.boat)) Hud.Show(boat_enter_button, true);
        else Hud.Show(boat_need_key, true);
    }

    /// <summary>The armory marker in sight (or not): its enter button.</summary>
    public void FindArmory(bool b)
    {
        offered_armory = b;
        Hud.Show(in_to_armory_button, b);
    }

    /// <summary>A keypad key in sight (or none): the press-button window, with its desktop key cap (pressing it is in game_gui.World.cs).</summary>
    public void FindButton(Component? n)
    {
        temp_button = n;
        bool show = EngineObject.IsAlive(n);
        if (!EngineObject.IsAlive(press_button_window) || press_button_window!.activeSelf == show) return;
        press_button_window.SetActive(show);
        Hud.Element(press_button_window.transform, "press/key")?.SetActive(!runtime.platform.touchControls);
    }

    // ---- cars ----

    /// <summary>The car enter button: gets into the car in sight.</summary>
    public void GoToCar()
    {
        if (!EngineObject.IsAlive(temp_car) || _vehicle_change_frame == Time.frameCount) return;
        StartCar(temp_car);
    }

    /// <summary>Gets into car <paramref name="c"/>: the player is parked on its seat, the controls and the camera switch, the car takes the player's side and starts.</summary>
    public void StartCar(VehicleController? c)
    {
        var p = player_scr;
        if (!EngineObject.IsAlive(c) || p is null || IsDriving()) return;
        var seat = c!.transform.Find("out_pos");
        if (seat is null)
        {
            Debug.Warn($"car '{c.gameObject.name}' has no \"out_pos\"; it stays parked");
            return;
        }
        ClearPrompts();
        cur_car = c;
        p.SetInCar(true);
        ParkPlayer(p, seat);
        Hud.Show(player_controls_window, false);
        Hud.Show(player_touch_root, false);
        Hud.Show(car_controls_window, true);
        FollowWithCamera(c.gameObject);
        GiveSquadMarker(c.gameObject, p);
        c.handbrakeInput = 0f;
        c.StartEngine();
        c.RegisterAsPlayerVehicle();
        c.GiveControl();
        _vehicle_change_frame = Time.frameCount;
    }

    /// <summary>The car controls' exit button, E, or a wrecked or sunk car: the player gets out where the seat was.</summary>
    public void OutFromCar()
    {
        var c = cur_car;
        if (c is null) return;
        if (EngineObject.IsAlive(c)) c.DeregisterPlayerVehicle();
        Hud.Show(player_controls_window, true);
        Hud.Show(player_touch_root, true);
        Hud.Show(car_controls_window, false);
        StopCamera();
        if (EngineObject.IsAlive(c)) c.TakeControl();
        if (player_scr is { } p) UnparkPlayer(p);
        if (EngineObject.IsAlive(c))
        {
            RemoveSquadMarker(c.gameObject);
            c.StopEngine();
        }
        cur_car = null;
        _vehicle_change_frame = Time.frameCount;
    }

    // ---- boats ----

    /// <summary>The boat enter button: boards the boat in sight.</summary>
    public void GoToBoat()
    {
        if (!EngineObject.IsAlive(temp_boat) || _vehicle_change_frame == Time.frameCount) return;
        EnterToBoat(temp_boat);
    }

    /// <summary>Boards boat <paramref name="b"/>: as getting into a car, then the boat is controlled and its engine sounds.</summary>
    public void EnterToBoat(boat? b)
    {
        var p = player_scr;
        if (!EngineObject.IsAlive(b) || p is null || IsDriving()) return;
        var seat = b!.transform.Find("out_pos");
        if (seat is null)
        {
            Debug.Warn($"boat '{b.gameObject.name}' has no \"out_pos\"; it stays moored");
            return;
        }
        ClearPrompts();
        cur_boat = b;
        p.SetInCar(true);
        ParkPlayer(p, seat);
        Hud.Show(player_controls_window, false);
        Hud.Show(player_touch_root, false);
        Hud.Show(boat_controls_window, true);
        FollowWithCamera(b.gameObject);
        GiveSquadMarker(b.gameObject, p);
        b.SetControled(true);
        b.body?.WakeUp();
        _last_boat_steer = b.angle_speed != 0f ? b.input_vector.Y / b.angle_speed : 0f;
        _vehicle_change_frame = Time.frameCount;
    }

    /// <summary>The boat controls' exit button or E: the player steps off where the seat was; the drive is left as it is.</summary>
    public void ExitFromBoat()
    {
        var b = cur_boat;
        if (b is null) return;
        Hud.Show(player_controls_window, true);
        Hud.Show(player_touch_root, true);
        Hud.Show(boat_controls_window, false);
        StopCamera();
        if (player_scr is { } p) UnparkPlayer(p);
        if (EngineObject.IsAlive(b))
        {
            b.SetControled(false);
            RemoveSquadMarker(b.gameObject);
        }
        cur_boat = null;
        _vehicle_change_frame = Time.frameCount;
    }

    /// <summary>The boat's throttle buttons: 1 forward, −1 back, 0 released.</summary>
    public void BoatGas(int v)
    {
        if (!EngineObject.IsAlive(cur_boat)) return;
        var b = cur_boat!;
        b.input_vector.Z = v >= 1 ? b.fwd_speed * v : b.back_speed * v;
        b.body?.WakeUp();
    }

    /// <summary>The boat's steering buttons: −1 left, 1 right, 0 released.</summary>
    public void BoatSterring(int s)
    {
        if (!EngineObject.IsAlive(cur_boat)) return;
        _last_boat_steer = s;
        cur_boat!.SetSterring(s);
    }

    // ---- calling stations ----

    /// <summary>A calling station reports the player in its zone (itself) or out of it (none): the call button shows or hides.</summary>
    public void CallTransportTrigger(call_transport? c)
    {
        temp_transport_caller = c;
        Hud.Show(call_transport_button, c is not null);
    }

    /// <summary>The call button: the station brings its vehicle; the button hides.</summary>
    public void CallTransport()
    {
        if (!EngineObject.IsAlive(temp_transport_caller)) return;
        temp_transport_caller!.CallTransport();
        Hud.Show(call_transport_button, false);
        PlaySound(click_sound);
    }

    // ---- per frame ----

    /// <summary>Frame, in "game": the driving or sailing controls, the exit and call keys, the speedometer.</summary>
    void VehicleRoutes()
    {
        bool touch = runtime.platform.touchControls;
        if (EngineObject.IsAlive(cur_car))
        {
            if (touch) ControlCar(); else PCIput();
        }
        else if (cur_car is not null) OutFromCar(); // the car went while driven
        if (EngineObject.IsAlive(cur_boat))
        {
            if (!touch) BoatPCIput();
        }
        else if (cur_boat is not null) ExitFromBoat();
        if (!touch) DesktopVehicleKeys();
        if (runtime.platform.isDevelopment) VehicleDevelopmentKeys();
        ShowSpeed();
    }

    // ---- the developers' keys: Home a boat key, End the player beside the next car, boat or calling station ----

    [NonSerialized] int _next_vehicle;

    void VehicleDevelopmentKeys()
    {
        if (Input.GetKeyDown(VehicleKeys.DevBoatKey)) GetKey(KeyType.boat);
        if (Input.GetKeyDown(VehicleKeys.DevNextVehicle) && !IsDriving()) StandByNextVehicle();
    }

    /// <summary>Puts the player by the next car's door, on the next boat's deck or at the next calling station, turned to it.</summary>
    public void StandByNextVehicle()
    {
        var p = player_scr;
        if (p is null || p.is_dead) return;
        var all = FindObjectsOfType<VehicleController>().Select(c => c.transform)
            .Concat(FindObjectsOfType<boat>().Select(b => b.transform).OrderBy(t => t.gameObject.name, StringComparer.Ordinal))
            .Concat(FindObjectsOfType<call_transport>().Select(s => s.transform)).ToList();
        if (all.Count == 0) return;
        var v = all[_next_vehicle++ % all.Count];
        Vector3 at, look;
        float pitch;
        if (v.GetComponent<call_transport>() is { } station)
        {
            var spot = station.point?.transform.position ?? v.position + Vector3.UnitZ;
            at = v.position - Vec3.Normalized(Vec3.ProjectOnPlane(spot - v.position, Vector3.UnitY)) * 1.8f; // behind the post
            look = spot - at;
            pitch = 5f;
        }
        else if (v.GetComponent<boat>() is not null)
        {
            at = v.Find("out_pos")?.position ?? v.position;
            look = v.forward;
            pitch = 45f;
        }
        else
        {
            at = v.Find("out_pos")?.position ?? v.position + Vector3.UnitX * 2f;
            at += Vec3.Normalized(Vec3.ProjectOnPlane(at - v.position, Vector3.UnitY)) * 0.4f; // a step back from the door
            look = v.position - at;
            pitch = 20f;
        }
        var stand = AboveGround(at);
        float yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        if (p.body is not null) { p.body.position = stand; p.body.velocity = Vector3.Zero; }
        p.transform.SetPositionAndRotation(stand, Quat.Euler(0f, yaw, 0f));
        p.player_rotation = new Vector3(0f, yaw, 0f);
        p.camera_rotation = new Vector3(pitch, 0f, 0f);
    }

    /// <summary>The car's keys (as bound) or the pad's left stick: forward gas, back brake (reverse once stopped), left and right steer, the handbrake.</summary>
    void PCIput()
    {
        var c = Physics.vehicles.activePlayerVehicle;
        if (c is null) return;
        c.gasInput = Forward() ? 1f : 0f;
        c.brakeInput = Back() ? 1f : 0f;
        c.steerInput = Input.GetAxis("Horizontal");   // the steering keys (eased in) or the pad's left stick
        c.handbrakeInput = Input.GetAction(VehicleKeys.handbrake) ? 1f : 0f;
    }

    /// <summary>The car's touch buttons: Gas, Brake, and Right then Left for steering (Left wins when both are held).</summary>
    void ControlCar()
    {
        var c = Physics.vehicles.activePlayerVehicle;
        if (c is null) return;
        c.gasInput = Pressed(gas_button, VehicleTouchButton.Gas) ? 1f : 0f;
        c.brakeInput = Pressed(breake_button, VehicleTouchButton.Brake) ? 1f : 0f;
        float steer = 0f;
        if (Pressed(right_sterring_button, VehicleTouchButton.Right)) steer = 1f;
        if (Pressed(left_sterring_button, VehicleTouchButton.Left)) steer = -1f;
        c.steerInput = steer;
    }

    bool Pressed(VehicleTouchButton? b, string name) => EngineObject.IsAlive(b) ? b!.isPressed : Physics.vehicles.IsPressed(name);

    /// <summary>The boat's keys (as bound): forward thrust ahead, back thrust astern, left and right steer.</summary>
    void BoatPCIput()
    {
        var b = cur_boat!;
        bool forward = Forward();
        bool back = Back();
        b.input_vector.Z = forward ? b.fwd_speed : back ? -b.back_speed : 0f;
        if (forward || back) b.body?.WakeUp();
        float steer = KeySteer();
        if (steer != _last_boat_steer)
        {
            _last_boat_steer = steer;
            b.SetSterring(steer);
        }
    }

    /// <summary>The forward key held, or the pad's left stick pushed well forward (and the same backwards).</summary>
    bool Forward() => Input.GetAction(VehicleKeys.gas) || Input.GetAxis("Vertical") > 0.5f;
    bool Back() => Input.GetAction(VehicleKeys.brake) || Input.GetAxis("Vertical") < -0.5f;

    /// <summary>−1, 0 or 1 from the steering keys, or from the left stick pushed well over.</summary>
    float KeySteer()
    {
        float keys = (Input.GetAction(VehicleKeys.right) ? 1f : 0f) - (Input.GetAction(VehicleKeys.left) ? 1f : 0f);
        if (keys != 0f) return keys;
        float stick = Input.GetAxis("Horizontal");
        return stick > 0.5f ? 1f : stick < -0.5f ? -1f : 0f;
    }

    /// <summary>The use key (E) gets out of the vehicle; on foot, at a calling station with nothing else in sight, it calls the vehicle.</summary>
    void DesktopVehicleKeys()
    {
        if (!Input.GetActionDown(VehicleKeys.use) || _vehicle_change_frame == Time.frameCount || HelpShown()) return;
        if (cur_car is not null) { OutFromCar(); return; }
        if (cur_boat is not null) { ExitFromBoat(); return; }
        if (temp_transport_caller is null || call_transport_button is not { activeSelf: true }) return;
        if (temp_car is not null || temp_boat is not null || temp_button is not null || offered_armory) return;
        if (player_scr is { is_dead: true } or { pause: true }) return;
        CallTransport();
    }

    void ShowSpeed()
    {
        if (EngineObject.IsAlive(cur_car)) car_speed_text.text = SpeedText(cur_car!.body);
        if (EngineObject.IsAlive(cur_boat)) boat_speed_text.text = SpeedText(cur_boat!.body);
    }

    static string SpeedText(Rigidbody? body) => Num((int)MathF.Round((body?.velocity.Length() ?? 0f) * 3.6f));

    // ---- the steps of getting in and out ----

    /// <summary>Hides every prompt of the player's view (the player stops looking at anything while driving).</summary>
    void ClearPrompts()
    {
        FindButton(null);
        FindBoat(null);
        FindCar(null);
        FindArmory(false);
        CallTransportTrigger(null);
    }

    /// <summary>The player's object goes off and sits on the seat with no offset and no turn of its own.</summary>
    static void ParkPlayer(player p, Transform seat)
    {
        p.gameObject.SetActive(false);
        p.transform.SetParent(seat, false);
        p.transform.localPosition = Vector3.Zero;
        p.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The player leaves the seat: standing upright where it was, facing the way the vehicle faced, and never below
    /// the ground (a car on its side or in a ditch has its seat low).
    /// </summary>
    void UnparkPlayer(player p)
    {
        var seat = p.transform.position;
        var forward = Vec3.ProjectOnPlane(p.transform.forward, Vector3.UnitY);
        float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg : p.player_rotation.Y;
        p.transform.SetParent(null, true);
        p.transform.SetPositionAndRotation(AboveGround(seat), Quat.Euler(0f, yaw, 0f));
        p.player_rotation = new Vector3(0f, yaw, 0f);
        p.camera_rotation = Vector3.Zero;
        if (p.camera_root is not null) p.camera_root.transform.localRotation = Quaternion.Identity;
        p.gameObject.SetActive(true);
        p.SetInCar(false);
    }

    Vector3 AboveGround(Vector3 at)
    {
        const int Ground = (1 << Layers.Default) | (1 << Layers.Terrain) | (1 << Layers.Obstacles);
        var from = at + Vector3.UnitY * 3f;
        if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 6f, Ground, QueryTriggerInteraction.Ignore) && hit.point.Y > at.Y)
            return hit.point + Vector3.UnitY * 0.05f;
        return at;
    }

    /// <summary>The vehicle camera comes on at the vehicle, looking the way it faces.</summary>
    void FollowWithCamera(GameObject target)
    {
        vehicle_cam ??= FindObjectOfType<orbit_cam>(includeInactive: true);
        if (vehicle_cam is null) return;
        vehicle_cam.gameObject.SetActive(true);
        vehicle_cam.transform.position = target.transform.position;
        vehicle_cam.cam_pos = target.transform.position;
        vehicle_cam.target = target;
        vehicle_cam.LookAlong(target.transform.forward);
    }

    void StopCamera()
    {
        if (vehicle_cam is null) return;
        vehicle_cam.target = null;
        vehicle_cam.gameObject.SetActive(false);
    }

    /// <summary>The vehicle takes the player's squad number, so enemies aim at it as at the player.</summary>
    static void GiveSquadMarker(GameObject vehicle, player p)
    {
        int squad = p.my_squid is not null ? p.my_squid.squid : p.squid_id;
        var marker = vehicle.GetComponent<character_squid>();
        if (marker is null) vehicle.AddComponent(new character_squid { squid = squad });
        else marker.squid = squad;
    }

    void RemoveSquadMarker(GameObject vehicle)
    {
        var marker = vehicle.GetComponent<character_squid>();
        if (marker is not null) DestroyImmediate(marker);
    }
}
