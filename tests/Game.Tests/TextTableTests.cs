/*
 * Checks that the text tables are complete: every language fills all words and help pages, every
 * help type has a tip with valid page numbers, and event kinds shown as text have an entry.
 */
namespace Game.Tests;

public class TextTableTests
{
    /// <summary>
    /// One test row per table, so a newly added language is covered without a change here.
    /// </summary>
    public static TheoryData<string> Languages => new(GameTexts.Tables().Select(t => t.lang));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_word_and_every_help_page(string lang)
    {
        var table = GameTexts.Tables().Single(t => t.lang == lang);
        Assert.Equal(Words.count, table.worlds.Length);
        Assert.Equal(HelpPages.count, table.helps.Length);
        Assert.All(table.worlds, w => Assert.False(string.IsNullOrWhiteSpace(w)));
        Assert.All(table.helps, h => Assert.False(string.IsNullOrWhiteSpace(h)));
    }

    [Fact]
    public void Every_tip_has_pages_and_every_text_notification_a_word()
    {
        var tips = HelpPages.Tips();
        // Assert.Single returns the one match, so a help type with no tip or with two fails before
        // its pages are looked at.
        foreach (var t in Enum.GetValues<HelpType>())
            Assert.NotEmpty(Assert.Single(tips, x => x.help_type == t).text_ids);
        Assert.All(tips.SelectMany(t => t.text_ids), i => Assert.InRange(i, 0, HelpPages.count - 1));

        var datas = GameTexts.EventDatas();
        foreach (var kind in Enum.GetValues<SendedEventType>())
        {
            // These three kinds are exempt from needing an entry in the event data.
            if (kind is SendedEventType.weapon or SendedEventType.outpost or SendedEventType.outpost_undetected) continue;
            Assert.Contains(datas, d => d.type == kind);
        }
    }
}
