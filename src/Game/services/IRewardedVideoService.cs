namespace Game;

/// <summary>How a shown rewarded video ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What the rewarded-video service tells its listener, on the main thread.</summary>
public interface IRewardedVideoListener
{
    void OnVideoReady(string placementId);
    void OnVideoError(string message);
    void OnVideoStart(string placementId);
    void OnVideoFinish(string placementId, ShowResult result);
}

/// <summary>The rewarded-video advertising service.</summary>
public interface IRewardedVideoService
{
    /// <summary>Starts the service for the game's identifier; the listener hears of every video from now on.</summary>
    void Initialize(string gameId, IRewardedVideoListener listener);
    bool IsReady(string placementId);
    /// <summary>Shows a video of the placement with default options.</summary>
    void Show(string placementId);
}
