using Engine;

namespace Content;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class Scenes
{
    /// <summary>The scene the app opens first.</summary>
    public const string Start = Init.InitScene.Name;

    /// <summary>
    /// Begins the island's work that needs no window on other cores, when the scene opened first leads to the island
    /// (the island itself, or the title before it); the run logging to <paramref name="log"/> takes it when it builds the island.
    /// </summary>
    public static void BeginEarly(string firstScene, Log log)
    {
        if (firstScene is Game.GameScene.Name or Start) Game.GamePreparation.BeginEarly(log);
    }

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Init.InitScene.Name, Init.InitScene.Build);
        scenes.Register(Game.GameScene.Name, Game.GameScene.Build);
        scenes.Register("demo", Demo.DemoScene.Build);
        scenes.Register("skirmish", Soldiers.Skirmish.Build);
        scenes.Register("playground", Player.Playground.Build);
    }
}
