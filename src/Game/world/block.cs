using Engine;

namespace Game;

/// <summary>A marker without behaviour: car records keep the placement of every object below a car that carries one.</summary>
public class block : MonoBehaviour
{
}
