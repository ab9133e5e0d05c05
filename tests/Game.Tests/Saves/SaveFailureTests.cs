/*
 * Drives saving into two kinds of failure, a blocked temporary file and a slot too big to read
 * back, and checks the failure flag, the notifications, the log lines and the file left on disk.
 * After BlockWrites each round of Saves yields one failure, which Posted and FailureLines then
 * measure. Both tests write a good slot first.
 */
using Game.Save;

namespace Game.Tests.Saves;

/// <summary>Saving that fails: what the player is told, what the log gets, and what is never written.</summary>
public class SaveFailureTests
{
    /// <summary>Makes every write of the automatic slot fail: a folder stands where the writer puts its temporary file.</summary>
    static string BlockWrites(SaveFixture f)
    {
        string tmp = SlotFiles.TempPath(f.SavePath("save"));
        Directory.CreateDirectory(tmp);
        return tmp;
    }

    static void Saves(SaveFixture f, int n)
    {
        // The flush ends each write before the next save is handed over, so none is dropped for a
        // newer one and n rounds give n results; the step lets the game take up the result.
        for (int i = 0; i < n; i++)
        {
            f.gui.AddMoney(1, true);
            f.gui.FlushSaves();
            f.rt.Step(1);
        }
    }

    static int FailureLines(SaveFixture f) => f.logLines.Count(l => l.StartsWith("saves: ") && l.Contains("could not be saved"));

    [Fact]
    public void Saving_that_keeps_failing_is_told_once_logged_at_a_bounded_rate_and_told_again_when_it_works()
    {
        using var f = new SaveFixture();
        Saves(f, 1);
        string block = BlockWrites(f);

        Saves(f, 40);
        Assert.True(f.gui.saving_fails);
        Assert.Equal(40, f.gui.save_failures);
        Assert.Equal(1, f.Posted(SendedEventType.saving_fails));
        Assert.Equal(1, FailureLines(f));

        f.rt.RunFor(game_gui.save_failure_log_interval + 1f);
        Saves(f, 3);
        Assert.Equal(2, FailureLines(f)); // a minute on, one more line with the count
        // The first failure had its own line; the 39 silent ones after it and the one that
        // triggers this line make 40.
        Assert.Contains(f.logLines, l => l.Contains("still failing, 40 more failure(s)"));
        Assert.Equal(1, f.Posted(SendedEventType.saving_fails));

        Directory.Delete(block);
        Saves(f, 1);
        Assert.False(f.gui.saving_fails);
        Assert.Equal(1, f.Posted(SendedEventType.saving_works));
        Assert.Contains(f.logLines, l => l.StartsWith("saves: saving works again"));
        Assert.Equal(f.gui.money, f.gui.slots.Read("save")!.money);
    }

    [Fact]
    public void A_slot_too_big_to_be_read_back_is_not_written_and_the_old_one_stays()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(50, true);
        f.gui.FlushSaves();

        // 17 strings of 1,048,576 characters push the stream past what SaveReader accepts.
        for (int i = 0; i < 17; i++) f.gui.taken_flags.Add(new string((char)('a' + i), 1 << 20));
        var result = f.gui.SaveWorld("save", false);
        f.rt.Step(1);

        Assert.False(result.ok);
        Assert.Contains("read back", result.message);
        Assert.True(f.gui.saving_fails);
        Assert.Equal(1, f.Posted(SendedEventType.saving_fails));
        // 100 from the new game plus the 50 saved before the flags grew.
        Assert.Equal(150, f.gui.slots.Read("save")!.money);
        Assert.True(new FileInfo(f.SavePath("save")).Length < SaveReader.MaxFileLength);
    }
}
