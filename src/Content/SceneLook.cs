using Engine;

namespace Content;

/// <summary>The daylight every outdoor scene shares: sky, horizon haze, ambient light, linear fog and the sun.</summary>
public static class SceneLook
{
    public static readonly Color Sky = new(0.3f, 0.52f, 0.84f);
    public static readonly Color Haze = new(0.72f, 0.83f, 0.92f);
    public static readonly Color Ambient = new(0.45f, 0.48f, 0.56f);
    public static readonly Color Sunlight = new(1f, 0.95f, 0.84f);

    /// <summary>Sky and haze (also the fog colour), ambient light and linear fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/>.</summary>
    public static void Daylight(RenderSettings s, float fogStart, float fogEnd, Color? sky = null, Color? haze = null, Color? ambient = null)
    {
        s.skyColor = sky ?? Sky;
        s.horizonColor = s.fogColor = haze ?? Haze;
        s.ambientLight = ambient ?? Ambient;
        s.fog = true;
        s.fogMode = FogMode.Linear;
        s.fogStartDistance = fogStart;
        s.fogEndDistance = fogEnd;
    }

    /// <summary>The sun: a directional light tilted down by <paramref name="pitch"/> and turned by <paramref name="yaw"/> degrees.</summary>
    public static void AddSun(Scene scene, float pitch, float yaw, float intensity = 0.95f, Color? color = null)
    {
        var sun = new GameObject("sun");
        sun.transform.rotation = Quat.Euler(pitch, yaw, 0f);
        sun.AddComponent(new Light { color = color ?? Sunlight, intensity = intensity });
        scene.Add(sun);
    }
}
