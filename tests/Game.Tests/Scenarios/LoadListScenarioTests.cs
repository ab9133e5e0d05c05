/*
 * Opens and closes the load list repeatedly in one session, so that faults which build up between
 * openings show. One test compares the row heights at each opening, the other the number of
 * textures the headless renderer holds. Both save their slots first, then pause with Escape,
 * because the load button is clicked in the pause window.
 */
using Engine;
using Engine.Backends;

namespace Game.Tests.Scenarios;

/// <summary>The load list, opened from the pause as a player opens it, again and again.</summary>
public class LoadListScenarioTests
{
    [Fact]
    public void The_rows_keep_their_height_when_the_load_list_is_opened_again()
    {
        using var play = new GamePlay();
        foreach (var slot in new[] { "first", "second", "third" }) Assert.True(play.gui.SaveWorldNow(slot, true).ok);
        play.Tap(KeyCode.Escape);
        play.rt.RunFor(0.3f);

        float[] Heights() => play.gui.LoadEntries().Select(e => e.GetComponent<RectTransform>()!.GetScreenRect().height).ToArray();
        for (int opened = 1; opened <= 3; opened++)
        {
            play.Click("settings/window/load");
            play.rt.RunFor(0.3f);
            Assert.Equal("load_dialog", (string)play.Dump()["screen"]!);
            var heights = Heights();
            Assert.Equal(4, heights.Length); // the automatic slot and the three named ones
            // The last argument is a tolerance, so a row may measure from 71 to 73.
            Assert.All(heights, h => Assert.Equal(72f, h, 1f));
            play.Click("load_save_gui/load/window/close");
            play.rt.RunFor(0.3f);
        }
    }

    [Fact]
    public void Closing_the_load_list_lets_the_renderer_free_the_slot_pictures()
    {
        using var play = new GamePlay();
        foreach (var slot in new[] { "first", "second", "third" })
        {
            Assert.True(play.gui.SaveWorldNow(slot, true).ok);
            Assert.True(play.gui.WriteSlotPicture(slot, new ImageData(64, 36, new byte[64 * 36 * 4])).ok);
        }
        var renderer = (HeadlessRenderer)play.rt.renderer;
        play.Tap(KeyCode.Escape);
        play.rt.RunFor(0.3f);

        // Returns the texture count with the list still open; the slot pictures are finished first
        // so that they are included in it.
        int Open()
        {
            play.Click("settings/window/load");
            play.gui.FinishSlotPictures();
            play.rt.RunFor(0.3f);
            return renderer.texturesHeld;
        }
        int first = Open();
        play.Click("load_save_gui/load/window/close");
        play.rt.RunFor(0.3f);
        int closed = renderer.texturesHeld;
        // With 20 held while open, for example, at most 17 may remain after closing.
        Assert.True(first - closed >= 3, $"the three pictures are freed with the list: {first} held while open, {closed} after");
        for (int i = 0; i < 4; i++)
        {
            // Every reopening must reach the same count: a single picture kept from the previous
            // round would make it one higher.
            Assert.Equal(first, Open());
            play.Click("load_save_gui/load/window/close");
            play.rt.RunFor(0.3f);
        }
        Assert.Equal(closed, renderer.texturesHeld);
    }
}
