namespace Game;

/// <summary>One full-screen interstitial of the advertising service: it loads, may be shown once, and closes.</summary>
public interface IInterstitialAd
{
    event Action? loaded;
    /// <summary>Loading failed; the argument is the service's message.</summary>
    event Action<string>? failed;
    /// <summary>The player closed the shown interstitial.</summary>
    event Action? closed;
    bool isLoaded { get; }
    /// <summary>Starts loading with a default request.</summary>
    void Load();
    void Show();
    /// <summary>Frees the interstitial; its events stop.</summary>
    void Destroy();
}

/// <summary>The advertising service: makes interstitials for an ad unit.</summary>
public interface IInterstitialNetwork
{
    IInterstitialAd Create(string adUnitId);
}
