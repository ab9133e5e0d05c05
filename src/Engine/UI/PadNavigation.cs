using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// Menus driven with a game pad: while a window that needs the pointer is up, the d-pad (or the left stick) moves a
/// focus between the controls of the newest such window, A presses the focused control (a button clicks, a switch
/// flips), left and right move a focused slider, and a scrolling list brings the focus into view. The focus is
/// drawn as an outline while the pad is in use. B is left to the game (it goes back a window).
/// </summary>
public sealed class PadNavigation
{
    readonly Runtime _rt;
    readonly List<Selectable> _candidates = new();
    bool _stickHeld;

    /// <summary>The control the pad would press now (null: none yet).</summary>
    public Selectable? focus { get; private set; }

    public Color outline = Color.Hex(0xFFA62B);

    internal PadNavigation(Runtime rt) => _rt = rt;

    /// <summary>Frame pass, with the interface's input: moves the focus and presses it.</summary>
    internal void Step()
    {
        var input = _rt.input;
        var window = NewestWindow();
        if (window is null) { focus = null; return; }
        Collect(window);
        if (focus is not null && (!_candidates.Contains(focus) || focus.isDestroyed)) focus = null;
        var dir = Direction(input);
        if (dir != Vector2.Zero)
        {
            if (focus is Slider s && dir.Y == 0f)
            {
                float step = (s.maxValue - s.minValue) / (s.wholeNumbers ? MathF.Max(1f, MathF.Min(20f, s.maxValue - s.minValue)) : 20f);
                s.value += dir.X * step;
            }
            else focus = focus is null ? First() : Next(focus, dir) ?? focus;
            if (focus is not null) BringIntoView(focus);
        }
        if (input.GetPadButtonDown(PadButton.A))
        {
            focus ??= First();
            Press(focus);
        }
    }

    /// <summary>Draws the focus outline (after the canvases) while the last input came from the pad.</summary>
    internal void Draw(IRenderer r)
    {
        if (focus is null || focus.isDestroyed || !focus.isActiveAndEnabled || !_rt.input.lastInputFromPad) return;
        var rect = RectTransform.Of(focus.gameObject).GetScreenRect();
        r.DrawRectLines(new RectF(rect.x - 4, rect.y - 4, rect.width + 8, rect.height + 8), 3f, outline);
    }

    PointerWindow? NewestWindow()
    {
        var list = _rt.ui.openPointerWindows;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].isDestroyed && list[i].gameObject.activeInHierarchy) return list[i];
        return null;
    }

    /// <summary>The window's controls that can be pressed and are in sight (not scrolled away, not under another window).</summary>
    void Collect(PointerWindow window)
    {
        _candidates.Clear();
        foreach (var s in window.GetComponentsInChildren<Selectable>())
        {
            if (!s.isActiveAndEnabled || !s.IsInteractable()) continue;
            // a control in a scrolling list counts while the list is in sight: the focus scrolls it into view
            var scroll = s.GetComponentInParent<ScrollRect>();
            var probe = scroll is not null ? scroll.transform : s.transform;
            var at = scroll is not null ? CentreOf(RectTransform.Of(scroll.gameObject)) : Centre(s);
            var hit = _rt.ui.Raycast(at);
            if (hit is null || !(hit.transform.IsChildOf(probe) || probe.IsChildOf(hit.transform))) continue;
            _candidates.Add(s);
        }
    }

    static Vector2 Centre(Selectable s) => CentreOf(RectTransform.Of(s.gameObject));

    static Vector2 CentreOf(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    Vector2 Direction(Input input)
    {
        if (input.GetPadButtonDown(PadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetPadButtonDown(PadButton.DpadDown)) return new Vector2(0, 1);
        if (input.GetPadButtonDown(PadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetPadButtonDown(PadButton.DpadRight)) return new Vector2(1, 0);
        // the left stick steps once per push
        float x = input.GetPadAxis(PadAxis.LeftX), y = input.GetPadAxis(PadAxis.LeftY);
        bool pushed = MathF.Max(MathF.Abs(x), MathF.Abs(y)) > 0.6f;
        if (!pushed) { _stickHeld = false; return Vector2.Zero; }
        if (_stickHeld) return Vector2.Zero;
        _stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, -MathF.Sign(y));
    }

    /// <summary>The top-most, then left-most control.</summary>
    Selectable? First()
    {
        Selectable? best = null;
        var bp = Vector2.Zero;
        foreach (var s in _candidates)
        {
            var p = Centre(s);
            if (best is null || p.Y < bp.Y - 4f || (MathF.Abs(p.Y - bp.Y) <= 4f && p.X < bp.X)) { best = s; bp = p; }
        }
        return best;
    }

    /// <summary>
    /// The nearest control in the direction (window pixels, y down): distance along it, plus double the sideways gap
    /// between the two controls' edges (none when they overlap across the direction, as a wide slider under a button).
    /// </summary>
    Selectable? Next(Selectable from, Vector2 dir)
    {
        var c = Centre(from);
        var fr = RectTransform.Of(from.gameObject).GetScreenRect();
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            var d = Centre(s) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 2f) continue;
            var r = RectTransform.Of(s.gameObject).GetScreenRect();
            float gap = dir.X == 0f
                ? MathF.Max(0f, MathF.Max(r.x - fr.xMax, fr.x - r.xMax))
                : MathF.Max(0f, MathF.Max(r.y - fr.yMax, fr.y - r.yMax));
            float score = along + 2f * gap;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static void Press(Selectable? s)
    {
        switch (s)
        {
            case Button b: b.onClick.Invoke(); break;
            case Toggle t: t.isOn = !t.isOn; break;
        }
    }

    /// <summary>A focus inside a scrolling list: the list moves so that it is wholly in view.</summary>
    static void BringIntoView(Selectable s)
    {
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll?.content is not { } content) return;
        var view = (scroll.viewport ?? RectTransform.Of(scroll.gameObject)).GetScreenRect();
        var r = RectTransform.Of(s.gameObject).GetScreenRect();
        float k = MathF.Max(1e-4f, content.transform.lossyScale.Y);
        float dy = 0f;
        if (r.y < view.y) dy = r.y - view.y - 8f;
        else if (r.yMax > view.yMax) dy = r.yMax - view.yMax + 8f;
        if (dy == 0f) return;
        content.anchoredPosition += new Vector2(0, dy / k); // window pixels down are UI units up
        scroll.Clamp();
    }
}
