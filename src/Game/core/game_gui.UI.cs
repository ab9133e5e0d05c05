using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The interface side of the game manager: the elements it finds by path, the settings window, the
/// health display, death and respawn behind the shade, the floating timer, the rate prompt, the map,
/// leaderboard and shop buttons, the pause of the world and the desktop keys.
/// </summary>
public partial class game_gui
{
    /// <summary>The game's page in the store, opened when the player agrees to rate it.</summary>
    public string store_page = "https://outpost-island.example.org/store";

    /// <summary>Car bodies frozen by the pause in progress.</summary>
    public List<RigidbodyPauseSave> pause_bodies = new();

    /// <summary>The template of the on-screen hit-direction marker (authored).</summary>
    public GameObject? hit_indicator;

    // ---- windows and panels ----
    public GameObject? save_load_gui;
    public GameObject? settings_window;
    public GameObject? shade_screen;
    public Animation? shade_anim;
    public GameObject? rate_wondow;
    public GameObject? map_scr;
    public GameObject? map;
    public GameObject? player_controls_window;
    public GameObject? car_controls_window;
    public GameObject? boat_controls_window;
    public GameObject? call_transport_button;
    public GameObject? weapon_customization_root;
    public GameObject? player_interface;
    public GameObject? dead_screen;

    // ---- the player's controls ----
    public Image? hirts_img;
    public Animation? hirts_trigger;
    public Animation? health_trigger;
    public GameObject? shoot_button;
    public GameObject? player_aim;
    public Animation? hit_trigger;
    public GameObject? in_to_car_root, car_enter_button, car_need_key;
    public GameObject? enter_to_boat_root, boat_enter_button, boat_need_key;
    public GameObject? press_button_window;
    public GameObject? in_to_armory_button;
    public Transform? hit_indicator_root;
    public GameObject? weapon_panel_root;
    public Image? weapon_in_hands_ico;
    public IHudText weapon_bullets_text = new HudText();
    public GameObject? floating_timer_root;
    public IHudFill floating_timer_ind = new HudFill();

    // ---- the car's touch buttons ----
    public VehicleTouchButton? gas_button, breake_button, left_sterring_button, right_sterring_button;

    // ---- the status panels ----
    public GameObject? player_level_gui_root, health_bar_root, money_gui_root, flags_gui_root;
    public IHudText health_count = new HudText();

    // ---- save and load dialogs ----
    public GameObject? save_window, load_window, no_loads_window;
    public Transform? load_list;

    // ---- settings ----
    public Slider? sensetivity_slider;
    public Toggle? autoshoot_toggle;

    /// <summary>The player's controls side, when the player character offers it.</summary>
    public IPlayerControl? controls => Live.Of(player as IPlayerControl) ?? Live.Of(FindObjectOfType<IPlayerControl>(includeInactive: true));

    partial void OnStartUp()
    {
        FindInterface();
        FindVehicleInterface();
        FindWeaponRoom();
        RegisterMenusDump();
        LoadSensetivity();
        LoadAutoshoot();
        LoadDesktopSettings();
        CaptureCursorAtStart();
    }

    /// <summary>Finds every interface element by its path below the manager.</summary>
    void FindInterface()
    {
        var root = transform;
        save_load_gui = Hud.Element(root, "load_save_gui");
        settings_window = Hud.Element(root, "settings");
        shade_screen = Hud.Element(root, "shade");
        shade_anim = shade_screen?.GetComponent<Animation>();
        rate_wondow = Hud.Element(root, "rate");

        var game = Hud.Element(root, "game")?.transform;
        map_scr = Hud.Element(game, "map");
        map = Hud.Element(game, "map/map");
        player_controls_window = Hud.Element(game, "player_control");
        car_controls_window = Hud.Element(game, "car_control");
        boat_controls_window = Hud.Element(game, "boat_control");
        call_transport_button = Hud.Element(game, "call_transport");
        weapon_customization_root = Hud.Element(game, "weapons");
        player_interface = Hud.Element(game, "interface");
        dead_screen = Hud.Element(game, "dead");

        var pc = player_controls_window?.transform;
        hirts_img = Hud.Get<Image>(pc, "hirts/img");
        hirts_trigger = Hud.Get<Animation>(pc, "hirts/hit");
        health_trigger = Hud.Get<Animation>(pc, "hirts/health");
        shoot_button = Hud.Element(pc, "shooting");
        player_aim = Hud.Element(pc, "aim/simple");
        hit_trigger = Hud.Get<Animation>(pc, "aim/hit");
        in_to_car_root = Hud.Element(pc, "enter_to_car");
        car_enter_button = Hud.Element(pc, "enter_to_car/enter");
        car_need_key = Hud.Element(pc, "enter_to_car/key");
        enter_to_boat_root = Hud.Element(pc, "enter_to_boat");
        boat_enter_button = Hud.Element(pc, "enter_to_boat/enter");
        boat_need_key = Hud.Element(pc, "enter_to_boat/key");
        press_button_window = Hud.Element(pc, "press_button");
        in_to_armory_button = Hud.Element(pc, "enter_to_armory");
        hit_indicator_root = Hud.Element(pc, "hit_dir")?.transform;
        weapon_panel_root = Hud.Element(pc, "weapon");
        weapon_in_hands_ico = Hud.Get<Image>(pc, "weapon/panel/weapon/ico");
        weapon_bullets_text = Hud.Text(pc, "weapon/panel/bullets/bullets_in_cage");
        floating_timer_root = Hud.Element(pc, "floating");
        floating_timer_ind = Hud.Fill(pc, "floating/panel/ind");

        var car = car_controls_window?.transform;
        gas_button = Hud.Get<VehicleTouchButton>(car, "Gas");
        breake_button = Hud.Get<VehicleTouchButton>(car, "Brake");
        left_sterring_button = Hud.Get<VehicleTouchButton>(car, "Left");
        right_sterring_button = Hud.Get<VehicleTouchButton>(car, "Right");

        var ui = player_interface?.transform;
        player_level_gui_root = Hud.Element(ui, "player_level");
        health_bar_root = Hud.Element(ui, "health");
        health_count = Hud.Text(ui, "health/panel/count");
        money_gui_root = Hud.Element(ui, "money");
        flags_gui_root = Hud.Element(ui, "flags");

        var sl = save_load_gui?.transform;
        save_window = Hud.Element(sl, "save");
        load_window = Hud.Element(sl, "load");
        load_list = Hud.Element(sl, "load/window/scroll/list")?.transform;
        no_loads_window = Hud.Element(sl, "no_loads");

        var settings = settings_window?.transform;
        sensetivity_slider = Hud.Get<Slider>(settings, "window/sens");
        autoshoot_toggle = Hud.Get<Toggle>(settings, "window/autoshoot");
    }

    // ---- per frame ----

    /// <summary>Frame: the desktop keys, then (only in "game") the floating timer, the vehicle controls and the development keys.</summary>
    protected override void Update()
    {
        HoldWorldForOverlays();
        if (!OverlayHasKeys())
        {
            DesktopKeys();
            MenuDesktopKeys();
        }
        RoomFrame();
        FocusStep();
        ApplyCursorRule();
        if (state != "game") return;
        FloatingStep(Time.deltaTime);
        VehicleRoutes();
        if (runtime.platform.isDevelopment) DevelopmentKeys();
    }

    /// <summary>Adds <paramref name="dt"/> to the floating timer; at the limit the water takes the player.</summary>
    public void FloatingStep(float dt)
    {
        if (!floating) return;
        floating_timer += dt;
        floating_timer_ind.fillAmount = floating_timer / floating_time;
        if (floating_timer < floating_time) return;
        floating = false;
        floating_timer = 0f;
        if (player is Component c && EngineObject.IsAlive(c)) c.SendMessage("AddDamage", new Damage(500));
    }

    bool MapShown() => EngineObject.IsAlive(map) && map!.activeSelf;

    bool ShopShown() => EngineObject.IsAlive(shop_window) && shop_window!.activeSelf;

    // ---- pause and the settings window ----

    /// <summary>The pause button (Esc on the desktop): the settings window over a frozen, muted world.</summary>
    public void Pause()
    {
        Hud.Show(game_root, false);
        Hud.Show(settings_window, true);
        StartCoroutine(SetPause(true, true));
        state = "pause";
        PlaySound(click_sound);
    }

    /// <summary>The settings window's resume button: back to the game.</summary>
    public void Resume()
    {
        CloseAllDialogs();
        Hud.Show(game_root, true);
        Hud.Show(settings_window, false);
        StartCoroutine(SetPause(false, true));
        state = "game";
        PlaySound(click_sound);
    }

    partial void PauseWorld(bool p)
    {
        controls?.SetPause(p);
        if (p) FreezeCars();
        else ThawCars();
        foreach (var s in FindObjectsOfType<IPausable>()) s.SetPause(p);
    }

    void FreezeCars()
    {
        foreach (var car in FindObjectsOfType<VehicleController>())
        {
            var body = car.GetComponent<Rigidbody>();
            if (body is null || !car.gameObject.activeInHierarchy) continue;
            pause_bodies.Add(new RigidbodyPauseSave { body = body, velosity = body.velocity, ang_velocity = body.angularVelocity });
            body.isKinematic = true;
        }
    }

    void ThawCars()
    {
        foreach (var r in pause_bodies)
        {
            if (!EngineObject.IsAlive(r.body)) continue;
            r.body!.isKinematic = false;
            r.body.velocity = r.velosity;
            r.body.angularVelocity = r.ang_velocity;
        }
        pause_bodies.Clear();
    }

    // ---- settings ----

    /// <summary>
    /// Reads "Sens" (0.5 when missing, stored then), applies it and moves the slider to it. A stored value that is
    /// not a finite number in the sensitivity's range is replaced by 0.5 (and logged).
    /// </summary>
    public void LoadSensetivity()
    {
        if (!PlayerPrefs.HasKey(GameSettings.Sens)) PlayerPrefs.SetFloat(GameSettings.Sens, GameSettings.sens_default);
        float s = PlayerPrefs.ReadFloat(GameSettings.Sens, GameSettings.sens_default, GameSettings.sens_min, GameSettings.sens_max);
        SetSensetivity(s);
        sensetivity_slider?.SetValueWithoutNotify(s);
    }

    /// <summary>The sensitivity slider moved: the player looks at that speed and the store remembers it.</summary>
    public void SetSensetivity(float s)
    {
        if (!float.IsFinite(s)) s = GameSettings.sens_default;
        s = Math.Clamp(s, GameSettings.sens_min, GameSettings.sens_max);
        if (controls is { } c) c.look_sensetivity = s;
        PlayerPrefs.SetFloat(GameSettings.Sens, s);
    }

    /// <summary>Reads "Autoshoot" (on when missing), sets the toggle and applies it.</summary>
    public void LoadAutoshoot()
    {
        bool on = PlayerPrefs.ReadBool(GameSettings.Autoshoot, true);
        autoshoot_toggle?.SetIsOnWithoutNotify(on);
        SetAutoshoot(on);
    }

    /// <summary>
    /// The auto-shoot toggle: on hides the fire button, off shows it (on the phone: the desktop fires with the mouse
    /// and never shows it); both are remembered.
    /// </summary>
    public void SetAutoshoot(bool b)
    {
        PlayerPrefs.SetInt(GameSettings.Autoshoot, b ? 1 : 0);
        Hud.Show(shoot_button, !b && runtime.platform.touchControls);
        if (controls is { } c) c.autoshoot = b;
        PlaySound(click_sound);
    }

    // ---- the player's buttons ----

    public void Shooting() => controls?.SetShooting(true);
    public void EndShooting() => controls?.SetShooting(false);
    public void ScopingButton() => controls?.ScopingButton();
    public void Jump() => controls?.Jump();
    public void ReloadButton() => controls?.ReloadButton();

    /// <summary>While scoping the simple aiming cross is hidden.</summary>
    public void Scoping(bool b) => Hud.Show(player_aim, !b);

    /// <summary>A shot hit: the hit marker flashes with its sound.</summary>
    public void SetHitTrigger() => SetHitTrigger(HitResult.hit);

    static void PlayDefault(Animation? a)
    {
        if (!EngineObject.IsAlive(a)) return;
        a!.Stop();
        a.Play();
    }

    partial void PlayHealFlash() => PlayDefault(health_trigger);

    // ---- health ----

    /// <summary>
    /// Shows health <paramref name="h"/>: the number, the hurt overlay and the heal or video button when hurt. A lethal
    /// hit may leave the player's health below 0; the display never goes below 0 (nor the overlay past opaque).
    /// </summary>
    public void SetHealth(int h)
    {
        shown_health = Math.Clamp(h, 0, 100);
        health_count.text = Num(shown_health);
        if (EngineObject.IsAlive(hirts_img)) hirts_img!.color = hirts_img.color.WithAlpha(1f - shown_health / 100f);
        if (h >= 100) return;
        if (health_kits > 0) Hud.Show(health_kit_button, true);
        if (health_kits == 0) Hud.Show(health_kit_ads_button, true);
    }

    /// <summary>A hit from <paramref name="angle"/> degrees off the player's facing: the hurt flash and a marker pointing at the attacker.</summary>
    public void SetHirts(float angle)
    {
        last_hirts_angle = angle;
        HurtFlash();
        if (hit_indicator is null || !EngineObject.IsAlive(hit_indicator_root)) return;
        var marker = Instantiate(hit_indicator, hit_indicator_root, false);
        marker.SetActive(true);
        marker.transform.localRotation = Quat.Euler(0f, 0f, -angle);
        hit_direction_count++;
    }

    // ---- death, respawn and the shade ----

    /// <summary>The player died: the controls give way to the dead screen.</summary>
    public void PlayerDead()
    {
        dead_screen_shown = true;
        Hud.Show(player_controls_window, false);
        Hud.Show(dead_screen, true);
    }

    /// <summary>The dead screen's button: fade to black (the fade calls <see cref="ShadeInCall"/>).</summary>
    public void RespawmPlayer()
    {
        ShadeIn();
        PlaySound(click_sound);
    }

    /// <summary>Switches the shade on; its default clip fades to black.</summary>
    public void ShadeIn()
    {
        if (shade_screen is null) { ShadeInCall(); return; }
        bool wasOn = shade_screen.activeSelf;
        shade_screen.SetActive(true);
        if (!EngineObject.IsAlive(shade_anim) || (!wasOn && shade_anim!.playOnEnable)) return;
        shade_anim!.Stop();
        shade_anim.Play();
    }

    /// <summary>The screen is black: a dead player is brought back; then the shade fades out.</summary>
    public void ShadeInCall()
    {
        var c = controls;
        if (c is { is_dead: true })
        {
            Hud.Show(player_controls_window, true);
            c.UnDead();
            Hud.Show(dead_screen, false);
        }
        PlayShadeOut();
    }

    /// <summary>Start-up: the screen fades in from black.</summary>
    public void ShadeOut()
    {
        Hud.Show(shade_screen, true);
        PlayShadeOut();
    }

    void PlayShadeOut()
    {
        if (!EngineObject.IsAlive(shade_anim)) { Hud.Show(shade_screen, false); return; }
        shade_anim!.Stop();
        shade_anim.Play("out");
    }

    // ---- floating ----

    /// <summary>In the water (true) the countdown runs and shows; out of it the timer hides and resets.</summary>
    public void SetFloating(bool b)
    {
        floating = b;
        Hud.Show(floating_timer_root, b);
        if (!b) floating_timer = 0f;
    }

    // ---- the rate prompt ----

    /// <summary>Counts the starts in "Sesion"; on the fourth and the seventh the prompt comes up 3 s in, unless the player already rated.</summary>
    public void RateQ()
    {
        if (PlayerPrefs.HasKey("RateGo")) return;
        if (!PlayerPrefs.HasKey(GameSettings.Sesion))
        {
            PlayerPrefs.SetInt(GameSettings.Sesion, 1);
            return;
        }
        int n = GameSettings.ReadCounter(PlayerPrefs, GameSettings.Sesion);
        PlayerPrefs.SetInt(GameSettings.Sesion, GameSettings.AddCounter(n, 1));
        if (n == 3 || n == 6) StartCoroutine(WaitRateQ());
    }

    /// <summary>Timed routine: after 3 s the rate prompt comes up.</summary>
    public IEnumerator WaitRateQ()
    {
        yield return new WaitForSeconds(3f);
        Hud.Show(rate_wondow, true);
    }

    /// <summary>The player agreed to rate: remember it, close the prompt, open the store page.</summary>
    public void RateGo()
    {
        PlayerPrefs.SetInt("RateGo", 1);
        RateCancel();
        runtime.platform.OpenURL(store_page);
    }

    /// <summary>Closes the rate prompt.</summary>
    public void RateCancel()
    {
        Hud.Show(rate_wondow, false);
    }

    // ---- the shop's video offer ----

    /// <summary>The shop video's reward: 100 money ("free", granted as "free_money").</summary>
    public const string money_video_sku = "free";

    /// <summary>
    /// The shop's video button: asks the rewarded-video flow for 100 money; a run without the flow (a scene opened
    /// on its own) gives the reward at once.
    /// </summary>
    public void ShopVideoMoney()
    {
        if (Live.Of(bill) is not null) { TryBuy(money_video_sku, true); return; }
        PlaySound(click_sound);
        AddMoney(100, true);
        Hud.Show(shop_window, false);
    }

    // ---- map and leaderboard ----

    /// <summary>The map button: the map over a frozen, muted world.</summary>
    public void OpenMap()
    {
        Hud.Show(map, true);
        map_scr?.SendMessage("OnMap");
        StartCoroutine(SetPause(true, true));
        PlaySound(click_sound);
    }

    /// <summary>The map's close button.</summary>
    public void CloseMap()
    {
        Hud.Show(map, false);
        StartCoroutine(SetPause(false, true));
        PlaySound(click_sound);
    }

    /// <summary>The leaderboard button: the game services show their boards.</summary>
    public void OpenLeaderBoard()
    {
        if (play_services is Component c && EngineObject.IsAlive(c)) c.SendMessage("OpenLeaderboards");
        PlaySound(click_sound);
    }
}
