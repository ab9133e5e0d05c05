using System.Globalization;
using Engine;

namespace Game;

// The desktop's keys of the game manager, read through the player's bindings (GameActions): pause, map, health
// kit, shop, leaderboard, quicksave and quickload, the screenshot; and the development run's keys.
public partial class game_gui
{
    /// <summary>The bindings of every action, read from the settings store over the defaults.</summary>
    public void LoadBindings()
    {
        Input.bindings.Register(GameActions.all.Select(a => a.action));
        Input.bindings.Load(PlayerPrefs, Debug);
    }

    /// <summary>
    /// Pause (Esc or the pad's Start) closes the map or the shop, or opens and closes the pause window; in play the
    /// bound keys open the map, use a health kit, quicksave and quickload (the shop's and the leaderboard's keys are
    /// read with the service screens). The screenshot key works in every run.
    /// </summary>
    void DesktopKeys()
    {
        if (runtime.platform.touchControls) return;
        if (Input.GetActionDown(GameActions.screenshot)) Screenshot();
        if (runtime.ui.isTyping) return;
        if (Input.GetActionDown(GameActions.pause) && !PauseKeyTakenByWindow())
        {
            if (MapShown()) CloseMap();
            else if (state == "game" && ShopShown()) CloseShop();
            else if (state == "game" && !HelpShown()) Pause();
            else if (state == "pause") Resume();
        }
        if (Input.GetPadButtonDown(PadButton.B) && runtime.ui.pointerWindowOpen) PadBack();
        if (state != "game" || HelpShown()) return;
        if (Input.GetActionDown(GameActions.map))
        {
            if (MapShown()) CloseMap(); else OpenMap();
        }
        if (MapShown()) return;
        if (Input.GetActionDown(GameActions.heal))
        {
            if (health_kits > 0) UseHealthKit();
            else if (health_kit_ads_button is not null && health_kit_ads_button.activeInHierarchy) GetHealthKitForADS(); // the kit for a video, as its button
        }
        if (Input.GetActionDown(GameActions.quicksave)) QuickSave();
        if (Input.GetActionDown(GameActions.quickload)) QuickLoad();
    }

    /// <summary>The pad's B in a menu: back one window (the settings window to the pause window, the pause window to play, the map, shop or rate prompt closed).</summary>
    void PadBack()
    {
        if (options is { capturing: not null }) return; // B is being bound
        if (PauseKeyTakenByWindow()) return;
        if (state == "pause") Resume();
        else if (MapShown()) CloseMap();
        else if (ShopShown()) CloseShop();
        else if (rate_wondow is not null && rate_wondow.activeSelf) RateCancel();
    }

    /// <summary>Seam for windows that answer the pause key themselves (the settings window goes back a page).</summary>
    partial void PauseKeyTaken(ref bool taken);

    bool PauseKeyTakenByWindow()
    {
        bool taken = false;
        PauseKeyTaken(ref taken);
        return taken;
    }

    bool HelpShown() => EngineObject.IsAlive(helps_scr) && helps_scr!.panel_shown;

    /// <summary>The developers' keys, off every default binding: F1 +100 money, F2 +50 experience, F3 a health kit, F4 a car key, Insert a flag.</summary>
    void DevelopmentKeys()
    {
        var keys = GameActions.development_keys;
        if (Input.GetKeyDown(keys[0])) AddMoney(100, false);
        if (Input.GetKeyDown(keys[1])) AddExperiense(50, false);
        if (Input.GetKeyDown(keys[2])) AddHealthKit(1);
        if (Input.GetKeyDown(keys[3])) GetKey(KeyType.car);
        if (Input.GetKeyDown(keys[4])) AddFlag(false, "dev_flag_" + Num(taken_flags_count));
    }

    // ---- screenshots ----

    /// <summary>Where the last screenshot went (null before the first, or when none could be taken).</summary>
    public string? last_screenshot;

    /// <summary>
    /// The screenshot key: the last drawn frame, interface included, as a PNG in the data folder's "screenshots"
    /// named by the date and time, and a notification. A run without a picture (headless) says so in the log.
    /// </summary>
    public void Screenshot()
    {
        var window = runtime.window;
        string dir = Path.Combine(runtime.platform.dataFolder, "screenshots");
        string path = FreeScreenshotName(dir, runtime.platform.clock.Now);
        try
        {
            Directory.CreateDirectory(dir);
            if (window is null || !window.SaveScreenshot(path))
            {
                Debug.Warn("screenshot: this run has no picture to save");
                last_screenshot = null;
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Warn($"screenshot: cannot write {path}: {e.Message}");
            last_screenshot = null;
            return;
        }
        last_screenshot = path;
        Debug.Info("screenshot written: " + path);
        Notify(SendedEventType.screenshot, 0);
        PlaySound(click_sound);
    }

    /// <summary>"2026-05-01_14-03-27.png", with "-2", "-3" … when that second already has one.</summary>
    public static string FreeScreenshotName(string dir, DateTime now)
    {
        string stem = now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
