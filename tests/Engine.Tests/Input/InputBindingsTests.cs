/*
 * Tests the table that says which key and pad button each action has, from rebinding through
 * saving and loading to the answers the input system gives a game. A table must have its actions
 * registered before anything is bound or loaded, which the Bindings helper does for most tests.
 * The storage tests write entries into a settings store, load them into a fresh table and look at
 * both the table and the log. The last test goes through a runtime with scripted input, using the
 * runtime's own table.
 */
using Engine.Backends;

namespace Engine.Tests.Input;

/// <summary>The one map from actions to keys: swaps instead of doubles, defaults back, stored bindings checked.</summary>
public class InputBindingsTests
{
    static readonly InputAction Reload = new("reload", KeyCode.R, PadButton.X);
    static readonly InputAction Use = new("use", KeyCode.E, PadButton.A);
    /// <summary>
    /// Has no default pad button, so one found on it later must have been bound or loaded.
    /// </summary>
    static readonly InputAction Map = new("map", KeyCode.M);
    static readonly InputAction Pause = new("pause", KeyCode.Escape, PadButton.Start);
    static readonly InputAction[] All = [InputAction.move_forward, InputAction.move_back, Reload, Use, Map, Pause];

    static InputBindings Bindings()
    {
        var b = new InputBindings();
        b.Register(All);
        return b;
    }

    /// <summary>
    /// Each call names a new folder, so a store starts with no file behind it and tests cannot see
    /// each other's bindings.
    /// </summary>
    static SettingsStore Store(Log log) =>
        new(Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"), "settings.json"), log);

    [Fact]
    public void A_key_another_action_holds_is_swapped_never_doubled_and_reset_brings_every_default_back()
    {
        var b = Bindings();
        // Bind returns the action that lost its key, and that action receives the caller's old
        // one: reload takes E, use gets R. The result is null when the key was free, as with K
        // below.
        Assert.Same(Use, b.Bind(Reload, KeyCode.E));
        Assert.Equal((KeyCode.E, KeyCode.R), (b.KeyOf(Reload), b.KeyOf(Use)));
        Assert.Null(b.Bind(Map, KeyCode.K));
        Assert.Same(Use, b.BindPad(Reload, PadButton.A));
        Assert.Equal((PadButton.A, PadButton.X), (b.PadOf(Reload), b.PadOf(Use)));
        // no key is held by two actions, whatever was done
        Assert.Equal(All.Length, All.Select(b.KeyOf).Distinct().Count());

        // reserved keys and the pause key stay where they are
        Assert.Null(b.Bind(Map, KeyCode.Escape));
        Assert.Null(b.Bind(Pause, KeyCode.P));
        // A refused binding returns null just like a free key does, so the keys themselves must be
        // compared. Map still has K from the earlier call.
        Assert.Equal((KeyCode.K, KeyCode.Escape), (b.KeyOf(Map), b.KeyOf(Pause)));

        // The version has to grow on a reset too, so that code comparing versions notices the
        // change.
        int before = b.version;
        b.ResetToDefaults();
        Assert.True(b.version > before);
        Assert.All(All, a => Assert.Equal((a.key, a.pad), (b.KeyOf(a), b.PadOf(a))));
    }

    [Fact]
    public void Bindings_are_kept_in_the_store_only_where_they_differ_and_come_back_on_the_next_start()
    {
        var log = new Log { echoToStderr = false };
        var store = Store(log);
        var b = Bindings();
        b.Bind(Reload, KeyCode.F);
        b.BindPad(Map, PadButton.DpadUp);
        b.Save(store);
        Assert.Equal("F", store.GetString("Key_reload"));
        Assert.False(store.HasKey("Key_use"));

        // A second store on the same path reads what reached the disk, and a fresh table starts
        // from the defaults, so F can come from nowhere but the file.
        var again = new SettingsStore(store.path, log);
        var c = Bindings();
        c.Load(again, log);
        Assert.Equal(KeyCode.F, c.KeyOf(Reload));
        Assert.Equal(PadButton.DpadUp, c.PadOf(Map));
        Assert.Equal(KeyCode.E, c.KeyOf(Use));
    }

    /// <summary>
    /// Real names can be refused as well: Escape and F11 are keys but not free to bind, and pause
    /// does not give up its own. The text "7" is refused because a pad button must be given by
    /// name.
    /// </summary>
    public static TheoryData<string, string, string> BadBindings => new()
    {
        // stored key, stored value, what the log names
        { "Key_reload", "NoSuchKey", "not a key" },
        { "Key_reload", "", "not a key" },
        { "Key_reload", "Escape", "not a key" },
        { "Key_reload", "F11", "not a key" },
        { "Key_pause", "P", "always has" },
        { "Pad_reload", "Z", "not a pad button" },
        { "Pad_reload", "7", "not a pad button" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_stored_binding_that_cannot_be_used_is_dropped_with_a_log_line_and_the_rest_kept(string key, string value, string logged)
    {
        var log = new Log { echoToStderr = false };
        var store = Store(log);
        store.SetString(key, value);
        // A good entry beside the bad one, to show that dropping one does not stop the others from
        // loading.
        store.SetString("Key_map", "K");
        var b = Bindings();
        b.Load(store, log);
        Assert.Equal((KeyCode.R, PadButton.X, KeyCode.Escape), (b.KeyOf(Reload), b.PadOf(Reload), b.KeyOf(Pause)));
        Assert.Equal(KeyCode.K, b.KeyOf(Map));
        Assert.Contains(log.recent, l => l.Contains(key) && l.Contains(logged));
    }

    [Fact]
    public void Two_stored_actions_on_one_key_keep_the_first_and_a_number_in_place_of_a_name_is_refused()
    {
        var log = new Log { echoToStderr = false };
        var store = Store(log);
        store.SetString("Key_reload", "G");
        // Loading does not swap as Bind does. Reload keeps G, and use falls back to its default E,
        // with a log line naming the holder.
        store.SetString("Key_use", "G");
        // Stored as an integer, not as text, so it is not read as a key and map stays on M.
        store.SetInt("Key_map", 5);
        var b = Bindings();
        b.Load(store, log);
        Assert.Equal(KeyCode.G, b.KeyOf(Reload));
        Assert.Equal(KeyCode.E, b.KeyOf(Use));
        Assert.Equal(KeyCode.M, b.KeyOf(Map));
        Assert.Contains(log.recent, l => l.Contains("Key_use") && l.Contains("already reload"));
        Assert.Contains(log.recent, l => l.Contains("Key_map"));
    }

    [Fact]
    public void Actions_answer_their_bound_key_their_pad_button_and_the_arrow_beside_it()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { input = input });
        rt.input.bindings.Register(All);
        rt.input.bindings.Bind(Reload, KeyCode.T);

        input.Push(InputEvent.Key(KeyCode.T, true));
        rt.Step();
        Assert.True(rt.input.GetActionDown(Reload));
        // Letting go of T and pressing R fall in one frame: the action reports the release, and
        // its old default key does not start it again.
        input.Push(InputEvent.Key(KeyCode.T, false));
        input.Push(InputEvent.Key(KeyCode.R, true));
        rt.Step();
        Assert.True(rt.input.GetActionUp(Reload));
        Assert.False(rt.input.GetActionDown(Reload), "R is no longer reload's key");

        input.Push(InputEvent.Pad(PadButton.X, true));
        rt.Step();
        Assert.True(rt.input.GetActionDown(Reload));
        Assert.True(rt.input.lastInputFromPad);
        Assert.Equal("X", rt.input.PromptOf(Reload));

        // walking forward: W, the up arrow and the left stick; the arrow stops working once an action takes it
        input.Push(InputEvent.Key(KeyCode.UpArrow, true));
        // A key moves the smoothed axis gradually, so it gets 30 frames to pass 0.9.
        rt.Step(30);
        Assert.True(rt.input.GetAxis("Vertical") > 0.9f);
        Assert.False(rt.input.lastInputFromPad);
        Assert.Equal("T", rt.input.PromptOf(Reload));
        // The arrow is still held down here. Binding it to map takes it away from walking, and the
        // raw axis falls to 0 without a release.
        rt.input.bindings.Bind(Map, KeyCode.UpArrow);
        rt.Step(30);
        Assert.Equal(0f, rt.input.GetAxisRaw("Vertical"));
        // One frame is enough for the stick, which is not smoothed as keys are. With a dead zone
        // of 0.2, for example, 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5.
        input.Push(InputEvent.PadAxisValue(PadAxis.LeftY, 0.6f));
        rt.Step();
        Assert.InRange(rt.input.GetAxis("Vertical"), 0.45f, 0.55f); // dead zone taken out, the rest stretched
    }
}
