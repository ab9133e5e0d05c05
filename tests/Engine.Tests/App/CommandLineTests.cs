/*
 * Pins down the command-line grammar: which options exist, what values they accept and what
 * message a wrong one gives. The tests pass a line through Parse, which splits it into words for
 * CommandLine.Parse, and then check either the resulting AppOptions or the text of the
 * CommandLineException. Options that were not given stay null or false.
 */
using Engine;

namespace Engine.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Splits at spaces and drops empty pieces, so "" becomes no arguments at all. An empty word
    /// cannot be written this way, which is why the last test calls CommandLine.Parse itself.
    /// </summary>
    static AppOptions Parse(string line) => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void Every_option_is_read()
    {
        // Two details hide in this line: -7 is taken as the value of --seed in spite of its dash,
        // and RU comes back in lower case.
        var o = Parse("--headless --frames 600 --data-dir d --seed -7 --input-script in.txt --dump-state s.json --screenshot p.png --touch --dev --fullscreen --lang RU");
        Assert.True(o.headless && o.touch && o.dev && o.fullscreen);
        Assert.False(o.bot);
        // Parsed separately, because --bot is refused together with --input-script.
        Assert.True(Parse("--bot --seconds 60").bot);
        Assert.False(o.help);
        Assert.Equal(600, o.frames);
        Assert.Null(o.seconds);
        Assert.Equal("d", o.dataDir);
        Assert.Equal(-7, o.seed);
        Assert.Equal("in.txt", o.inputScript);
        Assert.Equal("s.json", o.dumpState);
        Assert.Equal("p.png", o.screenshot);
        Assert.Equal("ru", o.lang);
    }

    /// <summary>
    /// Null means no limit was given. A value may follow as the next word or after an equals sign.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("--seconds 2.5", null, 2.5f)]
    [InlineData("--seconds=0.25", null, 0.25f)]
    [InlineData("--frames=3", 3, null)]
    [InlineData("--frames 1", 1, null)]
    public void Run_limits(string line, int? frames, float? seconds)
    {
        var o = Parse(line);
        Assert.Equal(frames, o.frames);
        Assert.Equal(seconds, o.seconds);
    }

    [Fact]
    public void Defaults_and_help()
    {
        var o = Parse("");
        Assert.False(o.headless || o.touch || o.dev || o.fullscreen || o.help);
        Assert.Null(o.seed);
        Assert.Null(o.lang);
        Assert.True(Parse("--help").help);
        Assert.True(Parse("-h").help);
    }

    /// <summary>
    /// Some near neighbours differ. After --frames, --headless counts as a missing value, but -3 is
    /// read as a number and fails the range check. 99999999999 does not fit an int, so it is
    /// reported as not a whole number. NaN would parse as a float and has to be turned away
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData("--frmes 5", "unknown option '--frmes'")]
    [InlineData("extra", "unexpected argument 'extra'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number, not 'ten'")]
    [InlineData("--frames 0", "--frames needs a number above 0")]
    [InlineData("--frames -3", "--frames needs a number above 0")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seconds abc", "--seconds needs a number of seconds")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds")]
    [InlineData("--seconds 0", "--seconds needs a number above 0")]
    [InlineData("--seed x1", "--seed needs a whole number")]
    [InlineData("--frames 5 --seconds 2", "either --frames or --seconds")]
    [InlineData("--lang english", "--lang needs a language code")]
    [InlineData("--lang r1", "--lang needs a language code")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--dump-state", "--dump-state needs a value")]
    [InlineData("--bot --input-script in.txt", "either --bot or --input-script")]
    [InlineData("--bot=1", "--bot takes no value")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => Parse(line));
        // Contains lets a row give only the telling part of the message.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_empty_value_word_is_refused()
    {
        // An empty word after the option gets the same answer as "--data-dir=" with nothing behind
        // the sign.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--data-dir", ""]));
        Assert.Contains("--data-dir needs a value", e.Message);
    }
}
