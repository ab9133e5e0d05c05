using Engine;

namespace Game;

/// <summary>One key of the bunker keypad: pressing it enters <see cref="num"/> on the nearest <see cref="door_lock"/> above.</summary>
public class lock_numer : MonoBehaviour, ILockButton
{
    public int num = 1;

    /// <summary>The press-button control (E on the desktop) while the player looks at this key.</summary>
    public void Press() => GetComponentInParent<door_lock>(includeInactive: true)?.GetNumber(num);
}
