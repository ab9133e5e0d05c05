using Engine;

namespace Game;

/// <summary>What a world object is made of; shots look for it on the hit collider's object and its parents.</summary>
public class material_type : MonoBehaviour
{
    /// <summary>The material, authored.</summary>
    public ImpactType material_t = ImpactType.ground;

    /// <summary>The marker of a collider's object or its nearest parent that has one; null for none.</summary>
    public static material_type? Of(Collider? c) =>
        EngineObject.IsAlive(c) ? c!.gameObject.GetComponentInParent<material_type>(includeInactive: true) : null;
}
