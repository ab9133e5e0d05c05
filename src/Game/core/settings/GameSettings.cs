using Engine;

namespace Game;

/// <summary>
/// Every value the game keeps in the settings store, with its default and the range it may take. Values are read
/// where they are used through the store's checked readers, so a damaged or hand-edited value gives the default and
/// a log line instead of reaching the player, the camera, the window or the physics.
/// </summary>
public static class GameSettings
{
    // ---- the game manager's two settings ----
    /// <summary>Look sensitivity of the mouse (and of the touch look area).</summary>
    public const string Sens = "Sens";
    public const float sens_default = 0.5f, sens_min = 0.05f, sens_max = 5f;
    /// <summary>Auto-shoot: 1 on, 0 off; on when missing.</summary>
    public const string Autoshoot = "Autoshoot";

    // ---- counters of the installation ----
    public const string Sesion = "Sesion";
    public const string EXP = "EXP";
    public const string enemys = "enemys";

    /// <summary>A counter for use: a whole number from 0 (a damaged one counts from 0 again).</summary>
    public static int ReadCounter(SettingsStore store, string key) => store.ReadInt(key, 0, 0, int.MaxValue);

    /// <summary><paramref name="a"/> + <paramref name="b"/> for counters that must not wrap round.</summary>
    public static int AddCounter(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    // ---- controls ----
    public static readonly BoolSetting invert_y = new("InvertY", false);
    public static readonly FloatSetting fov = new("FOV", 75f, 60f, 110f);
    public static readonly FloatSetting pad_sens = new("PadSens", 1f, 0.1f, 5f);
    public static readonly BoolSetting pad_invert_y = new("PadInvertY", false);

    // ---- video ----
    public static readonly ChoiceSetting window_mode = new("WindowMode", "windowed", ["windowed", "borderless", "fullscreen"]);
    public static readonly ChoiceSetting window_size = new("WindowSize", "1280x720", ["1024x576", "1280x720", "1600x900", "1920x1080", "2560x1440"]);
    public static readonly BoolSetting vsync = new("VSync", true);
    /// <summary>Frames per second at most; 0 is no limit.</summary>
    public static readonly IntSetting frame_cap = new("FrameCap", 60, [30, 60, 120, 0]);
    /// <summary>Interface scale in per cent.</summary>
    public static readonly IntSetting ui_scale = new("UIScale", 100, [75, 100, 125, 150]);
    public static readonly BoolSetting show_fps = new("ShowFps", false);
    /// <summary>The 3D view drawn at this share of the window's pixels, in per cent, and scaled up (the interface stays sharp).</summary>
    public static readonly IntSetting render_scale = new("RenderScale", 100, [50, 67, 75, 85, 100]);

    // ---- audio, in per cent ----
    public static readonly IntSetting master_volume = IntSetting.Percent("MasterVolume");
    public static readonly IntSetting music_volume = IntSetting.Percent("MusicVolume");
    public static readonly IntSetting effects_volume = IntSetting.Percent("EffectsVolume");
    public static readonly IntSetting voice_volume = IntSetting.Percent("VoiceVolume");
    public static readonly BoolSetting mute_unfocused = new("MuteUnfocused", true);

    // ---- game ----
    /// <summary>The texts' language; "" follows the system (or --lang).</summary>
    public static readonly ChoiceSetting language = new("Language", "", ["", localizator.English, localizator.Russian]);
    public static readonly BoolSetting help_tips = new("HelpTips", true);

    /// <summary>Keys the game writes besides the ones above: the tips' marks, the bindings, the achievements' zones, the consent.</summary>
    static readonly string[] KnownPrefixes = ["Tip_", InputBindings.KeyPrefix, InputBindings.PadPrefix, "achievement_"];
    static readonly string[] KnownKeys = ["PP", Sens, Autoshoot, Sesion, "RateGo", EXP, enemys, "FirstBlood", "Monster",
        invert_y.key, fov.key, pad_sens.key, pad_invert_y.key, window_mode.key, window_size.key, vsync.key, frame_cap.key, ui_scale.key, render_scale.key,
        show_fps.key, master_volume.key, music_volume.key, effects_volume.key, voice_volume.key, mute_unfocused.key, language.key, help_tips.key];

    /// <summary>True for a key the game knows (others are left in the file, unused, and named in the log).</summary>
    public static bool IsKnown(string key) => KnownKeys.Contains(key) || KnownPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));
}

/// <summary>A number setting with its range.</summary>
public sealed record FloatSetting(string key, float fallback, float min, float max)
{
    public float Read(SettingsStore s) => s.ReadFloat(key, fallback, min, max);
    public float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}

/// <summary>A whole-number setting that takes one of a few values.</summary>
public sealed record IntSetting(string key, int fallback, int[] choices)
{
    public int Read(SettingsStore s) => choices.Length == 0 ? s.ReadInt(key, fallback, 0, 100) : s.ReadChoice(key, fallback, choices);
    /// <summary>A volume from 0 to 100 per cent, full by default.</summary>
    public static IntSetting Percent(string key) => new(key, 100, []);
    public int Clamp(int v) => choices.Length == 0 ? Math.Clamp(v, 0, 100) : choices.Contains(v) ? v : fallback;
}

/// <summary>An on/off setting, stored as 1 or 0.</summary>
public sealed record BoolSetting(string key, bool fallback)
{
    public bool Read(SettingsStore s) => s.ReadBool(key, fallback);
}

/// <summary>A setting that is one of a few words.</summary>
public sealed record ChoiceSetting(string key, string fallback, string[] choices)
{
    public string Read(SettingsStore s) => s.ReadString(key, fallback, choices.Contains);
}
