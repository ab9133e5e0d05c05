namespace Game;

/// <summary>Keys the player can carry.</summary>
public enum KeyType
{
    car = 0,
    boat = 1,
}
