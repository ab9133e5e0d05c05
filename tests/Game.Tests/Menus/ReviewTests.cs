/*
 * Checks the review flow from both ends: a click on the rate button in the settings window, and a
 * direct call to GoRwiew that fails. Both judge by the addresses the platform recorded, the count
 * of completed flows and the log.
 */
using Engine;
using Game.Tests.World;

namespace Game.Tests.Menus;

/// <summary>The review prompt behind the settings window's rate button: the store page opened through the platform, each step logged.</summary>
public class ReviewTests
{
    [Fact]
    public void The_rate_button_opens_the_store_page_and_logs_each_step()
    {
        using var f = new GameUIFixture();
        f.gui.Pause();
        // The settings window needs frames to come up before its button can be clicked, and the
        // flow's result is read after the click.
        f.rt.Step(2);
        new Hands(f.rt).Click(f.At("settings/window/rate"));
        Assert.Contains(ServiceIds.store_page, f.rt.platform.openedUrls);
        Assert.Equal(1, f.gui.GetComponent<rewiev_manager>()!.flows_completed);
        Assert.Contains(f.rt.log.recent, l => l.Contains("review: requesting the review flow"));
        Assert.Contains(f.rt.log.recent, l => l.Contains("review: the review flow ended"));
    }

    [Fact]
    public void A_review_flow_that_fails_logs_the_error_and_opens_nothing()
    {
        using var f = new GameUIFixture();
        var review = f.gui.GetComponent<rewiev_manager>()!;
        review.store_page = "";
        review.GoRwiew();
        f.rt.Step(2);
        Assert.Empty(f.rt.platform.openedUrls);
        Assert.Equal(0, review.flows_completed);
        Assert.Contains(f.rt.log.recent, l => l.Contains("review: NoStorePage"));
    }
}
