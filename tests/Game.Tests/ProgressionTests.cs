/*
 * Checks the game manager's progress rules: levels, money, health kits, kills, keys, flags and
 * houses. A test builds a GameFixture, whose new game already queues one money notification, so
 * tests that compare the queue clear it first. One action is then checked in several places that
 * must agree: the manager's fields, the gui texts, the notification queue, the saved prefs and the
 * calls recorded by the fake services. Queue entries hold a kind and two numbers, and their order
 * is part of what is tested.
 */
using static Game.SendedEventType;

namespace Game.Tests;

public class ProgressionTests
{
    /// <summary>
    /// Also fixes the starting point for the other tests: level 1 needs 100 experience, and the
    /// only notification is the one for the starting money.
    /// </summary>
    [Fact]
    public void New_game_starts_at_level_1_with_100_money_and_its_notification()
    {
        using var f = new GameFixture();
        Assert.Equal(1, f.gui.player_level);
        Assert.Equal(100, f.gui.money);
        Assert.Equal("100", f.gui.moneu_count_text.text);
        Assert.Equal("0/100", f.gui.player_experiense_text.text);
        Assert.Equal([(money, 100, 0)], f.Queue());
    }

    /// <summary>
    /// 90 + 30 = 120 passes the 100 of level 1 and leaves 20 for level 2, which needs 150. The
    /// remainder is added as a gain of its own, so the saved total goes 30, then 50. Its
    /// notification comes before that of the 30 that caused it.
    /// </summary>
    [Fact]
    public void Head_shot_over_the_threshold_raises_the_level_and_carries_the_remainder()
    {
        using var f = new GameFixture();
        f.gui.SetCurLevel(1, 90);
        f.ClearNotifications();
        f.services.experience.Clear();

        f.gui.SolderDead(null, head: true);

        Assert.Equal(2, f.gui.player_level);
        Assert.Equal(20, f.gui.player_experiense);
        Assert.Equal([(new_level, 2, 0), (experiense, 20, 0), (experiense, 30, 0)], f.Queue());
        Assert.Equal(50, f.Pref("EXP"));
        Assert.Equal([30, 50], f.services.experience);
        Assert.Equal("2", f.gui.player_level_level_text.text);
        Assert.Equal("20/150", f.gui.player_experiense_text.text);
        Assert.Equal(20f / 150f, f.gui.player_experiense_ind.fillAmount, 5);
    }

    [Fact]
    public void A_remainder_big_enough_raises_a_second_level()
    {
        using var f = new GameFixture();
        // The table is indexed by level, so entry 0 only fills the place before level 1.
        f.gui.player_levels = [0, 10, 10, 10];
        f.ClearNotifications();
        // 25 - 10 = 15 reaches level 2 and 15 - 10 = 5 reaches level 3. The saved total counts
        // each step, 25 + 15 + 5 = 45. The level notices come first on the way in, then the
        // amounts from the innermost step outwards: 5, 15, 25.
        f.gui.AddExperiense(25, false);
        Assert.Equal(3, f.gui.player_level);
        Assert.Equal(5, f.gui.player_experiense);
        Assert.Equal([(new_level, 2, 0), (new_level, 3, 0), (experiense, 5, 0), (experiense, 15, 0), (experiense, 25, 0)], f.Queue());
        Assert.Equal(45, f.Pref("EXP"));
    }

    [Fact]
    public void Top_level_shows_20_and_the_bar_stops()
    {
        using var f = new GameFixture();
        f.gui.SetCurLevel(19, 0);
        // Exactly the amount level 19 asks for, so level 20 is reached with nothing left over.
        f.gui.AddExperiense(f.gui.player_levels[19], false);
        Assert.Equal(20, f.gui.player_level);
        Assert.Equal("20", f.gui.player_level_level_text.text);
        string bar = f.gui.player_experiense_text.text;
        float fill = f.gui.player_experiense_ind.fillAmount;

        // At the top level experience still piles up in the field, but level, text and bar must
        // stay as they were captured above.
        f.gui.AddExperiense(5000, false);

        Assert.Equal(20, f.gui.player_level);
        Assert.Equal(5000, f.gui.player_experiense);
        Assert.Equal("20", f.gui.player_level_level_text.text);
        Assert.Equal(bar, f.gui.player_experiense_text.text);
        Assert.Equal(fill, f.gui.player_experiense_ind.fillAmount);
    }

    /// <summary>
    /// Cells go from 2 to 3 at level 3 and to 4 at level 9. The cap rises by 5 for each level after
    /// the first, so reaching level 3 gives 100 + 5 * 2 = 110, for the saved weapon and the player
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    [InlineData(10, 4)]
    public void Weapon_cells_grow_at_levels_3_and_9_and_every_level_adds_5_to_the_reserve_caps(int reached, int cells)
    {
        using var f = new GameFixture();
        f.gui.weapons.Add(new WeaponSave());
        // GetNewLevel is called once for each level in turn, since each call adds its own 5 to the
        // caps.
        for (int level = 2; level <= reached; level++) f.gui.GetNewLevel(level);
        Assert.Equal(cells, f.gui.max_weapons_cells);
        int expected = 100 + 5 * (reached - 1);
        Assert.Equal(expected, f.gui.weapons[0].max_bullets);
        Assert.Equal(expected, f.player.max_bullets);
    }

    [Theory]
    [InlineData(20, false)] // exactly the price is not enough
    [InlineData(21, true)]
    public void Buying_a_kit_needs_more_money_than_its_price(int money, bool bought)
    {
        using var f = new GameFixture();
        f.gui.money = money;
        f.ClearNotifications();
        f.gui.BuyHeathKit();
        Assert.Equal(bought ? 1 : 0, f.gui.health_kits);
        Assert.Equal(bought ? money - 20 : money, f.gui.money);
        // A refused purchase opens the shop, so the panel is active exactly when nothing was
        // bought.
        Assert.Equal(!bought, f.shop.activeSelf);
        Assert.Equal(bought ? [(get_money, -20, 0)] : [], f.Queue());
        if (bought) Assert.Equal("1", f.gui.health_buy_count_text.text);
    }

    [Fact]
    public void Using_a_kit_heals_fully_and_spends_it()
    {
        using var f = new GameFixture();
        f.player.hp = 30;
        f.gui.AddHealthKit(2);
        f.gui.UseHealthKit();
        // A kit fills health to 100 whatever it was before, here from 30.
        Assert.Equal(100, f.player.hp);
        Assert.Equal(1, f.gui.health_kits);
        Assert.Equal("1", f.gui.health_kit_count_text.text);
    }

    [Fact]
    public void First_blood_once_and_the_kills_board_gets_the_count_with_each_kill()
    {
        using var f = new GameFixture();
        f.gui.SolderDead(null, head: false);
        f.gui.SolderDead(null, head: false);
        // The pref works as a flag that is still to be used: the first kill sets it to 0, and the
        // second finds it spent.
        Assert.Equal(0, f.Pref("FirstBlood"));
        Assert.Equal(2, f.Pref("enemys"));
        Assert.Equal([1, 2], f.services.kills);
        Assert.Single(f.services.achievements, ServiceIds.achievement_first_blood);
        // Two plain kills at 10 each, too little to reach a new level, so no remainder is added to
        // the total.
        Assert.Equal(20, f.Pref("EXP"));
    }

    [Fact]
    public void Only_the_first_beast_counts()
    {
        using var f = new GameFixture();
        f.gui.KillMonster();
        f.gui.KillMonster();
        Assert.Equal(1, f.Pref("Monster"));
        // The whole list is compared, so a second report of the same achievement would fail.
        Assert.Equal([ServiceIds.achievement_kill_monster], f.services.achievements);
    }

    [Fact]
    public void The_festive_tree_gives_its_reward_once()
    {
        using var f = new GameFixture();
        f.ClearNotifications();
        f.gui.CrismassTreeEvent();
        // The repeated call must change nothing: experience stays at 50, and the queue holds one
        // pair of notices.
        f.gui.CrismassTreeEvent();
        Assert.True(f.gui.crismass_tree);
        Assert.Equal(50, f.gui.player_experiense);
        Assert.Equal(50, f.Pref("EXP"));
        Assert.Equal([(crismass, 0, 0), (experiense, 50, 0)], f.Queue());
        Assert.Equal([ServiceIds.achievement_christmas_tree], f.services.achievements);
    }

    /// <summary>
    /// The experience notice is queued ahead of the key's own, and the key type decides both the
    /// notice and the achievement.
    /// </summary>
    [Theory]
    [InlineData(KeyType.car, car_key, ServiceIds.achievement_car_key)]
    [InlineData(KeyType.boat, baot_key, ServiceIds.achievement_boat_key)]
    public void A_key_gives_10_experience_its_notification_and_achievement(KeyType key, SendedEventType kind, string achievement)
    {
        using var f = new GameFixture();
        f.ClearNotifications();
        Assert.False(f.gui.HaveKey(key));
        f.gui.GetKey(key);
        Assert.True(f.gui.HaveKey(key));
        Assert.Equal([(experiense, 10, 0), (kind, 0, 0)], f.Queue());
        Assert.Equal([achievement], f.services.achievements);
    }

    [Fact]
    public void Flags_safehouses_and_outposts_report_their_counts()
    {
        using var f = new GameFixture();
        // The totals are set by hand because they appear in the results: 1/5 in the flag text and
        // the 3 in the safehouse notice.
        f.gui.all_flags_count = 5;
        f.gui.safehouses_count = 3;
        f.ClearNotifications();

        f.gui.AddFlag(true, "flag_a");
        f.gui.UnlockHouse("house_a", true);
        f.gui.OutpostClered(false);

        Assert.Equal("1/5", f.gui.flags_count_text.text);
        Assert.Equal(["flag_a"], f.gui.taken_flags);
        // The two gains of 10 and 50 stay below the 100 of level 1, so no level notice mixes into
        // the queue.
        Assert.Equal(60, f.gui.player_experiense);
        Assert.Equal([(experiense, 10, 0), (SendedEventType.safehouse, 1, 3), (experiense, 50, 0), (outpost_undetected, 0, 0)], f.Queue());
        Assert.Equal(0, f.Pref("Tip_bullets"));
    }
}
