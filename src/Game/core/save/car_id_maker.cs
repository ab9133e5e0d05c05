using Engine;

namespace Game;

/// <summary>An authoring tool on a car: labels every collider-bearing object below it with a car_part identifier.</summary>
public class car_id_maker : MonoBehaviour
{
    /// <summary>Adds a car_part with an identifier unused below the car to each object that carries a collider.</summary>
    public void SetID()
    {
        var done = new HashSet<GameObject>();
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!done.Add(c.gameObject)) continue;
            string candidate;
            do candidate = obj_id.GenerateID(Random);
            while (CheckID(candidate));
            c.gameObject.AddComponent<car_part>().id = candidate;
        }
    }

    /// <summary>True when a car_part below the car carries <paramref name="s"/>.</summary>
    public bool CheckID(string s)
    {
        foreach (var part in GetComponentsInChildren<car_part>(includeInactive: true))
            if (part.id == s) return true;
        return false;
    }

    /// <summary>Removes every car_part below the car at once.</summary>
    public void Clear()
    {
        foreach (var part in GetComponentsInChildren<car_part>(includeInactive: true)) DestroyImmediate(part);
    }
}
