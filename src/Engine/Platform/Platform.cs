namespace Engine;

/// <summary>The local date and time; tests replace it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows what it is set to.</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// What the game asks of the machine: its data folder, language, clock, the development-run flag,
/// the touch mode and opening an address in the browser.
/// </summary>
public sealed class Platform
{
    /// <summary>The folder that holds saves, settings and the log.</summary>
    public string dataFolder { get; }
    /// <summary>Two-letter language code of the system (or the --lang option), lower case.</summary>
    public string language { get; set; }
    /// <summary>The language was given on the command line: it wins over the one chosen in the settings.</summary>
    public bool languageGiven { get; set; }
    public IClock clock { get; set; }
    /// <summary>A development run: keyboard and mouse routes and developer keys.</summary>
    public bool isDevelopment { get; set; }
    /// <summary>The phone's touch routes are in use (on the desktop with --touch).</summary>
    public bool touchControls { get; set; }
    /// <summary>Addresses asked to be opened (kept for tests and the log).</summary>
    public List<string> openedUrls { get; } = new();
    /// <summary>Opens addresses for real (false in tests).</summary>
    public bool launchBrowser { get; set; }
    public Log? log { get; set; }

    public Platform(string dataFolder, string language = "en", IClock? clock = null)
    {
        this.dataFolder = dataFolder;
        this.language = language;
        this.clock = clock ?? new SystemClock();
    }

    public string settingsPath => Path.Combine(dataFolder, "settings.json");
    public string logPath => Path.Combine(dataFolder, "outpost-island.log");

    /// <summary>A platform on a fresh temporary folder, for tests.</summary>
    public static Platform ForTests(string language = "en")
    {
        var dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
        return new Platform(dir, language, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));
    }

    /// <summary>The data folder: <paramref name="overrideDir"/>, else $XDG_DATA_HOME/outpost-island, else ~/.local/share/outpost-island.</summary>
    public static string DefaultDataFolder(string? overrideDir = null) =>
        DefaultDataFolder(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rules with the environment and the home folder given (tests). A relative XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string DefaultDataFolder(string? overrideDir, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "outpost-island");
        return Path.Combine(home, ".local", "share", "outpost-island");
    }

    /// <summary>The system language from LANGUAGE, LC_ALL, LC_MESSAGES or LANG ("ru_RU.UTF-8" → "ru"); "en" when unset.</summary>
    public static string SystemLanguage(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        foreach (var key in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(key);
            if (string.IsNullOrWhiteSpace(v)) continue;
            var first = v.Split(':')[0];
            var code = new string(first.TakeWhile(char.IsLetter).ToArray()).ToLowerInvariant();
            if (code is "c" or "posix" or "") continue;
            if (code.Length >= 2) return code[..2];
        }
        return "en";
    }

    /// <summary>Opens an address in the browser (xdg-open); logs when that is not possible.</summary>
    public void OpenURL(string url)
    {
        openedUrls.Add(url);
        log?.Info($"open address {url}");
        if (!launchBrowser) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            log?.Warn($"not opening '{url}': only http and https addresses are opened");
            return;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e)
        {
            log?.Warn($"cannot open {url}: xdg-open is not available ({e.Message})");
        }
    }
}
