using Engine;

namespace Content.Game;

/// <summary>
/// What the game scene needs that takes no window and no scene, each made on another core: the island's ground
/// and the map's picture of it, the sounds and the music, and the painted pictures of the interface. A launch that
/// is going to open the island (directly or after the title) begins them before it opens its window
/// (<see cref="BeginEarly"/>), which takes a sixth of a second that the cores would otherwise spend idle; the scene
/// built next takes them, and one built without such a start begins them itself.
/// </summary>
public sealed class GamePreparation
{
    public readonly Task<TerrainData> island;
    public readonly Task<Sprite> mapPicture;
    public readonly Task<Audio.GameSounds> sounds;
    /// <summary>The two music loops, composed beside the effects (they take longest of all).</summary>
    public readonly Task<Audio.MusicTracks> music;
    public readonly Task<Services.ServicePictures> pictures;
    readonly Log _log;

    /// <summary>True when this work was begun at launch, before the window opened (the state dump says so).</summary>
    public bool begunEarly { get; private set; }

    GamePreparation(Log log)
    {
        _log = log;
        island = Task.Run(() => GameIsland.Build(GameScene.Seed));
        mapPicture = island.ContinueWith(t => GameMapPicture.Paint(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        sounds = Task.Run(() => MakeSounds(log));
        music = Task.Run(Audio.MusicTracks.Compose);
        pictures = Task.Run(Services.ServicePictures.Paint);
    }

    static readonly object Gate = new();
    static GamePreparation? _early;

    /// <summary>
    /// Begins the work for the next game scene the run logging to <paramref name="log"/> builds; nothing more while
    /// that work waits to be taken. Work left by another run (one that ended before its island) gives way.
    /// </summary>
    public static void BeginEarly(Log log)
    {
        lock (Gate)
            if (_early is null || !ReferenceEquals(_early._log, log)) _early = new GamePreparation(log);
    }

    /// <summary>
    /// The work begun early for the run that logs to <paramref name="log"/>, taken by the scene being built (each
    /// start serves one scene), or begun now. Work begun for another run (one that ended before its island) is dropped.
    /// </summary>
    internal static GamePreparation Take(Log log)
    {
        lock (Gate)
        {
            var early = _early;
            _early = null;
            if (early is null || !ReferenceEquals(early._log, log)) return new GamePreparation(log);
            early.begunEarly = true;
            return early;
        }
    }

    /// <summary>Every effect and the voice banks (the music loops are made on first use).</summary>
    static Audio.GameSounds MakeSounds(Log log)
    {
        var sounds = new Audio.GameSounds(log);   // its own music is never asked for: the scene plays the loops composed beside it
        _ = sounds.soldier_voices;
        return sounds;
    }
}
