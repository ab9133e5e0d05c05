namespace Engine;

public enum FogMode { Linear, Exponential }

/// <summary>Scene-wide look: ambient light, sky and fog. One per runtime (<c>runtime.rendering.settings</c>).</summary>
public sealed class RenderSettings
{
    /// <summary>Light every surface gets regardless of the sun.</summary>
    public Color ambientLight = new(0.42f, 0.45f, 0.52f, 1f);
    /// <summary>The sky's colour overhead; towards the horizon it fades to <see cref="horizonColor"/>.</summary>
    public Color skyColor = new(0.36f, 0.58f, 0.86f, 1f);
    /// <summary>The sky at the horizon (also the fog colour unless <see cref="fogColor"/> is set apart).</summary>
    public Color horizonColor = new(0.74f, 0.84f, 0.93f, 1f);
    public bool fog = true;
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor = new(0.74f, 0.84f, 0.93f, 1f);
    public float fogStartDistance = 150f;
    public float fogEndDistance = 600f;
    /// <summary>For <see cref="FogMode.Exponential"/>: visibility falls as e^(−density × distance).</summary>
    public float fogDensity = 0.004f;
    /// <summary>The world is drawn at this fraction of the window's resolution (0.25 … 1) and scaled up; the interface stays sharp.</summary>
    public float renderScale = 1f;
    /// <summary>Whatever lies wholly beyond the fog's full distance is not drawn (it would be all fog colour).</summary>
    public bool cullBeyondFog = true;
    /// <summary>Used when no enabled <see cref="Light"/> is in the scene (direction the light travels).</summary>
    public System.Numerics.Vector3 defaultLightDirection = System.Numerics.Vector3.Normalize(new(-0.4f, -0.8f, 0.45f));
}
