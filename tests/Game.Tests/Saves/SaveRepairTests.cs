/*
 * Starts the game on slots with impossible placements or counts and checks what it keeps, what it
 * replaces and what it logs. WithSlot builds the callback that SaveFixture runs before the manager
 * starts, so the slot and the optional terrain are in place when loading happens. At makes a slot
 * that is sound except for the placement under test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Saves;

/// <summary>Slots holding placements and counts that no game wrote: the game starts and says what it changed.</summary>
public class SaveRepairTests
{
    static Func<Runtime, IEnumerable<GameObject>> WithSlot(GameSave save, bool terrain) => rt =>
    {
        // Uses the data folder of the fixture's own runtime, so the manager finds this slot as its
        // automatic one.
        var slots = new Game.Save.SaveSlots(rt.platform.dataFolder, rt.log);
        Assert.True(slots.WriteSave("save", Game.Save.SaveFormat.Write(save)).ok);
        slots.Dispose();
        if (!terrain) return [];
        // ground at height 10 from -50 to 50 on both axes
        var go = new GameObject("terrain");
        // 3 by 3 samples, 50 apart, span (3 - 1) * 50 = 100 units from the origin at -50.
        go.AddComponent(new TerrainCollider { heightsFlat = Enumerable.Repeat(10f, 9).ToArray(), resolution = 3, cellSize = 50f, origin = new Vector3(-50, 0, -50) });
        return [go];
    };

    /// <summary>
    /// Level 2 differs from a new game's 1, which lets a test see that the rest of the slot was
    /// loaded although the placement was refused.
    /// </summary>
    static GameSave At(float x, float y, float z, float qw = 1f) =>
        new() { money = 10, player_level = 2, player_data = new PlayerData { player_pos = new TRS { x = x, y = y, z = z, qw = qw } } };

    /// <summary>
    /// Each row holds the reason expected in the log, the slot, and whether terrain exists. With
    /// terrain, x = 80 lies past the edge at 50, z = -51 just past the one at -50, and y = 5 below
    /// the ground at 10. Without it, just the number checks and the world limit can refuse.
    /// </summary>
    public static TheoryData<string, GameSave, bool> BadPlaces => new()
    {
        { "not a number", At(float.NaN, 12, 5), false },
        { "not a number", At(5, float.PositiveInfinity, 5), false },
        { "not a number", At(5, 12, 5, qw: float.NaN), false },
        { "outside the world", At(3e6f, 0, 0), false },
        { "off the island", At(80, 12, 0), true },
        { "off the island", At(0, 12, -51), true },
        { "under the ground", At(20, 5, 20), true },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_placement_no_game_wrote_leaves_the_player_at_the_spawn_and_is_not_saved_again(string why, GameSave save, bool terrain)
    {
        using var f = new SaveFixture(before: WithSlot(save, terrain));

        Assert.Empty(f.player.moves);
        Assert.Equal(new Vector3(1, 2, 3), f.player.transform.position);
        Assert.Equal(2, f.gui.player_level); // the rest of the slot is loaded
        Assert.Contains(f.logLines, l => l.StartsWith("Load: the saved position") && l.Contains(why));
        // A loaded placement is carried into later saves, so the refused one must be replaced in
        // that record too, or it would return to disk with the next save.
        var next = f.gui.BuildSave(false).player_data!.player_pos;
        Assert.Equal(new Vector3(1, 2, 3), next.GetPosition());
        Assert.True(float.IsFinite(next.qw));
    }

    [Fact]
    public void A_placement_on_the_island_above_ground_is_used()
    {
        // Inside the 50 unit edges and half a unit above the ground at 10, so it is taken
        // unchanged and without a log line.
        using var f = new SaveFixture(before: WithSlot(At(20, 10.5f, -30), terrain: true));
        Assert.Equal([new Vector3(20, 10.5f, -30)], f.player.moves);
        Assert.DoesNotContain(f.logLines, l => l.StartsWith("Load: "));
    }

    [Fact]
    public void Counts_below_their_least_or_past_their_most_are_brought_into_range_and_logged()
    {
        var save = new GameSave
        {
            money = -500, player_level = 0, experiense = -3, health_kits = -2, max_weapons_cells = 9,
            weapons = [new WeaponSave { type = PlayerWeapon.gun1, bullets = -40, bullets_in_cage = -1, max_bullets = 100 }],
        };
        using var f = new SaveFixture(before: WithSlot(save, terrain: false));

        // Money, experience and kits rise to 0, the level to 1, and 9 weapon cells come down to 4.
        Assert.Equal((0, 1, 0, 0, 4), (f.gui.money, f.gui.player_level, f.gui.player_experiense, f.gui.health_kits, f.gui.max_weapons_cells));
        Assert.Equal((0, 0, 100), (f.gui.weapons[0].bullets, f.gui.weapons[0].bullets_in_cage, f.gui.weapons[0].max_bullets));
        // One line gathers the corrected values of a load, instead of one line for each.
        var line = Assert.Single(f.logLines, l => l.StartsWith("Load: values out of range"));
        Assert.Contains("money -500 → 0", line);
        Assert.Contains("gun1.bullets -40 → 0", line);

        using var top = new SaveFixture(before: WithSlot(new GameSave { money = 1, player_level = 99 }, terrain: false));
        // The upper limit of the level is the length of the level table, so the test holds when
        // levels are added.
        Assert.Equal(top.gui.player_levels.Length, top.gui.player_level);
    }
}
