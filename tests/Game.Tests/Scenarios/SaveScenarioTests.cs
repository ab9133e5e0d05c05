/*
 * Checks the automatic slot by playing sessions one after another on the same data folder. The
 * first test fires, restarts, fires again, then damages the newest file and expects the third
 * session to load the copy before it. The second plants a hand-made save with an impossible
 * position and starts the game on it. Ammunition and position are read from the state dump, so the
 * checks see what the running game holds.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Save;

namespace Game.Tests.Scenarios;

/// <summary>The automatic slot on the real game scene: shots fired with the mouse, restored at the next start, damage survived.</summary>
public class SaveScenarioTests
{
    /// <summary>
    /// Sessions get separate platforms whose manual clocks start at the same instant; the folder is
    /// what carries state from one to the next.
    /// </summary>
    static Platform On(string folder) => new(folder, "en", new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));

    /// <summary>
    /// Adds the rounds in the cage to those in reserve, so that moving rounds between the two does
    /// not look like firing.
    /// </summary>
    static int Bullets(JsonObject dump) =>
        (int)dump["player"]!["weapon"]!["bullets_in_cage"]! + (int)dump["player"]!["weapon"]!["all_bullets"]!;

    [Fact]
    public void Shots_rewrite_the_automatic_slot_the_next_start_restores_them_and_a_damaged_slot_falls_back_to_its_previous_copy()
    {
        var folder = Platform.ForTests().dataFolder;
        int before, after;
        using (var play = new GamePlay(platform: On(folder)))
        {
            play.Click(new Vector2(640, 360)); // takes the mouse
            before = Bullets(play.Dump());
            for (int i = 0; i < 4; i++) { play.Click(new Vector2(640, 360)); play.rt.RunFor(0.5f); }
            var dump = play.Dump();
            after = Bullets(dump);
            Assert.True(after < before, "the clicks fired");
            var saves = dump["saves"]!;
            // Saves are compared with rounds spent, not with clicks: if the total falls from 40 to
            // 36, at least 4 automatic saves must be counted.
            Assert.True((int)saves["auto_saves"]! >= before - after, "every shot saves");
            Assert.True((double)saves["auto_save_main_thread_ms"]!["budget_p99"]! == game_gui.auto_save_budget_p99_ms);
            Assert.Equal(0, (int)saves["files_failed"]!);
        } // the game ends without a flush of its own: what waits is written as it goes

        using (var again = new GamePlay(platform: On(folder)))
        {
            var dump = again.Dump();
            Assert.Equal(after, Bullets(dump));
            Assert.Equal("slot", (string)dump["saves"]!["loaded_from"]!);
            again.Click(new Vector2(640, 360));
            again.Click(new Vector2(640, 360)); // more shots: the slot before the last write becomes the previous copy
            again.rt.RunFor(0.5f);
            after = Bullets(again.Dump());
        }

        string slot = Path.Combine(folder, "saves", "save", "save.sav");
        int previous = SaveReader.TryRead(File.ReadAllBytes(slot + ".prev"), out _)!.weapons.Where(w => w.type == PlayerWeapon.gun1).Sum(w => w.bullets + w.bullets_in_cage);
        // The upper bound is the count before the very first shot, so the test does not depend on
        // which of the later writes the previous copy holds.
        Assert.InRange(previous, after, before); // one write behind the newest
        var bytes = File.ReadAllBytes(slot);
        // Flipping one bit keeps the file's length, so the reader has to notice the damage from
        // the content.
        bytes[bytes.Length / 2] ^= 0x20; // damage the middle of the newest copy
        File.WriteAllBytes(slot, bytes);

        using var third = new GamePlay(platform: On(folder));
        var last = third.Dump();
        Assert.Equal("previous copy", (string)last["saves"]!["loaded_from"]!);
        Assert.Equal(previous, Bullets(last));
        Assert.True(File.Exists(slot + ".bad"));
    }

    [Fact]
    public void A_saved_position_under_the_island_leaves_the_player_at_the_spawn_and_play_goes_on()
    {
        var platform = Platform.ForTests();
        var slots = new SaveSlots(platform.dataFolder, new Log { echoToStderr = false });
        // The rotation is a valid identity (qw = 1), which leaves the height of -80 as the thing
        // to be refused; money and level should still load.
        var save = new GameSave { money = 321, player_level = 2, player_data = new PlayerData { player_pos = new TRS { x = 435f, y = -80f, z = -65f, qw = 1f } } };
        Assert.True(slots.WriteSave(SaveSlots.AutoSlot, SaveFormat.Write(save)).ok);
        // The store is closed before the game opens its own on the same folder.
        slots.Dispose();

        using var play = new GamePlay(platform: platform);
        var p = play.Dump()["player"]!;
        Assert.Equal(321, play.gui.money);
        var at = new Vector3((float)p["position"]![0]!, (float)p["position"]![1]!, (float)p["position"]![2]!);
        // The ground is measured under the player's own x and z, so the check needs no fixed spawn
        // height.
        var ground = play.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z);
        Assert.InRange(at.Y, ground - 1f, ground + 3f);
        Assert.Contains(play.rt.log.recent, l => l.StartsWith("Load: the saved position") && l.Contains("under the ground"));
        // A second of walking gives a broken position time to spread; a height of NaN or infinity
        // would fail the check below.
        play.Tap(KeyCode.W, 1f);
        Assert.True(float.IsFinite((float)play.Dump()["player"]!["position"]![1]!));
    }
}
