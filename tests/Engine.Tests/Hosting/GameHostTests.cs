/*
 * Checks how GameHost runs a Runtime frame by frame: what ends a run, what reaches the window, and
 * what is written or logged when it is over. Most tests build a headless window, a runtime on it
 * and a host, then compare the frame count returned by Run with the expected one. Small
 * MonoBehaviours act from inside the frame, where a game script would. The frame statistics are
 * also tested alone, with made-up frame times, because real ones differ from run to run.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Hosting;

public class GameHostTests
{
    /// <summary>
    /// Gives a path in a folder that does not exist yet. The host has to create it for a dump; a
    /// test that writes the file itself creates the folder first.
    /// </summary>
    static string TempPath(string file) => Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"), file);

    sealed class Counter : MonoBehaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Frames_limit_stops_at_that_frame_and_the_dump_has_the_statistics()
    {
        var dump = TempPath("state.json");
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window, rethrowExceptions = true });
        var c = rt.activeScene.Create("counter").AddComponent<Counter>();
        rt.stateProviders.Register("player", () => new JsonObject { ["health"] = 100 });
        // A provider that throws costs just its own entry: the dump holds an object with the
        // message under "error" there, and the run goes on even with rethrowExceptions set.
        rt.stateProviders.Register("broken", () => throw new InvalidOperationException("no player yet"));
        var host = new GameHost(rt, window, new GameHostOptions { frames = 42, dumpStatePath = dump });

        Assert.Equal(42, host.Run());

        Assert.Equal(42, c.updates);
        Assert.Equal(42, rt.time.frameCount);
        Assert.True(host.dumpWritten);
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(42, (int)json["frames"]!);
        Assert.True((double)json["mean_ms"]! >= 0);
        Assert.True((double)json["p99_ms"]! >= 0);
        // Frame times are measured, so the test can fix their order and sign but not their values.
        Assert.True((double)json["median_ms"]! <= (double)json["p99_ms"]!);
        // Game time is exact, unlike the measured times: 42 frames of 1/60 s make 0.7 s.
        Assert.Equal(0.7, (double)json["time"]!, 3);
        Assert.Equal("untitled", (string)json["scene"]!);
        Assert.Equal(1, (int)json["objects"]!["total"]!);
        Assert.Equal(1, (int)json["objects"]!["updating"]!);
        Assert.Equal(100, (int)json["player"]!["health"]!);
        Assert.Equal("no player yet", (string)json["broken"]!["error"]!);
    }

    /// <summary>
    /// The run ends with the first whole frame that reaches the limit. With steps of 0.1 and a
    /// limit of 0.25, two frames give 0.2, which is short, and the third gives 0.3, so 3 frames
    /// run.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f, 120)]
    [InlineData(1f / 30f, 1f, 30)]
    [InlineData(0.1f, 0.25f, 3)]
    public void Seconds_limit_counts_game_time(float delta, float seconds, int expectedFrames)
    {
        var window = new HeadlessWindow(delta);
        using var rt = new Runtime(new RuntimeOptions { window = window });
        var host = new GameHost(rt, window, new GameHostOptions { seconds = seconds });
        Assert.Equal(expectedFrames, host.Run());
    }

    sealed class Closer : MonoBehaviour
    {
        public HeadlessWindow? window;
        /// <summary>
        /// Closes the window in the middle of frame 5. That frame is still finished and counted, so
        /// Run returns 5 and not 4.
        /// </summary>
        protected internal override void Update() { if (Time.frameCount == 5) window!.Close(); }
    }

    [Fact]
    public void Closing_the_window_ends_the_run()
    {
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window, rethrowExceptions = true });
        // The component is passed in ready made, so its window is set before the first Update uses
        // it.
        rt.activeScene.Create("closer").AddComponent(new Closer { window = window });
        Assert.Equal(5, new GameHost(rt, window, new GameHostOptions { frames = 100 }).Run());
    }

    [Fact]
    public void A_stop_request_ends_the_run_after_the_current_frame()
    {
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window });
        var host = new GameHost(rt, window);
        // The host has no frame or time limit here, so this request is what ends the run. It
        // arrives at the end of frame 3, and no fourth frame starts.
        rt.frameEnded += () => { if (rt.time.frameCount == 3) host.RequestStop(); };
        Assert.Equal(3, host.Run());
    }

    sealed class Locker : MonoBehaviour
    {
        /// <summary>
        /// Asks for the lock in frames 2 and 3 and gives it up from frame 4 on.
        /// </summary>
        protected internal override void Update() => Input.cursorLocked = Time.frameCount is >= 2 and < 4;
    }

    [Fact]
    public void Cursor_lock_and_F11_reach_the_window()
    {
        var window = new HeadlessWindow();
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { window = window, input = input, rethrowExceptions = true });
        rt.activeScene.Create("locker").AddComponent<Locker>();
        // Pressing F11 toggles fullscreen and releasing it does nothing: on at frame 3, still on
        // at the release in frame 4, off at the second press in frame 5.
        input.PushAt(3, InputEvent.Key(KeyCode.F11, true));
        input.PushAt(4, InputEvent.Key(KeyCode.F11, false));
        input.PushAt(5, InputEvent.Key(KeyCode.F11, true));
        var host = new GameHost(rt, window);
        var seen = new List<(bool captured, bool full)>();
        // Frames are run singly so that the window can be read after each one. Both effects must
        // show in the very frame that caused them.
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
            seen.Add((window.cursorCaptured, window.fullscreen));
        }
        Assert.Equal([(false, false), (true, false), (true, true), (false, true), (false, false)], seen);
    }

    [Fact]
    public void Headless_screenshot_is_skipped_with_a_log_line_and_the_run_still_succeeds()
    {
        var shot = TempPath("shot.png");
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window });
        var host = new GameHost(rt, window, new GameHostOptions { frames = 1, screenshotPath = shot });
        host.Run();
        Assert.False(File.Exists(shot));
        Assert.Contains(rt.log.recent, l => l.Contains("no screenshot"));
    }

    [Fact]
    public void An_unwritable_dump_is_reported_not_thrown()
    {
        var blocker = TempPath("file");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // A plain file stands where the dump path needs a folder, so state.json cannot be created
        // below it.
        File.WriteAllText(blocker, "x");
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window });
        var host = new GameHost(rt, window, new GameHostOptions { frames = 1, dumpStatePath = Path.Combine(blocker, "state.json") });
        host.Run();
        Assert.False(host.dumpWritten);
        Assert.Contains(rt.log.recent, l => l.Contains("cannot write the state"));
    }

    [Fact]
    public void Frame_statistics_percentile_uses_the_nearest_rank()
    {
        var s = new FrameStats();
        // With the samples 1 to 200, rank 0.99 × 200 = 198 holds the value 198, and rank 100 holds
        // the median 100. Nearest rank picks a real sample, so the median is not averaged to 100.5
        // as the mean is. With no samples the result is 0.
        for (int i = 1; i <= 200; i++) s.Add(i);
        Assert.Equal(200, s.frames);
        Assert.Equal(100.5, s.meanMs, 6);
        Assert.Equal(198, s.p99Ms);
        Assert.Equal(100, s.Percentile(0.5));
        Assert.Equal(100, s.medianMs);
        Assert.Equal(0, new FrameStats().p99Ms);
    }

    [Fact]
    public void A_run_of_hours_keeps_a_bounded_sample_with_the_count_mean_and_longest_frame_exact()
    {
        var s = new FrameStats();
        const int n = 600_000; // nearly three hours at 60 frames a second
        for (int i = 0; i < n; i++) s.Add(i == 400_000 ? 300.0 : 1.0 + (i % 1000) / 100.0); // 1.00 … 10.99 ms, one spike
        Assert.Equal(n, s.frames);
        // The number of stored samples stops at MaxKept, while the count, mean and maximum still
        // cover all 600,000 frames.
        Assert.Equal(FrameStats.MaxKept, s.samplesKept);
        Assert.Equal(300.0, s.maxMs);
        Assert.Equal((599_999 * 5.995 + 300.0) / n, s.meanMs, 3);
        // Percentiles come from the kept sample, hence ranges. Over all frames each value occurs
        // about 600 times, so rank 594,000 falls on the 990th value, 10.89 ms.
        Assert.InRange(s.medianMs, 5.9, 6.1);   // the middle of 1 … 11
        Assert.InRange(s.p99Ms, 10.8, 11.0);
    }

    [Fact]
    public void Numbers_that_are_not_finite_are_written_as_null_and_logged_and_the_dump_is_still_written()
    {
        var dump = TempPath("state.json");
        var window = new HeadlessWindow();
        using var rt = new Runtime(new RuntimeOptions { window = window });
        rt.stateProviders.Register("player", () => new JsonObject
        {
            ["position"] = new JsonArray(1f, float.NaN, 3f),
            ["weapon"] = new JsonObject { ["spread"] = double.PositiveInfinity, ["rays"] = 1 },
            ["speed"] = float.NegativeInfinity,
            ["health"] = 100,
        });
        // Here the provider's whole result is the bad number, with no object around it, so its
        // place in the log is the bare provider name.
        rt.stateProviders.Register("fill", () => JsonValue.Create(float.NaN));
        var host = new GameHost(rt, window, new GameHostOptions { frames = 1, dumpStatePath = dump });
        host.Run();

        Assert.True(host.dumpWritten);
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        var player = json["player"]!;
        Assert.Equal(1f, (float)player["position"]![0]!);
        Assert.Null(player["position"]![1]);
        Assert.Equal(3f, (float)player["position"]![2]!);
        Assert.Null(player["weapon"]!["spread"]);
        Assert.Equal(1, (int)player["weapon"]!["rays"]!);
        Assert.Null(player["speed"]);
        Assert.Equal(100, (int)player["health"]!);
        // The indexer gives null for a missing key as well as for a stored null, so the key's
        // presence is checked separately.
        Assert.True(json.AsObject().ContainsKey("fill"));
        Assert.Null(json["fill"]);
        // Places are written as a path from the provider's name: dots for members, brackets for
        // array positions.
        foreach (var place in new[] { "player.position[1]", "player.weapon.spread", "player.speed", "fill" })
            Assert.Contains(rt.log.recent, l => l.Contains(place + " is not a finite number"));
    }
}
