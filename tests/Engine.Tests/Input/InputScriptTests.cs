/*
 * Tests the text format for timed input and its replay into a running game. Parsing turns each
 * line into one or more events sorted by time, and collects errors with their position instead of
 * throwing, so a script can be partly good. For replay, an InputScriptPlayer is given to the
 * runtime as its input and then bound to that runtime, whose clock decides the frame in which each
 * event arrives. KeyWatcher records what a game script sees there, so the tests can compare exact
 * frames.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Every_kind_of_line_parses()
    {
        var s = InputScript.Parse("""
            # a comment line
            0.50 key down W        # trailing comment
            1.2 key up w
            1.3 key tap Space
            0.10 mouse move 640 360
            0.2 mouse delta 30 -10
            0.30 mouse down left
            0.4 mouse up right 10 20
            0.3 wheel -1.5
            0.6 text hé llo
            2.0 touch began 1 100 600
            2.1 touch moved 1 120 590
            2.2 touch ended 1 120 590

            3 key down 7
            """);
        Assert.True(s.ok, string.Join("\n", s.errors));
        var kinds = s.events.Select(e => (e.time, e.input.kind)).ToList();
        // The line for 0.10 stands fourth among the events in the text but comes out first,
        // because events are sorted by time.
        Assert.Equal(0.1f, s.events[0].time);
        Assert.Equal(InputScriptAction.MouseTo, s.events[0].action);
        Assert.Equal(new Vector2(640, 360), s.events[0].input.position);
        Assert.Equal(new Vector2(30, -10), s.events.Single(e => e.action == InputScriptAction.MouseBy).input.delta);
        // A tap is two events, a press and a release, both at the time of its line.
        Assert.Equal(2, s.events.Count(e => e.input.kind is InputEventKind.KeyDown or InputEventKind.KeyUp && e.input.key == KeyCode.Space));
        Assert.Equal(KeyCode.W, s.events.Single(e => e.time == 1.2f).input.key);
        // A digit names the key in the top row, so "7" gives Alpha7. Key names also ignore case,
        // as the line with "w" shows.
        Assert.Equal(KeyCode.Alpha7, s.events[^1].input.key);
        // A text line gives one character event per letter, and the space inside the text is kept.
        Assert.Equal("hé llo", new string(s.events.Where(e => e.input.kind == InputEventKind.Char).Select(e => e.input.character).ToArray()));
        var up = s.events.Where(e => e.time == 0.4f).ToList();
        Assert.Equal(new Vector2(10, 20), up[0].input.position); // the move comes before the button
        Assert.Equal(1, up[1].input.button);
        Assert.Equal(-1.5f, s.events.Single(e => e.input.kind == InputEventKind.Wheel).input.wheel);
        Assert.Equal([InputEventKind.TouchBegan, InputEventKind.TouchMoved, InputEventKind.TouchEnded],
            s.events.Where(e => e.input.touchId == 1 && e.time >= 2f && e.time < 3f).Select(e => e.input.kind));
        // The duration is the time of the last event, not a sum or a frame count.
        Assert.Equal(3f, s.duration);
    }

    [Theory]
    [InlineData("abc key down W", 1, 1, "'abc' is not a time")]
    [InlineData("-1 key down W", 1, 1, "must not be negative")]
    [InlineData("1", 1, 2, "missing an event")]
    [InlineData("1 jump", 1, 3, "unknown event 'jump'")]
    [InlineData("1 key down Wx", 1, 12, "unknown key 'Wx'")]
    [InlineData("1 key hold W", 1, 7, "'hold' is not down, up or tap")]
    [InlineData("1 key down", 1, 11, "missing a key name")]
    [InlineData("1 key down W W", 1, 14, "unexpected 'W'")]
    [InlineData("1 mouse move 10", 1, 16, "missing y")]
    [InlineData("1 mouse move 10 abc", 1, 17, "'abc' is not a number (y)")]
    [InlineData("1 mouse down thumb", 1, 14, "not a mouse button")]
    [InlineData("1 wheel up", 1, 9, "not a number")]
    [InlineData("1 touch began one 1 2", 1, 15, "not a finger id")]
    [InlineData("1 touch pressed 1 1 2", 1, 9, "not began, moved or ended")]
    [InlineData("1 text", 1, 7, "missing the text")]
    [InlineData("# ok\n\n0.5 key down W\n  2 key down Nope", 4, 14, "unknown key 'Nope'")]
    public void Errors_name_the_line_and_column(string text, int line, int column, string message)
    {
        var s = InputScript.Parse(text);
        // A bad line reports one error, not one for each word after the first mistake.
        var e = Assert.Single(s.errors);
        Assert.Equal((line, column), (e.line, e.column));
        Assert.Contains(message, e.message);
        Assert.StartsWith($"line {line}, column {column}: ", e.ToString());
    }

    [Fact]
    public void Good_lines_are_kept_around_bad_ones()
    {
        var s = InputScript.Parse("0.1 key down A\n0.2 key down ???\n0.3 key up A\n");
        Assert.Equal(2, s.events.Count);
        Assert.Equal(2, Assert.Single(s.errors).line);
    }

    sealed class KeyWatcher : MonoBehaviour
    {
        public readonly List<(int frame, string what)> seen = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.W)) seen.Add((Time.frameCount, "W down"));
            if (Input.GetKeyUp(KeyCode.W)) seen.Add((Time.frameCount, "W up"));
            // True when the press and the release arrive in one frame, so a tap has to be visible
            // as both at once.
            if (Input.GetKeyDown(KeyCode.E) && Input.GetKeyUp(KeyCode.E)) seen.Add((Time.frameCount, "E tapped"));
            if (Input.mouseDelta != Vector2.Zero) seen.Add((Time.frameCount, $"mouse {Input.mouseDelta.X} {Input.mouseDelta.Y} at {Input.mousePosition.X} {Input.mousePosition.Y}"));
            if (Input.GetMouseButtonDown(0)) seen.Add((Time.frameCount, $"click at {Input.mousePosition.X} {Input.mousePosition.Y}"));
        }
    }

    [Fact]
    public void Replay_follows_game_time_under_a_fixed_delta()
    {
        var script = InputScript.Parse("""
            0.5 key down W
            1.0 key up W
            0.1 mouse move 100 50
            0.2 mouse move 110 40
            0.25 mouse delta 5 5
            0.3 mouse down left
            1.5 key tap E
            """);
        var player = new InputScriptPlayer(script);
        using var rt = new Runtime(new RuntimeOptions { input = player, rethrowExceptions = true });
        player.Bind(rt);
        var w = rt.activeScene.Create("w").AddComponent<KeyWatcher>();
        rt.Step(120);
        Assert.True(player.finished);
        // At 60 frames a second the frame is the time × 60, so 0.25 gives 15 and 1.5 gives 90. A
        // move reports the difference from the last position, (110, 40) - (100, 50) = (10, -10). A
        // delta line changes the delta but leaves the pointer at 110 40.
        Assert.Equal(
        [
            (6, "mouse 100 50 at 100 50"),
            (12, "mouse 10 -10 at 110 40"),
            (15, "mouse 5 5 at 110 40"),
            (18, "click at 110 40"),
            (30, "W down"),
            (60, "W up"),
            (90, "E tapped"),
        ], w.seen);
    }

    [Fact]
    public void Replay_runs_on_unscaled_time_while_the_game_is_paused()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.5 key down W"));
        using var rt = new Runtime(new RuntimeOptions { input = player, rethrowExceptions = true });
        player.Bind(rt);
        rt.time.timeScale = 0f;
        // 30 frames of 1/60 s reach 0.5 s of unscaled time. GetKeyDown holds for one frame, so
        // this also checks that the press arrives exactly then.
        rt.Step(30);
        Assert.True(rt.input.GetKeyDown(KeyCode.W));
    }
}
