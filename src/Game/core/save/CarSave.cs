using Engine;

namespace Game;

/// <summary>A car as the authoring tools record it: name, identifier, world placement and every marked part.</summary>
[Serializable]
public class CarSave
{
    public string cname = "";
    public string? id;
    public TRS position = new();
    public List<CarObj> objs = new();

    public CarSave() { }

    /// <summary>The record of car <paramref name="g"/>: one <see cref="CarObj"/> per object carrying a <see cref="block"/>, in hierarchy order.</summary>
    public CarSave(GameObject g)
    {
        cname = g.name;
        position = new TRS(g.transform, world: true);
        foreach (var b in g.GetComponentsInChildren<block>()) objs.Add(new CarObj(b.transform));
    }
}
