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

    static ScriptedInput Input(Runtime rt) => (ScriptedInput)rt.inputSource;

    /// <summary>Stands the player a few steps before <paramref name="target"/>, facing it, and holds W until it has walked through.</summary>
    static void WalkInto(Runtime rt, Vector3 target)
    {
        var p = rt.FindObjectOfType<player>()!;
        var ground = rt.FindObjectOfType<TerrainCollider>()!;
        var from = target + new Vector3(3.5f, 0f, 0f);
        from.Y = ground.GetHeight(from.X, from.Z) + 0.1f;
        p.MoveToPosition(from, Quat.LookRotation(new Vector3(-1f, 0f, 0f)));
        rt.Step(2);
        Input(rt).Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.W });
        rt.RunFor(2.5f);
        Input(rt).Push(new InputEvent { kind = InputEventKind.KeyUp, key = KeyCode.W });
        rt.Step(2);
    }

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

            var money = Nearest<add_money>(rt, spawn);
            moneyValue = money.count;
            moneyAt = money.transform.position;
            WalkInto(rt, moneyAt);
            Assert.Equal(100 + moneyValue, (int)Progress(rt)["money"]!);
            moneyLeft = (int)World(rt)["pickups_left"]!["money"]!;
            Assert.Equal(moneyBefore - 1, moneyLeft);

            var flag = Nearest<get_flag>(rt, spawn);
            flagId = flag.id;
            WalkInto(rt, flag.transform.position);
            Assert.Equal(1, (int)World(rt)["flags_taken"]!);
            Assert.Equal("1/10", rt.FindObjectOfType<game_gui>()!.flags_count_text.text);
        }

        using (var rt = LoadGame(folder.path))
        {
            var progress = Progress(rt);
            Assert.Equal(100 + moneyValue, (int)progress["money"]!);
            Assert.Equal(1, (int)progress["flags"]!);
            Assert.Equal(1, (int)World(rt)["flags_taken"]!);
            var flag = rt.FindObjectsOfType<get_flag>(includeInactive: true).Single(f => f.id == flagId);
            Assert.True(flag.taken);
            rt.RunFor(2.5f);
            Assert.True(flag.transform.Find("cloth")!.localPosition.Y > global::Content.World.WorldPickups.RaisedY - 0.1f, "the flag shows raised");
            // the money is taken for good: its pickup is not made again where it lay
            Assert.DoesNotContain(rt.FindObjectsOfType<add_money>(includeInactive: true), m => Vector3.Distance(m.transform.position, moneyAt) < 0.5f);
        }
    }
}
