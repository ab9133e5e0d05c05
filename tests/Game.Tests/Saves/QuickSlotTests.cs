/*
 * Saves and loads the quick slot in a running game and counts the notification posted for each
 * outcome. A failed load must leave the game as it was, unlike a failed load of the automatic slot
 * at start.
 */
using System.Numerics;

namespace Game.Tests.Saves;

/// <summary>The quick slot: written with the placement, read back into the running game, each with its notification.</summary>
public class QuickSlotTests
{
    [Fact]
    public void A_quick_save_loads_back_into_the_running_game()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(400, false);
        f.player.transform.position = new Vector3(40, 5, -7);
        Assert.True(f.gui.QuickSave().ok);
        Assert.Equal(1, f.Posted(SendedEventType.quick_saved));

        f.gui.AddMoney(-250, false);
        f.player.transform.position = new Vector3(0, 0, 90);
        Assert.True(f.gui.QuickLoad());

        // The save held 100 + 400 = 500 coins; the loss of 250 after it must be undone.
        Assert.Equal(500, f.gui.money);
        // Checks the last move the player was given, not the transform.
        Assert.Equal(new Vector3(40, 5, -7), f.player.moves[^1]);
        Assert.Equal(1, f.Posted(SendedEventType.quick_loaded));
        Assert.Contains(f.gui.ListSaves(), e => e.save_name == game_gui.quick_slot);
        Assert.False(File.Exists(f.SavePath("save"))); // the automatic slot is its own
    }

    [Fact]
    public void Without_a_readable_quick_slot_a_quick_load_changes_nothing()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(20, false);
        Assert.False(f.gui.QuickLoad());
        Assert.Equal(1, f.Posted(SendedEventType.no_quick_save));

        // Nothing has been saved yet, and WriteAllBytes does not create folders.
        Directory.CreateDirectory(f.gui.slots.SlotFolder(game_gui.quick_slot));
        File.WriteAllBytes(f.SavePath(game_gui.quick_slot), [9, 9, 9]);
        Assert.False(f.gui.QuickLoad());
        Assert.Equal(1, f.Posted(SendedEventType.quick_load_failed));
        // The starting 100 plus 20; a new game would show 100.
        Assert.Equal(120, f.gui.money); // no new game either
        Assert.True(File.Exists(f.SavePath(game_gui.quick_slot) + ".bad"));
    }
}
