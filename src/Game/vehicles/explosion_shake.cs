using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// On an explosion effect: when it comes into the world it shakes the camera in use, hard close by and not at
/// all beyond <see cref="reach"/>.
/// </summary>
public class explosion_shake : MonoBehaviour
{
    public float reach = 45f;
    /// <summary>Strength at the centre (0 … 1).</summary>
    public float strength = 1f;

    protected override void Start()
    {
        var cam = runtime.rendering.mainCamera;
        if (cam is null) return;
        float d = Vector3.Distance(cam.transform.position, transform.position);
        if (d >= reach) return;
        float k = 1f - d / reach;
        var shaker = cam.GetComponent<camera_shake>() ?? cam.gameObject.AddComponent(new camera_shake());
        shaker.Shake(strength * k * k);
    }
}
