using System.Numerics;
using Engine;

namespace Game;

// The desktop's look and aim settings of the player: invert Y for the mouse, the game pad's right stick with its
// own speed and invert, and the field of view (the scope's narrower angles scale with it).
public partial class player
{
    /// <summary>Moving the mouse up tilts the view down.</summary>
    public bool invert_y;
    /// <summary>Speed of the pad's right stick (the "PadSens" setting).</summary>
    public float pad_look_sensetivity = 1f;
    public bool pad_invert_y;
    /// <summary>Look input of a fully pushed stick at speed 1: about 150 degrees per second with the authored turn speed.</summary>
    public float pad_look_scale = 0.15f;
    /// <summary>
    /// Chosen field of view over the default one (75°): the scope's angles are multiplied by it, so at the default
    /// every scope keeps its own angle and a wider view widens the scopes in proportion.
    /// </summary>
    public float fov_scale = 1f;

    /// <summary>The player's field of view (degrees, clamped to 30 … 150): the normal view now, and the scopes in proportion.</summary>
    public void SetFieldOfView(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        degrees = Math.Clamp(degrees, 30f, 150f);
        camera_fov = degrees;
        fov_scale = degrees / GameSettings.fov.fallback;
        if (!scoping) foreach (var c in player_cameras) c.fieldOfView = degrees;
    }

    /// <summary>The desktop's look input of this frame: the mouse while it aims, and the pad's right stick.</summary>
    Vector3 DesktopLook(bool mouseAims)
    {
        var look = Vector3.Zero;
        if (mouseAims)
        {
            float frames = Time.deltaTime > 1e-5f ? Time.fixedDeltaTime / Time.deltaTime : 1f;
            float t = look_sensetivity * scoping_multipler * mouse_look_scale * frames;
            look = new Vector3(Input.GetAxis("Mouse X") * t, Input.GetAxis("Mouse Y") * t * (invert_y ? -1f : 1f), 0f);
        }
        float pad = pad_look_sensetivity * scoping_multipler * pad_look_scale;
        look.X += Input.GetAxis("Look X") * pad;
        look.Y += Input.GetAxis("Look Y") * pad * (pad_invert_y ? -1f : 1f);
        return look;
    }

    /// <summary>
    /// An action's press this frame that the player may act on: the pad's button always, a key always, a mouse
    /// button only while the mouse aims (a free cursor's click belongs to the interface).
    /// </summary>
    bool PressedToAct(InputAction a, bool mouseAims)
    {
        var b = Input.bindings;
        if (Input.GetPadButtonDown(b.PadOf(a))) return true;
        var k = b.KeyOf(a);
        return Input.GetKeyDown(k) && (mouseAims || k is < KeyCode.Mouse0 or > KeyCode.Mouse2);
    }
}
