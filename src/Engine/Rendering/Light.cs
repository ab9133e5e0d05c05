using System.Numerics;

namespace Engine;

public enum LightType { Directional }

/// <summary>The sun: a directional light shining along its object's forward. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f, 1f);
    public float intensity = 1f;

    /// <summary>Direction the light travels (world).</summary>
    public Vector3 direction => transform.forward;

    /// <summary>Frame pass: lights the scene while enabled.</summary>
    protected internal override void OnEnable() => runtime.rendering.Register(this);
    protected internal override void OnDisable() => runtime.rendering.Unregister(this);
}
