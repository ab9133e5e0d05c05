using Engine;

namespace Content;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class Scenes
{
    /// <summary>The scene the app opens first.</summary>
    public const string Start = Game.GameScene.Name;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Game.GameScene.Name, Game.GameScene.Build);
        scenes.Register("demo", Demo.DemoScene.Build);
        scenes.Register("skirmish", Soldiers.Skirmish.Build);
        scenes.Register("playground", Player.Playground.Build);
    }
}
