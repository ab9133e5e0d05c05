/*
 * Checks that SettingsStore keeps values across a reopen and copes with damaged, oversized or
 * wrongly typed files. Tests write a file or fill a store, then open a second store on the same
 * path, so that what they read has come from disk. No background writer is passed, and a change is
 * on disk when the setter returns unless autoSave is off. An unreadable file is kept under a
 * ".bad" name, while a single wrong value is dropped and the rest of the file is used.
 */
using Engine;

namespace Engine.Tests.Platform;

public class SettingsStoreTests
{
    /// <summary>
    /// Creates a fresh folder but not the file, so a store opened on the path starts with nothing
    /// to read.
    /// </summary>
    static string TempFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "settings.json");
    }

    static Log QuietLog() => new() { echoToStderr = false };

    [Fact]
    public void Values_survive_a_reopen_and_keep_their_kind()
    {
        var path = TempFile();
        var a = new SettingsStore(path, QuietLog());
        a.SetInt("Sesion", 3);
        a.SetFloat("Sens", 0.25f);
        a.SetString("name", "Ёлка \"quoted\"\n");
        a.SetInt("replaced", 1);
        // A key holds one kind at a time: storing a string removes the earlier number, so GetInt
        // on it gives 0 below.
        a.SetString("replaced", "now a string");
        a.SetInt("gone", 5);
        a.DeleteKey("gone");

        var b = new SettingsStore(path, QuietLog());
        Assert.Equal(3, b.GetInt("Sesion"));
        Assert.Equal(0.25f, b.GetFloat("Sens"));
        Assert.Equal("Ёлка \"quoted\"\n", b.GetString("name"));
        Assert.Equal("now a string", b.GetString("replaced"));
        Assert.Equal(0, b.GetInt("replaced"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(7, b.GetInt("missing", 7));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"int\": {\"a\": 1}")]
    public void A_broken_file_is_kept_aside_and_the_store_starts_empty_and_stays_writable(string contents)
    {
        var path = TempFile();
        File.WriteAllText(path, contents);
        var log = QuietLog();

        var s = new SettingsStore(path, log);

        Assert.False(s.HasKey("a") || s.HasKey("ok"));
        Assert.Equal(0.5f, s.GetFloat("Sens", 0.5f));
        // The copy must match the original text exactly, so that nothing the user had is lost.
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        Assert.Contains(log.recent, l => l.Contains("could not be read") && l.Contains(".bad"));
        s.SetInt("Sesion", 1);
        Assert.Equal(1, new SettingsStore(path, QuietLog()).GetInt("Sesion"));
        // Saving and reopening afterwards must leave the copy as it was.
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
    }

    /// <summary>
    /// These files are well-formed JSON, so they are not set aside. The fault lies in one value
    /// (text, a fraction or 1e40 where an int belongs) or in a whole section, as with "float": 5.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"a\": \"seven\", \"ok\": 1}}")]
    [InlineData("{\"int\": {\"a\": 1.5, \"ok\": 1}}")]
    [InlineData("{\"int\": {\"a\": 1e40, \"ok\": 1}}")]
    [InlineData("{\"float\": {\"a\": true}, \"int\": {\"ok\": 1}}")]
    [InlineData("{\"string\": {\"a\": 5}, \"int\": {\"ok\": 1}}")]
    [InlineData("{\"int\": {\"ok\": 1, \"a\": [1]}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"float\": 5, \"extra\": {\"a\": 1}}")]
    public void A_value_of_the_wrong_kind_is_dropped_with_a_log_line_and_the_others_are_kept(string contents)
    {
        var path = TempFile();
        File.WriteAllText(path, contents);
        var log = QuietLog();

        var s = new SettingsStore(path, log);

        Assert.False(s.HasKey("a"));
        Assert.Equal(1, s.GetInt("ok"));
        Assert.False(File.Exists(path + ".bad"));
        // The log line names either the key or the section, depending on which of them was
        // dropped.
        Assert.Contains(log.recent, l => l.Contains("settings:") && (l.Contains("\"a\"") || l.Contains("section")));
    }

    /// <summary>
    /// The reader allows 0.05 to 5 with 0.5 as the default. 1e400 is too large for a float, -3 and
    /// 40000 are finite but out of range, and the int 2 is accepted as 2.0.
    /// </summary>
    public static TheoryData<string, float> BadSensitivities => new()
    {
        { "{\"float\": {\"Sens\": \"NaN\"}}", 0.5f },
        { "{\"float\": {\"Sens\": 1e400}}", 0.5f },
        { "{\"float\": {\"Sens\": \"-Infinity\"}}", 0.5f },
        { "{\"float\": {\"Sens\": -3}}", 0.5f },
        { "{\"float\": {\"Sens\": 40000}}", 0.5f },
        { "{\"string\": {\"Sens\": \"fast\"}}", 0.5f },
        { "{\"int\": {\"Sens\": 2}}", 2f },        // a whole number is a number
        { "{\"float\": {\"Sens\": 1.25}}", 1.25f },
    };

    [Theory]
    [MemberData(nameof(BadSensitivities))]
    public void A_value_read_for_use_is_finite_and_in_range_or_the_default_with_a_log_line(string contents, float expected)
    {
        var path = TempFile();
        File.WriteAllText(path, contents);
        var log = QuietLog();
        var s = new SettingsStore(path, log);

        float v = s.ReadFloat("Sens", 0.5f, 0.05f, 5f);
        Assert.Equal(expected, v);
        // Works as a test for refusal because the accepted rows expect 2 and 1.25, never the
        // default itself.
        bool refused = expected == 0.5f;
        Assert.Equal(refused, log.recent.Any(l => l.Contains("\"Sens\"") && l.Contains("using 0.5")));
        // A second read of the same key must not add another line; accepted values log none at
        // all.
        s.ReadFloat("Sens", 0.5f, 0.05f, 5f);
        Assert.True(log.recent.Count(l => l.Contains("\"Sens\"")) <= 1, "a refused value is reported once");
    }

    /// <summary>
    /// The default passed is true, so the row with 0 is the one where the stored value has to
    /// override it.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"k\": 1}}", true)]
    [InlineData("{\"int\": {\"k\": 0}}", false)]
    [InlineData("{\"int\": {\"k\": 7}}", true)]        // not a switch value: the default
    [InlineData("{\"float\": {\"k\": 0.5}}", true)]
    [InlineData("{\"string\": {\"k\": \"off\"}}", true)]
    public void A_switch_is_one_or_zero_else_the_default(string contents, bool expected)
    {
        var path = TempFile();
        File.WriteAllText(path, contents);
        Assert.Equal(expected, new SettingsStore(path, QuietLog()).ReadBool("k", true));
    }

    [Fact]
    public void Every_broken_file_is_kept_beside_the_earlier_ones()
    {
        var path = TempFile();
        // Each round puts a new broken file at the same path and opens a store on it, which must
        // choose a free name instead of overwriting an earlier copy.
        foreach (var text in new[] { "first", "second", "third" })
        {
            File.WriteAllText(path, text);
            _ = new SettingsStore(path, QuietLog());
        }
        Assert.Equal("first", File.ReadAllText(path + ".bad"));
        Assert.Equal("second", File.ReadAllText(path + ".bad.2"));
        Assert.Equal("third", File.ReadAllText(path + ".bad.3"));
    }

    [Fact]
    public void A_file_larger_than_settings_can_be_is_not_read_but_kept_aside()
    {
        var path = TempFile();
        // a well-formed file, only far too long: read whole, it would load
        File.WriteAllText(path, "{\"int\": {\"Sesion\": 4}, \"string\": {\"pad\": \"" + new string('a', SettingsStore.MaxFileLength) + "\"}}");
        // Taken before the store opens, because the file is set aside under another name then.
        long length = new FileInfo(path).Length;
        var log = QuietLog();
        var s = new SettingsStore(path, log);
        Assert.False(s.HasKey("Sesion"));
        Assert.Equal(length, new FileInfo(path + ".bad").Length);
        Assert.Contains(log.recent, l => l.Contains("more than settings can be"));
    }

    [Fact]
    public void Temporary_files_of_killed_runs_are_removed_when_the_store_opens()
    {
        var path = TempFile();
        string dir = Path.GetDirectoryName(path)!;
        // The two names differ only in the number in the middle: opening the store must remove the
        // first file and leave the second.
        string gone = Path.Combine(dir, ".settings.json.2147483647.0123abcd.tmp");
        string live = Path.Combine(dir, ".settings.json.1.0123abcd.tmp");
        File.WriteAllText(gone, "{}");
        File.WriteAllText(live, "{}");
        _ = new SettingsStore(path, QuietLog());
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void Invalid_bytes_in_the_file_are_recovered_like_bad_text()
    {
        var path = TempFile();
        // 0xFF can't occur in UTF-8, so decoding the text fails before its JSON matters.
        File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x7B, 0xC3]);
        var s = new SettingsStore(path, QuietLog());
        Assert.False(s.HasKey("a"));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_stored_and_read_back(float value)
    {
        var path = TempFile();
        var s = new SettingsStore(path, QuietLog());
        s.SetFloat("x", value);
        // A further save after the non-finite value shows that it doesn't spoil the file for other
        // keys; JSON has no number form for NaN or infinity.
        s.SetInt("after", 2);
        var again = new SettingsStore(path, QuietLog());
        // xUnit compares with Equals, under which NaN equals NaN, so the NaN row can pass.
        Assert.Equal(value, again.GetFloat("x"));
        Assert.Equal(2, again.GetInt("after"));
    }

    [Fact]
    public void Without_auto_save_nothing_is_written_until_save()
    {
        var path = TempFile();
        var s = new SettingsStore(path, QuietLog()) { autoSave = false };
        s.SetInt("a", 1);
        // The change exists only in memory until Save is called.
        Assert.False(File.Exists(path));
        s.Save();
        Assert.Equal(1, new SettingsStore(path, QuietLog()).GetInt("a"));
    }
}
