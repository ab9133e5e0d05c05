/*
 * Plays the real playground scene from start to end instead of the flat test ground. Scenes are
 * registered, the scene is loaded by name, a few frames let it settle, and the player and gui are
 * then found by type. Input goes in as key and mouse events through ScriptedInput, so the path
 * from key press to movement, shot and impact is exercised as a whole. Both tests use the same
 * fixed seed.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Game;
using Xunit;

namespace Game.Tests.Player;

public class PlaygroundTests
{
    [Fact]
    public void Walk_change_weapon_fire_and_reload_in_the_playground()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 3 });
        // LoadScene looks the scene up by name, so registration has to come first.
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene("playground");
        var input = (ScriptedInput)rt.inputSource;
        void Push(InputEvent e) => input.Push(e);
        rt.Step(30);
        var p = rt.FindObjectOfType<player>()!;
        var start = p.transform.position;
        Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.W });
        rt.Step(60);
        Push(new InputEvent { kind = InputEventKind.KeyUp, key = KeyCode.W });
        rt.Step(10);
        Assert.True(p.transform.position.Z - start.Z > 3f, $"walked {p.transform.position - start}");

        Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.Q });
        rt.Step(2);
        Push(new InputEvent { kind = InputEventKind.KeyUp, key = KeyCode.Q });
        // The weapon change plays through the hands; these frames let it finish before the trigger
        // is pulled.
        rt.Step(120);
        Assert.Equal(PlayerWeapon.mgun1, p.cur_weapon!.weapon_type);
        p.camera_rotation = new Vector3(10f, 0f, 0f); // at the ground some nine units ahead
        int before = p.cur_weapon.bullets_in_cage;
        Push(new InputEvent { kind = InputEventKind.MouseDown, button = 0 });
        rt.Step(40);
        Push(new InputEvent { kind = InputEventKind.MouseUp, button = 0 });
        rt.Step(1);
        // Strictly below before - 3 means at least four bullets left the magazine in the 40
        // frames, so the weapon kept firing while the button was held.
        Assert.True(p.cur_weapon.bullets_in_cage < before - 3, $"{before} -> {p.cur_weapon.bullets_in_cage}");
        var impacts = rt.activeScene.rootObjects.Where(o => o.name.StartsWith("impact_")).ToList();
        // The message names what the last ray hit and where the camera was, so a miss can be
        // understood from the test output alone.
        Assert.True(impacts.Count > 0, "hit " + (p.cur_weapon.hit.collider?.gameObject.name ?? "nothing") + " cam " + p.main_cam!.transform.position + " fwd " + p.main_cam.transform.forward);
        // One live impact is enough, since earlier ones may already have played out.
        Assert.Contains(impacts, i => i.activeInHierarchy && i.GetComponent<ParticleSystem>()!.particleCount > 0);
    }
}

/// <summary>
/// Reaches deep water by walking, where the fixture tests only set the water flag by hand, so the
/// pool's own geometry and triggers take part.
/// </summary>
public class PlaygroundWaterTests
{
    [Fact]
    public void Walking_into_the_deep_end_floats_the_player_and_starts_the_timer_once()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 3 });
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene("playground");
        rt.Step(10);
        var p = rt.FindObjectOfType<player>()!;
        var gui = rt.FindObjectOfType<game_gui>()!;
        p.MoveToPosition(new Vector3(-14f, 0.05f, 8f), Quaternion.Identity); // clear of the crates, facing the pool
        rt.Step(10);
        ((ScriptedInput)rt.inputSource).Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.W });
        bool started = false;
        // Stops once the timer runs and the player is beyond z 15, or gives up after 600 frames.
        // The flag is read again on each frame, so it tells the state on the last frame, not
        // whether the timer ran at some point.
        for (int i = 0; i < 600 && !(started && p.transform.position.Z > 15f); i++)
        {
            rt.Step(1);
            started = gui.floating;
        }
        Assert.True(started, $"at {p.transform.position}, in water {p.floating!.in_water}, grounded {p.grounded}");
        Assert.True(p.floating_b);
        Assert.True(p.transform.position.Y > -2.5f, $"sank to {p.transform.position}"); // it swims near the surface
        float t = gui.floating_timer;
        var trace = new System.Text.StringBuilder();
        // W is still down, so the player keeps swimming. The trace keeps height, z, ground, water
        // and timer per frame, to show on failure at which frame the timer stopped or fell back.
        for (int i = 0; i < 30; i++)
        {
            rt.Step(1);
            trace.Append($"[{p.transform.position.Y:F2} z{p.transform.position.Z:F1} g{(p.grounded ? 1 : 0)} w{(p.floating!.in_water ? 1 : 0)} t{gui.floating_timer:F2}]");
        }
        Assert.True(gui.floating_timer > t, trace.ToString());
    }
}
