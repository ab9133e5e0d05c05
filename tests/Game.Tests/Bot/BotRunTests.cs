/*
 * Plays whole games through BotGame and reads the results from the dump's "bot" section, whose
 * figures the bot's run produces. A typical test builds a game with a fixed seed, plays a few
 * seconds, sets up a situation directly on the game objects, then plays until a figure or game
 * state shows the outcome or the limit in game seconds runs out. Game time passes only inside Play
 * and PlayUntil. Section() builds a new dump on each call, so a section kept in a variable is a
 * snapshot and must be fetched again after more play. Every test except the seed comparison also
 * calls AssertClean.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Bot;

/// <summary>
/// The play bot on the real game scene: a bounded run that fails on any exception, error line, number that is not
/// finite, or the player under the terrain or off the island; and the bot's own paths through the game (the
/// first tip, dying and the respawn button, a fight, the bullets reward, the touch controls), read back from the
/// state dump.
/// </summary>
public class BotRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keys of the dump's "bot" section that must stay at zero. They have to match the dump's
    /// spelling: a key that is not there makes the cast in AssertClean throw instead of passing as
    /// zero.
    /// </summary>
    static readonly string[] Clean = ["exceptions_seen", "errors_logged", "non_finite_numbers", "frames_under_terrain", "frames_off_island", "stuck_steps"];

    void Show(JsonNode section) => output.WriteLine(section.ToJsonString());

    /// <summary>
    /// Stops at the first figure that is not zero; the message carries the whole section, so the
    /// others can still be read from it.
    /// </summary>
    static void AssertClean(JsonNode bot)
    {
        foreach (var name in Clean) Assert.True((int)bot[name]! == 0, $"{name} is {bot[name]}: {bot.ToJsonString()}");
    }

    /// <summary>
    /// firstTip keeps its default of true, so the tips are not marked as seen and the bot has to
    /// dismiss at least one before it can do the rest.
    /// </summary>
    [Fact]
    public void A_minute_of_the_bot_playing_a_new_game_is_clean_and_takes_every_common_path()
    {
        using var g = new BotGame(seed: 11);
        g.Play(60f);
        var bot = g.Section();
        Show(bot);
        AssertClean(bot);
        // Guards the zero in non_finite_numbers, which would also be the figure of a run that
        // never checked the dump.
        Assert.True((int)bot["state_checks"]! >= 1, "the whole state dump was checked for numbers that are not finite");
        // the first tip came up and went; the bot walked, looked at the map, paused, saved to its first named slot and loaded it
        Assert.True((int)bot["tips_dismissed"]! >= 1);
        Assert.True((double)bot["distance_walked"]! > 100f, $"walked {bot["distance_walked"]} m");
        foreach (var name in new[] { "maps_opened", "pauses", "saves", "loads" }) Assert.True((int)bot[name]! >= 1, $"{name} is {bot[name]}");
        // Asks the game itself for the save, so the bot's own "saves" figure is not the only
        // evidence.
        Assert.Contains(g.gui.ListSaves(), e => e.save_name == global::Bot.BotBrain.StartSlot);
        // The figures above could all be reached in a run that ends on another screen, such as
        // "dead"; the bot must be back in play after 60 s.
        Assert.Equal("game", (string)g.Dump()["screen"]!);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        (Vector3 at, string notes) Run(int seed)
        {
            // The using disposes this game when Run returns, so the three runs follow one another
            // and never overlap.
            using var g = new BotGame(seed: seed, firstTip: false);
            g.Play(25f);
            // Joining the notes makes one string of them, so a note that is added, missing or out
            // of order makes the runs differ.
            return (g.player.transform.position, string.Join("|", g.Section()["recent"]!.AsArray().Select(n => (string)n!)));
        }
        var first = Run(5);
        var again = Run(5);
        var other = Run(6);
        Assert.Equal(first.notes, again.notes);
        // Vector3 equality has no tolerance: the smallest drift in the simulation between two runs
        // of one seed fails here.
        Assert.Equal(first.at, again.at);
        Assert.NotEqual(first.notes, other.notes);
    }

    [Fact]
    public void A_dead_player_is_brought_back_by_a_click_on_the_respawn_button()
    {
        using var g = new BotGame(seed: 3, firstTip: false);
        g.Play(5f);
        // 500 is five times the full health of 100 that is expected after the respawn, so one
        // message is enough to kill.
        g.player.SendMessage("AddDamage", new Damage(500));
        Assert.True(g.PlayUntil(() => (string)g.Dump()["screen"]! == "dead", 1f));
        Assert.True(g.PlayUntil(() => !g.player.is_dead, 8f), "the bot never brought the player back");
        g.Play(2f);
        var bot = g.Section();
        Show(bot);
        // Exactly one of each: dying again in the two seconds after the respawn would fail the
        // test.
        Assert.Equal(1, (int)bot["deaths"]!);
        Assert.Equal(1, (int)bot["respawns"]!);
        Assert.True((int)bot["clicks"]! >= 1);
        Assert.Equal(100, (int)g.Dump()["player"]!["health"]!);
        AssertClean(bot);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.8f)]
    public void Set_down_by_an_outpost_facing_away_the_bot_turns_aims_and_kills_a_soldier(float sensitivity)
    {
        // beforeLoad runs before the scene is loaded, so the scene starts with this sensitivity
        // already in the settings. The bot must hit its target at both the low and the high value.
        using var g = new BotGame(seed: 7, firstTip: false, beforeLoad: rt => rt.settings.SetFloat("Sens", sensitivity));
        g.Play(3f);
        var camp = g.rt.FindObjectsOfType<outpost>(includeInactive: true)[1];
        var soldiers = camp.GetComponentsInChildren<ai>(includeInactive: true);
        // The mean of the soldiers' positions. A camp without soldiers would divide by zero and
        // give coordinates that are not numbers.
        var centre = soldiers.Aggregate(Vector3.Zero, (a, s) => a + s.transform.position) / soldiers.Length;
        var at = centre + new Vector3(14f, 0f, 0f);
        // Takes the height from the terrain at the new X and Z and adds 0.1, because a start below
        // the ground would count in frames_under_terrain.
        at.Y = g.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        // the soldiers' shots do not end the test before the bot has fought
        g.player.unkilled = true;
        // Points from the camp to the player, here (14, height difference, 0). With Y dropped the
        // look direction is level along +X, which puts the camp right behind the player and forces
        // a half turn.
        var away = at - centre;
        g.player.MoveToPosition(at, Quat.LookRotation(new Vector3(away.X, 0f, away.Z)));
        Assert.True(g.PlayUntil(() => (int)g.Section()["game_kills"]! >= 1, 60f), $"no kill: {g.Section().ToJsonString()}");
        // The wait ends on game_kills, while the bot's own "kills" is checked below; the extra
        // half second gives the bot time to notice the fall.
        g.Play(0.5f);
        var bot = g.Section();
        Show(bot);
        Assert.True((int)bot["shots"]! >= 1);
        Assert.True((int)bot["targets_engaged"]! >= 1);
        Assert.True((int)bot["kills"]! >= 1, "the bot saw its own target fall");
        AssertClean(bot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Badly_hurt_with_a_health_kit_the_bot_uses_it(bool touch)
    {
        using var g = new BotGame(seed: 10, touch: touch, firstTip: false);
        g.Play(3f);
        // Two kits, so that the check at the end can tell using one from using both.
        g.gui.AddHealthKit(2);
        g.player.SendMessage("AddDamage", new Damage(70));
        Assert.True(g.PlayUntil(() => g.player.health == 100, 10f), $"health {g.player.health}: {g.Section().ToJsonString()}");
        g.Play(0.5f);
        var bot = g.Section();
        // Health at 100 is not proof by itself: it would also hold if the damage had never landed.
        // One kit used and one left shows how the health came back.
        Assert.True((int)bot["health_kits_used"]! == 1 && g.gui.health_kits == 1, $"kits left {g.gui.health_kits}: {bot.ToJsonString()}");
        AssertClean(bot);
    }

    [Fact]
    public void Out_of_bullets_with_the_reward_offered_the_bot_frees_the_mouse_with_alt_and_takes_the_reward()
    {
        using var g = new BotGame(seed: 9, firstTip: false);
        g.Play(4f);
        var w = g.player.cur_weapon!;
        // Magazine and reserve are both emptied, so the bot cannot get out of it by reloading. The
        // wait below watches this same weapon object, so the bullets have to arrive in its
        // reserve.
        w.bullets_in_cage = 0;
        w.all_bullets = 0;
        w.UpdateBullets();
        g.gui.RewardedADSReady();
        Assert.True(g.PlayUntil(() => w.all_bullets > 0, 10f), $"no bullets came: {g.Section().ToJsonString()}");
        g.Play(1f);
        var bot = g.Section();
        Show(bot);
        Assert.Equal(1, (int)bot["ammo_rewards"]!);
        Assert.True(g.rt.input.cursorLocked, "letting go of Alt takes the mouse again");
        AssertClean(bot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Short_of_bullets_with_a_new_weapon_the_bot_goes_to_the_armory_buys_bullets_and_fills_a_free_cell(bool touch)
    {
        using var g = new BotGame(seed: 5, touch: touch, firstTip: false);
        g.Play(2f);
        var w = g.player.cur_weapon!;
        // Five rounds stay in the magazine with nothing in reserve: short of bullets, but not out
        // of them as in the reward test.
        w.bullets_in_cage = 5;
        w.all_bullets = 0;
        w.UpdateBullets();
        g.gui.UnlockWeapon(PlayerWeapon.gun3);
        // Read before the bot sets off, as the mark that the purchase must bring the money below.
        // The wait also asks for the "game" screen, so the bot has to leave the armory as well as
        // buy.
        int money = g.gui.money;
        // the first camp lies on the way: a fight may come first
        Assert.True(g.PlayUntil(() => (int)g.Section()["bullets_bought"]! > 0 && (string)g.Dump()["screen"]! == "game", 240f),
            $"no bullets bought: {g.Section().ToJsonString()}");
        var bot = g.Section();
        Show(bot);
        Assert.Equal(1, (int)bot["weapons_equipped"]!);
        // Index 1 is the second cell; the new weapon must land there.
        Assert.Equal(PlayerWeapon.gun3, g.player.weapons_cells[1]);
        Assert.True(w.all_bullets >= 10, $"reserve {w.all_bullets}");
        Assert.True(g.gui.money < money, "the bullets were paid for");
        AssertClean(bot);
    }

    [Fact]
    public void At_the_shooting_range_the_bot_breaks_bottles_and_knocks_down_targets()
    {
        using var g = new BotGame(seed: 8, firstTip: false);
        g.Play(2f);
        var range = global::Content.Game.GameLayout.ShootingRange;
        // The layout point is two-dimensional and its Y is the world's Z. Six units on both axes
        // put the player about 8.5 from it.
        var at = new Vector3(range.X + 6f, 0f, range.Y + 6f);
        at.Y = g.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        g.player.MoveToPosition(at, Quat.identity);
        g.Play(0.5f);
        // GoTo's answer is asserted so that a refused goal fails at once and not after the 45 s
        // wait.
        Assert.True(g.brain.GoTo("shooting_range"));
        // Builds a new dump on each call, so the second reading further down is a current one.
        int Experience() => (int)g.Dump()["progress"]!["experience_total"]!;
        int experience = Experience();
        Assert.True(g.PlayUntil(() => (int)g.Section()["range_hits"]! >= 2, 45f), $"nothing broke or fell: {g.Section().ToJsonString()}");
        var bot = g.Section();
        Show(bot);
        // The wait guarantees at least two hits, so a gain of 20 means ten points a hit at the
        // least.
        Assert.True(Experience() >= experience + 20, "every bottle and target gives experience");
        AssertClean(bot);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // digits left on the display from an entry cut short
    public void At_the_bunker_the_bot_finds_the_note_reads_the_code_and_opens_the_door_on_the_keypad(int leftOnTheDisplay)
    {
        using var g = new BotGame(seed: 6, firstTip: false);
        g.Play(2f);
        var door = g.rt.FindObjectOfType<door_lock>(includeInactive: true)!;
        // Subtracting '0' turns the digit character into its number, so '7' gives 7. With 2 the
        // code's first digit is entered twice before the bot arrives; with 0 the loop does
        // nothing.
        for (int i = 0; i < leftOnTheDisplay; i++) door.GetNumber(door.code[0] - '0');
        var at = door.transform.position + door.transform.forward * 6f;
        at.Y = g.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        g.player.MoveToPosition(at, Quat.identity);
        // Keeps damage from ending the run during a search that may take up to 240 s.
        g.player.unkilled = true;
        g.Play(0.5f);
        Assert.True(g.brain.GoTo("bunker"));
        Assert.True(g.PlayUntil(() => door.door_is_open, 240f), $"the door stayed shut: {g.Section().ToJsonString()}");
        g.Play(0.5f);
        var bot = g.Section();
        Show(bot);
        Assert.Equal(1, (int)bot["bunker_opened"]!);
        // The door's state is read a third way, from the dump's world section, next to the door
        // object and the bot's own figure.
        Assert.True((bool)g.Dump()["world"]!["bunker"]!["open"]!, g.Dump()["world"]!["bunker"]!.ToJsonString());
        AssertClean(bot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_car_key_the_bot_gets_into_the_home_car_drives_off_and_gets_out(bool touch)
    {
        using var g = new BotGame(seed: 12, touch: touch, firstTip: false);
        g.Play(2f);
        g.gui.GetKey(KeyType.car);
        // Single throws when no car or more than one has this name, so the test cannot go on with
        // the wrong vehicle.
        var car = g.rt.FindObjectsOfType<VehicleController>().Single(c => global::Bot.Places.CarName(c) == "car_home");
        StandNear(g, car.transform.Find("out_pos")!.position, 8f);
        Assert.True(g.brain.GoTo("car_home"));
        Assert.True(g.PlayUntil(() => (int)g.Section()["drives"]! >= 1 && !g.gui.IsDriving(), 150f), $"no drive: {g.Section().ToJsonString()}");
        var bot = g.Section();
        Show(bot);
        Assert.Equal(1, (int)bot["vehicles_entered"]!);
        Assert.True((double)bot["distance_driven"]! > 40, $"drove {bot["distance_driven"]} m");
        Assert.False(g.player.is_dead);
        AssertClean(bot);
    }

    [Fact]
    public void With_the_boat_key_the_bot_takes_the_lagoon_boat_out_brings_it_back_and_steps_off()
    {
        using var g = new BotGame(seed: 13, firstTip: false);
        g.Play(2f);
        g.gui.GetKey(KeyType.boat);
        var j = global::Content.Game.GameLayout.Jetties[0];
        // Picks the boat nearest to the first jetty on the ground plane; height is left out, and
        // the jetty's Y is compared with the world's Z.
        var b = g.rt.FindObjectsOfType<boat>(includeInactive: true).OrderBy(x => Vector2.Distance(new Vector2(x.transform.position.X, x.transform.position.Z), j)).First();
        // on the shore where the boat's jetty starts: the nearest walkable ground
        Assert.True(g.rt.navigation.SamplePosition(b.transform.position, out var shore, 60f));
        g.player.MoveToPosition(shore.position + new Vector3(0f, 0.1f, 0f), Quat.identity);
        g.Play(0.5f);
        Assert.True(g.brain.GoTo(b.gameObject.name));
        Assert.True(g.PlayUntil(() => (int)g.Section()["boat_trips"]! >= 1 && !g.gui.IsDriving(), 150f), $"no boat trip: {g.Section().ToJsonString()}");
        // Eight more seconds on foot give a bad landing time to show as a death or in the clean
        // figures.
        g.Play(8f);
        var bot = g.Section();
        Show(bot);
        Assert.True((double)bot["distance_driven"]! > 20, $"sailed {bot["distance_driven"]} m");
        Assert.False(g.player.is_dead, "the bot got off the boat onto something it could stand on");
        AssertClean(bot);
    }

    /// <summary>Puts the player on walkable ground about <paramref name="distance"/> from a point.</summary>
    static void StandNear(BotGame g, Vector3 point, float distance)
    {
        // Samples around a point moved by distance along X, within twice that distance. For 8 the
        // player may therefore end up as far as 24 from the point, or much nearer than 8.
        Assert.True(g.rt.navigation.SamplePosition(point + new Vector3(distance, 0f, 0f), out var hit, distance * 2f));
        g.player.MoveToPosition(hit.position + new Vector3(0f, 0.1f, 0f), Quat.identity);
        g.Play(0.5f);
    }

    [Fact]
    public void With_rebound_keys_the_bot_presses_the_keys_the_player_chose()
    {
        using var g = new BotGame(seed: 4, firstTip: false, beforeLoad: rt =>
        {
            // Set before the scene loads. Walking far enough needs the new forward key and opening
            // the map needs the new map key; other bindings are left alone.
            rt.settings.SetString("Key_move_forward", "I");
            rt.settings.SetString("Key_map", "N");
        });
        g.Play(25f);
        var bot = g.Section();
        Show(bot);
        Assert.True((double)bot["distance_walked"]! > 40, $"walked {bot["distance_walked"]} m");
        Assert.True((int)bot["maps_opened"]! >= 1);
        AssertClean(bot);
    }

    [Fact]
    public void On_the_touch_controls_the_bot_taps_the_tip_away_and_walks_with_the_stick_and_the_look_area()
    {
        using var g = new BotGame(seed: 4, touch: true);
        g.Play(30f);
        var bot = g.Section();
        Show(bot);
        // Shows that the figures below were earned through the touch controls and not with keys
        // and mouse.
        Assert.Equal("touch", (string)bot["route"]!);
        Assert.True((int)bot["tips_dismissed"]! >= 1);
        Assert.True((double)bot["distance_walked"]! > 40f, $"walked {bot["distance_walked"]} m");
        Assert.True((int)bot["maps_opened"]! >= 1);
        AssertClean(bot);
    }
}
