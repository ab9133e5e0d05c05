/*
 * Works through the settings window with clicks and key taps, checking that a change shows at once
 * in the interface, the running game and the stored settings. The tests start from OpenSettings,
 * which goes through the pause window, and then reach controls by their path in the interface
 * tree. Current values come from the state dump, while the settings store shows what would be
 * kept.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>The settings window on the real game scene, used with the mouse and keys as a player does.</summary>
public class SettingsWindowTests
{
    const string Controls = "options/window/controls";
    const string Rows = Controls + "/Viewport/Content/";

    /// <summary>
    /// The caller owns the returned session and has to dispose it. The optional callback is handed
    /// to GamePlay to prepare the settings.
    /// </summary>
    static GamePlay OpenSettings(Action<SettingsStore>? settings = null)
    {
        var play = new GamePlay(settings);
        play.Tap(KeyCode.Escape);
        play.Click("settings/window/options");
        Assert.True(play.gui.options_root!.activeSelf, "the pause window's Settings button opens the settings window");
        return play;
    }

    /// <summary>
    /// Asks for a dump at each call; the rebinding test calls it again after a change instead of
    /// trusting a node it got earlier.
    /// </summary>
    static JsonNode Keys(GamePlay play) => play.Dump()["settings"]!["keys"]!;

    [Fact]
    public void Clicking_a_key_then_pressing_another_rebinds_it_swapping_with_the_action_that_had_it_and_reset_restores_all()
    {
        using var play = OpenSettings();
        // The row sits in a scrolling list, and a click at a screen position can only land on it
        // once it is in view.
        play.ScrollIntoView(Controls, Rows + "bind_reload/key");
        play.Click(Rows + "bind_reload/key");
        Assert.Same(GameActions.reload, play.gui.options!.capturing);
        play.Tap(KeyCode.E);
        var keys = Keys(play);
        // Reload had R and use had E. Giving E to reload hands R to use, so neither action loses
        // its key and no key serves both.
        Assert.Equal(("E", "R"), ((string)keys["reload"]!, (string)keys["use"]!));
        Assert.Equal("R", play.rt.settings.GetString("Key_use"));

        // Esc while a key is awaited cancels it and leaves the window open; the next Esc goes back to the pause window
        play.Click(Rows + "bind_reload/key");
        play.Tap(KeyCode.Escape);
        Assert.Null(play.gui.options!.capturing);
        Assert.True(play.gui.options_root!.activeSelf);
        Assert.Equal("E", (string)Keys(play)["reload"]!);

        // the mouse's own buttons can be bound: the click that answers clicks nothing else
        play.Click(Rows + "bind_next_weapon/key");
        // The pointer is over reload's own key button on purpose: if the answering click also
        // reached the interface, reload would begin waiting for a key, and the null check below
        // would fail.
        play.Click(play.Centre(Rows + "bind_reload/key"), button: 2);
        Assert.Equal("Mouse2", (string)Keys(play)["next_weapon"]!);
        Assert.Null(play.gui.options!.capturing);

        play.ScrollIntoView(Controls, Rows + "reset/button");
        play.Click(Rows + "reset/button");
        keys = Keys(play);
        Assert.Equal(("R", "E", "Q"), ((string)keys["reload"]!, (string)keys["use"]!, (string)keys["next_weapon"]!));
        // Reset removes the stored entry instead of writing the default into it, so the dump shows
        // E for use while the store has no such key.
        Assert.False(play.rt.settings.HasKey("Key_use"));

        // No key is awaited now, so Esc closes this window and uncovers the pause window; the game
        // itself stays paused.
        play.Tap(KeyCode.Escape);
        Assert.False(play.gui.options_root!.activeSelf);
        Assert.True(play.gui.settings_window!.activeSelf);
        Assert.Equal("pause", play.gui.state);
    }

    [Fact]
    public void The_language_switches_every_text_at_once_and_the_interface_scale_applies_at_once()
    {
        using var play = OpenSettings();
        // The same Text component is read before and after the switch, so the new language has to
        // reach the texts already on screen.
        var title = play.gui.transform.Find("options/window/title")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.text);
        play.Click("options/window/tabs/tab_3");
        play.Click("options/window/game/Viewport/Content/row_" + Words.language + "/choice/next");
        Assert.Equal("Настройки", title.text);
        Assert.Equal("Продолжить", play.gui.transform.Find("settings/window/resume/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("ru", (string)play.Dump()["settings"]!["language"]!);
        Assert.Equal("ru", play.rt.settings.GetString("Language"));

        play.Click("options/window/tabs/tab_1");
        var next = "options/window/video/Viewport/Content/row_" + Words.ui_scale + "/choice/next";
        // Each click moves one choice on, to 125 and then 150; the interface itself takes a
        // factor, so 150 percent becomes 1.5.
        play.Click(next);
        Assert.Equal(125, (int)play.Dump()["settings"]!["ui_scale"]!);
        play.Click(next);
        Assert.Equal(150, (int)play.Dump()["settings"]!["ui_scale"]!);
        Assert.Equal(1.5f, play.rt.ui.scale, 3);
        Assert.Equal("150 %", play.gui.transform.Find("options/window/video/Viewport/Content/row_" + Words.ui_scale + "/choice/value")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_render_scale_steps_down_from_full_and_a_value_it_does_not_offer_reads_as_full()
    {
        using var play = OpenSettings();
        play.Click("options/window/tabs/tab_1");
        Assert.Equal(100, (int)play.Dump()["settings"]!["render_scale"]!);
        var row = "options/window/video/Viewport/Content/row_" + Words.render_scale + "/choice/";
        // One step down from 100 gives 85. The store keeps the whole percent and the renderer
        // takes the factor 0.85, so both forms are checked along with the label.
        play.Click(row + "prev");
        Assert.Equal(85, (int)play.Dump()["settings"]!["render_scale"]!);
        Assert.Equal(0.85f, play.rt.rendering.settings.renderScale, 3);
        Assert.Equal(85, play.rt.settings.GetInt("RenderScale"));
        Assert.Equal("85 %", play.gui.transform.Find(row + "value")!.GetComponent<Text>()!.text);

        // An unlisted 42 has to give a factor of 1, not 0.42 and not the 85 percent chosen just
        // before.
        play.gui.SetRenderScale(42);   // not one of the choices (as a hand-edited file might hold)
        Assert.Equal(1f, play.rt.rendering.settings.renderScale, 3);
    }
}
