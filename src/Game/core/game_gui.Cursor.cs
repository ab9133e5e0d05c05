using Engine;

namespace Game;

// The desktop's cursor rule, in one place: while any window that needs the pointer is up (the pause and settings
// windows, dialogs, the dead screen, tips, the rate prompt, the map, the shop, the armory), while Alt is held or
// while the game window has lost the focus, the cursor is free; the mouse is captured again only by a click on the
// world with no window under it (or by letting go of Alt, when Alt was what freed it). The click that captures is
// not a shot.
public partial class game_gui
{
    /// <summary>Capture the mouse for looking on the desktop (off in tests and tools that press the mouse freely).</summary>
    public bool capture_cursor = true;

    int _capturedOnFrame = -1;
    bool _recaptureAfterAlt;

    bool capturesCursor => capture_cursor && !runtime.platform.touchControls
        && (Live.Of(player as Component)?.GetComponent<desktop_controls>()?.capture_cursor ?? true);

    /// <summary>The cursor is taken for mouse look at the start of play, unless a window already needs it.</summary>
    void CaptureCursorAtStart()
    {
        if (capturesCursor && !runtime.ui.pointerWindowOpen) Input.cursorLocked = true;
    }

    /// <summary>Frame: frees the cursor for windows, Alt and a lost focus; a click on the open world captures it again.</summary>
    void ApplyCursorRule()
    {
        if (!capturesCursor) return;
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (runtime.ui.pointerWindowOpen || alt || !Input.focused)
        {
            if (Input.cursorLocked) _recaptureAfterAlt = alt && !runtime.ui.pointerWindowOpen && Input.focused;
            Input.cursorLocked = false;
            return;
        }
        if (Input.cursorLocked) return;
        bool clickOnWorld = Input.GetMouseButtonDown(0) && !runtime.ui.IsPointerOverGameObject() && !world_paused;
        if (clickOnWorld || _recaptureAfterAlt)
        {
            Input.cursorLocked = true;
            _capturedOnFrame = Time.frameCount;
        }
        _recaptureAfterAlt = false;
    }

    /// <summary>
    /// True when the mouse steers the player now: the cursor is captured (and not by this very click), or this run
    /// does not capture it and the pointer is over no window or button.
    /// </summary>
    public bool MouseAims()
    {
        if (Input.cursorLocked) return _capturedOnFrame != Time.frameCount;
        if (capturesCursor) return false;
        return !runtime.ui.pointerWindowOpen && !runtime.ui.IsPointerOverGameObject();
    }
}
