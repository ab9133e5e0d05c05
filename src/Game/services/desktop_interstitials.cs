using Engine;

namespace Game;

/// <summary>
/// The desktop's advertising service: there is no ad network here, so every interstitial fails to load with a
/// plain message and none is ever shown. The game's interstitial cycle runs on it unchanged.
/// </summary>
public class desktop_interstitials : MonoBehaviour, IInterstitialNetwork
{
    public const string no_network = "no ad network on the desktop";

    /// <summary>Interstitials made so far (each load attempt makes one).</summary>
    public int created;

    public IInterstitialAd Create(string adUnitId)
    {
        created++;
        return new NoInterstitial();
    }

    sealed class NoInterstitial : IInterstitialAd
    {
        public event Action? loaded { add { } remove { } }
        public event Action<string>? failed;
        public event Action? closed { add { } remove { } }
        public bool isLoaded => false;
        public void Load() => failed?.Invoke(no_network);
        public void Show() { }
        public void Destroy() => failed = null;
    }
}
