using Engine;

namespace Game;

/// <summary>
/// The rewarded-video wrapper: asks the service for a video whose reward is named by the caller, and grants the
/// reward when a video is watched to the end (a skipped or failed one grants nothing). One reward name is remembered
/// at a time: a second request before the video ends replaces the first. It survives scene changes and finds the
/// game manager again after each one.
/// </summary>
public class billing : MonoBehaviour, IRewardedVideo, IRewardedVideoListener
{
    public string placementId = "rewardedVideo";
    public string gameId = ServiceIds.rewarded_video_game;
    public game_gui? main;
    /// <summary>The reward waiting for a finished video.</summary>
    public string ads_target = "";
    /// <summary>The service reported a ready video that has not been shown yet.</summary>
    public bool ads_ready;
    /// <summary>The rewarded-video service (authored: the component beside this one).</summary>
    public IRewardedVideoService? service;
    /// <summary>The outcome of the last video, for the state dump.</summary>
    public ShowResult? last_result;

    /// <summary>The reward names that are always videos, whatever the caller says.</summary>
    public static readonly string[] video_rewards = ["extra_bullets", "extra_health", "free"];

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
        service ??= GetComponent<IRewardedVideoService>();
        service?.Initialize(gameId, this);
        main = FindObjectOfType<game_gui>(includeInactive: true);
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene s) => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>
    /// Asks for a video whose reward is <paramref name="sku"/>. "extra_bullets", "extra_health" and "free" are videos
    /// whatever <paramref name="is_ads"/> says ("free" is remembered as "free_money"); other names are videos when
    /// <paramref name="is_ads"/> is set. The game sells nothing for real money, so any other request is only logged.
    /// </summary>
    public void TrueBay(string sku, bool is_ads)
    {
        if (Array.IndexOf(video_rewards, sku) >= 0 || is_ads)
        {
            ads_target = sku == "free" ? "free_money" : sku;
            ShowRewardedVideo();
            return;
        }
        Debug.Warn($"billing: '{sku}' is not for sale; only rewarded videos are offered");
    }

    /// <summary>Shows the video placement when the service has one ready; otherwise nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (service is null || !service.IsReady(placementId)) return;
        ads_ready = false;
        service.Show(placementId);
    }

    /// <summary>Whether the service has a video ready now.</summary>
    public bool AdsIReady() => service is not null && service.IsReady(placementId);

    /// <summary>Every shown video ends here: logged, and rewarded only when it ran to the end.</summary>
    public void HandleShowResultt(ShowResult result)
    {
        last_result = result;
        Debug.Info($"rewarded video: {result} ({ads_target})");
        if (result == ShowResult.Finished) Purchased(ads_target);
    }

    /// <summary>Grants reward <paramref name="sku"/>.</summary>
    public void Purchased(string sku)
    {
        var m = Live.Of(main) ?? (main = FindObjectOfType<game_gui>(includeInactive: true));
        if (m is null) return;
        switch (sku)
        {
            case "extra_bullets": m.AdsForBulletsResult(true); return;
            case "extra_health": m.AddHealthFromADS(); return;
            case "free_money": m.AddMoney(100, true); return;
        }
        if (WeaponOfReward(sku) is { } w) m.AddWeaponProgress(w, 5, "null");
    }

    /// <summary>The weapon of a five-parts reward ("shotgun2_5"); none for any other name.</summary>
    public static PlayerWeapon? WeaponOfReward(string sku)
    {
        if (!sku.EndsWith("_5", StringComparison.Ordinal)) return null;
        string name = sku[..^2];
        foreach (var w in Enum.GetValues<PlayerWeapon>())
            if (w != PlayerWeapon.empty && w.ToString() == name) return w;
        return null;
    }

    /// <summary>A video is ready: the game manager offers the video buttons that apply.</summary>
    public void OnVideoReady(string placementId)
    {
        Live.Of(main)?.RewardedADSReady();
        ads_ready = true;
    }

    public void OnVideoError(string message) { }
    public void OnVideoStart(string placementId) { }
    public void OnVideoFinish(string placementId, ShowResult result) => HandleShowResultt(result);
}
