using Engine;

namespace Game;

/// <summary>
/// An authoring tool on a car: records the car (<see cref="GetCarData"/>) and looks its parts up by
/// identifier. The running game never calls it; nothing of a record is applied back to the car yet.
/// </summary>
public class car_builder : MonoBehaviour
{
    public string id = "";
    /// <summary>The game manager, found when first needed.</summary>
    public game_gui? main;

    /// <summary>The record of <paramref name="car"/> under this builder's identifier.</summary>
    public CarSave GetCarData(GameObject car) => new(car) { id = id };

    /// <summary>The object of the first car_part below the builder whose id is <paramref name="s"/>, or null.</summary>
    public Transform? GetCarPartByID(string s)
    {
        foreach (var part in GetComponentsInChildren<car_part>(includeInactive: true))
            if (part.id == s) return part.transform;
        return null;
    }

    /// <summary>Takes the record's name and finds each part it names; parts are not moved.</summary>
    public void LoadCar(CarSave cs)
    {
        main ??= FindObjectOfType<game_gui>(includeInactive: true);
        gameObject.name = cs.cname;
        foreach (var o in cs.objs) GetCarPartByID(o.parent_id ?? "");
    }
}
