using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The move stick: one finger's drag becomes a unit walking direction (x right, y forward). A floating stick
/// (<see cref="interactive"/>) appears under a finger landing in its half of the screen; a fixed stick is always
/// shown and starts when its image is pressed.
/// </summary>
public class joystic : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool left_side = true;
    public float min_screen_side, max_screen_side;
    public RectTransform? roott;
    public RectTransform? curcle;
    public RectTransform? dot;
    public Vector2 start_pos;
    public Vector2 moved_pos;
    public float max_range = 60f;
    public bool can_inst = true;
    public Vector2 axies;
    /// <summary>The finger driving the stick; 100 means none.</summary>
    public int finger = 100;
    public bool interactive = true;
    public bool touching_move_texture;

    protected override void Awake()
    {
        int half = Input.screenWidth / 2;
        min_screen_side = left_side ? 0 : half;
        max_screen_side = left_side ? half : Input.screenWidth;
        roott = GetComponent<RectTransform>();
        curcle = transform.Find("curcle")?.gameObject.GetComponent<RectTransform>();
        dot = transform.Find("dot")?.gameObject.GetComponent<RectTransform>();
        if (interactive) ShowStick(false);
    }

    protected override void OnDisable() => EndTouchTexture();

    public void OnPointerDown(PointerEventData e) => TouchTexture();
    public void OnPointerUp(PointerEventData e) { if (!interactive) EndTouchTexture(); }

    /// <summary>The fixed stick's image is pressed.</summary>
    public void TouchTexture() => touching_move_texture = true;

    /// <summary>Lets go: no input, knob back on the base, ready for a new finger; a floating stick hides.</summary>
    public void EndTouchTexture()
    {
        axies = Vector2.Zero;
        touching_move_texture = false;
        if (dot is not null && curcle is not null) dot.anchoredPosition = curcle.anchoredPosition;
        can_inst = true;
        finger = 100;
        if (interactive) ShowStick(false);
    }

    /// <summary>Every frame on the touch route: each touch in the platform's list.</summary>
    protected override void Update()
    {
        if (!runtime.platform.touchControls) return;
        foreach (var t in Input.touches) ProcessTouch(t);
    }

    public void ProcessTouch(Touch t)
    {
        if (t.phase == TouchPhase.Began) TryStart(t);
        if (t.fingerId != finger) return;
        moved_pos = LocalPoint(t.position) - start_pos;
        if (dot is not null && curcle is not null)
        {
            var knob = moved_pos.Length() > max_range ? Vector2.Normalize(moved_pos) * max_range : moved_pos;
            dot.anchoredPosition = curcle.anchoredPosition + knob;
        }
        axies = moved_pos.LengthSquared() > 0f ? Vector2.Normalize(moved_pos) : Vector2.Zero;
        if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            axies = Vector2.Zero;
            if (!interactive) return;
            can_inst = true;
            ShowStick(false);
            finger = 100;
        }
    }

    void TryStart(Touch t)
    {
        if (!can_inst) return;
        if (interactive)
        {
            if (!(t.position.X > min_screen_side && t.position.X < max_screen_side)) return;
            can_inst = false;
            finger = t.fingerId;
            ShowStick(true);
            start_pos = LocalPoint(t.position);
            if (curcle is not null) curcle.anchoredPosition = start_pos;
            if (dot is not null) dot.anchoredPosition = start_pos;
        }
        else if (touching_move_texture)
        {
            can_inst = false;
            finger = t.fingerId;
            start_pos = curcle is not null ? curcle.anchoredPosition : Vector2.Zero;
            if (dot is not null) dot.anchoredPosition = start_pos;
        }
    }

    Vector2 LocalPoint(Vector2 screen) =>
        roott is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(roott, screen, out var l) ? l : new Vector2(screen.X, -screen.Y);

    void ShowStick(bool on)
    {
        if (curcle is not null) curcle.gameObject.SetActive(on);
        if (dot is not null) dot.gameObject.SetActive(on);
    }
}
