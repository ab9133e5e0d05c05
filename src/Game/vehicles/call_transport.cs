using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A calling station: it holds a car or a boat (as its descendant) and brings it back to its home spot, the
/// child "point". While the vehicle is away (<see cref="away_distance"/> or more from the spot) the marker (the
/// renderer of the child "mesh") shows, and a player stepping into the station's trigger volume is offered the call.
/// </summary>
public class call_transport : MonoBehaviour
{
    /// <summary>The game manager.</summary>
    public game_gui? main;
    /// <summary>The car of this station, or none (a boat station; or the car was destroyed).</summary>
    public VehicleController? car;
    /// <summary>The boat of this station, or none.</summary>
    public boat? boat_v;
    /// <summary>The marker shown while the vehicle is away.</summary>
    public MeshRenderer? rend;
    /// <summary>The home spot: the vehicle is put here, turned as it is.</summary>
    public GameObject? point;

    /// <summary>A vehicle this far from its home spot or further is away and can be called.</summary>
    public const float away_distance = 20f;

    protected override void Awake()
    {
        point = transform.Find("point")?.gameObject;
        rend = transform.Find("mesh")?.gameObject.GetComponent<MeshRenderer>();
        main = FindObjectOfType<game_gui>(includeInactive: true);
        car = GetComponentInChildren<VehicleController>(includeInactive: true);
        boat_v = GetComponentInChildren<boat>(includeInactive: true);
        if (point is null) Debug.Warn($"calling station '{gameObject.name}' has no \"point\"; it cannot call its vehicle");
    }

    /// <summary>Frame: the marker shows while the vehicle is away.</summary>
    protected override void Update()
    {
        if (rend is not null) rend.enabled = TransportIsHere();
    }

    /// <summary>Brings the car if the station has one, otherwise the boat.</summary>
    public void CallTransport()
    {
        if (EngineObject.IsAlive(car)) CallCar();
        else if (EngineObject.IsAlive(boat_v)) CallBoat();
    }

    /// <summary>Puts the car on the home spot, turned as the spot is; its velocities are left as they are.</summary>
    public void CallCar()
    {
        if (!EngineObject.IsAlive(car) || point is null) return;
        car!.Place(point!.transform.position, point.transform.rotation);
    }

    /// <summary>Puts the boat on the home spot, turned as the spot is.</summary>
    public void CallBoat()
    {
        if (!EngineObject.IsAlive(boat_v) || point is null) return;
        var home = point!.transform;
        boat_v!.transform.SetPositionAndRotation(home.position, home.rotation);
        if (boat_v.body is { } b)
        {
            // the body goes at once, so this step's floating forces push it where it now is
            b.rotation = home.rotation;
            b.position = home.position;
            b.WakeUp();
        }
    }

    /// <summary>
    /// True when the vehicle needs calling: false while the car is less than <see cref="away_distance"/> from the
    /// spot; otherwise true without a boat, or exactly when the boat is that far or further. With neither, true.
    /// </summary>
    public bool TransportIsHere()
    {
        if (point is null) return false;
        var home = point.transform.position;
        if (EngineObject.IsAlive(car) && Vector3.Distance(car!.transform.position, home) < away_distance) return false;
        if (!EngineObject.IsAlive(boat_v)) return true;
        return Vector3.Distance(boat_v!.transform.position, home) >= away_distance;
    }

    /// <summary>Physics step: the player steps in while the vehicle is away: the call is offered.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (TransportIsHere() && IsPlayer(other)) Main()?.CallTransportTrigger(this);
    }

    /// <summary>Physics step: the player steps out while the vehicle is away: the offer goes.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (TransportIsHere() && IsPlayer(other)) Main()?.CallTransportTrigger(null);
    }

    static bool IsPlayer(Collider other) =>
        EngineObject.IsAlive(other) && other.gameObject.GetComponentInParent<player>(includeInactive: true) is not null;

    game_gui? Main() => main ??= FindObjectOfType<game_gui>(includeInactive: true);
}
