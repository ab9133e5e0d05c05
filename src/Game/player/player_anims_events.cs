/*
 * Forwards animation events to the player that Awake finds among the parents; without one, every
 * event does nothing.
 */
using Engine;

namespace Game;

/// <summary>On the animated hands: turns the hands animation's events into calls on the player.</summary>
public class player_anims_events : MonoBehaviour
{
    public player? player_script;

    protected override void Awake() => player_script = GetComponentInParent<player>(includeInactive: true);

    public void WeaponChange() => player_script?.ActivateWeapon();
    /// <summary>
    /// Does nothing: the shot comes from the weapon's FireCycle, not from the animation.
    /// </summary>
    public void Shoot() { }
    /// <summary>
    /// Sets the player's flag, separate from the weapon's can_shoot, which its fire_range timer
    /// sets again.
    /// </summary>
    public void CanShot() { if (player_script is not null) player_script.can_shoot = true; }
    public void Reload() => player_script?.Reloaded();
    public void ReloadSound() => player_script?.cur_weapon?.ReloadSound();
    public void ReloadStart() => player_script?.cur_weapon?.ReloadStartSound();
    public void ReloadEnd() => player_script?.cur_weapon?.ReloadEndSound();
}
