/*
 * Turns the words of a command line into a filled options object, or throws an exception whose
 * message names the problem. Parse walks the words once by index, splits each into a name and an
 * optional inline value, and picks the option in a switch. Local functions then take or refuse a
 * value, and the typed helpers below convert and check it. The first bad word ends the parse, so a
 * caller gets no partly filled result.
 */
using System.Globalization;

namespace Engine;

/// <summary>What the app was started with.</summary>
public sealed class AppOptions
{
    public bool headless;
    /// <summary>
    /// Null means the option was not given. A count set by Parse is above 0, and seconds is then
    /// null, because the two limits exclude each other.
    /// </summary>
    public int? frames;
    public float? seconds;
    public string? dataDir;
    public int? seed;
    public string? inputScript;
    public string? dumpState;
    public string? screenshot;
    public bool touch;
    public bool dev;
    public bool fullscreen;
    public string? lang;
    /// <summary>The scene to open instead of the first one (for trying out a single scene).</summary>
    public string? scene;
    /// <summary>The play bot plays the game through the input layer (seeded by <see cref="seed"/>).</summary>
    public bool bot;
    /// <summary>
    /// Parse only records this and reads on, so a bad word elsewhere still throws even when help
    /// was asked for.
    /// </summary>
    public bool help;
    public bool version;
    /// <summary>Write the game's icon as a PNG here and stop (the packaging script uses it).</summary>
    public string? writeIcon;
}

/// <summary>A command line that cannot be used; the message says why.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>Reads the app's command line. Options take their value as the next word or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option must be added both here and in the switch.
    /// </summary>
    public const string Usage =
        """
        usage: outpost-island [options]

          --headless           run without a window (fixed 1/60 s frames, no sound)
          --frames N           stop after N frames
          --seconds S          stop after S seconds of game time
          --data-dir DIR       keep saves, settings and the log in DIR
                               (default: $XDG_DATA_HOME/outpost-island or ~/.local/share/outpost-island)
          --seed N             seed of the random numbers
          --input-script FILE  replay the timed key, mouse and touch events in FILE
          --dump-state FILE    write a JSON snapshot of the game to FILE at the end
          --screenshot FILE    write a PNG of the last frame to FILE at the end
          --touch              play with the on-screen touch controls (the mouse acts as a finger)
          --dev                development run: keyboard and mouse routes, developer keys
          --bot                the play bot plays (seeded by --seed; with --touch on the touch controls)
          --fullscreen         start in fullscreen (F11 toggles)
          --lang CODE          language of the texts, e.g. en or ru (default: the system's)
          --scene NAME         open the scene NAME first (e.g. playground)
          --version            print the version and exit
          --write-icon FILE    write the game's icon (PNG, 256×256) to FILE and exit
          --help               show this help
        """;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a clear message on a bad one.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Options write straight into this object, so a repeated one overwrites the earlier value:
        // "--seed 1 --seed 2" leaves 2.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". A position
            // above 2 demands a name after the dashes; "--=x" stays whole and ends up as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string Value()
            {
                // An empty inline value, as in "--seed=", is an error and does not fall back to
                // the next word.
                if (inline is not null) return inline.Length > 0 ? inline : throw new CommandLineException($"{name} needs a value");
                // A next word such as "--bot" counts as a missing value, but "-5" passes, which
                // lets "--seed -5" work. A value that itself begins with "--" must be given after
                // '='.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new CommandLineException($"{name} needs a value");
                // Advances the loop's own index so the value is not read again as an option; a
                // second call for the same option would swallow another word.
                var v = args[++i];
                return v.Length > 0 ? v : throw new CommandLineException($"{name} needs a value");
            }
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"{name} takes no value");
            }

            switch (name)
            {
                case "--headless": NoValue(); o.headless = true; break;
                case "--touch": NoValue(); o.touch = true; break;
                case "--dev": NoValue(); o.dev = true; break;
                case "--bot": NoValue(); o.bot = true; break;
                case "--fullscreen": NoValue(); o.fullscreen = true; break;
                case "--help" or "-h": NoValue(); o.help = true; break;
                case "--version": NoValue(); o.version = true; break;
                case "--write-icon": o.writeIcon = Value(); break;
                case "--frames": o.frames = PositiveInt(name, Value()); break;
                case "--seconds": o.seconds = PositiveSeconds(name, Value()); break;
                case "--seed": o.seed = Int(name, Value()); break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--scene": o.scene = Value(); break;
                case "--input-script": o.inputScript = Value(); break;
                case "--dump-state": o.dumpState = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--lang": o.lang = Language(Value()); break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }
        // Checked after the loop so that the order of the options does not matter.
        if (o.frames is not null && o.seconds is not null)
            throw new CommandLineException("use either --frames or --seconds, not both");
        if (o.bot && o.inputScript is not null)
            throw new CommandLineException("use either --bot or --input-script, not both");
        return o;
    }

    /// <summary>
    /// Only digits with an optional sign pass. A number outside the int range, such as 2147483648,
    /// fails with the same message.
    /// </summary>
    static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new CommandLineException($"{name} needs a whole number, not '{v}'");

    static int PositiveInt(string name, string v)
    {
        int n = Int(name, v);
        return n > 0 ? n : throw new CommandLineException($"{name} needs a number above 0, not '{v}'");
    }

    static float PositiveSeconds(string name, string v)
    {
        // "NaN" and "Infinity" parse successfully, hence the finite check. The invariant culture
        // keeps '.' as the decimal point on every system.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
            throw new CommandLineException($"{name} needs a number of seconds, not '{v}'");
        return s > 0 ? s : throw new CommandLineException($"{name} needs a number above 0, not '{v}'");
    }

    static string Language(string v)
    {
        // " EN " becomes "en", while "en-US" is refused for its length. Only the form is checked,
        // not whether texts exist in that language.
        var code = v.Trim().ToLowerInvariant();
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower))
            throw new CommandLineException($"--lang needs a language code of two or three letters (such as en or ru), not '{v}'");
        return code;
    }
}
