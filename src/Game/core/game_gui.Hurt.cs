namespace Game;

// Every hit the player takes is seen: the hurt flash plays for each one, with or without an attacker (a fall, the
// water, a blast); a hit from an attacker also gets its direction marker.
public partial class game_gui
{
    /// <summary>Hurt flashes shown so far (one per hit taken).</summary>
    public int hurt_flash_count;
    /// <summary>Hit-direction markers shown so far (one per hit from an attacker).</summary>
    public int hit_direction_count;

    /// <summary>A hit with no attacker to point at: the hurt flash alone.</summary>
    public void HurtFlash()
    {
        hurt_flash_count++;
        PlayDefault(hirts_trigger);
    }
}
