namespace Engine;

/// <summary>
/// Marks a window that needs the pointer while it is shown: a dialog, a menu, the dead screen, a tip. Put it on the
/// object that is switched on and off with the window; while any marked window is active the desktop keeps the
/// cursor free (<see cref="UISystem.pointerWindowOpen"/>), and the mouse is captured again only by a click on the
/// world with no window up. The marker registers itself as its object becomes active and leaves as it goes.
/// </summary>
public sealed class PointerWindow : Component
{
    protected internal override void OnEnable() => runtime.ui.WindowShown(this);

    protected internal override void OnDisable() => runtime.ui.WindowHidden(this);
}
