namespace Game;

/// <summary>Achievements and leaderboards. Every call is dropped while the player is not signed in.</summary>
public interface IGameServices
{
    /// <summary>Reports the achievement as complete.</summary>
    void UnlockATC(string id);
    /// <summary>Submits the lifetime experience to the experience leaderboard.</summary>
    void SetExperiense(int i);
    /// <summary>Submits the kill count to the kills leaderboard.</summary>
    void SetKills(int i);
}

/// <summary>Asks the rewarded-video flow for a video whose reward is <c>sku</c>.</summary>
public interface IRewardedVideo
{
    void TrueBay(string sku, bool is_ads);
    /// <summary>Whether a video is ready to be shown now.</summary>
    bool AdsIReady();
}

/// <summary>
/// A screen a service puts over the game (the leaderboard, a video). While one is up the game manager holds the
/// world and leaves the keys to it.
/// </summary>
public interface IScreenOverlay
{
    bool overlay_shown { get; }
    /// <summary>The frame the overlay last closed in (the key that closed it must not reach the game as well).</summary>
    int closed_frame { get; }
    /// <summary>The screen's name in the state dump.</summary>
    string screen { get; }
}
