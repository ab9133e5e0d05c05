/*
 * Plays the assembled game scene by tapped keys and clicks, then checks what reached the save
 * slots. The first test stays within one session: save, change the money and the place, load,
 * compare. The second ends the game in one of two ways and reads the automatic slot only after the
 * host has finished.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>The desktop's quicksave and quickload keys, and leaving the game, on the real game scene.</summary>
public class QuickKeysAndQuitTests
{
    [Fact]
    public void F5_saves_and_F9_brings_the_money_and_the_place_back_and_a_rebound_key_does_it_instead()
    {
        // Only quicksave is moved, to F6; quickload keeps F9, so one run covers a rebound key and
        // a default one.
        using var play = new GamePlay(s => s.SetString("Key_quicksave", "F6"));
        var spawn = play.player.transform.position;
        play.gui.AddMoney(40, false);
        int money = play.gui.money;

        play.Tap(KeyCode.F5); // F5 is no longer the quicksave key
        // Waiting saves are flushed before the slot is looked for, so a missing slot means that no
        // save was asked for, not that one is still queued.
        play.gui.FlushSaves();
        Assert.False(play.gui.slots.Exists(game_gui.quick_slot));
        play.Tap(KeyCode.F6);
        play.gui.FlushSaves();
        Assert.True(play.gui.slots.Exists(game_gui.quick_slot));

        play.gui.AddMoney(500, false);
        play.player.MoveToPosition(spawn + new Vector3(30f, 0f, 30f), Quaternion.Identity);
        play.rt.Step(10);
        play.Tap(KeyCode.F9);
        play.rt.Step(5);
        Assert.Equal(money, play.gui.money);
        Assert.True(Vector3.Distance(spawn, play.player.transform.position) < 2f, $"back at {spawn}, is at {play.player.transform.position}");
    }

    [Theory]
    [InlineData("quit button")]
    [InlineData("close button")]
    public void Quit_to_desktop_and_the_window_close_button_write_the_automatic_slot_before_the_game_ends(string how)
    {
        var window = new HeadlessWindow();
        using var play = new GamePlay();
        var host = new GameHost(play.rt, window);
        play.gui.AddMoney(77, false); // not yet in the slot
        int money = play.gui.money;
        // A slot that does not exist yet gives null, which also differs from the money, so the
        // match at the end can only come from quitting.
        Assert.NotEqual(money, play.gui.slots.Read("save")?.money);

        if (how == "quit button")
        {
            play.Tap(KeyCode.Escape);
            play.Click("settings/window/quit");
            Assert.True(play.rt.quitRequested);
        }
        else window.Close();
        Assert.True(host.done, how);
        host.Finish();
        Assert.Equal(money, play.gui.slots.Read("save")?.money);
    }
}
