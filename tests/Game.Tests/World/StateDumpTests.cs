/*
 * The state dump is checked by driving the game interface through its own methods and reading the
 * resulting JSON. Each test opens a fixture, changes the game, usually steps the runtime so the
 * change reaches the screen, then builds a dump. The checks cover the screen's name, the visible
 * texts and the progress counters.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.World;

/// <summary>The game manager's sections of the state dump, read back as a test or a bug report reads them.</summary>
public class StateDumpTests
{
    static JsonObject Dump(Runtime rt) => StateDump.Build(rt);

    static string[] Texts(JsonObject dump) => dump["hud"]!["texts"]!.AsArray().Select(t => (string)t!).ToArray();

    /// <summary>
    /// Each row pairs the expected screen name with the actions that lead to it. "pause" appears
    /// twice on purpose: the second row pauses while the player is dead, and the pause must win
    /// over the death screen. The dialogs for saving and loading are reached from the pause, so
    /// Pause comes first there.
    /// </summary>
    public static TheoryData<string, Action<GameUIFixture>> Screens => new()
    {
        { "game", _ => { } },
        { "pause", f => f.gui.Pause() },
        { "save_dialog", f => { f.gui.Pause(); f.gui.SaveButton(); } },
        { "no_saves", f => { f.gui.Pause(); f.gui.LoadButton(); } },
        { "map", f => f.gui.OpenMap() },
        { "shop", f => f.gui.OpenShop() },
        { "rate", f => f.rt.Find("game_gui/rate")!.SetActive(true) },
        { "tip", f => f.gui.ShowHelp(HelpType.first) },
        { "dead", f => { f.player.is_dead = true; f.gui.PlayerDead(); } },
        { "pause", f => { f.player.is_dead = true; f.gui.PlayerDead(); f.gui.Pause(); } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_open_screen_is_named_plainly(string screen, Action<GameUIFixture> open)
    {
        using var f = new GameUIFixture();
        open(f);
        f.rt.Step(2);
        var dump = Dump(f.rt);
        // The name is written both at the top of the dump and inside its hud section, and the two
        // must agree.
        Assert.Equal(screen, (string)dump["screen"]!);
        Assert.Equal(screen, (string)dump["hud"]!["screen"]!);
    }

    [Theory]
    [InlineData("en", "You died", "Respawn")]
    [InlineData("ru", "Вы погибли", "Возродиться")]
    public void The_hud_lists_what_is_on_screen_in_the_players_language(string language, string title, string button)
    {
        using var f = new GameUIFixture(Platform.ForTests(language));
        f.gui.SetHealth(64);
        var before = Dump(f.rt);
        // The title must be missing while the player lives. Otherwise finding it later would not
        // show that death brought it up.
        Assert.DoesNotContain(title, Texts(before));
        Assert.Equal("64", (string)before["hud"]!["by_path"]!["game_gui/game/interface/health/panel/count"]!);

        f.player.is_dead = true;
        f.gui.PlayerDead();
        f.rt.Step(1);
        var texts = Texts(Dump(f.rt));
        Assert.Contains(title, texts);
        Assert.Contains(button, texts);
    }

    [Fact]
    public void Hidden_and_faded_texts_are_not_listed()
    {
        using var f = new GameUIFixture();
        // the settings window is built but closed; the notification strip is faded out while idle
        var texts = Texts(Dump(f.rt));
        // The same text is looked for before and after the pause, so its absence here comes from
        // the closed window and not from a wrong or renamed label.
        Assert.DoesNotContain("Settings", texts);
        f.gui.Pause();
        f.rt.Step(1);
        Assert.Contains("Settings", Texts(Dump(f.rt)));
    }

    [Fact]
    public void Progress_tells_money_level_kits_keys_flags_kills_outposts_and_weapons()
    {
        using var f = new GameUIFixture();
        var g = f.gui;
        g.AddMoney(50, false);
        g.AddHealthKit(2);
        g.GetKey(KeyType.car);
        g.AddFlag(false, "flag_a");
        g.SolderDead(null, true);
        g.OutpostClered(false);
        g.UnlockAddetive("scope_x4");
        var p = Dump(f.rt)["progress"]!;

        // Only 50 is added above, so the expected 150 includes money that this call did not bring.
        Assert.Equal(150, (int)p["money"]!);
        Assert.Equal(1, (int)p["level"]!);
        Assert.Equal(2, (int)p["health_kits"]!);
        Assert.Equal(["car"], p["keys"]!.AsArray().Select(k => (string)k!));
        Assert.Equal(1, (int)p["flags"]!);
        Assert.Equal(1, (int)p["kills"]!);
        Assert.True((bool)p["first_blood"]!);
        Assert.Equal(1, (int)p["outposts_cleared"]!);
        // a key, a flag, a head shot and an addition: 10 + 10 + 30 + 10
        Assert.Equal(60, (int)p["experience_total"]!);
        Assert.Contains("scope_x4", p["additions"]!.AsArray().Select(a => (string)a!));
        // The count is compared with the manager's own list, so adding a weapon to the game does
        // not break this test.
        Assert.Equal(g.weapons.Count, p["weapons"]!.AsArray().Count);
    }
}
