using Engine;

namespace Game;

/// <summary>
/// The game services of the desktop: a local profile in the data folder (<see cref="ServicesProfile"/>) that signs
/// in at once, keeps the achievements and the best scores of both leaderboards, shows a toast when an achievement
/// is unlocked and shows the achievements screen as its leaderboard screen.
/// </summary>
public class desktop_game_services : MonoBehaviour, IGameServicesClient
{
    public ServicesProfile? profile;
    public achievements_screen? screen;
    public achievement_toast? toast;
    /// <summary>The client was initialised and made the game's social service.</summary>
    public bool active;
    public bool isAuthenticated { get; private set; }

    protected override void Awake()
    {
        screen = GetComponentInChildren<achievements_screen>(includeInactive: true);
        toast = GetComponentInChildren<achievement_toast>(includeInactive: true);
        profile = new ServicesProfile(Path.Combine(runtime.platform.dataFolder, ServicesProfile.FileName), Debug, runtime.files);
    }

    public void Activate() => active = true;

    /// <summary>The local profile signs in at once; without a data folder to keep it in the attempt fails.</summary>
    public void Authenticate(bool allowPrompt, Action<SignInStatus> done)
    {
        if (profile is null || !active || !DataFolderUsable())
        {
            isAuthenticated = false;
            done(SignInStatus.Failed);
            return;
        }
        isAuthenticated = true;
        done(SignInStatus.Success);
    }

    bool DataFolderUsable()
    {
        try
        {
            Directory.CreateDirectory(runtime.platform.dataFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.Warn($"game services: the data folder cannot keep the profile: {e.Message}");
            return false;
        }
    }

    /// <summary>Progress of 100 unlocks the achievement (with the time of the clock) and shows the toast the first time.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        if (!isAuthenticated || profile is null) { done(false); return; }
        if (progress >= 100.0 && profile.Unlock(achievementId, runtime.platform.clock.Now) && EngineObject.IsAlive(toast))
            toast!.Show(achievementId);
        done(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!isAuthenticated || profile is null) { done(false); return; }
        profile.Submit(leaderboardId, score);
        done(true);
    }

    public void ShowLeaderboardUI()
    {
        if (profile is not null && EngineObject.IsAlive(screen)) screen!.Show(profile);
    }
}
