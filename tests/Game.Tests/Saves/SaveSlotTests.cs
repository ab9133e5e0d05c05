/*
 * Exercises named and automatic slots through the game manager: what a new game starts with, what
 * a save restores, how slots are named, listed and deleted, and which names are refused.
 * SaveFixture starts the game within its constructor, so a slot that must be loaded at start is
 * laid down through WithSlot or left in a shared TempFolder by an earlier fixture. Slots loaded
 * later go through LoadSave. A new game's 100 money is the base of the sums in these tests.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Game.Save;

namespace Game.Tests.Saves;

public class SaveSlotTests
{
    /// <summary>
    /// The cells of a new game, also expected when a slot holds an empty cell list.
    /// </summary>
    static readonly PlayerWeapon[] NewGameCells = [PlayerWeapon.gun1, PlayerWeapon.empty, PlayerWeapon.empty, PlayerWeapon.empty];

    /// <summary>Lays a slot file down before the game starts.</summary>
    static Func<Runtime, IEnumerable<GameObject>> WithSlot(string name, GameSave save) => rt =>
    {
        // Runs inside the fixture's constructor, before the manager exists, and returns no extra
        // scene objects.
        var slots = new SaveSlots(rt.platform.dataFolder, rt.log);
        Assert.True(slots.WriteSave(name, SaveFormat.Write(save)).ok);
        return [];
    };

    [Fact]
    public void First_start_is_a_new_game_and_writes_nothing()
    {
        using var f = new SaveFixture();
        Assert.Equal(100, f.gui.money);
        Assert.Equal(1, f.gui.player_level);
        Assert.Equal(0, f.gui.player_experiense);
        Assert.Equal(2, f.gui.max_weapons_cells);
        Assert.Equal(NewGameCells, f.player.weapons_cells);
        Assert.Equal(0, f.player.cur_weapon_cell);
        Assert.True(Directory.Exists(f.gui.slots.savesFolder));
        // Starting creates the saves folder but no slot; the first file appears when something is
        // saved.
        Assert.Empty(Directory.EnumerateFileSystemEntries(f.gui.slots.savesFolder));
    }

    [Fact]
    public void A_slot_written_by_the_game_restores_the_game_on_the_next_start()
    {
        // Declared first and so disposed last: the folder outlives both games. The first fixture
        // is disposed in its own block before the second opens the same files.
        using var dir = new TempFolder();
        using (var f = new SaveFixture(dir.path))
        {
            var g = f.gui;
            g.SetCurLevel(6, 40);
            // Gives 100 + 950 = 1050. The false keeps this call from starting an automatic save,
            // so the explicit SaveWorld below writes the slot.
            g.AddMoney(950, false);
            g.max_weapons_cells = 3;
            g.keys.Add(KeyType.boat);
            g.taken_flags.Add("flagAAAAAA");
            g.weapons_on_level.Add("partBBBBBB");
            g.unlocked_houses.Add("houseCCCCC");
            g.avalable_weapon_addetive.Add("scope");
            g.health_kits = 2;
            g.crismass_tree = true;
            g.weapons.Add(new WeaponSave { type = PlayerWeapon.mgun1, bullets = 90, additions = [new WeaponAddition { name = "laser", type = WeaponAdditionsType.laser }] });
            f.player.SetWeaponForCell(1, PlayerWeapon.mgun1);
            f.player.SetWeapon(1, false);
            f.player.transform.SetPositionAndRotation(new Vector3(50, 4, -20), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
            // The second argument asks for the player's current placement to go into the slot;
            // without it the next start would have no position to move to.
            Assert.True(g.SaveWorld("save", true).ok);
        }
        using var again = new SaveFixture(dir.path);
        var r = again.gui;
        Assert.Equal((6, 40, 1050, 3, 2, true), (r.player_level, r.player_experiense, r.money, r.max_weapons_cells, r.health_kits, r.crismass_tree));
        Assert.Equal([KeyType.boat], r.keys);
        Assert.Equal(["flagAAAAAA"], r.taken_flags);
        Assert.Equal(["partBBBBBB"], r.weapons_on_level);
        Assert.Equal(["houseCCCCC"], r.unlocked_houses);
        Assert.Equal(["scope"], r.avalable_weapon_addetive);
        Assert.Equal(PlayerWeapon.mgun1, r.weapons[0].type);
        Assert.Equal("laser", r.weapons[0].additions[0].name);
        Assert.Equal([PlayerWeapon.gun1, PlayerWeapon.mgun1, PlayerWeapon.empty, PlayerWeapon.empty], again.player.weapons_cells);
        Assert.Equal(1, again.player.cur_weapon_cell);
        // Exactly one move, straight to the saved place.
        Assert.Equal([new Vector3(50, 4, -20)], again.player.moves);
        Assert.NotNull(r.p_data);
    }

    /// <summary>
    /// A saved position this close to the origin counts as no position: 0 and 0.05 leave the player
    /// at the fixture's (1, 2, 3), 0.2 moves it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void Only_a_position_farther_than_a_tenth_from_the_origin_moves_the_player(float x, bool moves)
    {
        var save = new GameSave { money = 10, player_data = new PlayerData { player_pos = new TRS(new Vector3(x, 0, 0), Quaternion.Identity) } };
        using var f = new SaveFixture(before: WithSlot("save", save));
        Assert.Equal(moves, f.player.moves.Count == 1);
        Assert.Equal(moves ? new Vector3(x, 0, 0) : new Vector3(1, 2, 3), f.player.transform.position);
        Assert.NotNull(f.gui.p_data); // the loaded record becomes p_data, position or not
    }

    [Fact]
    public void A_loaded_position_rides_along_in_every_later_save_and_a_new_game_writes_none()
    {
        var save = new GameSave { money = 10, player_data = new PlayerData { player_pos = new TRS(new Vector3(9, 0, 9), Quaternion.Identity) } };
        using (var f = new SaveFixture(before: WithSlot("save", save)))
        {
            // Moved away from the loaded (9, 0, 9), so the position found below shows which of the
            // two was kept.
            f.player.transform.position = new Vector3(30, 0, 30);
            f.gui.SaveWorld("named", true);          // overwrites the position inside p_data
            // Built without asking for the placement, yet it has one, because the record loaded at
            // start is still held in p_data.
            Assert.Equal(new Vector3(30, 0, 30), f.gui.BuildSave(false).player_data!.player_pos.GetPosition());
        }
        using (var f = new SaveFixture())
        {
            Assert.Null(f.gui.p_data);
            // With no loaded record the placement goes into this one file and p_data stays null,
            // so the next save without a placement has no player_data.
            f.gui.SaveWorld("with_pos", true);
            Assert.NotNull(f.gui.slots.Read("with_pos")!.player_data);
            Assert.Null(f.gui.p_data);
            Assert.Null(f.gui.BuildSave(false).player_data);
        }
    }

    [Theory]
    [InlineData(null, 100)]  // a new game starts with 100
    [InlineData(340, 340)]   // a saved game shows what it holds, not the new game's 100
    public void A_start_tells_the_money_held_in_one_notification(int? saved, int shown)
    {
        using var f = new SaveFixture(before: saved is { } m ? WithSlot("save", new GameSave { money = m }) : null);
        // Compares the whole event list, so a second notification, such as the new game's 100
        // ahead of the loaded 340, would fail the test.
        Assert.Equal([(SendedEventType.money, shown)], f.events.events_list.Select(e => (e.type, e.count)));
        Assert.Equal(shown, f.gui.money);
    }

    [Fact]
    public void Loading_500_money_while_holding_300_gives_500()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(200, false);
        Assert.Equal(300, f.gui.money);
        // Written straight to the slot store, past the running game, whose own money stays at 300
        // until the load.
        f.gui.slots.WriteSave("rich", SaveFormat.Write(new GameSave { money = 500 }));
        f.gui.LoadSave("rich");
        // A load replaces the amount held; adding to it would give 800.
        Assert.Equal(500, f.gui.money);
        Assert.Equal("500", f.gui.moneu_count_text.text);
    }

    [Fact]
    public void An_empty_cell_list_gives_gun1_in_cell_0()
    {
        using var f = new SaveFixture(before: WithSlot("save", new GameSave { money = 1, equped_weapons = new() }));
        Assert.Equal(NewGameCells, f.player.weapons_cells);
        Assert.Equal(0, f.player.cur_weapon_cell);
    }

    /// <summary>
    /// The order is second, minute, hour, day, month, year, each without padding: 14:07:05 on 3
    /// September 2021 gives 5, 7, 14, 3, 9, 2021. Midnight keeps a single 0 for each zero part.
    /// </summary>
    [Theory]
    [InlineData(2021, 9, 3, 14, 7, 5, "5714392021")]
    [InlineData(2026, 12, 31, 23, 59, 59, "5959233112" + "2026")]
    [InlineData(2026, 1, 1, 0, 0, 0, "000112026")]
    public void The_time_stamp_name_is_seconds_first_without_leading_zeros(int y, int mo, int d, int h, int mi, int s, string name)
    {
        using var f = new SaveFixture(now: new DateTime(y, mo, d, h, mi, s));
        Assert.Equal(name, f.gui.GetNowTime());
    }

    [Fact]
    public void Two_unnamed_saves_in_one_second_share_one_slot()
    {
        // The clock is a manual one and is not advanced here, so both saves get the same time
        // stamp.
        using var f = new SaveFixture(now: new DateTime(2021, 9, 3, 14, 7, 5));
        Assert.True(f.gui.SaveOK().ok);
        // SaveOK leaves the typed name empty, so the second call makes its name from the time
        // again instead of reusing a stored one.
        Assert.Equal("", f.gui.temp_save_name);
        f.gui.AddMoney(5, false);
        Assert.True(f.gui.SaveOK().ok);
        var entry = Assert.Single(f.gui.ListSaves());
        Assert.Equal("5714392021", entry.save_name);
        // 100 + 5: the second save replaced the first. No flush is called, so reading a slot has
        // to reckon with a write just handed over.
        Assert.Equal(105, f.gui.slots.Read("5714392021")!.money);
    }

    [Fact]
    public void Deleting_a_slot_removes_its_files_and_folder_and_its_entry()
    {
        using var f = new SaveFixture();
        f.gui.SaveWorld("keep", false);
        f.gui.SaveWorld("gone", false);
        // The picture gives the slot a second file, so deletion has to clear more than the slot
        // file before the folder can go.
        f.gui.WriteSlotPicture("gone", Picture(64, 48));
        Assert.Equal(2, f.gui.ListSaves().Count);

        Assert.True(f.gui.RemoveSave("gone").ok);

        Assert.False(Directory.Exists(f.gui.slots.SlotFolder("gone")));
        Assert.Equal("keep", Assert.Single(f.gui.ListSaves()).save_name);
    }

    [Fact]
    public void The_list_shows_a_folder_without_picture_or_without_slot_file_as_such()
    {
        using var f = new SaveFixture();
        f.gui.SaveWorld("plain", false);
        f.gui.SaveWorld("pictured", false);
        f.gui.WriteSlotPicture("pictured", Picture(64, 48));
        Directory.CreateDirectory(f.gui.slots.SlotFolder("empty"));

        // Keyed by folder, since a folder without a slot file has no save name to look it up by.
        var entries = f.gui.ListSaves().ToDictionary(e => e.folder);

        Assert.Equal(3, entries.Count);
        Assert.Equal(("plain", null), (entries["plain"].save_name, entries["plain"].picture_path));
        Assert.Equal(f.gui.slots.PicturePath("pictured"), entries["pictured"].picture_path);
        // A folder with nothing in it is still listed, with null for both name and picture.
        Assert.Equal((null, null), (entries["empty"].save_name, entries["empty"].picture_path));
        var pic = SlotPicture.Load(entries["pictured"].picture_path!)!;
        Assert.Equal((64, 48), (pic.width, pic.height));
        // FF D8 are the bytes a JPEG file begins with.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(entries["pictured"].picture_path!)[..2]);
    }

    static ImageData Picture(int w, int h)
    {
        var px = new byte[w * h * 4];
        // Four bytes a pixel: the first varies so that the picture is not one flat colour, the
        // fourth is 255 throughout.
        for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i % 251); px[i + 1] = 90; px[i + 2] = 200; px[i + 3] = 255; }
        return new ImageData(w, h, px);
    }

    /// <summary>
    /// Covers blank names, path parts, control characters and Windows device names, which are
    /// reserved in any letter case and with any extension. The run of n is too long, while the one
    /// among the accepted names still fits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("tab\there")]
    [InlineData("line\nbreak")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("Lpt1")]
    [InlineData("nnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnn")]
    public void Slot_names_that_are_not_one_plain_file_name_are_refused_with_a_message(string name)
    {
        using var f = new SaveFixture();
        var result = f.gui.SaveWorld(name, true);
        Assert.False(result.ok);
        Assert.NotEqual("", result.message);
        // Searches the whole data folder, so a name that climbed out of its slot folder but stayed
        // below the data folder would be found too.
        Assert.Empty(Directory.GetFiles(f.dataFolder, "*.sav", SearchOption.AllDirectories));

        // SaveOK replaces an empty name with the time stamp and would succeed, so the empty case
        // tries CON here instead.
        f.gui.temp_save_name = name == "" ? "CON" : name;
        Assert.False(f.gui.SaveOK().ok);
        Assert.NotEqual("", f.gui.save_message);
    }

    /// <summary>
    /// A reserved word at the start of a longer name is fine, as in "console", and so are spaces
    /// and letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("save")]
    [InlineData("my game 2")]
    [InlineData("Сохранение")]
    [InlineData("console")]
    [InlineData("nnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnn")]
    public void Ordinary_names_are_accepted(string name)
    {
        using var f = new SaveFixture();
        Assert.True(f.gui.SaveWorld(name, false).ok);
        // The file is looked up directly on disk, so the background write has to be finished
        // first.
        f.gui.FlushSaves();
        Assert.True(File.Exists(f.SavePath(name)));
    }
}
