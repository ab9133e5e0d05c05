using Engine;

namespace Game;

// The manager's side of the platform services: buying through the rewarded-video flow, the interstitial wrapper,
// and the service screens (the leaderboard, a video) that come up over the game: while one is up the world is
// held (unless it was already paused) and the game's keys are left to the screen.
public partial class game_gui
{
    ads? _adsMan;
    IScreenOverlay[] _overlays = [];
    int _overlayRoots = -1;
    /// <summary>The world was paused because a service screen came up (and is freed when it goes).</summary>
    public bool overlay_hold;

    /// <summary>The interstitial wrapper, when the run has one.</summary>
    public ads? ads_man => Live.Of(_adsMan) ?? (_adsMan = FindObjectOfType<ads>(includeInactive: true));

    /// <summary>A shop or video button: the click sound, then the request to the rewarded-video flow.</summary>
    public void TryBuy(string sku, bool is_ads)
    {
        PlaySound(click_sound);
        Live.Of(bill)?.TrueBay(sku, is_ads);
    }

    /// <summary>The service screen that is up now; none when the game has the screen.</summary>
    public IScreenOverlay? ShownOverlay()
    {
        // looked for again when objects come or go at the top of the scenes (the services join from the start scene)
        int roots = runtime.activeScene.rootObjects.Count + runtime.persistentScene.rootObjects.Count;
        if (roots != _overlayRoots || Array.Exists(_overlays, o => Live.Of(o) is null))
        {
            _overlays = FindObjectsOfType<IScreenOverlay>(includeInactive: true);
            _overlayRoots = roots;
        }
        foreach (var o in _overlays) if (o.overlay_shown) return o;
        return null;
    }

    /// <summary>A service screen is up, or closed this very frame (the key that closed it is not the game's).</summary>
    bool OverlayHasKeys()
    {
        if (ShownOverlay() is not null) return true;
        foreach (var o in _overlays) if (o.closed_frame == Time.frameCount) return true;
        return false;
    }

    /// <summary>Frame: holds the world while a service screen is up, and frees it when the screen goes.</summary>
    void HoldWorldForOverlays()
    {
        bool up = ShownOverlay() is not null;
        if (up && !overlay_hold && !world_paused)
        {
            overlay_hold = true;
            StartCoroutine(SetPause(true, true));
        }
        else if (!up && overlay_hold)
        {
            overlay_hold = false;
            StartCoroutine(SetPause(false, true));
        }
    }

    /// <summary>The desktop's keys of the service screens: the leaderboard (L) and shop (B) actions as bound, V the video offer on screen (F10 its next slot in a development run).</summary>
    void MenuDesktopKeys()
    {
        if (runtime.platform.touchControls || state != "game" || HelpShown() || MapShown()) return;
        if (Input.GetActionDown(GameActions.leaderboard)) OpenLeaderBoard();
        if (Input.GetActionDown(GameActions.shop))
        {
            if (ShopShown()) CloseShop(); else OpenShop();
        }
        if (Input.GetActionDown(GameActions.take_offer) && FindObjectOfType<offer_manager>() is { is_show: true, ads_cost_button: { } buy }) buy.TryBay();
        if (runtime.platform.isDevelopment && Input.GetKeyDown(GameActions.dev_next_offer)) FindObjectOfType<offer_manager>()?.ShowOffer();
    }
}
