namespace Game;

/// <summary>What the progression asks of the player character: its health and its carried weapons.</summary>
public interface IGamePlayer
{
    /// <summary>Current health, 0 … 100.</summary>
    int health { get; }
    /// <summary>Heals by <paramref name="h"/> up to the cap of 100.</summary>
    void AddHealth(int h);
    /// <summary>Every carried weapon's reserve cap grows by <paramref name="n"/>.</summary>
    void AddMaxBulets(int n);
    /// <summary>The weapon in hands has fewer reserve bullets than a magazine holds.</summary>
    bool WeaponNeedsBullets();
}
