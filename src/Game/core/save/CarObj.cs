using Engine;

namespace Game;

/// <summary>One marked part of a car: its name, the car part it hangs from and its placement relative to its parent.</summary>
[Serializable]
public class CarObj
{
    public string obj_name = "";
    public string? parent_id;
    public TRS trs = new();

    public CarObj() { }

    /// <summary>The record of <paramref name="t"/>: local placement, and the id of the nearest car_part on it or above it.</summary>
    public CarObj(Transform t)
    {
        obj_name = t.gameObject.name;
        trs = new TRS(t, world: false);
        parent_id = t.GetComponentInParent<car_part>(includeInactive: true)?.id;
    }
}
