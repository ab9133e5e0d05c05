namespace Game.Tests;

public class TipQueueTests
{
    /// <summary>Two tips asked for at once come one after the other, each over its own pause; the last close resumes.</summary>
    [Fact]
    public void A_tip_asked_for_while_another_is_up_waits_for_it_to_close()
    {
        using var f = new GameFixture();
        f.rt.RunFor(2.05f);
        f.help.HideHelp(); // the first tip
        f.rt.Step(1);
        f.gui.ShowHelpTip(HelpType.bullets);
        f.gui.ShowHelpTip(HelpType.addition);
        f.rt.RunFor(2.05f);
        Assert.True(f.help.panel_shown);
        var first = f.help.helps_txts[f.help.cur_help_index].help_type;
        f.rt.RunFor(1f);
        Assert.Equal(first, f.help.helps_txts[f.help.cur_help_index].help_type); // not replaced by the second

        f.help.HideHelp();
        f.rt.Step(2);
        Assert.True(f.help.panel_shown);
        Assert.NotEqual(first, f.help.helps_txts[f.help.cur_help_index].help_type);
        Assert.True(f.gui.world_paused);
        f.help.HideHelp();
        f.rt.Step(2);
        Assert.False(f.help.panel_shown);
        Assert.False(f.gui.world_paused);
    }
}
