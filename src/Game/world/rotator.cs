using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns its object steadily: degrees per second per axis are <see cref="direction"/> × <see cref="speed"/>.</summary>
public class rotator : MonoBehaviour
{
    public float speed = 5f;
    public Vector3 direction;

    /// <summary>Frame: adds this frame's turn to the Euler angles.</summary>
    protected override void Update() =>
        transform.eulerAngles += direction * speed * Time.deltaTime;
}
