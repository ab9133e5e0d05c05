namespace Game;

/// <summary>How a sign-in attempt ended.</summary>
public enum SignInStatus
{
    Success = 0,
    /// <summary>The player turned the sign-in down.</summary>
    Canceled = 1,
    Failed = 2,
}

/// <summary>
/// The platform's game-services client as <see cref="GPGS"/> uses it: sign-in, achievement progress, leaderboard
/// scores and the service's own leaderboard screen. Answers come back through the callbacks, on the main thread.
/// </summary>
public interface IGameServicesClient
{
    bool isAuthenticated { get; }
    /// <summary>Initialises the client with its defaults and makes it the game's social service.</summary>
    void Activate();
    /// <summary>Signs the player in; <paramref name="allowPrompt"/> lets the service ask the player.</summary>
    void Authenticate(bool allowPrompt, Action<SignInStatus> done);
    /// <summary>Reports progress (0 … 100) of an achievement; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    /// <summary>Shows the service's own leaderboard screen.</summary>
    void ShowLeaderboardUI();
}
