/*
 * Runs the whole application through its entry point and judges it from outside: exit code,
 * captured output, log file and the JSON state dump. Run calls the program inside the test process
 * with string writers in place of the console, and the tests that need files give it a directory
 * from TempDir. Success exits with 0, a bad command line or input script with 2, and a missing
 * display with 1. Only the display test starts a child process, because it has to change
 * environment variables.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Engine.Tests.App;

public class AppRunTests
{
    /// <summary>
    /// A new GUID for each call keeps the settings, logs and dumps of tests apart, even when they
    /// run at the same time.
    /// </summary>
    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // The global:: prefix is needed because inside this namespace a plain App would mean
        // Engine.Tests.App.
        int code = global::App.Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Headless_run_writes_the_dump_log_and_exits_0()
    {
        var dir = TempDir();
        // The "out" folder does not exist yet, so the app has to create it before it writes the
        // dump.
        var dump = Path.Combine(dir, "out", "s.json");
        var (code, _, err) = Run("--headless", "--frames", "30", "--data-dir", dir, "--dump-state", dump, "--lang", "ru");
        // Passing the captured error text as the message makes a failed run show what the app
        // complained about.
        Assert.True(code == 0, err);
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(30, (int)json["frames"]!);
        // Frame times depend on the machine, so the test only asks that they are there and not
        // negative.
        Assert.True((double)json["mean_ms"]! >= 0);
        Assert.True((double)json["p99_ms"]! >= 0);
        // Game time follows the frame count and not the clock: 30 frames at 60 per second are 0.5
        // s, however fast the run was.
        Assert.Equal(0.5, (double)json["time"]!, 3);
        Assert.Equal(Content.Scenes.Start, (string)json["scene"]!);
        Assert.Contains("starting: headless", File.ReadAllText(Path.Combine(dir, "outpost-island.log")));
    }

    [Fact]
    public void The_island_opened_at_launch_uses_the_work_begun_before_its_window_and_its_grid_baked_on_another_core()
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "s.json");
        var (code, _, err) = Run("--headless", "--scene", "game", "--frames", "20", "--data-dir", dir, "--dump-state", dump);
        Assert.True(code == 0, err);
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("game", (string)json["scene"]!);
        Assert.True((bool)json["island_work"]!["begun_at_launch"]!);
        // Single throws unless there is exactly one entry, so this also proves that the game scene
        // was built just once.
        var build = json["scene_builds"]!.AsArray().Single(b => (string)b!["scene"]! == "game")!;
        Assert.True(build["steps_ms"]!.AsArray().Count >= 2);
        var nav = json["navigation"]!;
        // A grid that is present while nothing is baking means the background bake finished and
        // was taken over within these 20 frames.
        Assert.True((bool)nav["grid"]!);
        Assert.False((bool)nav["baking"]!);
        Assert.True((int)nav["walkable_cells"]! > 100_000, $"{nav}");
        Assert.True((int)nav["agents"]! > 0, $"{nav}");
    }

    [Fact]
    public void An_input_script_drives_a_headless_run()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "in.txt");
        // A line holds a time in seconds, a device and an action, and # starts a comment. W is not
        // released, while LeftShift goes up at 0.4, before the run ends at 0.5, so only W may
        // remain held.
        File.WriteAllText(script, "# hold W, move the pointer\n0.1 key down W\n0.2 mouse move 640 360\n0.3 key down LeftShift\n0.4 key up LeftShift\n");
        var dump = Path.Combine(dir, "s.json");
        var (code, _, err) = Run("--headless", "--seconds", "0.5", "--data-dir", dir, "--input-script", script, "--dump-state", dump);
        Assert.True(code == 0, err);
        var input = JsonNode.Parse(File.ReadAllText(dump))!["input"]!;
        Assert.Equal(["W"], input["held"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(640, (float)input["mouse"]![0]!);
    }

    [Fact]
    public void Garbage_settings_do_not_stop_the_app()
    {
        var dir = TempDir();
        // Text that is not JSON must neither fail the start nor be lost: the run exits with 0 and
        // a copy named settings.json.bad is found afterwards.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{{{ garbage");
        var (code, _, err) = Run("--headless", "--frames", "2", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(dir, "settings.json.bad")));
    }

    [Fact]
    public void The_bot_plays_a_headless_run_and_leaves_its_section_in_the_dump()
    {
        var dir = TempDir();
        var dump = Path.Combine(dir, "s.json");
        // The seed is fixed and read back from the dump, which shows that the option reached the
        // bot.
        var (code, _, err) = Run("--headless", "--bot", "--seconds", "8", "--seed", "3", "--data-dir", dir, "--dump-state", dump);
        Assert.True(code == 0, err);
        var bot = JsonNode.Parse(File.ReadAllText(dump))!["bot"]!;
        Assert.Equal("desktop", (string)bot["route"]!);
        Assert.Equal(3, (int)bot["seed"]!);
        Assert.True((double)bot["distance_walked"]! > 5, bot.ToJsonString());
        Assert.Equal(0, (int)bot["exceptions_seen"]!);
        Assert.Contains("the play bot playing", File.ReadAllText(Path.Combine(dir, "outpost-island.log")));
    }

    /// <summary>
    /// The three cases are a value that is not a number, an unknown option and an option without
    /// its value. The params array gathers the strings of a row into one command line.
    /// </summary>
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--seconds")]
    public void A_bad_command_line_prints_the_problem_and_usage_and_exits_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        // Errors belong on stderr alone, so output that is piped elsewhere stays empty; help is
        // the reverse, on stdout with stderr empty.
        Assert.Empty(stdout);
        Assert.StartsWith("outpost-island: ", stderr);
        Assert.Contains("usage: outpost-island", stderr);
    }

    [Fact]
    public void Help_prints_usage_and_exits_0()
    {
        var (code, stdout, stderr) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--input-script FILE", stdout);
        Assert.Empty(stderr);
    }

    [Fact]
    public void Version_prints_the_version_and_the_icon_is_written_for_the_desktop_entry()
    {
        var (code, stdout, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^outpost-island \d+\.\d+\.\d+\s*$", stdout);

        // The "share" folder is not there either, so writing the icon has to create its parent
        // directory.
        var icon = Path.Combine(TempDir(), "share", "outpost-island.png");
        (code, _, var err) = Run("--write-icon", icon);
        Assert.True(code == 0, err);
        // Asking for RGBA fixes four bytes per pixel whatever the PNG stores, which the offsets
        // below rely on: alpha is byte 3 of a pixel, and pixel (128, 128) starts at (128 × 256 +
        // 128) × 4 = 131584.
        var png = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(icon), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal(0, png.Data[3]);                 // the rounded corner is clear
        Assert.Equal(255, png.Data[(128 * 256 + 128) * 4 + 3]); // the middle is painted
    }

    [Fact]
    public void A_bad_input_script_is_reported_with_its_line_and_exits_2()
    {
        var dir = TempDir();
        var script = Path.Combine(dir, "in.txt");
        File.WriteAllText(script, "0.1 key down W\n0.2 key sideways W\n");
        var (code, _, stderr) = Run("--headless", "--frames", "2", "--data-dir", dir, "--input-script", script);
        Assert.Equal(2, code);
        Assert.Contains("line 2, column 9", stderr);
        // A script that cannot be opened counts as a usage error too, with the same exit code but
        // another message.
        var (missing, _, err2) = Run("--headless", "--data-dir", dir, "--input-script", Path.Combine(dir, "nope.txt"));
        Assert.Equal(2, missing);
        Assert.Contains("cannot read", err2);
    }

    [Fact]
    public void Without_a_display_the_app_names_headless_and_exits_1()
    {
        // a child process, so the display variables can be removed without touching this one
        var app = Path.Combine(AppContext.BaseDirectory, "outpost-island.dll");
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child that fills the stderr pipe would block, and the
        // wait would not return.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("--headless", err);
        Assert.Contains("no display", err);
    }
}
