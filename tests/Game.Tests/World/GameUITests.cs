/*
 * Runs the real interface against a spy player and checks what the manager shows, stores and sends
 * to that player. A test builds a GameUIFixture, calls the manager or sets a widget, lets
 * simulated time pass, and looks objects up by their path below the manager. Delays are pinned by
 * checking shortly before and shortly after the moment something is due. Tests about stored
 * settings run two fixtures in turn on the same data folder.
 */
using Engine;

namespace Game.Tests.World;

/// <summary>
/// The fixture has already run one frame, so waits in the tests count from just after the manager's
/// start-up. Waits add up within a test, and the first tip, which pauses the player, comes up about
/// two seconds in.
/// </summary>
public class GameUITests
{
    /// <summary>Every path the manager, the strip and the help panel read, with the element each must carry.</summary>
    [Theory]
    [InlineData("game", null)]
    [InlineData("load_save_gui", null)]
    [InlineData("settings", null)]
    [InlineData("shade", typeof(Animation))]
    [InlineData("rate", null)]
    [InlineData("game/map", null)]
    [InlineData("game/map/map", null)]
    [InlineData("game/player_control", null)]
    [InlineData("game/car_control", null)]
    [InlineData("game/boat_control", null)]
    [InlineData("game/call_transport", null)]
    [InlineData("game/weapons", null)]
    [InlineData("game/shop", null)]
    [InlineData("game/interface", null)]
    [InlineData("game/dead", null)]
    [InlineData("game/player_control/hirts/img", typeof(Image))]
    [InlineData("game/player_control/hirts/hit", typeof(Animation))]
    [InlineData("game/player_control/hirts/health", typeof(Animation))]
    [InlineData("game/player_control/shooting", typeof(Button))]
    [InlineData("game/player_control/aim/simple", typeof(Image))]
    [InlineData("game/player_control/aim/hit", typeof(Animation))]
    [InlineData("game/player_control/enter_to_car/enter", typeof(Button))]
    [InlineData("game/player_control/enter_to_car/key", null)]
    [InlineData("game/player_control/enter_to_boat/enter", typeof(Button))]
    [InlineData("game/player_control/enter_to_boat/key", null)]
    [InlineData("game/player_control/press_button", null)]
    [InlineData("game/player_control/enter_to_armory", null)]
    [InlineData("game/player_control/hit_dir", null)]
    [InlineData("game/player_control/weapon/panel/weapon/ico", typeof(Image))]
    [InlineData("game/player_control/weapon/panel/bullets/bullets_in_cage", typeof(Text))]
    [InlineData("game/player_control/ads_for_bullets", typeof(Button))]
    [InlineData("game/player_control/floating/panel/ind", typeof(Image))]
    [InlineData("game/car_control/Gas", typeof(VehicleTouchButton))]
    [InlineData("game/car_control/Brake", typeof(VehicleTouchButton))]
    [InlineData("game/car_control/Left", typeof(VehicleTouchButton))]
    [InlineData("game/car_control/Right", typeof(VehicleTouchButton))]
    [InlineData("game/weapons/money/panel/count", typeof(Text))]
    [InlineData("game/weapons/weapon_select/weapon_progress/buy", typeof(Button))]
    [InlineData("game/weapons/weapon_select/weapon_progress/back/ind", typeof(Image))]
    [InlineData("game/weapons/weapon_select/weapon_progress/back/Text", typeof(Text))]
    [InlineData("game/weapons/buy_bullets/cost/cost", typeof(Text))]
    [InlineData("game/weapons/max_bullets", null)]
    [InlineData("game/weapons/bullets/count", typeof(Text))]
    [InlineData("game/weapons/equp", typeof(Button))]
    [InlineData("game/weapons/equped", null)]
    [InlineData("game/weapons/buy_health/cost/cost", typeof(Text))]
    [InlineData("game/weapons/buy_health/count/count", typeof(Text))]
    [InlineData("game/weapons/additions_select/window/scroll/list", null)]
    [InlineData("game/weapons/equp_weapon_selector", null)]
    [InlineData("game/interface/player_level/panel/level/num", typeof(Text))]
    [InlineData("game/interface/player_level/panel/ind/back/Text", typeof(Text))]
    [InlineData("game/interface/player_level/panel/ind/back/ind", typeof(Image))]
    [InlineData("game/interface/health/panel/count", typeof(Text))]
    [InlineData("game/interface/health/panel/use_kit", typeof(Button))]
    [InlineData("game/interface/health/panel/use_kit/count", typeof(Text))]
    [InlineData("game/interface/health/panel/ads_kit", typeof(Button))]
    [InlineData("game/interface/money/panel/count", typeof(Text))]
    [InlineData("game/interface/flags/panel/count", typeof(Text))]
    [InlineData("game/interface/events/window/Text", typeof(Text))]
    [InlineData("game/interface/events/weapon/ico/ico", typeof(Image))]
    [InlineData("game/interface/events/weapon/back/count", typeof(Text))]
    [InlineData("game/interface/events/weapon/back/unlock", typeof(Text))]
    [InlineData("game/interface/events/safehouse/back/text", typeof(Text))]
    [InlineData("game/interface/events/outpost/undetected", typeof(Text))]
    [InlineData("load_save_gui/save", null)]
    [InlineData("load_save_gui/load/window/scroll/list", null)]
    [InlineData("load_save_gui/no_loads", null)]
    [InlineData("settings/window/sens", typeof(Slider))]
    [InlineData("settings/window/autoshoot", typeof(Toggle))]
    [InlineData("helps/panel/back/Text", typeof(Text))]
    public void Every_interface_path_resolves(string path, Type? carries)
    {
        using var f = new GameUIFixture();
        var go = f.At(path);
        // Existence is enough here, shown or hidden: At does not look at the active state, so
        // panels that start switched off are found too.
        Assert.True(go is not null, $"nothing at '{path}'");
        // IsInstanceOfType also accepts a subclass of the named component. Rows with null skip
        // this check.
        if (carries is not null) Assert.True(go!.GetComponents<Component>().Any(carries.IsInstanceOfType), $"'{path}' has no {carries.Name}");
    }

    [Fact]
    public void The_manager_binds_its_texts_and_fills_to_the_interface()
    {
        using var f = new GameUIFixture();
        f.gui.AddMoney(250, false);
        // A new game starts with 100, so adding 250 gives 350.
        Assert.Equal("350", f.At("game/interface/money/panel/count")!.GetComponent<Text>()!.text);
        f.gui.SetFloating(true);
        f.rt.RunFor(2.5f);
        // The gauge runs for the five seconds that the player may float, so 2.5 seconds leave it
        // half full, compared to one decimal.
        Assert.Equal(0.5f, f.At("game/player_control/floating/panel/ind")!.GetComponent<Image>()!.fillAmount, 1);
        f.gui.SetHealth(40);
        Assert.Equal("40", f.At("game/interface/health/panel/count")!.GetComponent<Text>()!.text);
        // The hurt picture grows stronger as health falls: its alpha is 1 - 40 / 100 = 0.6.
        Assert.Equal(0.6f, f.At("game/player_control/hirts/img")!.GetComponent<Image>()!.color.a, 3);
        Assert.True(f.Shown("game/interface/health/panel/ads_kit"), "no kits: the video-for-health button");
    }

    [Fact]
    public void First_start_sets_the_defaults_and_brings_up_the_first_tip_with_the_sound_on()
    {
        using var f = new GameUIFixture();
        var prefs = f.rt.settings;
        Assert.Equal(0.5f, prefs.GetFloat("Sens"));
        Assert.Equal(0.5f, f.player.look_sensetivity);
        Assert.True(f.player.autoshoot);
        Assert.False(f.Shown("game/player_control/shooting"));
        Assert.Equal(1, prefs.GetInt("Sesion"));
        Assert.True(prefs.HasKey("Tip_first"));

        // With the next wait this brackets the tip: not yet up at 1.9 seconds, up at 2.2.
        f.rt.RunFor(1.9f);
        Assert.False(f.Shown("helps/panel"));
        f.rt.RunFor(0.3f);
        Assert.True(f.Shown("helps/panel"));
        Assert.True(f.player.paused);
        // Unlike Pause, the tip stops the player but leaves the sound running.
        Assert.False(f.rt.audio.pause);
        // The text goes on being typed while the player is paused. A range is checked, since the
        // exact number of letters depends on frame timing.
        f.rt.RunFor(1f);
        var typed = f.At("helps/panel/back/Text")!.GetComponent<Text>()!.text;
        Assert.InRange(typed.Length, 5, 60);

        // Now over 8 seconds in, far past the three or so seconds after which the rate prompt
        // would have come.
        f.rt.RunFor(5f);
        Assert.False(f.Shown("rate"));
    }

    /// <summary>The prompt comes on the fourth and the seventh start (the stored count before them is 3 and 6) and never once rated.</summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(3, true, false)]
    public void The_rate_prompt_comes_on_the_fourth_and_seventh_start(int stored, bool rated, bool prompt)
    {
        var platform = Platform.ForTests();
        // The first run prepares the stored values and is disposed before the second opens the
        // same folder. Its own start-up has already counted, so the counter is overwritten
        // afterwards.
        using (var first = new GameUIFixture(platform))
        {
            first.rt.settings.SetInt("Sesion", stored);
            if (rated) first.rt.settings.SetInt("RateGo", 1);
        }
        using var f = new GameUIFixture(GameUIFixture.SameFolder(platform));
        // Start-up adds one to the count, 3 becoming 4, but leaves it alone once the player has
        // rated.
        Assert.Equal(rated ? stored : stored + 1, f.rt.settings.GetInt("Sesion"));
        // Brackets the prompt between 2.9 and 3.1 seconds, so it may come neither too early nor
        // too late.
        f.rt.RunFor(2.9f);
        Assert.False(f.Shown("rate"));
        f.rt.RunFor(0.2f);
        Assert.Equal(prompt, f.Shown("rate"));
        // Rows without a prompt end here; the rest needs one on screen.
        if (!prompt) return;
        // Agreeing closes the prompt, opens one page and stores the same flag that the rated row
        // sets by hand, which ends the prompting for good.
        f.gui.RateGo();
        Assert.False(f.Shown("rate"));
        Assert.Equal(1, f.rt.settings.GetInt("RateGo"));
        Assert.Single(f.rt.platform.openedUrls);
    }

    [Fact]
    public void Both_settings_persist_across_runs()
    {
        var platform = Platform.ForTests();
        platform.touchControls = true; // the phone's fire button follows the setting
        using (var first = new GameUIFixture(platform))
        {
            // Both values differ from the first-start defaults of 0.5 and on, so the second run
            // cannot pass by falling back to them. They are set on the widgets, which must pass
            // them on to the player and the settings.
            first.At("settings/window/sens")!.GetComponent<Slider>()!.value = 1.25f;
            first.At("settings/window/autoshoot")!.GetComponent<Toggle>()!.isOn = false;
            Assert.True(first.Shown("game/player_control/shooting"));
            Assert.False(first.player.autoshoot);
        }
        // SameFolder carries over the folder, language and clock but not touchControls, so that is
        // switched on again before the fixture is built.
        var again = GameUIFixture.SameFolder(platform);
        again.touchControls = true;
        using var f = new GameUIFixture(again);
        Assert.Equal(1.25f, f.player.look_sensetivity);
        // Checked on the widget as well as on the player, as a slider left at its default would
        // show the wrong value in the settings window.
        Assert.Equal(1.25f, f.At("settings/window/sens")!.GetComponent<Slider>()!.value);
        Assert.False(f.At("settings/window/autoshoot")!.GetComponent<Toggle>()!.isOn);
        Assert.False(f.player.autoshoot);
        Assert.True(f.Shown("game/player_control/shooting"));
    }

    [Fact]
    public void Pause_and_resume_freeze_the_world_and_mute_the_sound()
    {
        using var f = new GameUIFixture();
        // Late enough for the start-up fade to be over, and early enough that the first tip has
        // not yet paused the player for its own reasons.
        f.rt.RunFor(1.5f);
        f.gui.Pause();
        f.rt.Step(1);
        Assert.True(f.Shown("settings"));
        Assert.False(f.Shown("game"));
        Assert.True(f.player.paused);
        Assert.True(f.rt.audio.pause);
        Assert.Equal("pause", f.gui.state);
        f.gui.Resume();
        // One frame after Resume the player, the sound and the game panel must all be back.
        f.rt.Step(1);
        Assert.False(f.player.paused);
        Assert.False(f.rt.audio.pause);
        Assert.True(f.Shown("game"));
    }

    [Fact]
    public void Respawn_fades_to_black_calls_back_once_and_fades_out()
    {
        using var f = new GameUIFixture();
        f.rt.RunFor(1.5f);
        Assert.False(f.Shown("shade"), "the start-up fade in has switched the shade off");
        // The spy does not die by itself, as its AddDamage just records the amount, so the test
        // sets the flag before telling the manager.
        f.player.is_dead = true;
        f.gui.PlayerDead();
        Assert.True(f.Shown("game/dead"));
        Assert.False(f.Shown("game/player_control"));
        f.gui.RespawmPlayer();
        // At 0.3 seconds the screen is still darkening and the player must not have been revived;
        // by 0.8 seconds the call has come. The dead panel gives way to the controls in the same
        // span.
        f.rt.RunFor(0.3f);
        Assert.True(f.Shown("shade"));
        Assert.Equal(0, f.player.respawns);
        f.rt.RunFor(0.5f);
        Assert.Equal(1, f.player.respawns);
        Assert.False(f.Shown("game/dead"));
        Assert.True(f.Shown("game/player_control"));
        // Waits out the rest of the fade: the shade goes off and no second revival follows.
        f.rt.RunFor(1.5f);
        Assert.Equal(1, f.player.respawns);
        Assert.False(f.Shown("shade"));

        // alive: only fades out and in again
        f.gui.RespawmPlayer();
        // The revival cleared is_dead, so this time the count of respawns has to stay at 1 through
        // the whole fade.
        f.rt.RunFor(2f);
        Assert.Equal(1, f.player.respawns);
        Assert.False(f.Shown("shade"));
    }

    [Fact]
    public void The_shop_gives_a_hundred_for_a_video_on_a_desktop_without_videos()
    {
        using var f = new GameUIFixture();
        f.gui.OpenShop();
        Assert.True(f.Shown("game/shop"));
        // Compared with the amount held beforehand, so the check does not depend on the starting
        // money.
        int before = f.gui.money;
        f.gui.ShopVideoMoney();
        Assert.Equal(before + 100, f.gui.money);
        Assert.False(f.Shown("game/shop"));
    }

    [Fact]
    public void A_hit_marks_its_direction_and_the_marker_goes_by_itself()
    {
        using var f = new GameUIFixture();
        var ring = f.At("game/player_control/hit_dir")!.transform;
        f.gui.SetHirts(30f);
        f.rt.Step(1);
        Assert.Equal(1, ring.childCount);
        // The marker turns the opposite way to the given angle: -30 degrees reads back as 360 - 30
        // = 330.
        Assert.Equal(330f, ring.GetChild(0).localEulerAngles.Z, 1);
        // By 1.6 seconds the marker must have removed itself from the ring, not merely become
        // invisible, since the children are counted.
        f.rt.RunFor(1.6f);
        Assert.Equal(0, ring.childCount);
    }

    [Fact]
    public void Staying_in_the_water_for_the_floating_time_sends_a_deadly_damage()
    {
        using var f = new GameUIFixture();
        f.gui.SetFloating(true);
        Assert.True(f.Shown("game/player_control/floating"));
        // Nothing may be sent at 4.9 seconds and exactly one damage by 5.1, which pins the
        // floating time at about five seconds.
        f.rt.RunFor(4.9f);
        Assert.Empty(f.player.damages);
        f.rt.RunFor(0.2f);
        // 500 is far above the full health of 100. The spy keeps the amount without losing health,
        // so the list shows just what was sent.
        Assert.Equal([500], f.player.damages);
        f.gui.SetFloating(false);
        Assert.False(f.Shown("game/player_control/floating"));
    }

    [Fact]
    public void Notifications_play_one_after_another_in_posting_order()
    {
        using var f = new GameUIFixture();
        // Waiting also keeps that first notification out of the count of three below.
        f.rt.RunFor(3f); // the new game's money notification is over
        var text = f.At("game/interface/events/window/Text")!.GetComponent<Text>()!;
        f.gui.AddMoney(100, false);
        f.gui.GetKey(KeyType.car);
        f.rt.Step(1);
        Assert.StartsWith("100 ", text.text);
        // The entry on display is still in the list while it plays, so the count is three although
        // the first text is already showing.
        Assert.Equal(3, f.gui.events!.events_list.Count); // money, experience, key
        // Each wait is a little longer than one notification lasts. After the first wait the
        // second text, starting with 10, is on show; after the second the key's entry is alone in
        // the list; after the third the list is empty.
        f.rt.RunFor(2.3f);
        Assert.StartsWith("10 ", text.text);
        f.rt.RunFor(2.3f);
        Assert.Single(f.gui.events.events_list);
        f.rt.RunFor(2.3f);
        Assert.Empty(f.gui.events.events_list);
    }
}
