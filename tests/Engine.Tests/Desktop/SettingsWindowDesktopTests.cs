using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Backends;

namespace Engine.Tests.Desktop;

/// <summary>The settings window in a real window under Xvfb: opened from the pause window and changed by clicks.</summary>
[Collection("desktop window")]
public class SettingsWindowDesktopTests
{
    [DisplayFact]
    public void In_a_real_window_the_settings_window_opens_from_the_pause_window_a_click_changes_a_setting_and_F12_takes_a_picture()
    {
        var dir = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\": {\"Tip_first\": 0}}");
        var (options, invert) = Points();
        string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}");
        var script = Path.Combine(dir, "clicks.txt");
        File.WriteAllText(script, string.Join("\n",
            "6.0 key tap Escape",
            $"6.6 mouse down left {P(options)}", "6.7 mouse up left",
            $"7.4 mouse down left {P(invert)}", "7.5 mouse up left",
            "8.0 key tap F12", ""));
        var dump = Path.Combine(dir, "state.json");
        var shot = Path.Combine(dir, "settings.png");
        try
        {
            var o = new StringWriter();
            var e = new StringWriter();
            int code = global::App.Program.Run(["--seconds", "8.5", "--data-dir", dir, "--input-script", script, "--dump-state", dump, "--screenshot", shot, "--lang", "en"], o, e);
            Assert.True(code == 0, e.ToString());
            var state = JsonNode.Parse(File.ReadAllText(dump))!;
            Assert.Equal("game", (string)state["scene"]!);
            var settings = state["settings"]!;
            Assert.True((bool)settings["invert_y"]!, "the click on the switch should have turned invert Y on");
            Assert.Contains("options", settings["pointer_windows"]!.AsArray().Select(n => (string)n!));
            Assert.False((bool)state["input"]!["cursor_locked"]!);
            Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["int"]!["InvertY"]!);
            Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot should be a picture of the window");
            // the screenshot key: a PNG named by the date and time in the data folder's screenshots
            var taken = Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png");
            Assert.Single(taken);
            Assert.Matches(@"\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", taken[0]);
            Assert.True(new FileInfo(taken[0]).Length > 10_000);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Where the pause window's Settings button and the invert switch are in a 1280×720 window (laid out headless).</summary>
    static (Vector2 options, Vector2 invert) Points()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { input = input, renderer = new HeadlessRenderer { screenWidth = 1280, screenHeight = 720 } });
        rt.settings.SetInt("Tip_first", 0);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
        var gui = rt.FindObjectOfType<Game.game_gui>(includeInactive: true)!;
        gui.Pause();
        rt.Step(2);
        var options = Centre(gui.transform.Find("settings/window/options")!);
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
