namespace Game;

// The owners a body-part forwarder passes hits to. The squad soldier, the car's damage model and the
// beast each implement their own interface, so a forwarder finds them on its parents without knowing
// their classes.

/// <summary>A squad soldier that takes hits from its body parts.</summary>
public interface ISoldierDamage
{
    void AddDamage(Damage d);
}

/// <summary>A car that takes hits from its body parts.</summary>
public interface ICarDamage
{
    void AddDamage(Damage d);
}

/// <summary>A beast that takes hits from its body parts.</summary>
public interface IBeastDamage
{
    void AddDamage(Damage d);
}

/// <summary>A patrol soldier that takes hits from its body parts.</summary>
public interface IPatrolDamage
{
    void AddDamage(Damage d);
}

/// <summary>A character that can die from hits: tells the player's weapon whether a shot killed it.</summary>
public interface IKillable
{
    bool IsDead();
}
