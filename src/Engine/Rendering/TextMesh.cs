using System.Numerics;

namespace Engine;

/// <summary>Text standing in the world (labels, damage numbers), unlit, centred on its object.</summary>
public sealed class TextMesh : Renderer
{
    public string text = "";
    /// <summary>Line height in world units.</summary>
    public float characterSize = 1f;
    public Color color = Color.white;
    /// <summary>Turn to face the camera every frame; otherwise it lies in the object's x/y plane, read looking along its forward.</summary>
    public bool faceCamera = true;
    /// <summary>Font handle from the renderer (0: the default interface font).</summary>
    public int font;

    protected internal override bool isTransparent => true;

    protected internal override void Render(RenderPass pass)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pos = transform.position;
        if (!pass.frustum.Intersects(pos, characterSize * MathF.Max(1, text.Length))) return;
        Matrix4x4 world;
        if (faceCamera)
        {
            world = Matrix4x4.CreateFromQuaternion(pass.cameraRotation);
            world.Translation = pos;
        }
        else world = transform.localToWorldMatrix;
        pass.device.DrawText3D(font, text, world, characterSize, color);
        pass.drawCalls++;
    }
}
