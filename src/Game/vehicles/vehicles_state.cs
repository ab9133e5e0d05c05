/*
 * Publishes a snapshot of the scene's vehicles as JSON under the key "vehicles", from Start until
 * OnDestroy. Each call to DumpState builds a new tree, searching inactive objects too. It finds
 * the game_gui first, because Car and Boat compare their vehicle with the current one held there.
 * Measured numbers go through Finite, so one bad value costs a null and a warning instead of the
 * dump.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The "vehicles" section of the state dump: every car (its kind, where it is, its speed, health, engine and
/// whether it is driven), every boat, every calling station, and what the player drives or is offered.
/// </summary>
public class vehicles_state : MonoBehaviour
{
    [NonSerialized] game_gui? _main;

    protected override void Start() => runtime.stateProviders.Register("vehicles", DumpState);

    /// <summary>
    /// The key must equal the one used in Start, or the registration would outlive this component.
    /// </summary>
    protected override void OnDestroy() => runtime.stateProviders.Remove("vehicles");

    JsonNode DumpState()
    {
        // Looked up again on each dump until one is found; while there is none, the dump still
        // succeeds with null names, "none" prompts and false flags.
        _main ??= FindObjectOfType<game_gui>(includeInactive: true);
        var cars = new JsonArray();
        foreach (var c in FindObjectsOfType<VehicleController>(includeInactive: true)) cars.Add(Car(c));
        var boats = new JsonArray();
        foreach (var b in FindObjectsOfType<boat>(includeInactive: true)) boats.Add(Boat(b));
        var stations = new JsonArray();
        foreach (var s in FindObjectsOfType<call_transport>(includeInactive: true)) stations.Add(Station(s));
        var m = _main;
        // The pattern rules out null and IsAlive rules out a destroyed object that is still
        // referenced; the key stays present with a null value.
        return new JsonObject
        {
            ["driving"] = m?.cur_car is { } car && EngineObject.IsAlive(car) ? car.gameObject.name : null,
            ["sailing"] = m?.cur_boat is { } boat && EngineObject.IsAlive(boat) ? boat.gameObject.name : null,
            ["offered_car"] = m?.temp_car is { } tc && EngineObject.IsAlive(tc) ? tc.gameObject.name : null,
            ["offered_boat"] = m?.temp_boat is { } tb && EngineObject.IsAlive(tb) ? tb.gameObject.name : null,
            ["car_prompt"] = Prompt(m?.car_enter_button, m?.car_need_key),
            ["boat_prompt"] = Prompt(m?.boat_enter_button, m?.boat_need_key),
            ["call_button"] = m?.call_transport_button is { activeInHierarchy: true },
            ["cars"] = cars,
            ["boats"] = boats,
            ["stations"] = stations,
        };
    }

    /// <summary>
    /// car_damage.KillCar destroys its own component, so a missing one is reported as sunk, with
    /// null health and smoking false.
    /// </summary>
    JsonObject Car(VehicleController c)
    {
        var body = c.body;
        var damage = c.GetComponent<car_damage>();
        return new JsonObject
        {
            ["kind"] = c.gameObject.name,
            ["position"] = Vec(c.transform.position),
            ["speed"] = Finite(body?.velocity.Length() ?? 0f, "car speed"),
            ["forward_speed"] = Finite(c.forwardSpeed, "car forward speed"),
            ["up"] = Finite(c.transform.up.Y, "car up"),
            ["health"] = damage?.health,
            ["smoking"] = damage?.smoke?.isPlaying ?? false,
            ["sunk"] = damage is null,
            ["engine_on"] = c.engineOn,
            ["driven"] = ReferenceEquals(_main?.cur_car, c),
            ["asleep"] = body?.IsSleeping() ?? false,
        };
    }

    JsonObject Boat(boat b) => new()
    {
        ["name"] = b.gameObject.name,
        ["position"] = Vec(b.transform.position),
        ["speed"] = Finite(b.body?.velocity.Length() ?? 0f, "boat speed"),
        ["thrust"] = Finite(b.input_vector.Z, "boat thrust"),
        ["turn"] = Finite(b.input_vector.Y, "boat turn"),
        ["driven"] = ReferenceEquals(_main?.cur_boat, b),
        ["asleep"] = b.body?.IsSleeping() ?? false,
    };

    /// <summary>
    /// TransportIsHere is true when the vehicle needs calling, so it fills "away" without negation.
    /// The car is named before the boat, the order CallTransport uses.
    /// </summary>
    JsonObject Station(call_transport s) => new()
    {
        ["name"] = s.gameObject.name,
        ["vehicle"] = EngineObject.IsAlive(s.car) ? s.car!.gameObject.name : EngineObject.IsAlive(s.boat_v) ? s.boat_v!.gameObject.name : null,
        ["away"] = s.TransportIsHere(),
        ["marker_shown"] = s.rend is { enabled: true },
    };

    static string Prompt(GameObject? enter, GameObject? key) =>
        enter is { activeInHierarchy: true } ? key is { activeInHierarchy: true } ? "enter+key" : "enter"
        : key is { activeInHierarchy: true } ? "need_key" : "none";

    JsonArray Vec(Vector3 v) => new(Finite(v.X, "x"), Finite(v.Y, "y"), Finite(v.Z, "z"));

    /// <summary>
    /// JSON has no NaN or infinity, and System.Text.Json refuses to write them by default. A
    /// position of (NaN, 2, 3) therefore becomes [null, 2, 3].
    /// </summary>
    JsonNode? Finite(float v, string what)
    {
        if (float.IsFinite(v)) return JsonValue.Create(v);
        Debug.Warn($"state dump: vehicles: {what} is {v}");
        return null;
    }
}
