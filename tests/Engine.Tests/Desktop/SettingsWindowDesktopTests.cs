/*
 * Plays a timed input script against the game in a real window, then judges the run by what it
 * left on disk: the state dump, the saved settings and the screenshot. Points goes first, laying
 * the same scene out headless at the real window's size to find the two pixels that the script has
 * to click. GameHost then runs the scene up to its time limit, and the assertions read the files
 * afterwards. Everything is written to a fresh temporary data folder, which is deleted at the end.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Backends;

namespace Engine.Tests.Desktop;

/// <summary>The settings window in a real window under Xvfb: opened from the pause window and changed by clicks.</summary>
[Collection("desktop window")]
public class SettingsWindowDesktopTests(DesktopWindowFixture window)
{
    [DisplayFact]
    public void In_a_real_window_the_settings_window_opens_from_the_pause_window_a_click_changes_a_setting_and_F12_takes_a_picture()
    {
        var b = window.backends;
        var dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the platform and the runtime exist, so the game starts with this value.
        // Points sets the same one, which keeps the two layouts alike.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\": {\"Tip_first\": 0}}");
        var (options, invert) = Points(b.window.width, b.window.height);
        string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        // The gaps give each window time to open before the next click aims at it: Escape at 6.0,
        // the Settings button at 6.6, the switch at 7.4.
        var script = InputScript.Parse(string.Join("\n",
            "6.0 key tap Escape",
            $"6.6 mouse down left {P(options)}", "6.7 mouse up left",
            $"7.4 mouse down left {P(invert)}", "7.5 mouse up left",
            "8.0 key tap F12", ""));
        Assert.True(script.ok, string.Join("; ", script.errors));
        var dump = Path.Combine(dir, "state.json");
        try
        {
            // the game as the app runs it: the real window's input with the script's events on top
            var player = new InputScriptPlayer(script, b.input);
            var platform = new Engine.Platform(dir, "en") { launchBrowser = false };
            using var rt = new Runtime(new RuntimeOptions { renderer = b.renderer, audio = b.audio, input = player, window = b.window, platform = platform });
            // The runtime takes the player as its input and the player needs the runtime, so
            // binding is a second step, done before the host runs.
            player.Bind(rt);
            global::Content.Scenes.Register(rt.scenes);
            rt.scenes.LoadSceneAsync(global::Content.Game.GameScene.Name);
            // The limit must lie past the last script event: F12 comes at 8.0, so 8.5 leaves half
            // a second for the picture to be written.
            var host = new GameHost(rt, b.window, new GameHostOptions { seconds = 8.5f, dumpStatePath = dump });
            host.Run();

            var state = JsonNode.Parse(File.ReadAllText(dump))!;
            Assert.Equal("game", (string)state["scene"]!);
            var settings = state["settings"]!;
            Assert.True((bool)settings["invert_y"]!, "the click on the switch should have turned invert Y on");
            Assert.Contains("options", settings["pointer_windows"]!.AsArray().Select(n => (string)n!));
            Assert.False((bool)state["input"]!["cursor_locked"]!);
            // The dump showed the value held by the running game; this shows that it was saved as
            // well, as the integer 1.
            Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["int"]!["InvertY"]!);
            // the screenshot key: a PNG named by the date and time in the data folder's screenshots
            var taken = Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png");
            Assert.Single(taken);
            Assert.Matches(@"\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", taken[0]);
            var shot = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(taken[0]), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((b.window.width, b.window.height), (shot.Width, shot.Height));
        }
        finally
        {
            // The runtime is disposed on leaving the try block, before this deletion. An
            // IOException is swallowed so that a leftover folder does not hide the test's own
            // result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Where the pause window's Settings button and the invert switch are in a window of this size (laid out headless).</summary>
    static (Vector2 options, Vector2 invert) Points(int width, int height)
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { input = input, renderer = new HeadlessRenderer { screenWidth = width, screenHeight = height } });
        rt.settings.SetInt("Tip_first", 0);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
        var gui = rt.FindObjectOfType<Game.game_gui>(includeInactive: true)!;
        gui.Pause();
        rt.Step(2);
        var options = Centre(gui.transform.Find("settings/window/options")!);
        // The switch can be measured once its window is open and two more frames have run.
        gui.OpenOptions();
        rt.Step(2);
        var invert = Centre(gui.transform.Find("options/window/controls/Viewport/Content/row_" + Game.Words.invert_y + "/toggle")!);
        return (options, invert);
    }

    static Vector2 Centre(Transform t)
    {
        var r = t.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }
}
