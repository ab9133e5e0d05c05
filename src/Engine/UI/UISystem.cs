using Engine.Backends;

namespace Engine;

/// <summary>Routes pointer input to the user interface and draws the canvases.</summary>
public sealed class UISystem
{
    readonly Runtime _rt;
    internal UISystem(Runtime rt) => _rt = rt;

    /// <summary>Frame pass, before Update: presses, releases and clicks go to the elements under the pointer.</summary>
    internal void ProcessInput() { }

    /// <summary>Draws every active canvas after the 3D passes.</summary>
    internal void Render(IRenderer r) { }
}
