/*
 * Drives the save and load dialogs through the real interface tree and checks both what is shown
 * and what lands in the saves folder. A test usually pauses the game, opens a dialog by its button
 * or by SaveButton or LoadButton, clicks inside it by path, and then looks at windows, files or
 * list entries. List entries are looked at only after a frame step. Pictures need a further wait,
 * since they are written and decoded in the background: FlushSaves for writing, FinishSlotPictures
 * for reading.
 */
using Engine;
using Engine.Backends;
using Game.Save;
using Game.Tests.World;

namespace Game.Tests.Saves;

/// <summary>The save and load dialogs on the game's real interface, opened from the settings window.</summary>
public sealed class DialogsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so every case gets
    /// its own game and data folder.
    /// </summary>
    readonly GameUIFixture f = new();
    game_gui gui => f.gui;

    public void Dispose()
    {
        // The path is read while the runtime is still alive, and the folder is deleted only after
        // the fixture has been disposed.
        string folder = f.rt.platform.dataFolder;
        f.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Invokes the handler directly, without a pointer or a visibility check, so a click works on a
    /// hidden button too. Tests that care whether a window is up must ask Shown. A wrong path gives
    /// null and fails here.
    /// </summary>
    static void Click(GameObject? button) => button!.GetComponent<Button>()!.onClick.Invoke();

    string SlotFolder(string name) => Path.Combine(gui.slots.savesFolder, name);

    [Fact]
    public void The_settings_window_opens_the_save_dialog_with_the_time_stamp_and_saving_returns_to_it()
    {
        // This test also expects a picture as large as the screen, so the scene is given a camera
        // that rides on the player.
        var eye = new GameObject("main_cam");
        eye.AddComponent<Camera>();
        eye.transform.SetParent(f.player.transform, false);
        gui.Pause();
        Click(f.At("settings/window/save"));
        Assert.True(f.Shown("load_save_gui/save"));
        Assert.False(f.Shown("settings"));
        // the field starts empty with the time stamp as its hint; with nothing typed the stamp names the slot
        Assert.Equal("", gui.save_name_field!.text);
        Assert.Equal("0012112026", ((Text)gui.save_name_field.placeholder!).text);

        Click(f.At("load_save_gui/save/window/ok"));
        Assert.True(File.Exists(Path.Combine(SlotFolder("0012112026"), "0012112026.sav")));
        gui.FlushSaves(); // the picture is encoded and written in the background
        var picture = SlotPicture.Load(Path.Combine(SlotFolder("0012112026"), "0012112026.jpg"))!;
        Assert.Equal((f.rt.renderer.screenWidth, f.rt.renderer.screenHeight), (picture.width, picture.height));
        Assert.False(f.Shown("load_save_gui"));
        Assert.True(f.Shown("settings"));
        Assert.Equal("", gui.temp_save_name);
    }

    /// <summary>
    /// The names cover a step out of the saves folder, a separator inside a name, the parent folder
    /// itself and a blank. "../outside" would land beside the saves folder, which is why the test
    /// looks there as well as inside.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("   ")]
    public void A_bad_name_shows_the_refusal_in_the_dialog_and_writes_nothing(string name)
    {
        gui.Pause();
        gui.SaveButton();
        gui.save_name_field!.text = name;
        // Setting the field's text must already have reached temp_save_name, before OK is clicked.
        Assert.Equal(name, gui.temp_save_name);
        Click(f.At("load_save_gui/save/window/ok"));

        Assert.True(f.Shown("load_save_gui/save"));
        var message = f.At("load_save_gui/save/window/message")!.GetComponent<Text>()!.text;
        Assert.False(string.IsNullOrEmpty(message));
        Assert.Equal(gui.save_message, message);
        // The enumeration throws if the folder is missing, so this also shows that the saves
        // folder exists before the first save.
        Assert.Empty(Directory.EnumerateFileSystemEntries(gui.slots.savesFolder));
        Assert.False(Directory.Exists(Path.Combine(gui.slots.savesFolder, "..", "outside")));
    }

    [Fact]
    public void Resuming_the_game_closes_an_open_dialog()
    {
        Assert.True(gui.SaveWorld("alpha", false).ok);
        gui.Pause();
        gui.LoadButton();
        gui.Resume();
        f.rt.Step(1);
        Assert.False(f.Shown("load_save_gui"));
        Assert.True(f.Shown("game"));
        Assert.Empty(gui.LoadEntries());
    }

    [Fact]
    public void Cancel_closes_the_save_dialog_without_writing()
    {
        gui.Pause();
        gui.SaveButton();
        Click(f.At("load_save_gui/save/window/cancel"));
        Assert.False(f.Shown("load_save_gui"));
        Assert.True(f.Shown("settings"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(gui.slots.savesFolder));
    }

    [Fact]
    public void The_load_list_shows_one_entry_per_slot_folder_with_its_picture()
    {
        Assert.True(gui.SaveWorld("alpha", false).ok);
        Assert.True(gui.SaveWorld("beta", false).ok);
        // Only beta is given a picture, 8 by 6 pixels at four bytes each, 192 bytes. Alpha has
        // none, so its entry must come up with a null sprite.
        Assert.True(gui.WriteSlotPicture("beta", new ImageData(8, 6, new byte[8 * 6 * 4])).ok);
        gui.Pause();
        Click(f.At("settings/window/load"));
        f.rt.Step(1);
        gui.FinishSlotPictures(); // decoded off the main thread

        var entries = gui.LoadEntries();
        // The names are sorted before comparing, so the order of the list on screen is not
        // checked.
        Assert.Equal(["alpha", "beta"], entries.Select(e => e.save_name).Order());
        foreach (var e in entries)
            Assert.Equal(e.save_name, e.transform.Find("name")!.GetComponent<Text>()!.text);
        var beta = entries.Single(e => e.save_name == "beta").transform.Find("ico")!.GetComponent<Image>()!.sprite;
        Assert.Equal((8, 6), (beta!.textureWidth, beta.textureHeight));
        Assert.Null(entries.Single(e => e.save_name == "alpha").transform.Find("ico")!.GetComponent<Image>()!.sprite);
        Assert.False(f.Shown("load_save_gui/no_loads"));

        Click(f.At("load_save_gui/load/window/close"));
        f.rt.Step(1);
        Assert.Empty(gui.LoadEntries());
        Assert.True(f.Shown("settings"));

        // Opening the list twice in a row must not double it: two slots give two entries, not
        // four.
        gui.LoadButton();
        gui.LoadButton();
        f.rt.Step(1);
        Assert.Equal(2, gui.LoadEntries().Count);
    }

    /// <summary>Picture files as damage leaves them: each once hung the decoder or made it ask for gigabytes.</summary>
    public static TheoryData<string> DamagedPictures => new() { "cut to 6 bytes", "cut to 10 bytes", "cut to 18 bytes", "cut in half", "claims 16000×16000", "garbage", "empty" };

    /// <summary>
    /// Damages a valid encoded 64 by 48 picture, except for "garbage" and "empty", which are made
    /// from nothing. Only the oversized claim has no case and runs on to the header patch below the
    /// switch, so a new kind without a case would be patched the same way.
    /// </summary>
    static byte[] DamagedPicture(string kind)
    {
        byte[] good = SlotPicture.Encode(new ImageData(64, 48, Enumerable.Range(0, 64 * 48 * 4).Select(i => (byte)(i * 7)).ToArray()));
        switch (kind)
        {
            case "cut to 6 bytes": return good[..6];
            case "cut to 10 bytes": return good[..10];
            case "cut to 18 bytes": return good[..18];
            case "cut in half": return good[..(good.Length / 2)];
            case "garbage": return Enumerable.Range(0, 20_000).Select(i => (byte)(i * 31 % 253)).ToArray();
            case "empty": return [];
        }
        // the frame header (FF C0, length, precision, height, width) with a huge size; the rest stays a small picture
        int sof = good.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        // Counted from the FF byte, the marker takes two bytes, the length two and the precision
        // one, so height starts at 5 and width at 7. Both are stored high byte first: 16000
        // becomes 62 and 128, as 62 * 256 + 128 = 16000.
        good[sof + 5] = 16000 >> 8; good[sof + 6] = 16000 & 0xFF;
        good[sof + 7] = 16000 >> 8; good[sof + 8] = 16000 & 0xFF;
        return good;
    }

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_picture_shows_the_dark_frame_and_the_list_goes_on(string kind)
    {
        Assert.True(gui.SaveWorld("broken", false).ok);
        Assert.True(gui.SaveWorld("fine", false).ok);
        Assert.True(gui.WriteSlotPicture("fine", new ImageData(8, 6, new byte[8 * 6 * 4])).ok);
        // The bytes go straight to the slot store, since WriteSlotPicture starts from an image and
        // could not produce a damaged file.
        Assert.True(gui.slots.WritePicture("broken", DamagedPicture(kind)).ok);
        // The loader is first asked alone and must return null with a reason instead of throwing;
        // the list is tested on the same file afterwards.
        Assert.Null(SlotPicture.Load(gui.slots.PicturePath("broken"), out string why));
        Assert.NotEqual("", why);

        gui.Pause();
        gui.LoadButton();
        f.rt.Step(1);
        gui.FinishSlotPictures();

        // ToDictionary throws on a repeated key, so this also holds the list to one entry per
        // slot.
        var entries = gui.LoadEntries().ToDictionary(e => e.save_name);
        Assert.Null(entries["broken"].transform.Find("ico")!.GetComponent<Image>()!.sprite);
        Assert.NotNull(entries["fine"].transform.Find("ico")!.GetComponent<Image>()!.sprite);
        Assert.Contains(f.rt.log.recent, l => l.Contains("broken.jpg is not shown"));
    }

    [Fact]
    public void Delete_removes_the_folder_and_the_entry()
    {
        Assert.True(gui.SaveWorld("alpha", false).ok);
        // The picture puts a second file in the folder, so deleting only the save file would not
        // pass. It is 4 by 4 pixels at four bytes each, hence 64 bytes.
        Assert.True(gui.WriteSlotPicture("alpha", new ImageData(4, 4, new byte[64])).ok);
        Assert.True(gui.SaveWorld("beta", false).ok);
        gui.LoadButton();
        f.rt.Step(1);

        var alpha = gui.LoadEntries().Single(e => e.save_name == "alpha");
        Click(alpha.transform.Find("delete")!.gameObject);
        f.rt.Step(1);

        Assert.False(Directory.Exists(SlotFolder("alpha")));
        Assert.True(Directory.Exists(SlotFolder("beta")));
        Assert.Equal(["beta"], gui.LoadEntries().Select(e => e.save_name));
    }

    [Fact]
    public void With_no_slots_the_no_loads_window_comes_up_and_its_button_goes_back()
    {
        gui.Pause();
        gui.LoadButton();
        Assert.False(f.Shown("load_save_gui/load"));
        Assert.True(f.Shown("load_save_gui/no_loads"));
        Click(f.At("load_save_gui/no_loads/window/ok"));
        Assert.False(f.Shown("load_save_gui"));
        Assert.True(f.Shown("settings"));
    }

    [Fact]
    public void An_entrys_load_button_reads_its_slot_into_the_running_game_and_play_goes_on()
    {
        gui.AddMoney(400, false);
        Assert.True(gui.SaveWorld("rich", false).ok);
        // The game starts with 100 coins, so 500 are saved and 50 are left here; 500 after the
        // load can only come from the slot. Passing false keeps AddMoney from saving
        // automatically, which leaves "rich" as the single entry that Single below relies on.
        gui.AddMoney(-450, false);
        gui.Pause();
        gui.LoadButton();
        f.rt.Step(1);

        Click(gui.LoadEntries().Single().transform.Find("load")!.gameObject);
        f.rt.Step(1);
        Assert.Equal(500, gui.money);
        Assert.Equal("game", gui.state);
        Assert.False(f.Shown("load_save_gui"));
        Assert.Empty(gui.LoadEntries());
    }
}
