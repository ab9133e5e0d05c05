using Engine;

namespace Game;

/// <summary>
/// A water trigger volume: whatever floating object comes into it (on the collider's object or a parent) is in
/// water until it leaves again.
/// </summary>
public class water_trigger : MonoBehaviour
{
    /// <summary>Physics step: a collider entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other) => SetInWater(other, true);

    /// <summary>Physics step: a collider left the volume.</summary>
    protected override void OnTriggerExit(Collider other) => SetInWater(other, false);

    static void SetInWater(Collider other, bool b)
    {
        if (!EngineObject.IsAlive(other)) return;
        var f = other.gameObject.GetComponentInParent<FloatingObject>(includeInactive: true);
        if (f is not null) f.in_water = b;
    }
}
