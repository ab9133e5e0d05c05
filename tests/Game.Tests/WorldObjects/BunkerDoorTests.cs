/*
 * The bunker door's keypad is tested from the code on the note to the opened door. Build lays out
 * a door, keypad and notes in the fixture's scene, Enter presses the keys as a player would, and
 * Sounds names what the headless audio has played since a given point. The tests then read the
 * lock's state, its display, the notes, the save slot and the achievements. Codes come from a new
 * game, from SetCode or from loading a saved door.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldObjects;

public class BunkerDoorTests
{
    /// <summary>
    /// Holds the pieces of one built door that the tests press and inspect. Build fills door and
    /// frame before handing it out, so the null placeholders are not seen by a test.
    /// </summary>
    sealed class Door
    {
        public door_lock door = null!;
        public GameObject frame = null!;
        public readonly List<GameObject> notes = new();
        public readonly Dictionary<int, lock_numer> keys = new();
        // told apart in the headless audio by their lengths
        public AudioClip button = new("button", new short[441]), error = new("error", new short[882]), open = new("open", new short[1323]);
    }

    /// <summary>The door's layout: the frame with its clip "open", the keypad (door_lock, display, keys) and "codes" with three notes beside it.</summary>
    static Door Build(WorldObjectsFixture f, int notes = 3)
    {
        var d = new Door();
        var frame = new GameObject("door");
        // The clip does not start by itself, so a test that finds "open" playing knows that the
        // lock started it.
        frame.AddComponent(new Animation { playOnEnable = false }).AddClip(new Clip("open", ClipWrap.ClampForever) { length = 1f });
        var codes = new GameObject("codes");
        for (int i = 0; i < notes; i++)
        {
            var n = new GameObject($"note_{i}");
            n.transform.SetParent(codes.transform, false);
            var paper = new GameObject("paper");
            paper.transform.SetParent(n.transform, false);
            // The text sits on a child of the note, which is why the tests look for it with
            // GetComponentInChildren.
            paper.AddComponent(new TextMesh());
            d.notes.Add(n);
        }
        var pad = new GameObject("keypad");
        pad.transform.SetParent(frame.transform, false);
        codes.transform.SetParent(frame.transform, false);
        pad.AddComponent(new AudioSource());
        var display = new GameObject("display");
        display.transform.SetParent(pad.transform, false);
        display.AddComponent(new TextMesh { text = door_lock.EmptyText });
        for (int n = 0; n <= 9; n++)
        {
            var k = new GameObject("key_" + n);
            k.transform.SetParent(pad.transform, false);
            k.AddComponent(new BoxCollider { size = new Vector3(0.1f) });
            d.keys[n] = k.AddComponent(new lock_numer { num = n });
        }
        d.door = pad.AddComponent(new door_lock { button_sound = d.button, error_sound = d.error, open_sound = d.open });
        d.frame = frame;
        // The finished tree enters the scene in one go, so the lock finds its display, keys and
        // notes in place. The step after it lets the components start before a test uses them.
        f.rt.activeScene.Add(frame);
        f.rt.Step(1);
        return d;
    }

    static void Enter(Door d, string digits)
    {
        // Subtracting '0' turns a character into its key, so '7' presses key 7. Only digits are
        // accepted, as any other character has no entry in the dictionary and throws.
        foreach (var c in digits) d.keys[c - '0'].Press();
    }

    static List<string> Sounds(WorldObjectsFixture f, Door d, int from)
    {
        // Sounds played before index from are skipped. A length in seconds times 44100, rounded,
        // gives back the number of samples: 0.02 seconds is 882, the error sound. A sound of any
        // other length becomes "?", so an unexpected one fails the comparison instead of
        // vanishing.
        var audio = (Engine.Backends.HeadlessAudio)f.rt.audioDevice;
        return audio.history.Skip(from).Select(v => (int)MathF.Round(v.length * 44100f)).Select(n =>
            n == d.button.samples.Length ? "button" : n == d.error.samples.Length ? "error" : n == d.open.samples.Length ? "open" : "?").ToList();
    }

    [Fact]
    public void A_new_game_writes_a_fresh_code_on_exactly_one_note()
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        Assert.Matches("^[0-9]{4}$", d.door.code);
        Assert.InRange(d.door.cur_code_pos, 0, 2);
        // Comparing the whole row of active flags proves both that the chosen note shows and that
        // the other two are hidden.
        Assert.Equal(d.notes.Select((n, i) => i == d.door.cur_code_pos), d.notes.Select(n => n.activeSelf));
        Assert.Equal(d.door.code, d.notes[d.door.cur_code_pos].GetComponentInChildren<TextMesh>()!.text);
    }

    [Fact]
    public void Codes_are_four_digits_with_leading_zeros_and_every_digit_comes_up()
    {
        // The fixed seed makes the run repeatable. With 2000 codes, an evenly drawn digit comes up
        // about 200 times in each place, so a missing one points to the generator and not to
        // chance.
        var r = new RandomSource(11);
        var codes = Enumerable.Range(0, 2000).Select(_ => door_lock.GenerateCode(r)).ToList();
        Assert.All(codes, c => Assert.Matches("^[0-9]{4}$", c));
        Assert.Contains(codes, c => c[0] == '0');
        for (int place = 0; place < 4; place++)
            Assert.Equal(10, codes.Select(c => c[place]).Distinct().Count());
    }

    [Theory]
    [InlineData("0000")]
    [InlineData("0042")]
    [InlineData("7305")]
    public void The_right_code_opens_the_door_shows_it_saves_and_reports(string code)
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        d.door.SetCode(code, 1);
        Assert.Equal(code, d.notes[1].GetComponentInChildren<TextMesh>()!.text);
        var audio = (Engine.Backends.HeadlessAudio)f.rt.audioDevice;
        // The position is taken before the first press, so only sounds caused by the entry are
        // compared.
        int from = audio.history.Count;
        Enter(d, code[..1]);
        // After one digit the display shows it, then two spaces and zeros for the places still
        // open. With code "0000" the digit looks like a placeholder, and only the wider gap tells
        // them apart.
        Assert.Equal(code[0] + "  0 0 0", d.door.code_text!.text);
        Enter(d, code[1..]);
        Assert.True(d.door.door_is_open);
        Assert.Equal(door_lock.OpenText, d.door.code_text.text);
        Assert.True(d.frame.GetComponent<Animation>()!.IsPlaying("open"));
        Assert.Equal(["button", "button", "button", "button", "open"], Sounds(f, d, from));
        Assert.Equal([ServiceIds.achievement_open_bunker_door], f.game.services.achievements);
        // The test never saves by itself, so a filled slot shows that opening the door did it.
        var saved = f.gui.slots.Read("save");
        Assert.NotNull(saved);
        // The code is kept as text, so "0042" must come back with its leading zeros.
        Assert.Equal((code, true, 1), (saved!.bunker_code, saved.bunker_door_open, saved.code_pos));
        // an open door takes no more presses
        Enter(d, "1");
        Assert.Equal(door_lock.OpenText, d.door.code_text.text);
    }

    [Fact]
    public void A_wrong_code_errors_and_locks_the_keypad_for_three_seconds()
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        d.door.SetCode("1234", 0);
        var audio = (Engine.Backends.HeadlessAudio)f.rt.audioDevice;
        int from = audio.history.Count;
        Enter(d, "1235");
        Assert.Equal(["button", "button", "button", "button", "error"], Sounds(f, d, from));
        Assert.Equal(door_lock.ErrorText, d.door.code_text!.text);
        Assert.False(d.door.can_enter);

        // presses during the lock neither sound nor count
        from = audio.history.Count;
        // 2.5 seconds is still inside the lock, and the 0.6 added below makes 3.1, just past its
        // end.
        f.rt.RunFor(2.5f);
        Enter(d, "12");
        Assert.Empty(Sounds(f, d, from));
        Assert.Equal("", d.door.temp_code);
        f.rt.RunFor(0.6f);
        Assert.True(d.door.can_enter);
        Assert.Equal(door_lock.EmptyText, d.door.code_text.text);
        // The right code must work after the lock, which also shows that nothing was left over
        // from the wrong entry or the ignored presses.
        Enter(d, "1234");
        Assert.True(d.door.door_is_open);
    }

    [Fact]
    public void A_key_worth_two_digits_fills_the_entry_and_counts_as_wrong()
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        d.door.SetCode("1234", 0);
        // GetNumber is called directly because the built keys carry single digits. The two numbers
        // together read 12345, which begins with the right code 1234, yet the door must stay shut
        // and the entry must be cleared.
        d.door.GetNumber(12);
        d.door.GetNumber(345);
        Assert.False(d.door.door_is_open);
        Assert.False(d.door.can_enter);
        Assert.Equal("", d.door.temp_code);
    }

    [Fact]
    public void Loading_an_open_door_shows_it_open_without_saving_and_a_door_switched_on_again_stays_open()
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        f.gui.LoadBunkerDoor("5150", true, 2);
        Assert.True(d.door.door_is_open);
        Assert.True(d.frame.GetComponent<Animation>()!.IsPlaying("open"));
        // Loading must restore the open state without the rewards of opening: no achievement is
        // reported and no save is written.
        Assert.Empty(f.game.services.achievements);
        Assert.Null(f.gui.slots.Read("save"));
        Assert.Equal("5150", d.notes[2].GetComponentInChildren<TextMesh>()!.text);

        // Switching the frame off and on again must leave the opening clip playing, though the
        // Animation is set not to play when enabled.
        d.frame.SetActive(false);
        d.frame.SetActive(true);
        Assert.True(d.frame.GetComponent<Animation>()!.IsPlaying("open"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, -1)]
    public void An_empty_saved_code_makes_a_new_one_on_the_saved_note(int savedPos, int shownNote)
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        f.gui.LoadBunkerDoor("", false, savedPos);
        Assert.Matches("^[0-9]{4}$", d.door.code);
        // The saved position is kept as it was, even when no note stands there.
        Assert.Equal(savedPos, d.door.cur_code_pos);
        // a note position from another layout hides every note
        Assert.Equal(d.notes.Select((n, i) => i == shownNote), d.notes.Select(n => n.activeSelf));
    }

    [Fact]
    public void Looking_at_a_key_offers_the_press_control_and_pressing_enters_its_digit()
    {
        using var f = new WorldObjectsFixture();
        var d = Build(f);
        var window = new GameObject("press_button");
        window.SetActive(false);
        // A plain object stands in for the press control, so its active flag shows whether the
        // interface offers it.
        f.gui.press_button_window = window;
        f.gui.FindButton(d.keys[7]);
        Assert.True(window.activeSelf);
        f.gui.PressButton();
        Assert.Equal("7", d.door.temp_code);
        f.gui.FindButton(null);
        Assert.False(window.activeSelf);
        // With no key in view a press must do nothing, so the entry stays at "7" and does not
        // become "77".
        f.gui.PressButton();
        Assert.Equal("7", d.door.temp_code);
    }
}
