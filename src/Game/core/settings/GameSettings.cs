namespace Game;

/// <summary>
/// Every value the game keeps in the settings store, with its default and the range it may take. Values are read
/// where they are used through the store's checked readers, so a damaged or hand-edited value gives the default and
/// a log line instead of reaching the player, the camera or the physics.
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
    public static int ReadCounter(Engine.SettingsStore store, string key) => store.ReadInt(key, 0, 0, int.MaxValue);

    /// <summary><paramref name="a"/> + <paramref name="b"/> for counters that must not wrap round.</summary>
    public static int AddCounter(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}
