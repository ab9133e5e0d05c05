using Engine;

namespace Game;

/// <summary>The data of a scope addition: the view angle while aiming through it.</summary>
public class scope : MonoBehaviour
{
    public float fow = 60f;
    public bool is_sniper;
}
