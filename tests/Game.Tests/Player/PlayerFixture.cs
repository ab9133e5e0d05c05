using System.Numerics;
using Content.Player;
using Engine;
using Engine.Backends;
using Game;

namespace Game.Tests.Player;

/// <summary>The real player template on flat ground, with a game manager that writes no saves.</summary>
public sealed class PlayerFixture
{
    public readonly Runtime rt;
    public readonly player p;
    public readonly game_gui gui;
    public readonly GameObject ground;

    public PlayerFixture(bool touch = false, bool withGui = true, int seed = 5)
    {
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform, seed = seed });
        rt.settings.SetInt("Tip_first", 0); // the first tip would pause the world two seconds in
        rt.settings.SetInt("Autoshoot", 0); // the shots of these tests are fired by hand (tests of auto-shoot turn it on)
        ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });
        ground.AddComponent(new material_type { material_t = ImpactType.ground });
        rt.activeScene.Add(ground);
        var go = PlayerTemplate.Build(new Vector3(0f, 0.02f, 0f), 0f, null);
        go.GetComponent<desktop_controls>()!.capture_cursor = false;
        rt.activeScene.Add(go);
        p = go.GetComponent<player>()!;
        gui = null!;
        if (withGui)
        {
            var g = new GameObject("game_gui");
            gui = g.AddComponent(new game_gui { save_on_bullets = false });
            rt.activeScene.Add(g);
        }
    }

    ScriptedInput input => (ScriptedInput)rt.inputSource;

    public void Key(KeyCode k, bool down) => input.Push(new InputEvent { kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key = k });
    public void Mouse(int button, bool down) => input.Push(new InputEvent { kind = down ? InputEventKind.MouseDown : InputEventKind.MouseUp, button = button });

    public player_weapon Weapon(PlayerWeapon t) => p.all_weapons.First(w => w.weapon_type == t);

    /// <summary>Puts <paramref name="t"/> in cell 1 and in the hands, and lets the draw finish.</summary>
    public player_weapon Hold(PlayerWeapon t)
    {
        rt.Step(1); // the manager's new game first: it fills the cells and draws gun1
        p.SetWeaponForCell(1, t);
        p.SetWeapon(1, false);
        rt.Step(150);
        return p.cur_weapon!;
    }
}
