/*
 * Checks the help tips: how fast they are typed, when they come up, how they are paged and closed,
 * and that a kind is shown once. It also checks which text table the localizator picks. Most tests
 * run a GameFixture past the two-second delay and turn pages with NextHelp, which closes the panel
 * after the last one. The start-up tip appears in each such run, so a test of another tip must
 * first remove or close it.
 */
using Engine;

namespace Game.Tests;

public class HelpTests
{
    [Theory]
    [InlineData(0.01f, 100)]  // faster than the frame rate: one character per frame
    [InlineData(0.025f, 200)] // the time left over after a character is dropped, so two frames each
    public void At_most_one_character_is_typed_per_frame_and_leftover_time_is_dropped(float speed, int frames)
    {
        using var f = new GameFixture();
        var page = new string('x', 100);
        // The 0 given to the tip below is an index into this list, so the tip has this one page.
        f.loc.cur_lang!.helps = [page];
        f.help.helps_txts = [new HelpsTexts(HelpType.bandits, 0)]; // the only tip: the start-up one cannot cut in
        f.help.text_speed = speed;

        f.help.GetHelp(HelpType.bandits);
        // Stopping one frame early pins the pace from both sides: 99 characters now, the last on
        // the next frame. At 60 frames a second, a speed of 0.025 needs two frames (0.033 s) for
        // each character; carrying the rest over would finish in about 150 frames and not 200.
        f.rt.Step(frames - 1);
        Assert.Equal(99, f.help.help_text.text.Length);
        f.rt.Step(1);
        Assert.Equal(page, f.help.help_text.text);
    }

    [Fact]
    public void First_tip_comes_up_two_seconds_after_start_with_the_world_paused_and_sound_on()
    {
        using var f = new GameFixture();
        // Pref gives -1 for a key that is not stored, so 0 means the tip was already marked while
        // its panel is still to come.
        Assert.Equal(0, f.Pref("Tip_first"));
        Assert.False(f.help.panel_shown);
        f.rt.RunFor(2.05f);
        Assert.True(f.help.panel_shown);
        Assert.Equal(HelpType.first, f.help.helps_txts[f.help.cur_help_index].help_type);
        Assert.True(f.gui.world_paused);
        Assert.False(f.rt.audio.pause);
    }

    [Fact]
    public void Each_page_needs_a_press_of_next_and_the_last_closes_and_resumes()
    {
        using var f = new GameFixture();
        f.rt.RunFor(2.05f);
        int pages = f.help.helps_txts[f.help.cur_help_index].text_ids.Length;
        Assert.Equal(3, pages);
        // Muted by hand, because an open tip leaves the sound on and the last check would
        // otherwise pass without closing doing anything.
        f.rt.audio.pause = true;
        for (int i = 0; i < pages - 1; i++)
        {
            f.help.NextHelp();
            Assert.True(f.help.panel_shown);
        }
        f.help.NextHelp();
        f.rt.Step(1);
        Assert.False(f.help.panel_shown);
        Assert.False(f.gui.world_paused);
        Assert.False(f.rt.audio.pause); // closing a tip always unmutes
    }

    [Fact]
    public void A_help_trigger_asks_once_and_another_of_the_same_kind_shows_nothing()
    {
        using var f = new GameFixture();
        f.rt.RunFor(2.05f);
        while (f.help.panel_shown) f.help.NextHelp(); // close the first tip

        var a = f.rt.activeScene.Create("trigger_a").AddComponent<help_trigger>();
        var b = f.rt.activeScene.Create("trigger_b").AddComponent<help_trigger>();
        a.type = b.type = HelpType.bandits;
        var player = f.player.gameObject;
        // An object that is not the player must not use the trigger up, or the tip would be lost
        // before he arrives.
        a.Entered(f.rt.activeScene.Create("not the player"));
        Assert.False(a.used);

        a.Entered(player);
        f.rt.Step(1);
        Assert.True(a.isDestroyed);
        f.rt.RunFor(2.05f);
        Assert.True(f.help.panel_shown);
        Assert.Equal(HelpType.bandits, f.help.helps_txts[f.help.cur_help_index].help_type);
        while (f.help.panel_shown) f.help.NextHelp();

        // This trigger is unused, so what holds the tip back is the memory of its kind, which
        // outlives the first trigger. The three seconds run past the delay, so a late tip would be
        // caught.
        b.Entered(player);
        f.rt.RunFor(3f);
        Assert.True(b.used);
        Assert.False(f.help.panel_shown);
    }

    /// <summary>
    /// With auto set the forced language is ignored, and without it the system one is. The last row
    /// tells the fallback apart from both: neither "ru" nor "xx" is chosen, but "en".
    /// </summary>
    [Theory]
    [InlineData(true, "en", "ru", "en")]
    [InlineData(true, "ru", "en", "ru")]
    [InlineData(true, "de", "en", "en")] // no table: the second one
    [InlineData(false, "en", "ru", "ru")]
    [InlineData(false, "ru", "xx", "en")]
    public void Language_follows_the_system_or_the_forced_one_and_falls_back_to_the_second_table(bool auto, string system, string forced, string expected)
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(system) });
        var go = new GameObject("texts");
        var loc = go.AddComponent<localizator>();
        // Both settings go in before the object joins the scene, since the chosen table is read
        // right after that with no frame between.
        loc.auto = auto;
        loc.forse_lang = forced;
        rt.activeScene.Add(go);
        Assert.Equal(expected, loc.cur_lang!.lang);
    }
}
