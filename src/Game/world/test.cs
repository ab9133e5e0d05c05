using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A debugging aid: logs, every frame, the signed angle about the world's up axis from the way to <see cref="a"/> to the object's facing.</summary>
public class test : MonoBehaviour
{
    public GameObject? a;

    /// <summary>Frame: writes the angle to the log.</summary>
    protected override void Update()
    {
        if (!EngineObject.IsAlive(a)) return;
        var to = a!.transform.position - transform.position;
        float angle = Vec3.SignedAngle(to, transform.forward, Vector3.UnitY);
        Debug.Info(angle.ToString("0.0", CultureInfo.InvariantCulture));
    }
}
