using System.Numerics;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The island seen from a free flying camera while the game has no player character: WASD along the view,
/// E/Space up, Q/Ctrl down, Shift faster, the mouse looks while the cursor is captured (a click in the world
/// captures it). It stands in for the player's controls: the pause freezes it, the sensitivity setting steers
/// its look, and a respawn brings it back to the spawn point.
/// </summary>
public sealed class GameFlyCamera : MonoBehaviour, IPlayerControl
{
    public float speed = 25f;
    public float fastMultiplier = 4f;
    /// <summary>Degrees per unit of the mouse axes at sensitivity 1.</summary>
    public float degreesPerUnit = 3f;
    public float minHeightAboveGround = 1.5f;
    /// <summary>Where a respawn puts the camera.</summary>
    public Transform? spawn;

    public float look_sensetivity { get; set; } = 0.5f;
    public bool autoshoot { get; set; } = true;
    public bool is_dead => false;
    public bool paused;

    float _yaw, _pitch;
    Terrain? _terrain;
    game_gui? _gui;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
        _terrain = FindObjectOfType<Terrain>();
        _gui = FindObjectOfType<game_gui>();
    }

    public void SetPause(bool p) => paused = p;
    public void UnDead()
    {
        if (spawn is null) return;
        transform.position = spawn.position + new Vector3(0, 2f, 0);
    }
    public void SetShooting(bool b) { }
    public void ScopingButton() { }
    public void Jump() { }
    public void ReloadButton() { }

    /// <summary>Frame: captures the cursor on a click in the world, looks, then moves.</summary>
    protected override void Update()
    {
        if (paused || _gui is { state: not "game" }) return;
        if (!Input.cursorLocked && Input.GetMouseButtonDown(0) && !runtime.ui.IsPointerOverGameObject())
        {
            Input.cursorLocked = true;
            runtime.window?.SetCursorCaptured(true);
        }
        if (Input.cursorLocked) Look();
        Move();
    }

    void Look()
    {
        float k = degreesPerUnit * look_sensetivity;
        _yaw += Input.GetAxis("Mouse X") * k;
        _pitch = Math.Clamp(_pitch - Input.GetAxis("Mouse Y") * k, -89f, 89f);
        transform.rotation = Quat.Euler(_pitch, _yaw, 0f);
    }

    void Move()
    {
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) move += Vector3.UnitZ;
        if (Input.GetKey(KeyCode.S)) move -= Vector3.UnitZ;
        if (Input.GetKey(KeyCode.D)) move += Vector3.UnitX;
        if (Input.GetKey(KeyCode.A)) move -= Vector3.UnitX;
        var world = move.LengthSquared() > 0 ? transform.TransformDirection(Vector3.Normalize(move)) : Vector3.Zero;
        if (Input.GetKey(KeyCode.E) || Input.GetKey(KeyCode.Space)) world += Vector3.UnitY;
        if (Input.GetKey(KeyCode.Q) || Input.GetKey(KeyCode.LeftControl)) world -= Vector3.UnitY;
        float s = speed * (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? fastMultiplier : 1f);
        var pos = transform.position + world * s * Time.deltaTime;
        if (_terrain?.terrainData is { } d && d.Contains(pos.X, pos.Z))
            pos.Y = MathF.Max(pos.Y, d.SampleHeight(pos.X, pos.Z) + minHeightAboveGround);
        transform.position = pos;
    }
}
