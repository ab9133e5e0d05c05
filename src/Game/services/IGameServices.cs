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
}
