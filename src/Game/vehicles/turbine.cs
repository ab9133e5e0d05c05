using Engine;

namespace Game;

/// <summary>
/// A thruster that pushes the rigid body above it: while <see cref="direct"/> is not 0 it pushes along its own
/// backward direction (forward for −1) every physics step and its particle effect plays. Controls bind to
/// <see cref="SetDirect"/>.
/// </summary>
public class turbine : MonoBehaviour
{
    /// <summary>The nearest rigid body up the parent chain.</summary>
    public Rigidbody? body;
    /// <summary>−1, 0 or 1.</summary>
    public int direct;
    /// <summary>Thrust, newtons.</summary>
    public float force = 10f;
    /// <summary>The first particle effect among the descendants.</summary>
    public ParticleSystem? parts;

    protected override void Awake()
    {
        body = GetComponentInParent<Rigidbody>(includeInactive: true);
        parts = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>Sets the thrust direction; a non-zero one starts the effect, 0 stops it.</summary>
    public void SetDirect(int i)
    {
        Debug.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        direct = i;
        if (i != 0) parts?.Play();
        else
        {
            Debug.Info("Stop");
            parts?.Stop();
        }
    }

    /// <summary>Physics step: the push, while a direction is set.</summary>
    protected override void FixedUpdate()
    {
        if (direct == 0 || body is null) return;
        Debug.Info("Dir" + direct.ToString(System.Globalization.CultureInfo.InvariantCulture));
        body.AddForce(-transform.forward * (direct * force));
    }
}
