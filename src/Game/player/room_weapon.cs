using Engine;

namespace Game;

/// <summary>A display weapon on a stand of the customization room; its model has the mounts "mesh/silenser", "mesh/scope" and "mesh/laser".</summary>
public class room_weapon : MonoBehaviour
{
    public PlayerWeapon weapon_type;
}
