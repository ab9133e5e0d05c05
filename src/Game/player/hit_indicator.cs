using Engine;

namespace Game;

/// <summary>The hit-direction marker; its own clip ends with the event "Destr", which removes it.</summary>
public class hit_indicator : MonoBehaviour
{
    public void Destr() => Destroy(gameObject);
}
