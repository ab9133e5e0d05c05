using Engine;

namespace Game;

/// <summary>Marks an armory's collider: looking at it offers the way into the customization room.</summary>
public class weapon_armory : MonoBehaviour, IArmoryMarker
{
}
