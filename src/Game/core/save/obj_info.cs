using Engine;

namespace Game;

/// <summary>An authored index kept with a world object; the game itself does not read it.</summary>
public class obj_info : MonoBehaviour
{
    public int name_index;
}
