namespace Game;

/// <summary>What a shot of the player did to a character it hit: the hit marker and its sound tell these apart.</summary>
public enum HitResult
{
    hit = 0,
    head = 1,
    kill = 2,
}
