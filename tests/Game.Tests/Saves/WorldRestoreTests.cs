/*
 * Checks that loading a slot replays its saved world onto the objects of a scene. Small components
 * implement the game's pickup, safehouse and door interfaces and record what is called on them.
 * The test writes a GameSave into the slot, builds objects both named and not named by it, steps
 * the runtime once and compares the records. At the end it builds a new save to see the door's
 * values come back out.
 */
using Engine;
using Game.Save;

namespace Game.Tests.Saves;

public sealed class TestFlag : MonoBehaviour, IFlagPickup
{
    public int raised;
    public void FlagTaken() => raised++;
}

public sealed class TestWeaponPart : MonoBehaviour, IWeaponPartPickup { }

public sealed class TestKey : MonoBehaviour, IKeyPickup
{
    public KeyType type;
    public KeyType key_type => type;
}

public sealed class TestSafehouse : MonoBehaviour, ISafehouse
{
    /// <summary>
    /// One entry per call, so an untouched house keeps an empty list and a second unlock would
    /// show.
    /// </summary>
    public readonly List<bool> unlocks = new();
    public void UnlockHouse(bool remove_enemys) => unlocks.Add(remove_enemys);
}

public sealed class TestDoor : MonoBehaviour, IBunkerDoor
{
    public string code { get; set; } = "";
    public bool door_is_open { get; set; }
    public int cur_code_pos { get; set; }
    /// <summary>
    /// Logged in call order with the arguments, since the end values alone would not show that the
    /// code is set before the door opens, or that save is false.
    /// </summary>
    public readonly List<string> calls = new();
    public void SetCode(string s, int pos) { calls.Add($"code {s} {pos}"); code = s; cur_code_pos = pos; }
    public void SetDoorOpen(bool b, bool save) { calls.Add($"open {b} {save}"); door_is_open = b; }
}

public class WorldRestoreTests
{
    /// <summary>
    /// A null id leaves obj_id off, as for the keys, which are told apart by type, and the door.
    /// </summary>
    static GameObject With<T>(string name, string? id, Action<T>? set = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (id is not null) go.AddComponent<obj_id>().id = id;
        var c = go.AddComponent<T>();
        set?.Invoke(c);
        return go;
    }

    [Fact]
    public void Loading_restores_the_door_flags_parts_keys_and_safehouses_the_slot_names()
    {
        var save = new GameSave
        {
            money = 1, bunker_code = "3141", bunker_door_open = true, code_pos = 2,
            flags = ["flag000001", "flag000003"], weapons_on_level = ["part000001"], have_keys = [KeyType.car],
            unlocked_houses = ["house00002"],
        };
        var world = new List<GameObject>();
        using var f = new SaveFixture(before: rt =>
        {
            // The slot's folder comes from the runtime's platform, so the save can only be written
            // inside this callback.
            new SaveSlots(rt.platform.dataFolder, rt.log).WriteSave("save", SaveFormat.Write(save));
            world.AddRange([
                With<TestFlag>("f1", "flag000001"), With<TestFlag>("f2", "flag000002"), With<TestFlag>("f3", "flag000003"),
                With<TestWeaponPart>("p1", "part000001"), With<TestWeaponPart>("p2", "part000002"),
                With<TestKey>("car key", null, k => k.type = KeyType.car), With<TestKey>("boat key", null, k => k.type = KeyType.boat),
                With<TestSafehouse>("h1", "house00001"), With<TestSafehouse>("h2", "house00002"),
                With<TestDoor>("door", null),
            ]);
            world[2].SetActive(false); // a flag switched off by distance still counts
            return world;
        });
        f.rt.Step(1);

        Assert.Equal([1, 0, 1], world.Take(3).Select(g => g.GetComponent<TestFlag>()!.raised));
        Assert.Equal((2, 3), (f.gui.taken_flags_count, f.gui.all_flags_count));
        Assert.Equal("2/3", f.gui.flags_count_text.text);
        Assert.False(EngineObject.IsAlive(world[3]));
        Assert.True(EngineObject.IsAlive(world[4]));
        Assert.Equal((false, true), (world[5].activeSelf, world[6].activeSelf));
        // Skipping seven objects lands on h1 and h2: the first was never called, the second once
        // with remove_enemys true.
        Assert.Equal([[], [true]], world.Skip(7).Take(2).Select(g => g.GetComponent<TestSafehouse>()!.unlocks.ToArray()));
        Assert.Equal(["code 3141 2", "open True False"], world[9].GetComponent<TestDoor>()!.calls);

        var written = f.gui.BuildSave(false);
        Assert.Equal(("3141", true, 2), (written.bunker_code, written.bunker_door_open, written.code_pos));
    }
}
