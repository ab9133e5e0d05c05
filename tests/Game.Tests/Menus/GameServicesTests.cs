/*
 * Tests the desktop game services by reporting to GPGS and reading the local profile, toast and
 * screen behind it. Services starts a Runtime on the test's own data folder, and calling it again
 * stands for the next start of the game, because it flushes the earlier runs' files first. Tests
 * of saved data therefore report to one run and read from the next. The last test places the
 * services in the full interface and works them with keys.
 */
using Engine;
using Game.Tests.World;

namespace Game.Tests.Menus;

/// <summary>The game services of the desktop: the local profile, its sign-in, the reports it keeps and the screen it shows.</summary>
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// Earlier runs stay alive until Dispose, so a test can still use the first one after starting
    /// the second.
    /// </summary>
    readonly List<Runtime> _runs = new();
    readonly Platform _platform = Platform.ForTests();

    public void Dispose()
    {
        // The runs end before their folder is deleted. The check is needed because deleting a
        // folder that doesn't exist throws.
        foreach (var rt in _runs) rt.Dispose();
        if (Directory.Exists(_platform.dataFolder)) Directory.Delete(_platform.dataFolder, recursive: true);
    }

    /// <summary>A run with only the text tables and the services; signed in unless told otherwise.</summary>
    GPGS Services(bool signIn = true)
    {
        foreach (var earlier in _runs) earlier.files.Flush(); // the earlier run's files are written, as when it ends
        // A new Platform on the same folder and clock: the run finds the earlier profile, and
        // unlock times come from the test clock.
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = new Platform(_platform.dataFolder, "en", _platform.clock) });
        _runs.Add(rt);
        rt.activeScene.Create("texts").AddComponent<localizator>();
        rt.activeScene.Add(global::Content.Services.GameServicesObject.Build(signInOnStart: signIn));
        rt.Step(2);
        return rt.FindObjectOfType<GPGS>()!;
    }

    /// <summary>
    /// Works only while the client is the desktop one; with another kind the cast throws. It opens
    /// the way to the profile, toast and screen.
    /// </summary>
    static desktop_game_services Profile(GPGS g) => (desktop_game_services)g.client!;

    string ProfilePath => Path.Combine(_platform.dataFolder, ServicesProfile.FileName);

    [Fact]
    public void Unlocks_keep_their_time_scores_keep_the_best_and_both_survive_the_next_start()
    {
        var g = Services();
        Assert.True(g.signed_in);
        // Unlocked twice on purpose: the toast queue must hold it once.
        g.UnlockATC(ServiceIds.achievement_first_blood);
        g.UnlockATC(ServiceIds.achievement_first_blood);
        var toast = Profile(g).toast!;
        Assert.Equal([ServiceIds.achievement_first_blood], toast.queue);
        g.SetKills(5);
        // The lower score comes second, so a plain overwrite would leave 3 instead of the best, 5.
        g.SetKills(3);
        g.SetExperiense(120);

        // The second start reads what the first one wrote, so these checks go through the file and
        // not through memory.
        var next = Profile(Services()).profile!;
        Assert.Equal(new DateTime(2026, 1, 1, 12, 0, 0), next.UnlockedAt(ServiceIds.achievement_first_blood));
        Assert.Null(next.UnlockedAt(ServiceIds.achievement_car_key));
        Assert.Equal(5, next.Best(ServiceIds.leaderboard_scums));
        Assert.Equal(120, next.Best(ServiceIds.leaderboard_experiense));
    }

    [Fact]
    public void A_damaged_profile_is_kept_aside_with_a_warning_and_a_new_one_works()
    {
        // No run has started yet, so the folder may not exist. The text written next is cut off
        // before its closing braces and can't be parsed as JSON.
        Directory.CreateDirectory(_platform.dataFolder);
        File.WriteAllText(ProfilePath, "{ \"achievements\": { \"achievement_lmg\": 12 ");
        var g = Services();
        Assert.True(File.Exists(ProfilePath + ".bad"));
        Assert.Contains(g.runtime.log.recent, l => l.Contains("could not be read") && l.Contains(ServicesProfile.FileName));
        Assert.Empty(Profile(g).profile!.achievements);

        g.UnlockATC(ServiceIds.achievement_lmg);
        Assert.True(Profile(Services()).profile!.IsUnlocked(ServiceIds.achievement_lmg));
        // The damaged text must still be there unchanged after the new profile was saved and read
        // by another start.
        Assert.Equal("{ \"achievements\": { \"achievement_lmg\": 12 ", File.ReadAllText(ProfilePath + ".bad"));
    }

    [Fact]
    public void Before_the_sign_in_every_report_is_dropped_and_not_remembered()
    {
        var g = Services(signIn: false);
        Assert.False(g.signed_in);
        g.UnlockATC(ServiceIds.achievement_car_key);
        g.SetKills(9);
        g.OpenLeaderboards();
        Assert.False(Profile(g).screen!.overlay_shown);
        // Signing in later must not replay the earlier reports: the achievement stays locked, the
        // score is 0 and no profile file has appeared.
        g.InitGPGS();
        Assert.True(g.signed_in);
        Assert.False(Profile(g).profile!.IsUnlocked(ServiceIds.achievement_car_key));
        Assert.Equal(0, Profile(g).profile!.Best(ServiceIds.leaderboard_scums));
        Assert.False(File.Exists(ProfilePath));
    }

    /// <summary>
    /// gun1 and empty have no achievement, so the profile must stay empty. The other rows expect
    /// exactly one entry, which also catches a report too many.
    /// </summary>
    [Theory]
    [InlineData(PlayerWeapon.gun1, null)]
    [InlineData(PlayerWeapon.empty, null)]
    [InlineData(PlayerWeapon.gun2, ServiceIds.achievement_guard_pistol)]
    [InlineData(PlayerWeapon.shotgun2, ServiceIds.achievement_pumpaction_shotgun)]
    [InlineData(PlayerWeapon.smgun, ServiceIds.achievement_smg_01)]
    public void An_unlocked_weapon_reports_its_achievement_and_the_first_pistol_none(PlayerWeapon w, string? achievement)
    {
        var g = Services();
        g.UlockWeapon(w);
        var unlocked = Profile(g).profile!.achievements.Keys.ToList();
        if (achievement is null) Assert.Empty(unlocked);
        else Assert.Equal([achievement], unlocked);
    }

    [Fact]
    public void L_opens_the_leaderboard_screen_with_every_achievement_with_its_state_and_the_best_scores_and_Esc_closes_it()
    {
        // This run isn't in _runs; the using ends it when the method returns, before Dispose
        // removes the folder.
        using var f = new GameUIFixture(new Platform(_platform.dataFolder, "en", _platform.clock));
        f.rt.activeScene.Add(global::Content.Services.GameServicesObject.Build(signInOnStart: true));
        f.rt.Step(2);
        var g = f.rt.FindObjectOfType<GPGS>()!;
        // The interface is handed the services here, before L is pressed.
        f.gui.play_services = g;
        g.UnlockATC(ServiceIds.achievement_boat_key);
        g.SetKills(17);
        g.SetExperiense(640);
        var hands = new Hands(f.rt);

        hands.Key(KeyCode.L);
        var screen = Profile(g).screen!;
        Assert.True(screen.overlay_shown);
        var entries = screen.Entries();
        // Compares names in order, so the screen must list the achievements, locked ones included,
        // in the order of Achievements.All.
        Assert.Equal(Achievements.All.Select(a => a.id), entries.Select(e => e.name));
        string Date(string id) => entries.Single(e => e.name == id).transform.Find("date")!.GetComponent<Text>()!.text;
        Assert.Equal("Unlocked 2026-01-01", Date(ServiceIds.achievement_boat_key));
        Assert.Equal("Locked", Date(ServiceIds.achievement_car_key));
        Assert.False(entries.Single(e => e.name == ServiceIds.achievement_boat_key).transform.Find("lock")!.gameObject.activeSelf);
        Assert.Equal("17", screen.kills_text.text);
        Assert.Equal("640", screen.experience_text.text);
        Assert.Equal($"1/{Achievements.All.Length}", screen.count_text.text);
        // The pause is checked after two more frames, both when the screen opens and when it
        // closes.
        f.rt.Step(2);
        Assert.True(f.gui.world_paused);

        // One Esc closes just the overlay: the state stays "game" and the settings must not open
        // from the same press.
        hands.Key(KeyCode.Escape);
        Assert.False(screen.overlay_shown);
        Assert.Equal("game", f.gui.state);
        Assert.False(f.Shown("settings"));
        f.rt.Step(2);
        Assert.False(f.gui.world_paused);
    }
}
