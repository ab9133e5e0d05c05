using Engine;

namespace Game;

/// <summary>
/// One cell button of the customization room's cell dialog: shows the weapon in the cell ("ico"), a free mark
/// ("empty") or a lock ("lock"); a press puts the shown weapon into it, unless it is locked.
/// </summary>
public class weapon_equip_cell : MonoBehaviour
{
    /// <summary>The weapon cell this button stands for (0 … 3).</summary>
    public int cell_ind;
    public game_gui? gui;
    /// <summary>The cell is beyond the cells the player may fill.</summary>
    public bool locked = true;

    protected override void Awake() => gui ??= FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Locked: the lock only. Otherwise the weapon's icon <paramref name="s"/>, or the free mark without one.</summary>
    public void SetIco(Sprite? s, bool l)
    {
        var ico = transform.Find("ico")?.gameObject;
        var empty = transform.Find("empty")?.gameObject;
        var lockMark = transform.Find("lock")?.gameObject;
        Hud.Show(lockMark, l);
        Hud.Show(empty, !l && s is null);
        Hud.Show(ico, !l && s is not null);
        if (!l && s is not null && ico?.GetComponent<Image>() is { } img) img.sprite = s;
    }

    /// <summary>The button: a locked cell asks to be unlocked (which only levels do); a free one takes the weapon.</summary>
    public void Clickbut()
    {
        if (!EngineObject.IsAlive(gui)) return;
        if (locked) gui!.TryUnlockEquipCell(cell_ind);
        else gui!.EquipWeaponToCell(cell_ind);
    }
}
