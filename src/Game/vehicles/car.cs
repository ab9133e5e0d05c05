using Engine;

namespace Game;

/// <summary>
/// The simple car rig's driver: the keys steer its knuckles and drive its wheels. A or D (D wins when both go down
/// together) sets the steering while held, W or S the drive; a held key keeps the value set when it went down, and
/// the value goes back to 0 once neither key of the pair is held.
/// </summary>
public class car : MonoBehaviour
{
    public wheel[] wheels = [];
    public wheel_rul[] ruls = [];

    protected override void Awake()
    {
        wheels = GetComponentsInChildren<wheel>(includeInactive: true);
        ruls = GetComponentsInChildren<wheel_rul>(includeInactive: true);
    }

    protected override void Update()
    {
        Steering();
        Gas();
    }

    void Steering()
    {
        if (Input.GetKeyDown(KeyCode.A)) SetRuls(1);
        if (Input.GetKeyDown(KeyCode.D)) SetRuls(-1);
        if (!Input.GetKey(KeyCode.A) && !Input.GetKey(KeyCode.D)) SetRuls(0);
    }

    void Gas()
    {
        if (Input.GetKeyDown(KeyCode.W)) SetWheels(1);
        if (Input.GetKeyDown(KeyCode.S)) SetWheels(-1);
        if (!Input.GetKey(KeyCode.W) && !Input.GetKey(KeyCode.S)) SetWheels(0);
    }

    void SetRuls(int d) { foreach (var r in ruls) r.SetDirection(d); }
    void SetWheels(int d) { foreach (var w in wheels) w.SetDirection(d); }
}
