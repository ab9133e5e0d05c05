namespace Engine;

/// <summary>
/// The mix group a source plays in. Each group has its own volume (the player's volume settings) and all of
/// them feed the master volume.
/// </summary>
public enum AudioBus
{
    /// <summary>Shots, impacts, engines, steps and every other sound of the world.</summary>
    Effects = 0,
    /// <summary>The music tracks.</summary>
    Music = 1,
    /// <summary>Spoken lines of the characters.</summary>
    Voice = 2,
    /// <summary>Clicks, notifications and other sounds of the interface.</summary>
    Interface = 3,
}
