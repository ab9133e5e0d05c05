using System.Reflection;
using Engine;
using Engine.Backends;
using Engine.RaylibHost;

namespace App;

/// <summary>
/// The executable <c>outpost-island</c>: reads the command line, sets up the data folder, log, settings and
/// language, opens the desktop window (or runs headless), loads the first scene and runs the main loop.
/// Exit codes: 0 success, 1 the run could not start or failed, 2 a bad command line or input script.
/// </summary>
public static class Program
{
    const string Name = "outpost-island";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole app, with its output streams given (tests call this).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        AppOptions opts;
        try { opts = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"{Name}: {e.Message}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (opts.help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (opts.version)
        {
            stdout.WriteLine($"{Name} {Version}");
            return 0;
        }
        if (opts.writeIcon is { } iconPath) return WriteIcon(iconPath, stdout, stderr);
        if (!opts.headless && !DisplayProbe.CanOpenWindow(out var problem))
        {
            stderr.WriteLine($"{Name}: {problem}; use --headless to run without a window");
            return 1;
        }
        InputScript? script = null;
        if (opts.inputScript is { } scriptPath)
        {
            script = InputScript.Load(scriptPath);
            if (!script.ok)
            {
                foreach (var err in script.errors) stderr.WriteLine($"{Name}: {scriptPath}: {err}");
                return 2;
            }
        }
        string dataFolder = Platform.DefaultDataFolder(opts.dataDir);
        try { Directory.CreateDirectory(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{Name}: cannot use the data folder {dataFolder}: {e.Message}");
            return 1;
        }
        return RunGame(opts, script, dataFolder, stderr);
    }

    /// <summary>The version the build was given (without the source revision some builds add after a '+').</summary>
    public static string Version
    {
        get
        {
            var v = typeof(Program).Assembly.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    static int WriteIcon(string path, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Content.AppIcon.Paint().SavePng(path);
            stdout.WriteLine($"{Name}: icon written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{Name}: cannot write the icon {path}: {e.Message}");
            return 1;
        }
    }

    static int RunGame(AppOptions opts, InputScript? script, string dataFolder, TextWriter stderr)
    {
        using var log = new Log { echoToStderr = true };
        var platform = new Platform(dataFolder, opts.lang ?? Platform.SystemLanguage())
        {
            languageGiven = opts.lang is not null,
            isDevelopment = opts.dev,
            touchControls = opts.touch,
            launchBrowser = !opts.headless,
            log = log,
        };
        log.OpenFile(platform.logPath);
        int seed = opts.seed ?? (opts.headless ? 0 : Environment.TickCount);
        log.Info($"{Name} starting: {(opts.headless ? "headless" : "desktop")}, data folder {dataFolder}, language {platform.language}, seed {seed}{(opts.dev ? ", development run" : "")}{(opts.touch ? ", touch controls" : "")}{(opts.bot ? ", the play bot playing" : "")}");

        string first = opts.scene ?? Content.Scenes.Start;
        // the island's ground, sounds and pictures are made on other cores while the window opens
        Content.Scenes.BeginEarly(first, log);

        DesktopBackends? desktop = null;
        IWindowHost window;
        if (opts.headless) window = new HeadlessWindow();
        else
        {
            try { desktop = DesktopHost.Open(new DesktopOptions { fullscreen = opts.fullscreen, log = log, icon = Content.AppIcon.Paint(64) }); }
            catch (Exception e)
            {
                log.Error($"cannot open the window: {e.Message}");
                stderr.WriteLine($"{Name}: cannot open the window ({e.Message}); use --headless to run without a window");
                return 1;
            }
            window = desktop.window;
        }

        InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script, desktop?.input);
        var bot = opts.bot ? new Bot.PlayBot(new Bot.BotOptions { seed = seed, touch = opts.touch }, desktop?.input) : null;
        var rt = new Runtime(new RuntimeOptions
        {
            renderer = desktop?.renderer,
            // a headless run of the game may last hours: its sound device keeps no record of every sound
            audio = desktop?.audio ?? new HeadlessAudio { remember = false },
            input = (IInputSource?)player ?? (IInputSource?)bot ?? desktop?.input,
            window = window,
            seed = seed,
            platform = platform,
            log = log,
            releaseMemoryAfterLoading = true,
        });
        try
        {
            player?.Bind(rt);
            bot?.Bind(rt);
            rt.input.mouseActsAsTouch = opts.touch;
            Content.Scenes.Register(rt.scenes);
            if (!rt.scenes.registered.Contains(first))
            {
                stderr.WriteLine($"{Name}: no scene named '{first}'; the scenes are: {string.Join(", ", rt.scenes.registered.Order())}");
                return 2;
            }
            rt.scenes.LoadSceneAsync(first);
            var host = new GameHost(rt, window, new GameHostOptions
            {
                frames = opts.frames,
                seconds = opts.seconds,
                screenshotPath = opts.screenshot,
                dumpStatePath = opts.dumpState,
            });
            // Ctrl+C ends the run like closing the window, so the dump and screenshot are still written
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; host.RequestStop(); };
            Console.CancelKeyPress += onCancel;
            // so does a polite kill (the session ending, a system shutdown): the saves waiting to be written still are
            using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; host.RequestStop(); });
            try { host.Run(); }
            finally { Console.CancelKeyPress -= onCancel; }
            return host.dumpWritten ? 0 : 1;
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error: {e}");
            stderr.WriteLine($"{Name}: the game stopped on an error: {e.Message} (details in {platform.logPath})");
            return 1;
        }
        finally
        {
            try { rt.Dispose(); }
            catch (Exception e) { stderr.WriteLine($"{Name}: error while shutting down: {e.Message}"); }
            window.Dispose();
        }
    }
}
