using Engine;

namespace Game;

/// <summary>On the colliders of a range target's face: passes every hit to the target.</summary>
public class target_shooting_range_trans : MonoBehaviour
{
    public shoting_range_target? tar;

    protected override void Awake() => tar = GetComponentInParent<shoting_range_target>(includeInactive: true);

    /// <summary>The message "AddDamage".</summary>
    public void AddDamage(Damage d) => Live.Of(tar)?.AddDamage(d);
}
