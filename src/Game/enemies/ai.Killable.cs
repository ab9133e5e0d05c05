namespace Game;

// The squad soldier as a target the player's hit confirmation asks about.
public partial class ai : IKillable
{
    public bool IsDead() => state == AIState.dead;
}
