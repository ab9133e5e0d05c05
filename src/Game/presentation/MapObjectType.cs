namespace Game;

/// <summary>Kinds of map icon.</summary>
public enum MapObjectType
{
    home = 0,
    boat = 1,
    car = 2,
    post = 3,
    bunker = 4,
    tir = 5,
    boutels = 6,
    player = 7,
}
