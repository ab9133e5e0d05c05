using Engine;

namespace Content.Demo;

/// <summary>Demo scene part: the walking figure.</summary>
public static class DemoHumanoid
{
    public static void Build(Scene scene) { }
}
