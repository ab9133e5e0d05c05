/*
 * Tests browsing, buying, equipping and fitting additions in the weapon customization room, first
 * on a small scene and then in the real game. RoomFixture builds the interface, the player and the
 * room in one Runtime, steps it and opens the room. The tests then act through Hands, or call the
 * interface directly, and read the outcome from object paths, the interface's records and the
 * player's weapons. Bullet counts are held both in a record and on the player's weapon, so buying
 * is checked on both sides. ArmoryScenarioTests walks the whole way through GameRun, from the
 * counter to the save slot.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Menus;

/// <summary>
/// The customization room on a small scene: the game's interface, the player with its ten weapons and the room
/// with its stands, no island. The room is open (as the armory's button opens it) unless a test says otherwise.
/// </summary>
public sealed class RoomFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly game_gui gui;
    public readonly player player;
    public readonly Hands hands;
    public readonly GameObject room;

    /// <summary>
    /// The order matters: settings and text tables come before the interface, shapeRoom changes the
    /// room before it enters the scene, and the player is looked up only after two frames. With
    /// withRoom false the room is still built but stays out of the scene, and opening is still
    /// attempted.
    /// </summary>
    public RoomFixture(bool touch = false, bool open = true, Action<GameObject>? shapeRoom = null, bool withRoom = true)
    {
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform, seed = 5 });
        rt.settings.SetInt("Tip_first", 0);
        rt.activeScene.Create("texts").AddComponent<localizator>();
        // A blank 4 by 4 picture is enough for the interface here; at four bytes a pixel it takes
        // 4 * 4 * 4 = 64 bytes.
        gui = global::Content.Game.GameUI.Build(Sprite.Create(new ImageData(4, 4, new byte[64])));
        rt.activeScene.Add(gui.gameObject);
        rt.activeScene.Add(global::Content.Player.PlayerTemplate.Build(new Vector3(0f, 200f, 0f), 0f, null));
        // The room is built from the types in the player's weapon table, in table order. The scope
        // test relies on stands and records sharing an index when it reads weapons_points at
        // cur_weapon.
        room = global::Content.Game.GameArmory.Room(global::Content.Weapons.PlayerWeapons.Table.Select(t => t.type).ToArray());
        shapeRoom?.Invoke(room);
        if (withRoom) rt.activeScene.Add(room);
        rt.Step(2);
        player = rt.FindObjectOfType<player>()!;
        hands = new Hands(rt);
        if (open) { gui.GoToWeaponCustomization(); rt.Step(2); }
    }

    public GameObject? At(string path) => gui.transform.Find("game/weapons/" + path)?.gameObject;
    /// <summary>
    /// False both for a path that doesn't exist and for an object hidden by itself or by an
    /// inactive parent, so a mistyped path passes a "not shown" check.
    /// </summary>
    public bool Shown(string path) => At(path) is { activeInHierarchy: true };
    /// <summary>
    /// Finds the interface's record of the weapon, while Weapon below finds the component the
    /// player carries. Single throws unless exactly one matches.
    /// </summary>
    public WeaponSave Record(PlayerWeapon w) => gui.weapons.Single(r => r.type == w);
    public player_weapon Weapon(PlayerWeapon w) => player.all_weapons.Single(x => x.weapon_type == w);

    /// <summary>Browses with the D key until weapon <paramref name="w"/> is shown.</summary>
    public void Show(PlayerWeapon w)
    {
        // The weapon must be in gui.weapons, because the loops press keys until cur_weapon equals
        // its index. From 0 to a target of 3, D is pressed three times and the A loop doesn't run.
        int target = gui.weapons.FindIndex(r => r.type == w);
        while (gui.cur_weapon < target) hands.Key(KeyCode.D);
        while (gui.cur_weapon > target) hands.Key(KeyCode.A);
    }

    /// <summary>
    /// Looks the entry up by the addition's name directly under the list, and gives null when there
    /// is none. The list itself must exist.
    /// </summary>
    public GameObject? Entry(string addition) => gui.weapon_additions_list!.Find(addition)?.gameObject;

    public void Dispose() => rt.Dispose();
}

public class ArmoryRoomTests
{
    /// <summary>
    /// A pack adds 10 but stops at the capacity, at full price: 95 of 100 becomes 100 and 50 - 12
    /// leaves 38. Money equal to the price is enough (12 - 12 = 0), while 11 against 12 changes
    /// nothing and opens the shop.
    /// </summary>
    [Theory]
    [InlineData(95, 100, 12, 50, 100, 38, false)]
    [InlineData(40, 80, 5, 100, 50, 95, false)]
    [InlineData(40, 80, 12, 11, 40, 11, true)]
    [InlineData(75, 80, 12, 12, 80, 0, false)]
    public void Buying_ten_bullets_charges_the_whole_pack_stops_at_the_capacity_and_without_the_money_opens_the_shop(
        int reserve, int capacity, int price, int money, int reserveAfter, int moneyAfter, bool shop)
    {
        using var f = new RoomFixture();
        var r = f.Record(PlayerWeapon.gun1);
        var w = f.Weapon(PlayerWeapon.gun1);
        // The count, capacity and price are set on both the record and the player's weapon, so the
        // two agree before the purchase.
        r.bullets = w.all_bullets = reserve;
        r.max_bullets = w.max_bullets = capacity;
        r.bullets_cost = w.bullets_cost = price;
        f.gui.money = money;
        // The fields were changed behind the interface's back, so the panel is reloaded before its
        // button is clicked.
        f.gui.LoadCurWeaponGUI();
        f.rt.Step(1);

        f.hands.Click(f.At("buy_bullets"));
        Assert.Equal(reserveAfter, w.all_bullets);
        Assert.Equal(reserveAfter, r.bullets);
        Assert.Equal(moneyAfter, f.gui.money);
        Assert.Equal(shop, f.gui.shop_window!.activeSelf);
        // The buy button and the "max" label exclude each other: at 100/100 only the label shows,
        // at 50/80 only the button.
        bool full = reserveAfter >= capacity;
        Assert.Equal(!full, f.Shown("buy_bullets"));
        Assert.Equal(full, f.Shown("max_bullets"));
        Assert.Equal($"{reserveAfter}/{capacity}", f.At("bullets/count")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Movement to the left goes to the next weapon, to the right to the previous one. The
    /// threshold applies to one frame, not the total: 30 frames of 8 pixels add up to 240 and move
    /// nothing, while 20 frames of 11 still move just one. Rows starting at 0 and 9 check the two
    /// ends of the ten weapons.
    /// </summary>
    [Theory]
    [InlineData(false, -8f, 30, 0, 0)]
    [InlineData(false, -11f, 1, 0, 1)]
    [InlineData(false, -11f, 20, 0, 1)]
    [InlineData(false, 11f, 1, 1, 0)]
    [InlineData(false, 11f, 1, 0, 0)]
    [InlineData(false, -11f, 1, 9, 9)]
    [InlineData(true, 8f, 30, 1, 1)]
    [InlineData(true, -11f, 1, 0, 1)]
    [InlineData(true, 11f, 1, 9, 8)]
    [InlineData(true, -11f, 1, 9, 9)]
    public void One_swipe_of_more_than_ten_pixels_in_a_frame_moves_one_weapon_and_never_past_the_ends(bool touch, float dx, int frames, int from, int to)
    {
        using var f = new RoomFixture(touch);
        f.gui.cur_weapon = from;
        var start = new Vector2(640, 300);
        if (!touch) f.hands.Drag(start, new Vector2(dx, 0f), frames);
        else
        {
            f.hands.Finger(InputEventKind.TouchBegan, 4, start);
            f.rt.Step(1);
            for (int i = 1; i <= frames; i++)
            {
                // The position is counted from the start, so the finger travels dx in each frame:
                // with dx = 8 it is at 648, then 656, then 664.
                f.hands.Finger(InputEventKind.TouchMoved, 4, start + new Vector2(dx * i, 0f));
                f.rt.Step(1);
            }
            // The finger lifts where it last was, so the release adds no movement that could count
            // as a swipe.
            f.hands.Finger(InputEventKind.TouchEnded, 4, start + new Vector2(dx * frames, 0f));
            f.rt.Step(1);
        }
        Assert.Equal(to, f.gui.cur_weapon);
    }

    [Fact]
    public void The_keys_arrows_and_wheel_browse_and_the_panel_shows_a_locked_weapons_progress()
    {
        using var f = new RoomFixture();
        f.hands.Key(KeyCode.D);
        f.hands.Key(KeyCode.RightArrow);
        // No button is held, so this 60 pixel move isn't a swipe. D, the right arrow and one wheel
        // notch down account for the 3 steps.
        f.hands.Move(new Vector2(640, 300));
        f.hands.Wheel(-1);
        Assert.Equal(3, f.gui.cur_weapon);
        f.hands.Key(KeyCode.LeftArrow);
        f.hands.Key(KeyCode.A);
        Assert.Equal(1, f.gui.cur_weapon);

        // Index 1, where the browsing ended, is gun2, so editing its record changes the panel on
        // show. Progress 3 of 6 must fill the bar to 0.5.
        var r = f.Record(PlayerWeapon.gun2);
        r.weapon_progress = 3;
        f.gui.LoadCurWeaponGUI();
        Assert.True(f.Shown("weapon_select/weapon_progress"));
        Assert.Equal("3/6", f.At("weapon_select/weapon_progress/back/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(0.5f, f.At("weapon_select/weapon_progress/back/ind")!.GetComponent<Image>()!.fillAmount, 3);
        Assert.False(f.Shown("equp") || f.Shown("buy_bullets") || f.Shown("bullets") || f.Shown("additions_select"));
        Assert.Equal("Heavy pistol", f.At("weapon_select/name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Locked_cells_refuse_the_weapon_free_ones_take_it_and_one_weapon_may_sit_in_two_cells()
    {
        using var f = new RoomFixture();
        f.gui.UnlockWeapon(PlayerWeapon.gun2);
        f.Show(PlayerWeapon.gun2);
        Assert.True(f.Shown("equp"));
        f.hands.Click(f.At("equp"));
        Assert.Equal("equip_weapon", f.gui.state);
        Assert.True(f.Shown("equp_weapon_selector/window/cell_2/lock"));
        Assert.True(f.Shown("equp_weapon_selector/window/cell_1/empty"));

        // A click on a locked cell leaves the selector open and the cell empty; a click on a free
        // one equips the weapon and returns to the armory.
        f.hands.Click(f.At("equp_weapon_selector/window/cell_2"));
        Assert.Equal("equip_weapon", f.gui.state);
        Assert.Equal(PlayerWeapon.empty, f.player.weapons_cells[2]);

        f.hands.Click(f.At("equp_weapon_selector/window/cell_1"));
        Assert.Equal("armory", f.gui.state);
        Assert.Equal(PlayerWeapon.gun2, f.player.weapons_cells[1]);
        Assert.True(f.Shown("equped"));
        Assert.False(f.Shown("equp"));

        // The second cell is filled by a direct call, then the selector is opened again so that
        // the icons of both cells can be read.
        f.gui.EquipWeaponToCell(0);
        f.gui.EqupWeapon();
        f.rt.Step(1);
        var icon = f.player.GetIcoForWeapon(PlayerWeapon.gun2);
        foreach (var cell in new[] { "cell_0", "cell_1" })
        {
            Assert.True(f.Shown($"equp_weapon_selector/window/{cell}/ico"));
            Assert.Same(icon, f.At($"equp_weapon_selector/window/{cell}/ico")!.GetComponent<Image>()!.sprite);
        }
        f.hands.Key(KeyCode.Escape);
        Assert.Equal("armory", f.gui.state);
        Assert.False(f.Shown("equp_weapon_selector"));
    }

    [Fact]
    public void A_second_scope_replaces_the_first_a_click_on_an_installed_one_removes_it_and_a_locked_one_refuses()
    {
        using var f = new RoomFixture();
        f.gui.UnlockWeapon(PlayerWeapon.mgun1);
        f.gui.UnlockAddetive("scope");
        f.gui.UnlockAddetive("scope_x4");
        f.Show(PlayerWeapon.mgun1);
        var r = f.Record(PlayerWeapon.mgun1);
        var stand = f.gui.weapons_points[f.gui.cur_weapon];
        // Both helpers look at the scene anew on each call, so they can be compared before and
        // after a click. Clones reads the additions on the stand, Installed the mark in the list.
        string[] Clones() => stand.GetComponentsInChildren<weapon_addition>().Select(a => a.gameObject.name).ToArray();
        bool Installed(string n) => f.Entry(n)!.transform.Find("installed")!.gameObject.activeSelf;

        // The list also offers additions that are still locked, such as sniper_scope, which is
        // clicked further down to see it refused.
        Assert.Equal(["silenser", "scope", "scope_x4", "sniper_scope", "laser"], f.gui.AdditionEntries().Select(e => e.a_name));
        f.hands.Click(f.Entry("scope"));
        Assert.Equal(["scope"], Clones());
        Assert.True(Installed("scope"));
        // The addition must hang on the weapon's own mount, the "scope" object under "mesh", not
        // on the stand itself.
        var mount = stand.GetComponentInChildren<weapon_addition>()!.transform.parent!;
        Assert.Equal("mesh/scope", mount.parent!.gameObject.name + "/" + mount.gameObject.name);

        f.hands.Click(f.Entry("scope_x4"));
        Assert.Equal(["scope_x4"], Clones());
        Assert.Equal(["scope_x4"], r.additions.Select(a => a.name));
        Assert.False(Installed("scope"));
        Assert.True(Installed("scope_x4"));

        f.hands.Click(f.Entry("sniper_scope"));
        Assert.Equal(["scope_x4"], r.additions.Select(a => a.name));
        Assert.True(f.Entry("sniper_scope")!.transform.Find("lock")!.gameObject.activeSelf);

        f.hands.Click(f.Entry("scope_x4"));
        Assert.Empty(Clones());
        Assert.Empty(r.additions);
        Assert.False(Installed("scope_x4"));

        // Reopening the room must not bring the removed scope back, so the empty state is checked
        // again after a close and an open.
        f.gui.CloseWeaponCustomization();
        f.rt.Step(2);
        f.gui.GoToWeaponCustomization();
        f.rt.Step(2);
        Assert.Empty(Clones());
        Assert.False(Installed("scope_x4"));
    }

    [Fact]
    public void A_room_without_stands_is_warned_about_and_still_opens_and_closes()
    {
        using var f = new RoomFixture(shapeRoom: room =>
        {
            var guns = room.transform.Find("guns")!;
            // Counts down because taking a child out shifts the later ones; counting up would skip
            // some. The stands are gone before the room enters the scene.
            for (int i = guns.childCount - 1; i >= 0; i--) guns.GetChild(i).SetParent(null, false);
        });
        Assert.Contains(f.rt.log.recent, l => l.Contains("has no stands"));
        Assert.Equal("armory", f.gui.state);
        // Browsing has no stand to show here. The fixture's runtime rethrows exceptions, so an
        // error on this key would fail the test.
        f.hands.Key(KeyCode.D);
        f.hands.Key(KeyCode.Escape);
        Assert.Equal("game", f.gui.state);
    }

    [Fact]
    public void Without_a_room_the_armory_stays_shut_with_a_warning()
    {
        using var f = new RoomFixture(withRoom: false);
        // The fixture has already tried to open the room, so staying in "game" shows that the
        // attempt was refused.
        Assert.Equal("game", f.gui.state);
        Assert.Contains(f.rt.log.recent, l => l.Contains("no customization room"));
    }
}

/// <summary>The armory on the real game: in through its door with E, bullets bought, the red dot fitted, and the weapon carried out with it.</summary>
public class ArmoryScenarioTests
{
    [Fact]
    public void At_the_armory_E_opens_the_room_where_bullets_are_bought_and_the_red_dot_fitted_is_on_the_weapon_back_in_the_game()
    {
        // The two tips are set before the scene loads, through the same kind of setting GameRun
        // uses to take the first tip as seen.
        using var run = new GameRun(before: rt =>
        {
            rt.settings.SetInt("Tip_weapon", 0);
            rt.settings.SetInt("Tip_addition", 0);
        });
        var gui = run.gui;
        // Progress of 14 is enough to unlock mgun1, which is equipped further down; the scope is
        // unlocked separately.
        gui.AddWeaponProgress(PlayerWeapon.mgun1, 14, "null");
        gui.UnlockAddetive("scope");

        // in front of the counter, looking at it
        var counter = run.rt.FindObjectsOfType<weapon_armory>().Single(a => a.gameObject.name == "counter").transform;
        // The counter's forward direction is flattened to the ground plane. The player is put 1.1
        // units along it, 0.05 above the terrain, and turned to face back at the counter.
        var front = Vector3.Normalize(counter.forward with { Y = 0f });
        var at = counter.position + front * 1.1f;
        at.Y = run.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.05f;
        run.player.MoveToPosition(at, Quat.LookRotation(-front));
        // Gives the player some frames at the counter before the offer to enter is checked.
        run.rt.Step(20);
        Assert.True(gui.offered_armory);
        Assert.True(run.At("game/player_control/enter_to_armory")!.activeInHierarchy);

        run.hands.Key(KeyCode.E);
        run.rt.Step(2);
        Assert.Equal("armory", run.screen);
        Assert.Equal("gun1", (string)run.menus["armory"]!["weapon"]!);

        var gun1 = gui.weapons.Single(w => w.type == PlayerWeapon.gun1);
        // Read before the click, since the checks compare differences. They hold only while the
        // money covers the pack and the reserve has room for ten more.
        int money = gui.money, reserve = gun1.bullets;
        run.hands.Click(run.At("game/weapons/buy_bullets"));
        Assert.Equal(money - gun1.bullets_cost, gui.money);
        Assert.Equal(reserve + 10, gun1.bullets);
        Assert.Equal(reserve + 10, run.player.all_weapons.Single(w => w.weapon_type == PlayerWeapon.gun1).all_bullets);

        while (gui.cur_weapon < gui.weapons.FindIndex(w => w.type == PlayerWeapon.mgun1)) run.hands.Key(KeyCode.D);
        run.hands.Click(run.At("game/weapons/equp"));
        run.hands.Click(run.At("game/weapons/equp_weapon_selector/window/cell_0"));
        Assert.Equal(PlayerWeapon.mgun1, run.player.weapons_cells[0]);
        run.hands.Click(gui.weapon_additions_list!.Find("scope")!.gameObject);
        // Read from the state dump, so this also checks that the dump reports the fitted addition.
        Assert.Equal(["scope"], run.menus["armory"]!["additions"]!.AsArray().Select(a => (string)a!));

        run.hands.Key(KeyCode.Escape);
        // Two seconds of game time pass after leaving, before the weapon in hand and the save slot
        // are read.
        run.rt.RunFor(2f);
        Assert.Equal("game", run.screen);
        var inHands = run.player.cur_weapon!;
        Assert.Equal(PlayerWeapon.mgun1, inHands.weapon_type);
        Assert.Contains(inHands.GetComponentsInChildren<weapon_addition>(), a => a.gameObject.name == "scope" && a.gameObject.activeInHierarchy);
        // The save slot is read back as well, so the scope must be stored and not just be visible
        // on the weapon.
        var slot = gui.slots.Read("save")!;
        Assert.Equal(["scope"], slot.weapons!.Single(w => w.type == PlayerWeapon.mgun1).additions.Select(a => a.name));
    }
}
