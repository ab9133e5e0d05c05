using Engine;

namespace Game;

/// <summary>A camera that flies straight ahead by a fixed distance every frame.</summary>
public class fly_camera : MonoBehaviour
{
    /// <summary>Distance per frame (not scaled by the frame time).</summary>
    public float speed = 0.1f;

    protected override void Update() => transform.position += transform.forward * speed;
}
