using System.Numerics;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>
/// The vehicle camera: the orbit rig that follows the car or boat being driven, its camera "Camera" behind and
/// above, looking a little down. The mouse (or one finger) orbits it; left alone it swings back behind the vehicle.
/// It starts switched off; the game manager switches it on while the player drives.
/// </summary>
public static class VehicleCamera
{
    public static GameObject Build()
    {
        var rig = new GameObject("vehicle_cam");
        rig.AddComponent(new orbit_cam
        {
            max_x = 14f, speed_rotation = 3f, cam_move_speed = 14f,
            auto_follow_delay = 1.6f, auto_follow_rate = 2.2f, clearance = 0.4f, pivot_height = 1.2f,
        });
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.transform.SetParent(rig.transform, false);
        cam.transform.localPosition = new Vector3(0f, 2.9f, -7.6f);
        cam.transform.localRotation = Quat.Euler(13f, 0f, 0f);
        cam.AddComponent(new Camera { fieldOfView = 65f, nearClipPlane = 0.1f, farClipPlane = 900f });
        cam.AddComponent<AudioListener>();
        cam.AddComponent<camera_shake>();
        rig.SetActive(false);
        return rig;
    }
}
