/*
 * Plays the real game scene with pad events pushed into the scripted input of a GamePlay, then
 * reads the outcome from the player, the focused control, the menus and the state dump. Press
 * sends a button through press, hold and release, and Focus reports where the pad stands in a
 * menu. Each test builds its own GamePlay, but within a test the steps form one running session,
 * so each press starts from where the last one left the game.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>The game played with a pad on the real game scene: the pad's events go through the input layer.</summary>
public class GamepadTests
{
    /// <summary>
    /// The closing step lets the release be handled before the caller asserts or presses the same
    /// button again.
    /// </summary>
    static void Press(GamePlay play, PadButton b)
    {
        play.input.Push(InputEvent.Pad(b, true));
        play.rt.RunFor(0.1f);
        play.input.Push(InputEvent.Pad(b, false));
        play.rt.Step();
    }

    /// <summary>
    /// Null when no control has the focus, so a name comparison fails instead of throwing.
    /// </summary>
    static string? Focus(GamePlay play) => play.rt.ui.pad.focus?.gameObject.name;

    [Fact]
    public void The_sticks_walk_and_look_the_triggers_fire_and_the_prompts_show_the_pad()
    {
        using var play = new GamePlay();
        play.rt.RunFor(2f); // the gun is drawn
        var p0 = play.player.transform.position;
        float yaw0 = play.player.player_rotation.Y;
        play.input.Push(InputEvent.PadAxisValue(PadAxis.LeftY, 1f));
        play.input.Push(InputEvent.PadAxisValue(PadAxis.RightX, 1f));
        play.rt.RunFor(1f);
        // One pushed value holds a stick over for the whole second, so both axes must be set back
        // to zero or the walk and turn would run on into the checks below.
        play.input.Push(InputEvent.PadAxisValue(PadAxis.LeftY, 0f));
        play.input.Push(InputEvent.PadAxisValue(PadAxis.RightX, 0f));
        play.rt.Step();
        Assert.True(Vector3.Distance(p0, play.player.transform.position) > 0.5f, "the left stick walks");
        Assert.InRange(play.player.player_rotation.Y - yaw0, 100f, 200f); // about 150° a second at speed 1

        var cap = play.gui.transform.Find("game/interface/buttons/map_button/key/Text")!.GetComponent<Text>()!;
        Assert.Equal("Back", cap.text);
        Assert.Equal("pad", (string)play.Dump()["settings"]!["last_input"]!);

        int bullets = play.player.cur_weapon!.bullets_in_cage;
        Press(play, PadButton.RightTrigger);
        Assert.True(play.player.cur_weapon!.bullets_in_cage < bullets, "the right trigger fires");

        // One key tap hands the prompts back to the keyboard: the same label, not looked up again,
        // changes from "Back" to "M".
        play.Tap(KeyCode.W);
        Assert.Equal("M", cap.text);
    }

    [Fact]
    public void Start_pauses_the_d_pad_and_A_work_the_menus_and_B_goes_back()
    {
        using var play = new GamePlay();
        Press(play, PadButton.Start);
        Assert.Equal("pause", play.gui.state);

        Press(play, PadButton.DpadDown);
        Assert.Equal("rate", Focus(play)); // the first control from the top
        Press(play, PadButton.DpadDown);
        Assert.Equal("sens", Focus(play));
        Press(play, PadButton.DpadDown);
        Assert.Equal("autoshoot", Focus(play));
        Press(play, PadButton.A);
        Assert.False(play.player.autoshoot, "A flips the focused switch");
        Press(play, PadButton.DpadDown);
        Press(play, PadButton.DpadDown);
        Press(play, PadButton.DpadLeft);
        Assert.Equal("options", Focus(play));
        Press(play, PadButton.A);
        Assert.True(play.gui.options_root!.activeSelf);

        // in the settings window the focus walks down the list, which scrolls along
        for (int i = 0; i < 14; i++) Press(play, PadButton.DpadDown);
        Assert.NotNull(Focus(play));
        var focused = play.rt.ui.pad.focus!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var view = play.gui.transform.Find("options/window/controls")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(focused.y >= view.y && focused.yMax <= view.yMax, "the focused row is scrolled into view");

        // B closes one layer at a time: the first press shuts the options and leaves the pause,
        // the second resumes the game.
        Press(play, PadButton.B);
        Assert.False(play.gui.options_root!.activeSelf);
        Assert.Equal("pause", play.gui.state);
        Press(play, PadButton.B);
        Assert.Equal("game", play.gui.state);
    }
}
