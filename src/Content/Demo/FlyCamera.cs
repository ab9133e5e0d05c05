using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// A free-flying camera: WASD moves along the view, Space rises, Ctrl or C sinks, Shift is faster, the
/// mouse looks around while the cursor is captured (moving the mouse up tilts the view up). Esc frees the
/// cursor, a left click captures it again. It stays above the ground when a terrain is there.
/// </summary>
public sealed class FlyCamera : MonoBehaviour
{
    public float speed = 25f;
    public float fastMultiplier = 4f;
    /// <summary>Degrees per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float lookSensitivity = 1.5f;
    public float minHeightAboveGround = 1.5f;
    public bool captureCursorOnStart = true;

    float _yaw, _pitch;
    Terrain? _terrain;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
        _terrain = FindObjectOfType<Terrain>();
        if (captureCursorOnStart) SetCaptured(true);
    }

    void SetCaptured(bool on)
    {
        Input.cursorLocked = on;
        runtime.window?.SetCursorCaptured(on);
    }

    /// <summary>Frame: looks, then moves.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SetCaptured(false);
        else if (!Input.cursorLocked && Input.GetMouseButtonDown(0) && !runtime.ui.IsPointerOverGameObject()) SetCaptured(true); // a click on the UI stays with the UI

        if (Input.cursorLocked)
        {
            _yaw += Input.GetAxis("Mouse X") * lookSensitivity;
            _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * lookSensitivity, -89f, 89f);
            transform.rotation = Quat.Euler(_pitch, _yaw, 0f);
        }

        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) move += Vector3.UnitZ;
        if (Input.GetKey(KeyCode.S)) move -= Vector3.UnitZ;
        if (Input.GetKey(KeyCode.D)) move += Vector3.UnitX;
        if (Input.GetKey(KeyCode.A)) move -= Vector3.UnitX;
        var world = move.LengthSquared() > 0 ? transform.TransformDirection(Vector3.Normalize(move)) : Vector3.Zero;
        if (Input.GetKey(KeyCode.Space)) world += Vector3.UnitY; // E is the demo's get-in key
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.C)) world -= Vector3.UnitY;
        float s = speed * (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? fastMultiplier : 1f);
        var pos = transform.position + world * s * Time.deltaTime;
        if (_terrain?.terrainData is { } d && d.Contains(pos.X, pos.Z))
            pos.Y = MathF.Max(pos.Y, d.SampleHeight(pos.X, pos.Z) + minHeightAboveGround);
        transform.position = pos;
    }
}
