using System.Numerics;

namespace Engine;

/// <summary>
/// One pointer's event: the mouse (id -1) or a finger (its finger id). Positions are window pixels with the
/// origin at the top-left, like <see cref="Input.mousePosition"/>; convert them with
/// <see cref="RectTransformUtility.ScreenPointToLocalPointInRectangle"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the left mouse button, else the finger id.</summary>
    public int pointerId;
    public Vector2 position;
    /// <summary>Movement since the last frame, in pixels (y down).</summary>
    public Vector2 delta;
    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel notches this frame (scroll events).</summary>
    public float scrollDelta;
    /// <summary>The element under the pointer now (the top-most raycast target), if any.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that received the press (its down or click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object that receives drags of this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The element the press landed on.</summary>
    public GameObject? rawPointerPress;
    public bool dragging;
    /// <summary>False once the press has turned into a drag of something else: no click follows.</summary>
    public bool eligibleForClick;
    public bool used;
    internal GameObject? clickHandler;
    internal List<GameObject> hovered = new();
    internal bool pressed;

    public void Use() => used = true;
}

/// <summary>Frame pass (UI input): a press began on this element or a child without its own handler.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Frame pass (UI input): the press that this element received ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Frame pass (UI input): press and release both on this element, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Frame pass (UI input): the pointer came over this element (fingers: when they press).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>Frame pass (UI input): the pointer left this element (fingers: when they lift).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Frame pass (UI input): a press on this element moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Frame pass (UI input): every frame the dragging pointer moves.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>Frame pass (UI input): the drag ended (the pointer was released).</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Frame pass (UI input): the mouse wheel turned over this element.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>Frame pass (UI input): this element became the selected one (focus).</summary>
public interface ISelectHandler { void OnSelect(); }
/// <summary>Frame pass (UI input): this element stopped being the selected one.</summary>
public interface IDeselectHandler { void OnDeselect(); }
