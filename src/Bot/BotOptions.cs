namespace Bot;

/// <summary>How the bot plays: its seed, and whether it plays the touch controls.</summary>
public sealed class BotOptions
{
    /// <summary>Seed of the bot's own choices (where to go, when to save, how to press); the same seed plays the same game.</summary>
    public int seed;
    /// <summary>Play the on-screen touch controls with fingers instead of the keyboard and mouse.</summary>
    public bool touch;
    /// <summary>Seconds between the named-slot saves, and between loads of them (first ones come sooner).</summary>
    public float saveEvery = 240f, loadEvery = 420f;
}
