using Engine;

namespace Game;

/// <summary>
/// The game-services wrapper: signs the player in from the start scene, then reports achievements and leaderboard
/// scores and opens the leaderboard screen. Every report is dropped while the player is not signed in. It sits in
/// the start scene beside the loader and survives the change of scene; the client is the component beside it.
/// </summary>
public class GPGS : MonoBehaviour, IGameServices
{
    /// <summary>The start scene's loader, told when the sign-in attempt is over.</summary>
    public loader? load_man;
    /// <summary>The game-services client (on the desktop, the local profile beside this component).</summary>
    public IGameServicesClient? client;
    /// <summary>Sign in as soon as the component starts (a scene opened directly, without the start scene).</summary>
    public bool sign_in_on_start;
    /// <summary>How the last sign-in attempt ended; none before the first.</summary>
    public SignInStatus? last_sign_in;

    public bool signed_in => client is { isAuthenticated: true };

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        load_man = FindObjectOfType<loader>(includeInactive: true);
        client ??= GetComponent<IGameServicesClient>();
    }

    protected override void Start()
    {
        if (sign_in_on_start && !signed_in) InitGPGS();
    }

    /// <summary>Starts the sign-in; a development run skips it and lets the loader go on at once.</summary>
    public void InitGPGS()
    {
        if (runtime.platform.isDevelopment)
        {
            TellLoader();
            return;
        }
        InitGPS();
    }

    /// <summary>Initialises the client, makes it the active social service and signs in.</summary>
    public void InitGPS()
    {
        client?.Activate();
        SungIn();
    }

    /// <summary>Signs in, letting the service ask the player; when the attempt ends, however it ends, the loader goes on.</summary>
    public void SungIn()
    {
        if (client is null)
        {
            Debug.Warn("game services: no client to sign in with; playing offline");
            TellLoader();
            return;
        }
        client.Authenticate(true, status =>
        {
            last_sign_in = status;
            Debug.Info($"game services: sign-in {status}");
            TellLoader();
        });
    }

    void TellLoader()
    {
        if (EngineObject.IsAlive(load_man)) load_man!.HaveSavedGame(false);
    }

    /// <summary>The leaderboard button: the service's leaderboard screen, when signed in.</summary>
    public void OpenLeaderboards()
    {
        if (signed_in) client!.ShowLeaderboardUI();
    }

    /// <summary>Reports achievement <paramref name="t"/> complete, when signed in; the answer is ignored.</summary>
    public void UnlockATC(string t)
    {
        if (signed_in) client!.ReportProgress(t, 100.0, _ => { });
    }

    /// <summary>The achievement of unlocking weapon <paramref name="w"/>; gun1 and empty report nothing.</summary>
    public void UlockWeapon(PlayerWeapon w)
    {
        if (game_gui.WeaponAchievement(w) is { } id) UnlockATC(id);
    }

    public void SetKills(int i)
    {
        if (signed_in) client!.ReportScore(i, ServiceIds.leaderboard_scums, _ => { });
    }

    public void SetExperiense(int i)
    {
        if (signed_in) client!.ReportScore(i, ServiceIds.leaderboard_experiense, _ => { });
    }
}
