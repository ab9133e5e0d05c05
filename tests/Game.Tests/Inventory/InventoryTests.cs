/*
 * Checks the weapon side of the game through the real player and interface: changing cells, bullet
 * counts, weapon parts, level gains and additions. Each weapon exists twice, as a WeaponSave
 * record in game_gui and as a player_weapon object on the player, and several tests compare the
 * two or read the save slot. Cells and Hold from the fixture set the cells and let the draw
 * finish; a record must be changed before the weapon is drawn for its additions to appear.
 */
using Engine;
using Engine.Backends;
using Content.Weapons;

namespace Game.Tests.Inventory;

public sealed class InventoryTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no test sees
    /// another's cells, records or save. Dispose then removes the fixture's data folder.
    /// </summary>
    readonly InventoryFixture f = new();
    game_gui gui => f.gui;

    public void Dispose() => f.Dispose();

    const PlayerWeapon G = PlayerWeapon.gun1, M = PlayerWeapon.mgun2, E = PlayerWeapon.empty;

    [Fact]
    public void Next_weapon_skips_free_cells_and_wraps_round()
    {
        f.Cells(0, G, E, M, E);
        gui.ChangeWeapon(false);
        // From cell 0 the search passes the free cell 1 and stops at 2. The next one passes the
        // free cell 3 and starts again at 0.
        Assert.Equal(2, f.p.cur_weapon_cell);
        gui.ChangeWeapon(false);
        Assert.Equal(0, f.p.cur_weapon_cell);
    }

    [Fact]
    public void A_second_cell_with_the_weapon_in_hands_ends_the_search_without_a_change()
    {
        f.Cells(0, G, G, M, E);
        gui.ChangeWeapon(false);
        // The search stops at cell 1, finds the type already in hands there and changes nothing,
        // so the different weapon in cell 2 is never reached.
        Assert.Equal(0, f.p.cur_weapon_cell);
        Assert.Equal(G, f.p.cur_weapon!.weapon_type);
    }

    [Fact]
    public void Needing_bullets_skips_a_weapon_without_any()
    {
        f.Cells(0, G, M, PlayerWeapon.shotgun1, E);
        var rec = f.Record(M);
        // Both counts are cleared, since a weapon with bullets left in either the cage or the
        // reserve still has something to fire.
        rec.bullets = 0; rec.bullets_in_cage = 0;
        gui.ChangeWeapon(true);
        Assert.Equal(2, f.p.cur_weapon_cell);

        f.Cells(0, G, E, M, E);
        gui.ChangeWeapon(true);
        // The record emptied above is still empty, and it belongs to the only other weapon, so the
        // search comes back to where it started.
        Assert.Equal(0, f.p.cur_weapon_cell);
    }

    [Fact]
    public void Counts_show_on_the_hud_go_into_the_records_and_hide_the_video_button_above_nine()
    {
        var button = gui.ads_for_bullets_button!;
        button.SetActive(true);
        gui.SetBullets(3, 10, PlayerWeapon.mgun1);
        Assert.False(gui.ADSForBulletsActive());
        Assert.Equal("3/10", gui.weapon_bullets_text.text);
        // The first number goes to the cage and the second to the reserve; the button's limit is
        // judged on the reserve, 10 hiding it and 9 not.
        Assert.Equal((3, 10), (f.Record(PlayerWeapon.mgun1).bullets_in_cage, f.Record(PlayerWeapon.mgun1).bullets));

        gui.SetBullets(3, 9, PlayerWeapon.mgun1);
        Assert.False(gui.ADSForBulletsActive()); // no video is ready
        // Switched on by hand because SetBullets does not bring the button up without a video. The
        // next call shows that a reserve of 9 leaves an active button alone.
        button.SetActive(true);
        gui.SetBullets(2, 9, PlayerWeapon.mgun1);
        Assert.True(gui.ADSForBulletsActive());
    }

    [Fact]
    public void The_video_button_gives_the_weapon_in_hands_half_its_reserve_cap_and_hides()
    {
        var w = f.Hold(PlayerWeapon.mgun1);
        gui.ads_for_bullets_button!.SetActive(true);
        int before = w.all_bullets;
        // Pressed through its place in the interface, so the test also fails if the button is
        // moved or loses its handler.
        f.gui.transform.Find("game/player_control/ads_for_bullets")!.GetComponent<Button>()!.onClick.Invoke();
        // The division is in whole numbers, so an odd cap is rounded down: 75 would give 37.
        Assert.Equal(before + w.max_bullets / 2, w.all_bullets);
        Assert.Equal(w.all_bullets, f.Record(PlayerWeapon.mgun1).bullets);
        Assert.False(gui.ADSForBulletsActive());
    }

    static AudioClip Clip(string name, int samples) => new(name, new short[samples]);

    [Fact]
    public void The_fifth_part_of_five_unlocks_the_weapon_with_its_sound_achievement_and_notification()
    {
        gui.weapon_progress_sound = Clip("progress", 441);
        gui.weapon_unlock_sound = Clip("unlock", 4410);
        var rec = f.Record(PlayerWeapon.gun2);
        rec.weapon_full_progress = 5;
        // One part short of the five, so the single part added below is the one that completes the
        // weapon.
        rec.weapon_progress = 4;
        Assert.False(rec.awalable);
        var audio = (HeadlessAudio)f.rt.audioDevice;
        // Sounds played before this point are skipped, so the later check sees only what the new
        // part sets off.
        int voices = audio.history.Count;

        gui.AddWeaponProgress(PlayerWeapon.gun2, 1, "partAAAAAA");
        f.rt.Step(1);

        Assert.True(rec.awalable);
        Assert.Equal(5, rec.weapon_progress);
        Assert.Equal(["achievement_guard_pistol"], f.services.unlocked);
        // The length tells which clip was played: 4410 samples last 0.1 s, the 441 of the progress
        // clip only 0.01 s. Single also rules out both being played.
        Assert.Equal(0.1f, audio.history.Skip(voices).Single().length, 3);
        Assert.Contains("partAAAAAA", gui.weapons_on_level);
        var note = gui.events!.events_list.First(e => e.type == SendedEventType.weapon);
        Assert.Equal((5, 5), (note.count, note.all));
        Assert.NotNull(note.ico);
        // The test never asks for a save, so adding the part has to write the slot by itself.
        var saved = gui.slots.Read("save")!;
        Assert.True(saved.weapons.First(w => w.type == PlayerWeapon.gun2).awalable);
        Assert.Equal(["partAAAAAA"], saved.weapons_on_level);
    }

    [Fact]
    public void A_part_short_of_the_full_amount_only_counts_and_a_null_id_is_not_kept()
    {
        var rec = f.Record(PlayerWeapon.gun2);
        rec.weapon_full_progress = 5;
        // The id is the word "null" as text, not a null reference. It stands for a part without an
        // id, so nothing joins the list of parts taken on the level.
        gui.AddWeaponProgress(PlayerWeapon.gun2, 2, "null");
        Assert.Equal(2, rec.weapon_progress);
        Assert.False(rec.awalable);
        Assert.Empty(f.services.unlocked);
        Assert.Empty(gui.weapons_on_level);
        Assert.Equal(2, gui.slots.Read("save")!.weapons.First(w => w.type == PlayerWeapon.gun2).weapon_progress);
    }

    [Fact]
    public void Every_level_gained_raises_the_reserve_cap_of_every_weapon_in_records_and_objects()
    {
        // The numbers are copied out first because the caps change in place. ToDictionary also
        // throws if two weapons share a type.
        var records = gui.weapons.ToDictionary(w => w.type, w => w.max_bullets);
        var objects = f.p.all_weapons.ToDictionary(w => w.weapon_type, w => w.max_bullets);
        gui.GetNewLevel(2);
        gui.GetNewLevel(3);
        // Two levels add 10 in all, 5 for each. Records and objects hold their own caps, so both
        // have to be raised or they would drift apart.
        Assert.All(gui.weapons, w => Assert.Equal(records[w.type] + 10, w.max_bullets));
        Assert.All(f.p.all_weapons, w => Assert.Equal(objects[w.weapon_type] + 10, w.max_bullets));
    }

    [Theory]
    [InlineData("silenser", SendedEventType.get_selinser, 1)]
    [InlineData("laser", SendedEventType.get_laser, 1)]
    [InlineData("sniper_scope", SendedEventType.get_scope, 1)]
    [InlineData("no_such_thing", null, 0)]
    public void A_found_addition_is_unlocked_announced_and_saved(string name, SendedEventType? note, int unlocked)
    {
        int exp = gui.player_experiense;
        gui.UnlockAddetive(name);
        Assert.Equal(unlocked, gui.avalable_weapon_addetive.Count(n => n == name));
        // The unlocked number doubles as a factor: a known name brings one entry and 10
        // experience, an unknown one brings neither.
        Assert.Equal(exp + 10 * unlocked, gui.player_experiense);
        var types = gui.events!.events_list.Select(e => e.type);
        if (note is { } t) Assert.Contains(t, types);
        Assert.Equal(unlocked, gui.slots.Read("save")!.weapon_additions.Count(n => n == name));
    }

    static WeaponAddition Add(string name, WeaponAdditionsType t) => new() { name = name, type = t };

    [Fact]
    public void A_weapon_with_a_laser_and_a_scope_gets_both_clones_aimed_from_the_main_camera()
    {
        // Set before Hold, because the additions are put on from the record while the weapon is
        // drawn.
        f.Record(PlayerWeapon.mgun1).additions = [Add("laser", WeaponAdditionsType.laser), Add("scope_x4", WeaponAdditionsType.scope)];
        var w = f.Hold(PlayerWeapon.mgun1);

        var laserClone = w.transform.Find("laser_pos/laser")!;
        var beam = laserClone.GetComponent<laser>()!;
        Assert.True(beam.inited);
        Assert.Same(f.p.main_cam, beam.cam);
        var scopeClone = w.transform.Find("scope_pos/scope_x4")!;
        Assert.True(w.use_scope);
        Assert.False(w.use_silenser);
        Assert.Equal(Additions.ScopeFov, w.scope_fow);
        // With a scope on, the aim point lies inside the scope's clone and no longer in the
        // weapon's own aim_pos.
        Assert.Same(scopeClone.Find("p")!.gameObject, w.scope_point);

        // drawing the weapon again puts the same additions on, not a second set
        f.p.SetWeapon(0, false);
        f.rt.Step(150);
        // Cell 0 was not set in this test; the new game has already put this weapon there.
        Assert.Equal(G, f.p.cur_weapon!.weapon_type);
        f.p.SetWeapon(1, false);
        f.rt.Step(150);
        Assert.Same(w, f.p.cur_weapon);
        Assert.True(w.use_scope);
        Assert.Equal(1, w.transform.Find("laser_pos")!.childCount);
        Assert.Equal(1, w.transform.Find("scope_pos")!.childCount);
    }

    [Theory]
    [InlineData("scope", Additions.RedDotFov)]
    [InlineData("scope_x4", Additions.ScopeFov)]
    [InlineData("sniper_scope", Additions.SniperFov)]
    public void Each_scope_brings_its_own_view_angle(string name, float fov)
    {
        // The type decides the place and effect of each addition, so a scope and a silenser can
        // sit on one weapon together.
        f.Record(PlayerWeapon.smgun).additions = [Add(name, WeaponAdditionsType.scope), Add("silenser", WeaponAdditionsType.silenser)];
        var w = f.Hold(PlayerWeapon.smgun);
        Assert.Equal(fov, w.GetScopeFow());
        Assert.True(w.HaveSliser());
        Assert.NotNull(w.transform.Find("silenser_pos/silenser"));
    }

    [Fact]
    public void Without_installed_additions_the_weapons_aim_point_serves()
    {
        var w = f.Hold(PlayerWeapon.mgun1);
        Assert.False(w.use_scope);
        // The weapon's own angle, which holds as long as no scope replaces it with one from
        // Additions.
        Assert.Equal(50f, w.scope_fow);
        Assert.Same(w.GetComponentInChildren<aim_pos>()!.gameObject, w.scope_point);
    }
}
