/*
 * Assembles the whole in-game interface in one pass and hands back the manager that drives it.
 * Build makes the canvas and puts the manager on its root first, because the builders that follow
 * receive it to hook their controls to. The play elements go under a "game" layer and the windows
 * directly under the root. Buttons that need a handler from here are then looked up by path, so
 * those lookups must come after the builders.
 */
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The game scene's interface: one canvas whose root carries the game manager (with its audio source), and
/// below it every element at the path the manager, the notification strip and the help panel look for.
/// </summary>
public static class GameUI
{
    /// <summary>Builds the interface (not yet in a scene) and returns its manager.</summary>
    public static game_gui Build(Sprite islandPicture, Audio.UiSounds? sounds = null, GameIcons? sharedIcons = null)
    {
        var canvas = UIFactory.Canvas("game_gui", sortingOrder: 10);
        var root = canvas.transform;
        root.gameObject.AddComponent(Audio.MixLevels.Interface());
        var gui = root.gameObject.AddComponent(new game_gui());
        var icons = sharedIcons ?? new GameIcons();
        var menu = new Services.MenuIcons();
        // Without a sound library the manager's sound fields stay as its constructor left them.
        if (sounds is not null) SetSounds(gui, sounds);

        // First of the layers under the root, so the windows added later are drawn over it; its
        // name starts the "game/..." paths looked up below.
        var game = GameUIKit.Layer(root, "game").transform;
        GameHud.BuildPlayerControl(game, gui, icons);
        GameHud.BuildInterface(game, gui, icons);
        // Needs the "interface" child, so it has to follow BuildInterface.
        GameOffers.Build(game.Find("interface")!, icons, menu);
        GameVehiclePanels.Build(game, gui, icons);
        ArmoryRoomUI.Build(game, gui, icons, menu);
        GameMap.BuildUI(game, gui, icons, menu, islandPicture);
        GameWindows.BuildShop(game, gui, icons);
        GameWindows.BuildDead(game, gui, icons);

        GameWindows.BuildSaveLoad(root, gui, icons);
        GameWindows.BuildHelps(root, icons);
        GameWindows.BuildSettings(root, gui, icons);
        SettingsWindow.Build(root, gui, icons);
        SettingsWindow.BuildFpsLabel(root, gui);
        GameWindows.BuildRate(root, gui, icons);
        GameWindows.BuildShade(root);
        GameKeyHints.AddTo(root);
        // Found by path from the root: if an element is renamed or has no Button, the listener is
        // skipped without an error.
        root.Find("game/player_control/ads_for_bullets")?.GetComponent<Button>()?.onClick.AddListener(gui.AdsForBullets);
        root.Find("game/player_control/enter_to_armory/enter")?.GetComponent<Button>()?.onClick.AddListener(gui.GoToWeaponCustomization);
        var review = root.gameObject.AddComponent<rewiev_manager>();
        root.Find("settings/window/rate")?.GetComponent<Button>()?.onClick.AddListener(review.GoRwiew);
        gui.weapon_additions = Weapons.Additions.BuildAll();
        return gui;
    }

    /// <summary>The interface sounds from the game's sound library.</summary>
    static void SetSounds(game_gui gui, Audio.UiSounds s)
    {
        // Copied field by field, so a new sound needs its own line here.
        gui.click_sound = s.click_sound;
        gui.add_money_sound = s.add_money_sound;
        gui.new_level_sound = s.new_level_sound;
        gui.get_keys_sound = s.get_keys_sound;
        gui.weapon_progress_sound = s.weapon_progress_sound;
        gui.weapon_unlock_sound = s.weapon_unlock_sound;
        gui.safehouse_unlock_sound = s.safehouse_unlock_sound;
        gui.addetive_sound = s.addetive_sound;
        gui.addetive_out_sound = s.addetive_out_sound;
        gui.wepon_equp_sound = s.wepon_equp_sound;
        gui.buy_bullets_sound = s.buy_bullets_sound;
        gui.add_flag_sound = s.add_flag_sound;
        gui.go_to_armory_sound = s.go_to_armory_sound;
        gui.head_shoot_sound = s.head_shoot_sound;
        gui.hit_sound = s.hit_sound;
        gui.head_hit_sound = s.head_hit_sound;
        gui.kill_sound = s.kill_sound;
    }
}
