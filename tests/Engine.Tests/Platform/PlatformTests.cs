/*
 * Checks how Platform picks the system language and the data folder, and where it puts files
 * inside that folder. Environment values come in through a lookup function and the home folder as
 * an argument, so the results don't depend on the machine running the tests.
 */
using Engine;

namespace Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// The order is LANGUAGE, LC_ALL, LC_MESSAGES, LANG. Empty values, C, POSIX and the one-letter
    /// "x" are passed over, and "en" is left when nothing fits. "pt_BR:en_US" gives "pt": the first
    /// entry of the list, cut before the region and put in lower case.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, "POSIX", null, "de_DE.UTF-8", "de")]
    [InlineData("", "", "", "fr_FR", "fr")]
    [InlineData("pt_BR:en_US", "de_DE.UTF-8", null, null, "pt")]
    [InlineData(null, "sr@latin", null, null, "sr")]
    [InlineData(null, null, "es_ES.UTF-8", "ru_RU.UTF-8", "es")]
    [InlineData("x", null, null, "it_IT", "it")]
    [InlineData(null, null, null, "EN_gb", "en")]
    public void System_language_takes_the_first_usable_variable(string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Engine.Platform.SystemLanguage(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// An empty option counts as none, and an XDG value is used only when it is an absolute path.
    /// The application's folder name is added to the XDG and home paths, but not to the option.
    /// </summary>
    [Theory]
    [InlineData("/data/here", "/xdg", "/data/here")]
    [InlineData(null, "/xdg", "/xdg/outpost-island")]
    [InlineData(null, "relative/xdg", "/home/u/.local/share/outpost-island")]
    [InlineData(null, "", "/home/u/.local/share/outpost-island")]
    [InlineData(null, null, "/home/u/.local/share/outpost-island")]
    [InlineData("", "/xdg", "/xdg/outpost-island")]
    public void Data_folder_is_the_option_else_xdg_else_home(string? option, string? xdg, string expected)
    {
        Assert.Equal(expected, Engine.Platform.DefaultDataFolder(option, k => k == "XDG_DATA_HOME" ? xdg : null, "/home/u"));
    }

    [Fact]
    public void A_relative_data_dir_option_becomes_absolute()
    {
        var dir = Engine.Platform.DefaultDataFolder("some/dir", _ => null, "/home/u");
        // The absolute part depends on the working directory, so only the ending is compared.
        Assert.True(Path.IsPathRooted(dir));
        Assert.EndsWith(Path.Combine("some", "dir"), dir);
    }

    [Fact]
    public void Settings_and_log_live_in_the_data_folder()
    {
        var p = new Engine.Platform("/d");
        Assert.Equal("/d/settings.json", p.settingsPath);
        Assert.Equal("/d/outpost-island.log", p.logPath);
    }
}
