using Engine;

namespace Content.Demo;

/// <summary>The engine demo: island terrain, sea, a few objects, a flying camera and the UI samples.</summary>
public static class DemoScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        yield return 0.1f;
        DemoUI.Build(scene);
        yield return 0.5f;
        DemoHumanoid.Build(scene);
        DemoVehicles.Build(scene);
        yield return 0.9f;
    }
}
