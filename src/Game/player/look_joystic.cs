using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The look area: the movement of one finger that began inside it becomes look input (x right, y up). A finger
/// resting still gives none.
/// </summary>
public class look_joystic : MonoBehaviour, IPointerDownHandler
{
    public Vector3 delta_axies;
    public float sensetivity = 1f;
    public bool is_touched;
    public int touch_id = -100;
    public Vector3 mouse_old_pos;
    public RectTransform? self_rect;

    protected override void Awake() => self_rect = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEventData e) => AreaTouch();

    /// <summary>A press on the area: every touch that began this frame becomes the driver (the last one wins).</summary>
    public void AreaTouch()
    {
        is_touched = true;
        if (Input.GetMouseButtonDown(0)) mouse_old_pos = new Vector3(Input.mousePosition, 0f);
        foreach (var t in Input.touches) if (t.phase == TouchPhase.Began) touch_id = t.fingerId;
    }

    /// <summary>Releases the finger: no input until a new touch begins in the area.</summary>
    public void TochEnded()
    {
        delta_axies = Vector3.Zero;
        is_touched = false;
        touch_id = -100;
    }

    protected override void Update()
    {
        if (!runtime.platform.touchControls) return;
        ProcessTouches(Input.touches);
    }

    public void ProcessTouches(IReadOnlyList<Touch> touches)
    {
        if (!is_touched)
        {
            foreach (var t in touches)
                if (t.phase == TouchPhase.Began && Inside(t.position)) { touch_id = t.fingerId; is_touched = true; }
            if (!is_touched) return;
        }
        delta_axies = Vector3.Zero;
        foreach (var t in touches)
        {
            if (t.fingerId != touch_id) continue;
            delta_axies = new Vector3(t.deltaPosition.X * sensetivity, -t.deltaPosition.Y * sensetivity, 0f);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) TochEnded();
        }
    }

    bool Inside(Vector2 p) => self_rect is not null && RectTransformUtility.RectangleContainsScreenPoint(self_rect, p);
}
