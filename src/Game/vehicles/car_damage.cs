using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the game adds to every drivable car: hit points, smoke once badly damaged, the explosion into a wreck
/// with a blast that hurts everything near it, the loss of the car when it sinks into the sea, and an engine that
/// stands off while the car is parked. Hits arrive from the car's body-part forwarders.
/// </summary>
public class car_damage : MonoBehaviour, ICarDamage
{
    /// <summary>Hit points (authored per car).</summary>
    public int health = 500;
    /// <summary>Health at or below which the car smokes: half the starting health, set on creation.</summary>
    public int smoke_damage;
    /// <summary>Speed the blast gives the wreck's parts next to the car, units per second (less further out).</summary>
    public float force = 50f;
    /// <summary>The wreck that replaces the car (authored template).</summary>
    public GameObject? dead_car;
    public ParticleSystem? smoke;
    /// <summary>The scene's sea.</summary>
    public WaterVolume? water;
    /// <summary>The marker whose height is compared with the sea surface.</summary>
    public GameObject? water_level;

    /// <summary>Every collider this close to the car takes <see cref="blast_damage"/>.</summary>
    public const float blast_radius = 6f;
    public const int blast_damage = 300;
    /// <summary>Reach and upward lift of the push on the wreck's parts.</summary>
    public const float wreck_push_radius = 3f, wreck_push_lift = 30f;

    /// <summary>Set the moment the car blows up: later hits (a second car's blast among them) change nothing.</summary>
    [NonSerialized] public bool exploded;
    /// <summary>Set when the car sank: it takes no damage from then on.</summary>
    [NonSerialized] public bool sunk;
    /// <summary>The wreck made by the explosion, once there is one.</summary>
    [NonSerialized] public GameObject? wreck;

    [NonSerialized] game_gui? _main;

    /// <summary>Creation: the markers and the sea, the smoke threshold, and the engine switched off after this frame.</summary>
    protected override void Awake()
    {
        water_level = transform.Find("water_level")?.gameObject;
        smoke ??= transform.Find("smoke")?.gameObject.GetComponent<ParticleSystem>();
        water = FindObjectOfType<WaterVolume>();
        if (water_level is null) Debug.Warn($"car '{gameObject.name}' has no \"water_level\" marker: it cannot sink");
        if (smoke is null) Debug.Warn($"car '{gameObject.name}' has no \"smoke\" effect");
        smoke_damage = health / 2;
        StartCoroutine(KillEngine());
    }

    /// <summary>Timed routine: at the end of the first frame the engine goes off, so cars stand parked until driven.</summary>
    public IEnumerator KillEngine()
    {
        yield return new WaitForEndOfFrame();
        GetComponent<VehicleController>()?.StopEngine();
    }

    /// <summary>Frame: a car whose water marker is under the sea is lost.</summary>
    protected override void Update()
    {
        if (sunk || exploded) return;
        water ??= FindObjectOfType<WaterVolume>();
        if (water_level is null || water is null) return;
        if (water_level.transform.position.Y < water.transform.position.Y) KillCar();
    }

    /// <summary>The car is lost in the water: engine off, the driver out, and no more damage handling.</summary>
    public void KillCar()
    {
        if (sunk) return;
        sunk = true;
        GetComponent<VehicleController>()?.StopEngine();
        if (PlayerInside()) Main()?.OutFromCar();
        Destroy(this);
    }

    /// <summary>A hit: health falls, the smoke starts at the threshold, and at zero the car explodes.</summary>
    public void AddDamage(Damage d)
    {
        if (d is null || exploded || sunk) return;
        health -= d.count;
        if (health <= smoke_damage && smoke is not null && !smoke.isPlaying) smoke.Play();
        if (health >= 1) return;
        Explode(d.owner);
    }

    /// <summary>True when the player sits in the car (the player's object is parked below it).</summary>
    public bool PlayerInside() => GetComponentInChildren<player>(includeInactive: true) is not null;

    void Explode(character_squid? attacker)
    {
        exploded = true;
        if (PlayerInside()) Main()?.OutFromCar();
        var at = transform.position;
        var turn = transform.rotation;
        MakeWreck(at, turn);
        Blast(at, attacker);
        Destroy(gameObject);
    }

    void MakeWreck(Vector3 at, Quaternion turn)
    {
        if (dead_car is null) return;
        wreck = Instantiate(dead_car, at, turn);
        if (!wreck.activeSelf) wreck.SetActive(true);
        foreach (var rb in wreck.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            rb.AddExplosionForce(force, at, wreck_push_radius, wreck_push_lift, ForceMode.VelocityChange);
    }

    /// <summary>One record of <see cref="blast_damage"/> to every collider in reach that is not this car's, owned by the attacker.</summary>
    void Blast(Vector3 at, character_squid? attacker)
    {
        foreach (var c in Physics.OverlapSphere(at, blast_radius))
        {
            if (!EngineObject.IsAlive(c)) continue;
            if (ReferenceEquals(c.gameObject.GetComponentInParent<car_damage>(includeInactive: true), this)) continue;
            var record = new Damage
            {
                owner = attacker,
                count = blast_damage,
                hided = false,
                direct = Vec3.Normalized(c.transform.position - at),
            };
            c.gameObject.SendMessage("AddDamage", record);
        }
    }

    game_gui? Main() => _main ??= FindObjectOfType<game_gui>(includeInactive: true);
}
