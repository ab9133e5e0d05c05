namespace Game;

/// <summary>Indices into a language's help pages (<see cref="Localisation.helps"/>) and the tips built from them.</summary>
public static class HelpPages
{
    public const int first_1 = 0, first_2 = 1, first_3 = 2;
    public const int bandits_1 = 3, bandits_2 = 4;
    public const int weapon_1 = 5, weapon_2 = 6;
    public const int safehouse_1 = 7, safehouse_2 = 8;
    public const int bullets_1 = 9, bullets_2 = 10;
    public const int car_key_1 = 11, car_key_2 = 12;
    public const int boat_key_1 = 13, boat_key_2 = 14;
    public const int bunker_key_1 = 15, bunker_key_2 = 16;
    public const int addition_1 = 17, addition_2 = 18;

    /// <summary>Number of pages every language has.</summary>
    public const int count = 19;

    /// <summary>Every tip with its pages in reading order.</summary>
    public static HelpsTexts[] Tips() =>
    [
        new(HelpType.first, first_1, first_2, first_3),
        new(HelpType.bandits, bandits_1, bandits_2),
        new(HelpType.weapon, weapon_1, weapon_2),
        new(HelpType.safehouse, safehouse_1, safehouse_2),
        new(HelpType.bullets, bullets_1, bullets_2),
        new(HelpType.car_key, car_key_1, car_key_2),
        new(HelpType.boat_key, boat_key_1, boat_key_2),
        new(HelpType.bunker_key, bunker_key_1, bunker_key_2),
        new(HelpType.addition, addition_1, addition_2),
    ];

    /// <summary>A page list from index → text pairs; a missing index stays empty (the text tests catch it).</summary>
    public static string[] Build(Dictionary<int, string> pages)
    {
        var list = new string[count];
        Array.Fill(list, "");
        foreach (var (i, p) in pages) if (i >= 0 && i < count) list[i] = p;
        return list;
    }
}
