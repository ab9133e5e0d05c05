using Engine;

namespace Game;

/// <summary>A bottle to shoot: the first hit breaks it into flying pieces and gives 10 experience.</summary>
public class boutel : MonoBehaviour
{
    /// <summary>The broken bottle: pieces with rigid bodies.</summary>
    public GameObject? destroued;
    public float force = 30f;
    public bool destr;
    public game_gui? main;

    protected override void Awake() => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>The message "AddDamage": the record's contents are not read.</summary>
    public void AddDamage(Damage dm)
    {
        if (destr) return;
        destr = true;
        if (destroued is not null)
        {
            var pieces = Instantiate(destroued, transform.position, transform.rotation);
            foreach (var rb in pieces.GetComponentsInChildren<Rigidbody>(includeInactive: true))
                rb.AddForce(RandomDirection() * force, ForceMode.Impulse);
        }
        Live.Of(main)?.AddExperiense(10, true);
        Destroy(gameObject);
    }

    System.Numerics.Vector3 RandomDirection()
    {
        var p = Random.insideUnitSphere;
        return p.LengthSquared() > 1e-8f ? System.Numerics.Vector3.Normalize(p) : System.Numerics.Vector3.UnitY;
    }
}
