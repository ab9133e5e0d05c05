using Engine;

namespace Game;

/// <summary>A buy button: requests its reward through the game manager and, inside an offer, closes the offer.</summary>
public class get_cost : MonoBehaviour
{
    /// <summary>The reward the button asks for.</summary>
    public string SKU = "";
    /// <summary>Ask for it as a rewarded video.</summary>
    public bool is_ads;
    public game_gui? main;

    /// <summary>Writes <paramref name="c"/> into the first text below the button.</summary>
    public void SetCost(string c)
    {
        if (GetComponentInChildren<Text>(includeInactive: true) is { } t) t.text = c;
    }

    public void SetCostADSString(string s, string sku)
    {
        SetCost(s);
        SKU = sku;
    }

    /// <summary>The button: the request goes to the game manager, then the offer it sits in closes.</summary>
    public void TryBay()
    {
        main = Live.Of(main) ?? FindObjectOfType<game_gui>(includeInactive: true);
        main?.TryBuy(SKU, is_ads);
        IsOffer();
    }

    /// <summary>Inside an offer manager, that offer ends now.</summary>
    public void IsOffer()
    {
        if (GetComponentInParent<offer_manager>(includeInactive: true) is not { } m) return;
        m.timer = 0f;
        m.HideOffer();
    }
}
