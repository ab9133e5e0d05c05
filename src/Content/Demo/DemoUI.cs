using Engine;

namespace Content.Demo;

/// <summary>Demo scene part: the widget panel.</summary>
public static class DemoUI
{
    public static void Build(Scene scene) { }
}
