namespace Game;

/// <summary>
/// What the game manager's interface side asks of the player character: the look and fire settings, the
/// on-screen buttons, pausing, death and respawn. The player character implements it next to <see cref="IGamePlayer"/>.
/// </summary>
public interface IPlayerControl
{
    /// <summary>Look sensitivity, copied from the settings store.</summary>
    float look_sensetivity { get; set; }
    /// <summary>Fires by itself when the aim rests on an enemy.</summary>
    bool autoshoot { get; set; }
    /// <summary>True from death until respawn.</summary>
    bool is_dead { get; }
    /// <summary>Freezes (true) or frees the character.</summary>
    void SetPause(bool p);
    /// <summary>Full health, back at the respawn point.</summary>
    void UnDead();
    void SetShooting(bool b);
    void ScopingButton();
    void Jump();
    void ReloadButton();
}
