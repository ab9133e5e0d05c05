using System.Numerics;

namespace Engine;

/// <summary>
/// The controller of the first-person camera's offset object: a trigger "shoot" kicks the view up and to the
/// side given by the float "up" (−1 left … 1 right); a trigger "start_dead" drops the view to the ground and
/// rolls it, and it stays down while the bool "dead" holds. The offset's own transform is animated (its rest
/// position and rotation are where the camera normally sits).
/// </summary>
public static class CameraShakeController
{
    const string S = HumanoidClip.Self;

    static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    public static AnimatorController Build()
    {
        var c = new AnimatorController("camera").AddFloat("up").AddTrigger("shoot").AddTrigger("start_dead").AddBool("dead");
        var l = c.baseLayer;
        var idle = l.AddState("idle", new HumanoidClip("camera_idle", 1f).Rotate(S, K(0, 0)));
        var kick = new BlendTree("kick", "up").Add(Kick("kick_left", -1f), -1f).Add(Kick("kick_right", 1f), 1f);
        var shoot = l.AddState("shoot", kick);
        var fall = l.AddState("dead", Fall()).Tag("dead");
        idle.AddTransition(shoot).If("shoot").Duration(0f);
        shoot.AddTransition(shoot).If("shoot").Duration(0f);
        shoot.AddTransition(idle).ExitTime(1f).Duration(0.05f);
        l.AddAnyStateTransition(fall).If("start_dead").Duration(0.1f);
        fall.AddTransition(idle).IfNot("dead").Duration(0.3f);
        return c;
    }

    static HumanoidClip Kick(string name, float side) => new HumanoidClip(name, 0.16f, loop: false)
        .Rotate(S, K(0, 0), K(0.2f, -1.6f, 0.6f * side, 0.4f * side), K(1f, 0))
        .Move(S, K(0, 0), K(0.2f, 0, 0.004f, -0.02f), K(1f, 0));

    static HumanoidClip Fall() => new HumanoidClip("camera_dead", 1.2f, loop: false)
        .Move(S, K(0, 0), K(0.35f, 0.05f, -0.6f, 0.05f), K(0.7f, 0.15f, -1.35f, 0.1f), K(1f, 0.15f, -1.4f, 0.1f))
        .Rotate(S, K(0, 0), K(0.35f, 10, 0, 15), K(0.7f, -5, 10, 75), K(1f, -8, 10, 80));
}
