using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What writing and reading a slot ask of the player character: its weapon cells, the cell in hands,
/// its placement, and moving it to a saved position. The player component implements it.
/// </summary>
public interface ISavedPlayer
{
    /// <summary>The weapon in each cell; <see cref="PlayerWeapon.empty"/> marks a free one.</summary>
    List<PlayerWeapon> weapons_cells { get; }
    /// <summary>Index of the cell whose weapon is in hands.</summary>
    int cur_weapon_cell { get; }
    /// <summary>The player's placement (its world position and rotation are saved).</summary>
    Transform transform { get; }
    /// <summary>Places the player at <paramref name="p"/> facing <paramref name="r"/>; it also becomes the respawn point.</summary>
    void MoveToPosition(Vector3 p, Quaternion r);
    /// <summary>Puts <paramref name="weapon"/> into cell <paramref name="cell"/> (0 … 3).</summary>
    void SetWeaponForCell(int cell, PlayerWeapon weapon);
    /// <summary>Takes the weapon of cell <paramref name="i"/> into the hands; false when nothing changed.</summary>
    bool SetWeapon(int i, bool anyway);
}
