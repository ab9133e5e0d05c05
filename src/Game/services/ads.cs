using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The interstitial wrapper: keeps one interstitial loading or loaded, shows it when the game asks (each entry into
/// the customization room) and loads the next one once it is closed. A failed load is tried again after a delay
/// that doubles with every failure in a row (from <see cref="min_retry_delay"/> up to <see cref="max_retry_delay"/>),
/// so a network that never answers is not asked in a tight loop.
/// </summary>
public class ads : MonoBehaviour
{
    public string adUnitId = ServiceIds.interstitial_unit;
    public IInterstitialAd? interstitial;
    /// <summary>The advertising service (authored: the component beside this one).</summary>
    public IInterstitialNetwork? network;
    public float min_retry_delay = 5f;
    public float max_retry_delay = 600f;
    /// <summary>The wait before the next attempt after a failure.</summary>
    public float retry_delay;
    /// <summary>Failed loads in a row.</summary>
    public int failures;
    /// <summary>Interstitials shown this run.</summary>
    public int shown;
    /// <summary>A failed load is waiting for its retry.</summary>
    public bool retry_waiting;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        network ??= GetComponent<IInterstitialNetwork>();
        retry_delay = min_retry_delay;
        RequestADS();
    }

    /// <summary>Creates and loads a new interstitial.</summary>
    public void RequestADS()
    {
        retry_waiting = false;
        interstitial?.Destroy();
        interstitial = null;
        if (network is null) return;
        var ad = network.Create(adUnitId);
        interstitial = ad;
        ad.loaded += OnADSLoaded;
        ad.failed += FailedToLoad;
        ad.closed += ADSClosed;
        ad.Load();
    }

    /// <summary>Shows the interstitial when one is loaded; otherwise nothing.</summary>
    public void ShowADS()
    {
        if (interstitial is not { isLoaded: true } ad) return;
        shown++;
        ad.Show();
    }

    public void OnADSLoaded()
    {
        failures = 0;
        retry_delay = min_retry_delay;
        Debug.Info("ADS Loaded");
    }

    /// <summary>Logs the failure and tries again after the current delay, which then doubles.</summary>
    public void FailedToLoad(string message)
    {
        Debug.Info("Load failed " + message);
        failures++;
        float wait = retry_delay;
        retry_delay = MathF.Min(retry_delay * 2f, max_retry_delay);
        retry_waiting = true;
        StartCoroutine(RetryAfter(wait));
    }

    IEnumerator RetryAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RequestADS();
    }

    /// <summary>The shown interstitial was closed: prepare the next one.</summary>
    public void ADSClosed() => RequestADS();

    /// <summary>Where the interstitial is in its cycle, for the state dump.</summary>
    public string cycle_state => interstitial switch
    {
        null => retry_waiting ? "waiting to retry" : "none",
        { isLoaded: true } => "loaded",
        _ => retry_waiting ? "waiting to retry" : "loading",
    };
}
