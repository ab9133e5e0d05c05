using Engine;
using Engine.Backends;

namespace Game.Tests.World;

/// <summary>The player's controls as the game manager's interface side sees them; counts the respawns.</summary>
public sealed class SpyControls : MonoBehaviour, IPlayerControl, IGamePlayer
{
    public float look_sensetivity { get; set; }
    public bool autoshoot { get; set; }
    public bool is_dead { get; set; }
    public bool paused;
    public int respawns;
    public int hp = 100;
    public readonly List<int> damages = new();
    public void SetPause(bool p) => paused = p;
    public void UnDead() { respawns++; is_dead = false; hp = 100; }
    public void SetShooting(bool b) { }
    public void ScopingButton() { }
    public void Jump() { }
    public void ReloadButton() { }
    public int health => hp;
    public void AddHealth(int h) => hp = Math.Min(100, hp + h);
    public void AddMaxBulets(int n) { }
    public bool WeaponNeedsBullets() => false;
    public void AddDamage(Damage d) => damages.Add(d.count);
}

/// <summary>
/// The game's real interface (as the game scene builds it) with the text tables and a spy player, on a data
/// folder that can be shared by several runs. The manager's start-up has run (one frame).
/// </summary>
public sealed class GameUIFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly game_gui gui;
    public readonly SpyControls player;

    public GameUIFixture(Platform? platform = null)
    {
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform ?? Platform.ForTests() });
        rt.activeScene.Create("texts").AddComponent<localizator>();
        player = rt.activeScene.Create("player").AddComponent<SpyControls>();
        var picture = Sprite.Create(new ImageData(4, 4, new byte[64]));
        gui = global::Content.Game.GameUI.Build(picture);
        rt.activeScene.Add(gui.gameObject);
        rt.Step(1);
    }

    /// <summary>The object at a path below the manager.</summary>
    public GameObject? At(string path) => gui.transform.Find(path)?.gameObject;

    public bool Shown(string path) => At(path) is { activeInHierarchy: true };

    /// <summary>A second run of the game on the same data folder.</summary>
    public static Platform SameFolder(Platform p) => new(p.dataFolder, p.language, p.clock);

    public void Dispose() => rt.Dispose();
}
