using Engine;

namespace Game;

/// <summary>Marks the point a zombie throws its rocks from.</summary>
public class trow_point : MonoBehaviour
{
}
