using System.Globalization;
using Engine;
using Engine.Backends;

namespace Game;

// The desktop settings of the game manager: each one read from the settings store (checked where it is read),
// applied at once when it changes, and stored. The settings window's controls call the Set operations; the state
// dump's "settings" section shows what is applied.
public partial class game_gui
{
    /// <summary>The interface's frame-rate label, shown while "Show frame rate" is on (optional).</summary>
    public GameObject? fps_label;

    bool _focusedBefore = true;

    /// <summary>Start-up: the bindings, then every desktop setting applied; unknown keys in the store are named in the log.</summary>
    void LoadDesktopSettings()
    {
        LoadBindings();
        foreach (var key in PlayerPrefs.keys)
            if (!GameSettings.IsKnown(key)) Debug.Warn($"settings: \"{key}\" is not a setting of this game; left as it is and not used");
        ApplyControlSettings();
        ApplyVideoSettings(startUp: true);
        ApplyAudioSettings();
        ApplyGameSettings();
        runtime.stateProviders.Register("settings", DumpSettings);
        options_root = Hud.Element(transform, "options");
        options = options_root?.GetComponent<options_window>();
        runtime.quitting += FlushBeforeQuit;
    }

    // ---- the settings window and quitting ----

    /// <summary>The settings window "options" (pages of controls, video, audio and game) and its component.</summary>
    public GameObject? options_root;
    public options_window? options;

    /// <summary>The pause window's "Settings" button: the settings window in its place.</summary>
    public void OpenOptions()
    {
        Hud.Show(settings_window, false);
        Hud.Show(options_root, true);
        PlaySound(click_sound);
    }

    /// <summary>The settings window's back button (or Esc): back to the pause window, its own controls showing the values now.</summary>
    public void CloseOptions()
    {
        Hud.Show(options_root, false);
        if (state == "pause") Hud.Show(settings_window, true);
        sensetivity_slider?.SetValueWithoutNotify(controls?.look_sensetivity ?? GameSettings.sens_default);
        autoshoot_toggle?.SetIsOnWithoutNotify(controls?.autoshoot ?? true);
        PlaySound(click_sound);
    }

    partial void PauseKeyTaken(ref bool taken)
    {
        if (options is not null && options.TakesPauseKey()) taken = true;
        else if (options_root is not null && options_root.activeInHierarchy)
        {
            CloseOptions();
            taken = true;
        }
    }

    /// <summary>The pause window's "Quit to desktop": the automatic slot is written out, then the game ends.</summary>
    public void QuitToDesktop()
    {
        PlaySound(click_sound);
        runtime.Quit();
    }

    /// <summary>However the player leaves (the quit button, the window's close button), the automatic slot is written first.</summary>
    void FlushBeforeQuit()
    {
        if (!EngineObject.IsAlive(this) || !save_on_bullets) return;
        var result = SaveWorld("save", false);
        FlushSaves();
        Debug.Info(result.ok ? "quitting: the automatic slot is written" : $"quitting: the automatic slot could not be written ({result.message})");
    }

    // ---- controls ----

    void ApplyControlSettings()
    {
        var p = player_scr;
        if (p is null) return;
        p.invert_y = GameSettings.invert_y.Read(PlayerPrefs);
        p.pad_look_sensetivity = GameSettings.pad_sens.Read(PlayerPrefs);
        p.pad_invert_y = GameSettings.pad_invert_y.Read(PlayerPrefs);
        p.SetFieldOfView(GameSettings.fov.Read(PlayerPrefs));
    }

    public void SetInvertY(bool b) { PlayerPrefs.SetInt(GameSettings.invert_y.key, b ? 1 : 0); ApplyControlSettings(); }
    public void SetPadInvertY(bool b) { PlayerPrefs.SetInt(GameSettings.pad_invert_y.key, b ? 1 : 0); ApplyControlSettings(); }
    public void SetPadSensitivity(float s) { PlayerPrefs.SetFloat(GameSettings.pad_sens.key, GameSettings.pad_sens.Clamp(s)); ApplyControlSettings(); }
    /// <summary>The field of view in degrees (60 … 110).</summary>
    public void SetFov(float degrees) { PlayerPrefs.SetFloat(GameSettings.fov.key, GameSettings.fov.Clamp(MathF.Round(degrees))); ApplyControlSettings(); }

    /// <summary>
    /// Gives <paramref name="a"/> the key <paramref name="k"/> (an action that had it gets the old one) and stores the
    /// bindings; false for a key no action may have.
    /// </summary>
    public bool RebindKey(InputAction a, KeyCode k)
    {
        if (!Input.bindings.CanBind(k) || Input.bindings.IsFixed(a)) return false;
        Input.bindings.Bind(a, k);
        Input.bindings.Save(PlayerPrefs);
        return true;
    }

    public bool RebindPad(InputAction a, PadButton b)
    {
        if (b is PadButton.None or PadButton.Start) return false; // Start always pauses
        Input.bindings.BindPad(a, b);
        Input.bindings.Save(PlayerPrefs);
        return true;
    }

    /// <summary>"Reset to defaults": every key and pad button back to its default.</summary>
    public void ResetBindings()
    {
        Input.bindings.ResetToDefaults();
        Input.bindings.Save(PlayerPrefs);
        PlaySound(click_sound);
    }

    // ---- video ----

    void ApplyVideoSettings(bool startUp = false)
    {
        runtime.ui.scale = GameSettings.ui_scale.Read(PlayerPrefs) / 100f;
        runtime.rendering.settings.renderScale = GameSettings.render_scale.Read(PlayerPrefs) / 100f;
        Hud.Show(fps_label, GameSettings.show_fps.Read(PlayerPrefs));
        var w = runtime.window;
        if (w is null) return;
        w.vsync = GameSettings.vsync.Read(PlayerPrefs);
        w.frameCap = GameSettings.frame_cap.Read(PlayerPrefs);
        // at start-up only what the player chose: the command line's --fullscreen and the first window stay
        if (!startUp || PlayerPrefs.HasKey(GameSettings.window_mode.key))
        {
            var mode = ModeOf(GameSettings.window_mode.Read(PlayerPrefs));
            if (!(startUp && mode == WindowMode.Windowed)) w.mode = mode;
        }
        if (!startUp || PlayerPrefs.HasKey(GameSettings.window_size.key))
        {
            var (width, height) = SizeOf(GameSettings.window_size.Read(PlayerPrefs));
            w.SetSize(width, height);
        }
    }

    public static WindowMode ModeOf(string s) => s switch { "borderless" => WindowMode.Borderless, "fullscreen" => WindowMode.Fullscreen, _ => WindowMode.Windowed };
    public static string NameOf(WindowMode m) => m switch { WindowMode.Borderless => "borderless", WindowMode.Fullscreen => "fullscreen", _ => "windowed" };

    /// <summary>"1600x900" as (1600, 900); the default size for anything else.</summary>
    public static (int, int) SizeOf(string s)
    {
        var parts = s.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return (w, h);
        return (1280, 720);
    }

    public void SetWindowMode(string mode) => StoreChoice(GameSettings.window_mode, mode, ApplyVideoSettings);
    public void SetWindowSize(string size) => StoreChoice(GameSettings.window_size, size, ApplyVideoSettings);
    public void SetVsync(bool b) { PlayerPrefs.SetInt(GameSettings.vsync.key, b ? 1 : 0); ApplyVideoSettings(); }
    public void SetFrameCap(int fps) { PlayerPrefs.SetInt(GameSettings.frame_cap.key, GameSettings.frame_cap.Clamp(fps)); ApplyVideoSettings(); }
    /// <summary>The interface scale in per cent (75, 100, 125 or 150).</summary>
    public void SetUIScale(int percent) { PlayerPrefs.SetInt(GameSettings.ui_scale.key, GameSettings.ui_scale.Clamp(percent)); ApplyVideoSettings(); }
    public void SetRenderScale(int percent) { PlayerPrefs.SetInt(GameSettings.render_scale.key, GameSettings.render_scale.Clamp(percent)); ApplyVideoSettings(); }
    public void SetShowFps(bool b) { PlayerPrefs.SetInt(GameSettings.show_fps.key, b ? 1 : 0); ApplyVideoSettings(); }

    void StoreChoice(ChoiceSetting s, string value, Action<bool> apply)
    {
        if (!s.choices.Contains(value)) return;
        PlayerPrefs.SetString(s.key, value);
        apply(false);
    }

    // ---- audio ----

    void ApplyAudioSettings()
    {
        var a = runtime.audio;
        a.SetBusVolume(AudioBus.Music, GameSettings.music_volume.Read(PlayerPrefs) / 100f);
        float effects = GameSettings.effects_volume.Read(PlayerPrefs) / 100f;
        a.SetBusVolume(AudioBus.Effects, effects);
        a.SetBusVolume(AudioBus.Interface, effects);
        a.SetBusVolume(AudioBus.Voice, GameSettings.voice_volume.Read(PlayerPrefs) / 100f);
        ApplyMasterVolume();
    }

    /// <summary>The master volume, silent while the window is in the background when the player asked so.</summary>
    void ApplyMasterVolume()
    {
        bool muted = !Input.focused && GameSettings.mute_unfocused.Read(PlayerPrefs);
        runtime.audio.masterVolume = muted ? 0f : GameSettings.master_volume.Read(PlayerPrefs) / 100f;
    }

    public void SetMasterVolume(int percent) => SetVolume(GameSettings.master_volume, percent);
    public void SetMusicVolume(int percent) => SetVolume(GameSettings.music_volume, percent);
    public void SetEffectsVolume(int percent) => SetVolume(GameSettings.effects_volume, percent);
    public void SetVoiceVolume(int percent) => SetVolume(GameSettings.voice_volume, percent);
    public void SetMuteUnfocused(bool b) { PlayerPrefs.SetInt(GameSettings.mute_unfocused.key, b ? 1 : 0); ApplyAudioSettings(); }

    void SetVolume(IntSetting s, int percent)
    {
        PlayerPrefs.SetInt(s.key, s.Clamp(percent));
        ApplyAudioSettings();
    }

    /// <summary>Frame: losing the window's focus opens the pause window (in play) and mutes when asked; the mute lifts with the focus.</summary>
    void FocusStep()
    {
        bool focused = Input.focused;
        if (focused == _focusedBefore) return;
        _focusedBefore = focused;
        ApplyMasterVolume();
        if (!focused && state == "game" && !HelpShown() && controls is not { is_dead: true } && !runtime.platform.touchControls) Pause();
    }

    // ---- game ----

    void ApplyGameSettings()
    {
        if (runtime.platform.languageGiven) return; // --lang wins for this run
        var lang = GameSettings.language.Read(PlayerPrefs);
        if (lang.Length > 0) SwitchLanguage(lang);
    }

    /// <summary>The texts' language ("en", "ru"): stored, and every text on screen changes at once.</summary>
    public void SetLanguage(string lang)
    {
        if (!GameSettings.language.choices.Contains(lang) || lang.Length == 0) return;
        PlayerPrefs.SetString(GameSettings.language.key, lang);
        SwitchLanguage(lang);
    }

    void SwitchLanguage(string lang)
    {
        runtime.platform.language = lang;
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        if (loc is null) return;
        loc.cur_lang = loc.Choose(lang);
        foreach (var t in FindObjectsOfType<get_my_text>(includeInactive: true)) t.GetMyText();
        languageChanged?.Invoke();
    }

    /// <summary>Raised after the language changed (texts the code writes itself refresh on it).</summary>
    public event Action? languageChanged;

    /// <summary>Help tips on or off; off, no tip comes up (and none is marked as shown).</summary>
    public void SetHelpTips(bool b) => PlayerPrefs.SetInt(GameSettings.help_tips.key, b ? 1 : 0);

    public bool HelpTipsOn() => GameSettings.help_tips.Read(PlayerPrefs);

    // ---- the state dump ----

    System.Text.Json.Nodes.JsonNode DumpSettings()
    {
        var s = PlayerPrefs;
        var p = player_scr;
        var w = runtime.window;
        var keys = new System.Text.Json.Nodes.JsonObject();
        var pads = new System.Text.Json.Nodes.JsonObject();
        foreach (var (a, _) in GameActions.all)
        {
            keys[a.name] = Input.bindings.KeyOf(a).ToString();
            pads[a.name] = Input.bindings.PadOf(a).ToString();
        }
        return new System.Text.Json.Nodes.JsonObject
        {
            ["sensitivity"] = p?.look_sensetivity ?? controls?.look_sensetivity ?? 0f,
            ["autoshoot"] = controls?.autoshoot ?? false,
            ["invert_y"] = p?.invert_y ?? false,
            ["field_of_view"] = p?.camera_fov ?? 0f,
            ["pad_sensitivity"] = p?.pad_look_sensetivity ?? 0f,
            ["pad_invert_y"] = p?.pad_invert_y ?? false,
            ["window_mode"] = w is null ? null : NameOf(w.mode),
            ["window_size"] = w is null ? null : new System.Text.Json.Nodes.JsonArray(w.width, w.height),
            ["vsync"] = w?.vsync,
            ["frame_cap"] = w?.frameCap,
            ["ui_scale"] = (int)MathF.Round(runtime.ui.scale * 100f),
            ["render_scale"] = (int)MathF.Round(runtime.rendering.settings.renderScale * 100f),
            ["show_fps"] = GameSettings.show_fps.Read(s),
            ["master_volume"] = GameSettings.master_volume.Read(s),
            ["music_volume"] = (int)MathF.Round(runtime.audio.GetBusVolume(AudioBus.Music) * 100f),
            ["effects_volume"] = (int)MathF.Round(runtime.audio.GetBusVolume(AudioBus.Effects) * 100f),
            ["voice_volume"] = (int)MathF.Round(runtime.audio.GetBusVolume(AudioBus.Voice) * 100f),
            ["applied_master_volume"] = runtime.audio.masterVolume,
            ["mute_unfocused"] = GameSettings.mute_unfocused.Read(s),
            ["focused"] = Input.focused,
            ["language"] = loc?.language?.lang ?? runtime.platform.language,
            ["help_tips"] = HelpTipsOn(),
            ["last_input"] = Input.lastInputFromPad ? "pad" : "keyboard",
            ["cursor_captured"] = Input.cursorLocked,
            ["pointer_windows"] = new System.Text.Json.Nodes.JsonArray(runtime.ui.openPointerWindows.Select(x => (System.Text.Json.Nodes.JsonNode)x.gameObject.name).ToArray()),
            ["keys"] = keys,
            ["pad"] = pads,
        };
    }
}
