/*
 * Checks the background writer alone, then through the game: at its end and before a load. Enqueue
 * hands over content and returns, so the tests rely on Flush, on disposal or on the load itself to
 * wait for the disk.
 */
using Game.Save;

namespace Game.Tests.Saves;

/// <summary>The background writer of the slot files: the newest content wins, nothing handed over is lost.</summary>
public class SaveWriterTests
{
    [Fact]
    public void Of_many_contents_handed_over_at_once_the_newest_is_written_and_older_waiting_ones_are_dropped()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.path, "slot", "a.sav");
        using var w = new SaveWriter();
        for (int i = 0; i < 500; i++)
        {
            // A new buffer each round, as earlier ones may still wait to be written. The length 4
            // is passed along with it and decides how much is written.
            var b = w.Rent(4);
            BitConverter.TryWriteBytes(b, i);
            w.Enqueue(path, b, 4, keepPrevious: false);
        }
        w.Flush();
        Assert.Equal(499, BitConverter.ToInt32(File.ReadAllBytes(path)));
        var (written, failed, dropped) = w.totals;
        // How many are written and how many dropped depends on thread timing, so the test fixes
        // just their sum.
        Assert.Equal((500, 0), (written + dropped, failed));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void What_waits_when_the_game_ends_is_written_and_the_next_start_restores_it()
    {
        using var dir = new TempFolder();
        using (var f = new SaveFixture(dir.path))
        {
            for (int i = 0; i < 50; i++) f.gui.AddMoney(10, true); // no flush: the game simply ends
        }
        using var again = new SaveFixture(dir.path);
        // 100 + 50 * 10. Disposing the first game must write the last content still waiting.
        Assert.Equal(600, again.gui.money);
    }

    [Fact]
    public void A_load_waits_for_the_save_handed_over_just_before()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(77, false);
        f.gui.SaveWorld("named", false);
        f.gui.AddMoney(-50, false);
        f.gui.LoadSave("named");
        // 100 + 77 as saved; the 50 spent afterwards is undone by the load.
        Assert.Equal(177, f.gui.money);
    }
}
