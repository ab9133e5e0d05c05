using Engine;

namespace Content;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class Scenes
{
    /// <summary>The scene the app opens first.</summary>
    public const string Start = Init.InitScene.Name;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Init.InitScene.Name, Init.InitScene.Build);
        scenes.Register(Game.GameScene.Name, Game.GameScene.Build);
        scenes.Register("demo", Demo.DemoScene.Build);
        scenes.Register("skirmish", Soldiers.Skirmish.Build);
        scenes.Register("playground", Player.Playground.Build);
    }
}
