using Engine;

namespace Game;

/// <summary>Removes its object a fixed time after it appears (muzzle flashes, impact effects).</summary>
public class self_destroy : MonoBehaviour
{
    /// <summary>Seconds the object lives (authored).</summary>
    public float life = 1f;

    protected override void Start() => Destroy(gameObject, life);
}
