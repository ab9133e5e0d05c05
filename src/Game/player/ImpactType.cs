namespace Game;

/// <summary>What a surface is made of, for the impact effect a shot leaves on it.</summary>
public enum ImpactType
{
    metal = 0,
    ground = 1,
    wood = 2,
    beton = 3,
    plastic = 4,
}
