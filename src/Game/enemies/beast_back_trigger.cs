using Engine;

namespace Game;

/// <summary>A trigger volume in the world: a beast that walks into it turns back and goes home.</summary>
public class beast_back_trigger : MonoBehaviour
{
    /// <summary>Physics step: something entered the volume; a beast (on the collider's object or a parent) goes back.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        var b = other.gameObject.GetComponentInParent<beast>();
        if (b != null) b.GoBack();
    }
}
