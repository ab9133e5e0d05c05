using Engine;

namespace Game;

/// <summary>Targets for the animation events of a clip animation on the same object.</summary>
public class anim_deactive : MonoBehaviour
{
    /// <summary>Animation event: tells the game manager that the screen has gone black.</summary>
    public void InCallBack() => FindObjectOfType<game_gui>(includeInactive: true)?.ShadeInCall();

    /// <summary>Animation event: switches this object off.</summary>
    public void Deactivate() => gameObject.SetActive(false);
}
