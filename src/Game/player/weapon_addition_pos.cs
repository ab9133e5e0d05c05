using Engine;

namespace Game;

/// <summary>A mount point on a player weapon's model for one type of addition.</summary>
public class weapon_addition_pos : MonoBehaviour
{
    public WeaponAdditionsType pos_type;
}
