using Engine;

namespace Content.Demo;

/// <summary>Demo scene part: a drivable car and boat.</summary>
public static class DemoVehicles
{
    public static void Build(Scene scene) { }
}
