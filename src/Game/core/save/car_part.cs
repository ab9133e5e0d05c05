using Engine;

namespace Game;

/// <summary>The identifier of one collider-bearing object of a car.</summary>
public class car_part : MonoBehaviour
{
    public string id = "";
}
