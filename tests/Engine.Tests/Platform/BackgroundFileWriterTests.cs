/*
 * Checks how BackgroundFileWriter queues, merges and finishes writes, on its own and beneath
 * SettingsStore and Runtime. Tests that depend on the queue first block the writer's thread with
 * HoldWriter, hand over more files, then open the gate and call Flush or Dispose before reading
 * the disk. Without that block the thread could write a file before the next version arrives, and
 * the results would vary from run to run. Each test gets its own folder and gate, because xUnit
 * creates a new instance for each one.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Platform;

/// <summary>The writer of small files off the main thread: newest content wins, flush and dispose write everything, failures are reported.</summary>
public sealed class BackgroundFileWriterTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
    readonly ManualResetEventSlim _gate = new(false);

    public BackgroundFileWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Open the gate first: a test that failed early may have left the writer's thread waiting
        // on it.
        _gate.Set();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string FileIn(string name) => Path.Combine(_dir, name);

    static Log QuietLog() => new() { echoToStderr = false };

    /// <summary>Keeps the writer's thread busy until the gate opens, so what is handed over meanwhile waits in its queue.</summary>
    void HoldWriter(BackgroundFileWriter w) =>
        w.Write(FileIn("hold"), () => { _gate.Wait(TimeSpan.FromSeconds(10)); return [1]; });

    [Fact]
    public void Of_contents_handed_over_while_the_writer_is_busy_only_the_newest_of_each_file_is_written()
    {
        var w = new BackgroundFileWriter();
        HoldWriter(w);
        for (int i = 1; i <= 3; i++)
        {
            // A copy for each round: the content function runs later, on the writer's thread, and
            // would otherwise read the loop variable after it has moved on.
            var text = "a" + i;
            w.Write(FileIn("a.txt"), () => Encoding.UTF8.GetBytes(text));
        }
        w.Write(FileIn("b.txt"), () => "b"u8.ToArray());
        Assert.False(File.Exists(FileIn("a.txt")));
        Assert.True(w.busy);

        _gate.Set();
        w.Flush();

        Assert.False(w.busy);
        Assert.Equal("a3", File.ReadAllText(FileIn("a.txt")));
        Assert.Equal("b", File.ReadAllText(FileIn("b.txt")));
        // Three files written (hold, a.txt, b.txt) and two contents dropped, a1 and a2, which a3
        // replaced.
        Assert.Equal((3, 2), w.totals);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        w.Dispose();
    }

    [Fact]
    public void A_failed_file_is_reported_and_the_next_one_is_still_written()
    {
        var w = new BackgroundFileWriter();
        // An ordinary file under this name means that no path below it can be created, so the
        // first write fails on disk.
        File.WriteAllText(FileIn("not-a-folder"), "");
        Exception? failed = null, thrown = null;
        w.Write(Path.Combine(FileIn("not-a-folder"), "x.json"), () => [1], e => failed = e);
        // Here the content function itself throws, so the failure comes before there is anything
        // to write.
        w.Write(FileIn("made.json"), () => throw new InvalidOperationException("no content"), e => thrown = e);
        w.Write(FileIn("ok.json"), () => "{}"u8.ToArray());
        // Flush returns after the callbacks have run, so both exceptions can be read below.
        w.Flush();

        Assert.NotNull(failed);
        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Equal("{}", File.ReadAllText(FileIn("ok.json")));
        w.Dispose();
    }

    [Fact]
    public void Dispose_writes_what_waits_and_later_files_are_written_at_once()
    {
        var w = new BackgroundFileWriter();
        HoldWriter(w);
        w.Write(FileIn("late.txt"), () => "waited"u8.ToArray());
        _gate.Set();
        w.Dispose();
        Assert.Equal("waited", File.ReadAllText(FileIn("late.txt")));

        // The queue is closed by now, so the write must be finished when the call returns; the
        // next line reads the file without a flush.
        w.Write(FileIn("after.txt"), () => "inline"u8.ToArray());
        Assert.Equal("inline", File.ReadAllText(FileIn("after.txt")));
    }

    [Fact]
    public void A_settings_change_costs_the_caller_no_write_and_the_store_reopened_after_a_flush_has_it()
    {
        var path = FileIn("settings.json");
        var w = new BackgroundFileWriter();
        var s = new SettingsStore(path, QuietLog(), w);
        HoldWriter(w);
        s.SetInt("enemys", 1);
        s.SetInt("enemys", 2);
        s.SetFloat("Sens", 0.75f);
        // Three changes were made and nothing is on disk yet: the caller only handed the contents
        // over.
        Assert.False(File.Exists(path));

        _gate.Set();
        w.Flush();
        var again = new SettingsStore(path, QuietLog());
        Assert.Equal(2, again.GetInt("enemys"));
        Assert.Equal(0.75f, again.GetFloat("Sens"));
        // Each change hands over the whole file again, so the third replaces the first two.
        Assert.Equal(2, w.totals.dropped);
        w.Dispose();
    }

    [Fact]
    public void A_store_opened_on_the_same_writer_reads_the_change_still_on_its_way()
    {
        var path = FileIn("settings.json");
        var w = new BackgroundFileWriter();
        new SettingsStore(path, QuietLog(), w).SetInt("PP", 1);
        // No flush comes between the two stores, so the second has to ask the shared writer for
        // content that may not have reached the disk.
        Assert.Equal(1, new SettingsStore(path, QuietLog(), w).GetInt("PP"));
        w.Dispose();
    }

    [Fact]
    public void The_runtime_writes_its_settings_by_the_time_it_ends()
    {
        var platform = new Engine.Platform(_dir, "en", new ManualClock(new DateTime(2026, 1, 1)));
        var rt = new Runtime(new RuntimeOptions { platform = platform });
        rt.settings.SetInt("Sesion", 4);
        rt.Dispose();
        // This store is given no writer, so it sees only what is on disk after the runtime was
        // disposed.
        Assert.Equal(4, new SettingsStore(platform.settingsPath, QuietLog()).GetInt("Sesion"));
    }
}
