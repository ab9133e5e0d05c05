namespace Game;

/// <summary>The help tips. Each value's name makes its settings key: "Tip_" + name.</summary>
public enum HelpType
{
    first = 0,
    bandits = 1,
    weapon = 2,
    safehouse = 3,
    bullets = 4,
    car_key = 5,
    boat_key = 6,
    bunker_key = 7,
    addition = 8,
}
