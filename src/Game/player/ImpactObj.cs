using Engine;

namespace Game;

/// <summary>One row of the player's impact table: the effect cloned where a shot hits this material.</summary>
public class ImpactObj
{
    public ImpactType type;
    public GameObject? obj;

    public ImpactObj() { }
    public ImpactObj(ImpactType type, GameObject? obj) { this.type = type; this.obj = obj; }
}
