using Engine;

namespace Game;

// The player's impact table: which effect a shot leaves on each material.
public partial class player
{
    /// <summary>The impact table (authored); the first row of a material wins.</summary>
    public ImpactObj[] impacts = [];

    /// <summary>The effect template for material <paramref name="t"/>; null when no row serves it.</summary>
    public GameObject? GetImpact(ImpactType t)
    {
        foreach (var row in impacts) if (row is not null && row.type == t) return row.obj;
        return null;
    }
}
