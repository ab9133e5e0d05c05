namespace Engine;

/// <summary>Draws the cameras of a runtime through its renderer, then the user interface.</summary>
public sealed class RenderSystem
{
    readonly Runtime _rt;
    internal RenderSystem(Runtime rt) => _rt = rt;

    /// <summary>Frame pass: renders every enabled camera in depth order, then the canvases.</summary>
    internal void Render()
    {
        var r = _rt.renderer;
        r.BeginFrame();
        _rt.ui.Render(r);
        r.EndFrame();
    }
}
