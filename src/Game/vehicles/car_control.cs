using Engine;

namespace Game;

/// <summary>One wheel of a <see cref="car_control"/>: whether it steers, its visual and its collider.</summary>
[Serializable]
public class WheelData
{
    public bool is_sterring;
    public GameObject? wheel_trs;
    public Collider? collider;
}

/// <summary>The inputs and limits of a wheel-collider car: it only holds them (it applies nothing to its wheels).</summary>
public class car_control : MonoBehaviour
{
    public List<WheelData> wheels = new();
    public int gas_input;
    public int sterr_input;
    public float max_rpm = 2000f;
    public float max_sterr_angle = 10f;

    public void Gas(int i) => gas_input = i;
    public void Sterring(int i) => sterr_input = i;
}
