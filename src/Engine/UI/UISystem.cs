using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Routes pointer input to the user interface and draws the canvases.
/// Each frame, before Update, the input pass lays the canvases out, finds the elements that catch the pointer
/// and sends press, release, click, drag, hover and wheel events to their handler interfaces; after the 3D passes
/// the render pass draws every canvas (sort order, then hierarchy order).
/// The mouse is pointer -1 (not while the cursor is captured for mouse look); every finger is a pointer of its own id. The top-most element under a pointer takes
/// its press, and a press belongs to the element it began on: its drag, release and click go there even if the
/// pointer moves off.
/// </summary>
public sealed class UISystem
{
    readonly Runtime _rt;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<(Graphic g, RectF clip)> _targets = new();
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly List<int> _gone = new();
    readonly UIDrawContext _ctx = new();
    int _registered;

    float _scale = 1f;

    /// <summary>The player's interface scale on top of every canvas's own scaling (1 = as laid out; 0.5 … 2).</summary>
    public float scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float dragThreshold = 8f;
    /// <summary>The UI fonts (loaded on first use).</summary>
    public readonly UIFonts fonts;
    /// <summary>The element with focus (an input field being typed into), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    readonly List<PointerWindow> _pointerWindows = new();

    /// <summary>
    /// True while any window that needs the pointer is shown (<see cref="PointerWindow"/>): the cursor stays free then.
    /// The one question every part of the game asks before it captures the mouse.
    /// </summary>
    public bool pointerWindowOpen => _pointerWindows.Count > 0;

    /// <summary>The windows that need the pointer now, in the order they came up (the last is the newest).</summary>
    public IReadOnlyList<PointerWindow> openPointerWindows => _pointerWindows;

    internal void WindowShown(PointerWindow w)
    {
        if (!_pointerWindows.Contains(w)) _pointerWindows.Add(w);
    }

    internal void WindowHidden(PointerWindow w) => _pointerWindows.Remove(w);

    /// <summary>True while a text field has the focus: keyboard shortcuts should wait.</summary>
    public bool isTyping => currentSelectedGameObject is { } go && !go.isDestroyed && go.GetComponent<InputField>() is { isFocused: true };

    /// <summary>Menus driven with the game pad's d-pad and A.</summary>
    public readonly PadNavigation pad;

    internal UISystem(Runtime rt)
    {
        _rt = rt;
        fonts = new UIFonts(rt);
        pad = new PadNavigation(rt);
    }

    /// <summary>Width of a text in UI units at a size (the renderer's measure; font metrics scale linearly).</summary>
    internal float _measure(int font, string text, int size) =>
        text.Length == 0 ? 0f : _rt.renderer.MeasureText(font, text, size, 0f).X;

    /// <summary>Canvases shown now, in drawing order.</summary>
    public IReadOnlyList<Canvas> canvases => _sorted;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._order = _registered++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Frame pass, before Update: presses, releases and clicks go to the elements under the pointer.</summary>
    internal void ProcessInput()
    {
        Walk(draw: false);
        RoutePointers();
        pad.Step();
    }

    /// <summary>Draws every active canvas after the 3D passes.</summary>
    internal void Render(IRenderer r)
    {
        _ctx._renderer = r;
        Walk(draw: true);
        pad.Draw(r);
    }

    // ---------------------------------------------------------------- walking the canvases

    void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases) if (!c.isDestroyed && c.isActiveAndEnabled) _sorted.Add(c);
        _sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._order.CompareTo(b._order));
    }

    void Walk(bool draw)
    {
        var screen = _rt.input.screenSize;
        if (!draw) _targets.Clear();
        SortCanvases();
        _ctx.ui = this;
        _ctx._renderer ??= _rt.renderer;
        _ctx.screenHeight = screen.Y;
        var full = new RectF(0, 0, screen.X, screen.Y);
        foreach (var canvas in _sorted)
        {
            canvas.Layout(screen);
            _ctx.scale = canvas.scaleFactor;
            Visit(canvas.gameObject, draw, 1f, true, full);
        }
    }

    void Visit(GameObject go, bool draw, float alpha, bool blocks, RectF clip)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        RectTransform? rt = null;
        Mask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    blocks &= g.blocksRaycasts;
                    break;
                case Mask m when m.enabled: mask = m; break;
            }
        }
        // a plain object under a canvas (a container made without a rectangle) becomes one that fills its parent
        rt ??= go.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        comps = go.components;
        rt.Refresh();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc && comps[i].isActiveAndEnabled) lc.Arrange();

        bool visible = alpha > 0.001f;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.enabled) continue;
            if (draw)
            {
                if (!visible || mask is not null && !mask.showMaskGraphic) continue;
                _ctx.alpha = alpha;
                try { g.Draw(_ctx); }
                catch (Exception e) { _rt.lifecycle.Report(g, "Draw", e); }
            }
            else if (g.raycastTarget && blocks) _targets.Add((g, clip));
        }

        bool clipped = false;
        if (mask is not null)
        {
            clip = Intersect(clip, rt.GetScreenRect());
            if (draw) { _ctx._renderer.PushClip(clip); clipped = true; }
        }
        if (!draw || visible)
        {
            var children = go.transform.children;
            for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, draw, alpha, blocks, clip);
        }
        if (draw && visible)
        {
            _ctx.alpha = alpha;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUIPostDraw pd && comps[i].isActiveAndEnabled) pd.DrawAfterChildren(_ctx);
        }
        if (clipped) _ctx._renderer.PopClip();
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The top-most element catching the pointer at a window point (pixels, y down), from this frame's input pass.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, clip) = _targets[i];
            if (g.isDestroyed || !g.isActiveAndEnabled) continue;
            if (screenPoint.X < clip.x || screenPoint.X > clip.xMax || screenPoint.Y < clip.y || screenPoint.Y > clip.yMax) continue;
            if (g.Raycast(screenPoint)) return g.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Every text a player can see now, in drawing order: active and enabled, not empty, and not faded out by its
    /// colour or the canvas groups above it. Each comes with its path from the canvas ("game_gui/game/dead/title").
    /// </summary>
    public List<VisibleText> VisibleTexts()
    {
        var found = new List<VisibleText>();
        SortCanvases();
        foreach (var canvas in _sorted) CollectTexts(canvas.gameObject, canvas.gameObject.name, 1f, found);
        return found;
    }

    static void CollectTexts(GameObject go, string path, float alpha, List<VisibleText> found)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (c is CanvasGroup g && g.enabled) alpha *= Math.Clamp(g.alpha, 0f, 1f);
        if (alpha <= 0.001f) return;
        foreach (var c in go.components)
            if (c is Text t && t.enabled && t.text.Length > 0 && t.color.a * alpha > 0.01f) found.Add(new VisibleText(path, t.text));
        foreach (var child in go.transform.children) CollectTexts(child.gameObject, path + "/" + child.gameObject.name, alpha, found);
    }

    /// <summary>True when the mouse (-1) or the finger with this id is over an element that catches the pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        var input = _rt.input;
        if (pointerId < 0) return Raycast(input.mousePosition) is not null;
        foreach (var t in input.touches)
            if (t.fingerId == pointerId) return Raycast(t.position) is not null;
        return _pointers.TryGetValue(pointerId, out var p) && p.pressed && Raycast(p.position) is not null;
    }

    /// <summary>Gives focus to an element (null: none); the old one hears OnDeselect, the new one OnSelect.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (ReferenceEquals(go, currentSelectedGameObject)) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old is not null && !old.isDestroyed) Execute<IDeselectHandler>(old, static (h, _) => h.OnDeselect(), null!);
        if (go is not null) Execute<ISelectHandler>(go, static (h, _) => h.OnSelect(), null!);
    }

    // ---------------------------------------------------------------- pointers

    void RoutePointers()
    {
        var input = _rt.input;
        foreach (var t in input.touches)
        {
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            bool known = _pointers.TryGetValue(t.fingerId, out var st) && st.pressed;
            bool began = t.phase == TouchPhase.Began || ended && !known;
            Pointer(t.fingerId, t.position, began, ended, hover: false);
        }
        // a captured cursor (mouse look) is no pointer: clicks then belong to the game, not to the HUD under the crosshair
        if (!input.mouseActsAsTouch && !input.cursorLocked)
        {
            Pointer(-1, input.mousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), hover: true);
            if (input.mouseScrollDelta != 0f) Scroll(input.mousePosition, input.mouseScrollDelta);
        }
        else if (_pointers.TryGetValue(-1, out var mouse))
        {
            if (mouse.pressed) Release(mouse, null);
            UpdateHover(mouse, null);
        }
        // fingers that vanished without an end
        _gone.Clear();
        foreach (var (id, e) in _pointers)
        {
            if (id < 0) continue;
            bool present = false;
            foreach (var t in input.touches) if (t.fingerId == id) { present = true; break; }
            if (!present) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            var e = _pointers[id];
            if (e.pressed) Release(e, null);
            UpdateHover(e, null);
            _pointers.Remove(id);
        }
    }

    void Pointer(int id, Vector2 pos, bool pressedNow, bool releasedNow, bool hover)
    {
        if (!_pointers.TryGetValue(id, out var e))
        {
            e = new PointerEventData { pointerId = id, position = pos };
            _pointers[id] = e;
        }
        e.delta = pos - e.position;
        e.position = pos;
        e.used = false;
        var hit = Raycast(pos);
        e.pointerCurrentRaycast = hit;
        if (hover || e.pressed || pressedNow) UpdateHover(e, hit);
        if (pressedNow) Press(e, hit);
        if (e.pressed && !pressedNow) Drag(e);
        if (releasedNow && e.pressed)
        {
            Release(e, hit);
            if (!hover) UpdateHover(e, null);
        }
    }

    void Press(PointerEventData e, GameObject? hit)
    {
        e.pressed = true;
        e.pressPosition = e.position;
        e.delta = Vector2.Zero;
        e.eligibleForClick = true;
        e.dragging = false;
        e.rawPointerPress = hit;

        var selectable = GetHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null);

        var down = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, ev) => h.OnPointerDown(ev), e);
        var click = GetHandler<IPointerClickHandler>(hit);
        e.pointerPress = down ?? click;
        e.clickHandler = click;
        e.pointerDrag = GetHandler<IDragHandler>(hit);
    }

    void Drag(PointerEventData e)
    {
        if (e.pointerDrag is null || e.pointerDrag.isDestroyed) return;
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            Execute<IBeginDragHandler>(e.pointerDrag, static (h, ev) => h.OnBeginDrag(ev), e);
            if (!ReferenceEquals(e.pointerPress, e.pointerDrag))
            {
                // the press turned into a drag of something else (a list under a button): the button lets go
                Execute<IPointerUpHandler>(e.pointerPress, static (h, ev) => h.OnPointerUp(ev), e);
                e.eligibleForClick = false;
                e.pointerPress = null;
                e.rawPointerPress = null;
            }
        }
        if (e.dragging && e.delta != Vector2.Zero) Execute<IDragHandler>(e.pointerDrag, static (h, ev) => h.OnDrag(ev), e);
    }

    void Release(PointerEventData e, GameObject? hit)
    {
        Execute<IPointerUpHandler>(e.pointerPress, static (h, ev) => h.OnPointerUp(ev), e);
        var clickNow = GetHandler<IPointerClickHandler>(hit);
        if (e.eligibleForClick && clickNow is not null && ReferenceEquals(clickNow, e.pointerPress))
            Execute<IPointerClickHandler>(clickNow, static (h, ev) => h.OnPointerClick(ev), e);
        if (e.dragging) Execute<IEndDragHandler>(e.pointerDrag, static (h, ev) => h.OnEndDrag(ev), e);
        e.pressed = false;
        e.dragging = false;
        e.pointerPress = null;
        e.pointerDrag = null;
        e.rawPointerPress = null;
        e.clickHandler = null;
    }

    void Scroll(Vector2 pos, float notches)
    {
        var e = _pointers[-1];
        e.scrollDelta = notches;
        ExecuteHierarchy<IScrollHandler>(Raycast(pos), static (h, ev) => h.OnScroll(ev), e);
        e.scrollDelta = 0f;
    }

    readonly List<GameObject> _hoverNext = new();

    void UpdateHover(PointerEventData e, GameObject? hit)
    {
        _hoverNext.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) _hoverNext.Add(t.gameObject);
        foreach (var old in e.hovered)
            if (!_hoverNext.Contains(old)) Execute<IPointerExitHandler>(old, static (h, ev) => h.OnPointerExit(ev), e);
        foreach (var now in _hoverNext)
            if (!e.hovered.Contains(now)) Execute<IPointerEnterHandler>(now, static (h, ev) => h.OnPointerEnter(ev), e);
        e.hovered.Clear();
        e.hovered.AddRange(_hoverNext);
    }

    // ---------------------------------------------------------------- dispatch

    /// <summary>The nearest object from <paramref name="start"/> up its parents with an enabled handler of this kind.</summary>
    public static GameObject? GetHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls the handler on every enabled component of the object that has it; true when one did.</summary>
    bool Execute<T>(GameObject? go, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        if (go is null || go.isDestroyed || !go.activeInHierarchy) return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            any = true;
            try { call(h, e); }
            catch (Exception ex) { _rt.lifecycle.Report(comps[i], typeof(T).Name, ex); }
        }
        return any;
    }

    GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var target = GetHandler<T>(start);
        return Execute(target, call, e) ? target : null;
    }
}

/// <summary>Arranges the children of its element during the layout pass (lists, rows).</summary>
internal interface ILayoutController
{
    void Arrange();
}

/// <summary>A text on screen and the path of its element from its canvas.</summary>
public readonly record struct VisibleText(string path, string text);
