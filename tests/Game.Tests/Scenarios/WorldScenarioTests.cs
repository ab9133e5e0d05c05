/*
 * Plays headless sessions of the game scene to check that progress outlives a restart. Each test
 * loads the scene on a temporary folder, acts as the player, disposes that runtime and loads a
 * second one on the same folder, so the two halves are linked by what was saved there. The helpers
 * place the player directly, but walking, turning and key presses go through scripted input. World
 * and progress values are read from a state dump built anew for each reading.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;
using Game;
using Game.Tests.Saves;

namespace Game.Tests.Scenarios;

/// <summary>The real game scene, headless: a player walks (W held through the input layer) into the island's pickups.</summary>
public class WorldScenarioTests
{
    /// <summary>
    /// Calling this twice with the same folder stands for a restart. The seed is fixed so that runs
    /// repeat, and five steps pass before the caller sees the scene. The caller disposes the
    /// runtime.
    /// </summary>
    static Runtime LoadGame(string dataFolder)
    {
        var rt = new Runtime(new RuntimeOptions { seed = 5, platform = new Platform(dataFolder) });
        rt.settings.SetInt("Tip_first", 0);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
        return rt;
    }

    static JsonNode World(Runtime rt) => StateDump.Build(rt)["world"]!;
    static JsonNode Progress(Runtime rt) => StateDump.Build(rt)["progress"]!;

    /// <summary>
    /// The cast holds only while the runtime reads a scripted source; with another kind of input it
    /// would throw.
    /// </summary>
    static ScriptedInput Input(Runtime rt) => (ScriptedInput)rt.inputSource;

    /// <summary>Stands the player a few steps before <paramref name="target"/>, facing it, and holds W until it has walked through.</summary>
    static void WalkInto(Runtime rt, Vector3 target)
    {
        var p = rt.FindObjectOfType<player>()!;
        var ground = rt.FindObjectOfType<TerrainCollider>()!;
        // The player starts 3.5 units along +X from the target and looks along -X, so walking
        // forward leads straight through it. The start height comes from the terrain, plus 0.1 to
        // keep the feet out of the ground.
        var from = target + new Vector3(3.5f, 0f, 0f);
        from.Y = ground.GetHeight(from.X, from.Z) + 0.1f;
        p.MoveToPosition(from, Quat.LookRotation(new Vector3(-1f, 0f, 0f)));
        rt.Step(2);
        // A key stays down until its KeyUp arrives. Without the matching release below, the player
        // would go on walking during the caller's next checks.
        Input(rt).Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.W });
        rt.RunFor(2.5f);
        Input(rt).Push(new InputEvent { kind = InputEventKind.KeyUp, key = KeyCode.W });
        rt.Step(2);
    }

    /// <summary>
    /// Inactive objects are searched too, because parts of the island are switched off while the
    /// player is far away. First throws if the scene has none of the type.
    /// </summary>
    static T Nearest<T>(Runtime rt, Vector3 to) where T : Component =>
        rt.FindObjectsOfType<T>(includeInactive: true).OrderBy(c => Vector3.Distance(c.transform.position, to)).First();

    [Fact]
    public void Money_and_a_flag_picked_up_on_foot_are_still_there_after_a_restart_from_the_automatic_save()
    {
        using var folder = new TempFolder();
        string flagId;
        int moneyValue, moneyLeft;
        Vector3 moneyAt;
        using (var rt = LoadGame(folder.path))
        {
            var spawn = rt.FindObjectOfType<player>()!.transform.position;
            Assert.Equal(10, (int)World(rt)["flags_total"]!);
            Assert.Equal("0/10", rt.FindObjectOfType<game_gui>()!.flags_count_text.text);
            int moneyBefore = (int)World(rt)["pickups_left"]!["money"]!;

            // The value and the place are copied before the walk, since the pickup is gone once it
            // has been taken.
            var money = Nearest<add_money>(rt, spawn);
            moneyValue = money.count;
            moneyAt = money.transform.position;
            WalkInto(rt, moneyAt);
            // A new game holds 100 money, so a pickup worth 25 would make it 125.
            Assert.Equal(100 + moneyValue, (int)Progress(rt)["money"]!);
            moneyLeft = (int)World(rt)["pickups_left"]!["money"]!;
            Assert.Equal(moneyBefore - 1, moneyLeft);

            var flag = Nearest<get_flag>(rt, spawn);
            flagId = flag.id;
            WalkInto(rt, flag.transform.position);
            Assert.Equal(1, (int)World(rt)["flags_taken"]!);
            Assert.Equal("1/10", rt.FindObjectOfType<game_gui>()!.flags_count_text.text);
        }

        // No save was asked for in the first session; whatever this one knows was written by the
        // game itself.
        using (var rt = LoadGame(folder.path))
        {
            var progress = Progress(rt);
            Assert.Equal(100 + moneyValue, (int)progress["money"]!);
            Assert.Equal(1, (int)progress["flags"]!);
            Assert.Equal(1, (int)World(rt)["flags_taken"]!);
            // Single also proves that the id is unique: none or two flags with it would throw.
            var flag = rt.FindObjectsOfType<get_flag>(includeInactive: true).Single(f => f.id == flagId);
            Assert.True(flag.taken);
            // Gives the cloth time to reach the top before its height is compared, with 0.1 to
            // spare.
            rt.RunFor(2.5f);
            Assert.True(flag.transform.Find("cloth")!.localPosition.Y > global::Content.World.WorldPickups.RaisedY - 0.1f, "the flag shows raised");
            // the money is taken for good: its pickup is not made again where it lay
            Assert.DoesNotContain(rt.FindObjectsOfType<add_money>(includeInactive: true), m => Vector3.Distance(m.transform.position, moneyAt) < 0.5f);
        }
    }

    /// <summary>Turns the view by mouse motion (through the input layer) until the eye looks straight at <paramref name="point"/>.</summary>
    static void LookAt(Runtime rt, Vector3 point)
    {
        var p = rt.FindObjectOfType<player>()!;
        // Steers by feedback: measure the error, push a motion of 6 pixels per degree, step,
        // measure again. An error of 2 degrees gives 12 pixels, about 1.5 degrees of turn, leaving
        // 0.5; the next round leaves about 0.13 and the loop ends. Motion is capped at 40 pixels a
        // step, and a point not reached in 600 steps throws.
        for (int i = 0; i < 600; i++)
        {
            var eye = p.main_cam!.transform;
            var to = point - eye.position;
            var f = eye.forward;
            float yawOff = player.SignedYawAngle(f, to);
            float pitchOff = Pitch(to) - Pitch(f);
            if (MathF.Abs(yawOff) < 0.3f && MathF.Abs(pitchOff) < 0.3f) return;
            // about 0.125 degrees of turn per pixel of motion at the default sensitivity; up on the screen is a negative y
            Input(rt).Push(InputEvent.MouseMove(Vector2.Zero, new Vector2(Math.Clamp(yawOff * 6f, -40f, 40f), Math.Clamp(-pitchOff * 6f, -40f, 40f))));
            rt.Step(1);
        }
        throw new InvalidOperationException($"could not look at {point}");
    }

    /// <summary>Stands the player a step in front of the keypad, facing it, as a player who walked up to it.</summary>
    static void StandBefore(Runtime rt, door_lock door)
    {
        // The parent's forward points away from the keypad towards the visitor, so the player
        // stands 1.3 units along it and looks back along -front.
        var front = door.transform.parent!.forward;
        var stand = door.transform.position + front * 1.3f;
        stand.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(stand.X, stand.Z) + 0.1f;
        rt.FindObjectOfType<player>()!.MoveToPosition(stand, Quat.LookRotation(-front));
        rt.Step(10);
    }

    /// <summary>
    /// Degrees above the horizontal: (0, 1, 1) gives 45 and a level vector 0. Atan2 also copes with
    /// a vector straight up, where the horizontal length is zero.
    /// </summary>
    static float Pitch(Vector3 v) => MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)) * Mathf.Rad2Deg;

    /// <summary>
    /// The key is held for a tenth of a second so that frames run while it is down, and two steps
    /// follow the release before the caller looks at the result.
    /// </summary>
    static void TapKey(Runtime rt, KeyCode k)
    {
        Input(rt).Push(InputEvent.Key(k, true));
        rt.RunFor(0.1f);
        Input(rt).Push(InputEvent.Key(k, false));
        rt.Step(2);
    }

    [Fact]
    public void The_bunker_opens_to_its_code_pressed_key_by_key_with_E_and_stays_open_after_a_restart_from_the_automatic_save()
    {
        using var folder = new TempFolder();
        string code;
        using (var rt = LoadGame(folder.path))
        {
            var door = rt.FindObjectOfType<door_lock>(includeInactive: true)!;
            code = door.code;
            // Maps each keypad button by its digit; two buttons with the same number would throw
            // here.
            var keys = rt.FindObjectsOfType<lock_numer>(includeInactive: true).ToDictionary(k => k.num);
            StandBefore(rt, door);
            Assert.Equal("0 0 0 0", (string)World(rt)["bunker"]!["display"]!);

            for (int i = 0; i < code.Length; i++)
            {
                // Subtracting '0' turns the character into its digit, so '7' looks up button 7.
                var key = keys[code[i] - '0'];
                LookAt(rt, key.transform.position);
                // The button under the view must be the one on offer before E is pressed;
                // otherwise the tap would enter a different digit.
                Assert.Same(key, rt.FindObjectOfType<game_gui>()!.offered_button);
                var prompt = StateDump.Build(rt)["hud"]!["by_path"]!.AsObject().Where(e => e.Key.Contains("/press_button/")).Select(e => (string)e.Value!);
                Assert.Equal(["E", "Press"], prompt.Order());
                TapKey(rt, KeyCode.E);
                // With the code 4711, the display is compared with the entries 4, 47 and 471. The
                // last digit is left out because it opens the door and the display then reads
                // OPEN.
                if (i < code.Length - 1) Assert.Equal(door_lock.EntryText(code[..(i + 1)]), (string)World(rt)["bunker"]!["display"]!);
            }
            var bunker = World(rt)["bunker"]!;
            Assert.True((bool)bunker["open"]!);
            Assert.Equal("OPEN", (string)bunker["display"]!);
        }

        using (var rt = LoadGame(folder.path))
        {
            // Read before the player goes near, so the open state and the code must come from the
            // load and not from the door's movement.
            var bunker = World(rt)["bunker"]!;
            Assert.True((bool)bunker["open"]!);
            Assert.Equal(code, (string)bunker["code"]!);
            Assert.Equal("OPEN", (string)bunker["display"]!);
            // back at the bunker (its group switched on as the player comes near), the leaf slides aside again and the way in is free
            var door = rt.FindObjectOfType<door_lock>(includeInactive: true)!;
            StandBefore(rt, door);
            // Waits for the whole slide and half a second more, as the leaf's position is compared
            // only once it has come to rest.
            rt.RunFor(global::Content.World.GameBunker.DoorOpenSeconds + 0.5f);
            var leaf = door.transform.parent!.Find("leaf")!;
            Assert.True(leaf.localPosition.X > 1.5f, $"the door's leaf stands at {leaf.localPosition.X}");
            Assert.False(leaf.Find("block")!.gameObject.activeSelf);
        }
    }
}
