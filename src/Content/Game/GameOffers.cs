/*
 * Builds the offer panel inside a holder that stays active while the panel itself is switched on
 * and off. The offer_manager sits on the holder and receives clicks on the panel and on its close
 * button, while the video button goes to its own get_cost.
 */
using System.Numerics;
using Content.Services;
using Engine;
using Game;
using static Content.Game.GameUIKit;

namespace Content.Game;

/// <summary>
/// The video offer under the HUD's status panels ("interface/offer", the <see cref="offer_manager"/>): the panel
/// "ads" with the weapon's icon "ico", the countdown ring "timer", the "Video" button "buy" and a close button.
/// </summary>
internal static class GameOffers
{
    public static void Build(Transform ui, GameIcons icons, MenuIcons menu)
    {
        // The x offset is a 24 margin plus half the 340 width, as the position is that of the
        // holder's centre.
        var holder = UIFactory.Anchored(ui, "offer", TopLeft, new Vector2(24 + 170, -200), new Vector2(340, 104));
        var ads = UIFactory.Panel(holder.transform, "ads", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, PanelSolid, 18);
        var t = ads.transform;
        UIFactory.Panel(t, "accent", Left, Left, new Vector2(6, 0), new Vector2(6, 72), UITheme.accent, 3).raycastTarget = false;
        Icon(t, "ico", icons.rifle, Left, new Vector2(78, 10), new Vector2(116, 58));
        var parts = Word(t, "text", Words.offer_text, 15, BottomLeft, BottomLeft, new Vector2(78, 20), new Vector2(140, 22), TextAnchor.MiddleCenter, true, UITheme.accent);
        parts.shadow = false;

        // A faint full ring made before "timer" at the same place and size, so it shows as the
        // track where the bright ring has emptied.
        UIFactory.Anchored(t, "timer_back", Right, new Vector2(-60, 0), new Vector2(76, 76)).gameObject
            .AddComponent(new Image { color = new Color(1, 1, 1, 0.12f), type = Image.Type.Filled, fillAmount = 1f, ringThickness = 7f, raycastTarget = false });
        UIFactory.Anchored(t, "timer", Right, new Vector2(-60, 0), new Vector2(76, 76)).gameObject.AddComponent(new Image
        {
            color = UITheme.accent, type = Image.Type.Filled, fillMethod = Image.FillMethod.Radial360, fillOrigin = (int)Image.Origin360.Top,
            fillAmount = 1f, ringThickness = 7f, raycastTarget = false,
        });
        // The ring is 76 across and 7 thick, which leaves 62 inside; the 58 button fits with 2 to
        // spare all round.
        var buy = UIFactory.Button(t, "buy", "", Right, new Vector2(-60, 0), new Vector2(58, 58), UITheme.accent);
        buy.GetComponent<Image>()!.cornerRadius = 29f;
        Icon(buy.transform, "ico", icons.video, Centre, new Vector2(0, 7), new Vector2(28, 28), UITheme.textOnAccent);
        var label = Number(buy.transform, "Text", "Video", 12, Bottom, Bottom, new Vector2(0, 11), new Vector2(56, 16), TextAnchor.MiddleCenter, UITheme.textOnAccent);
        label.shadow = false;
        var cost = buy.gameObject.AddComponent(new get_cost { is_ads = true });
        buy.onClick.AddListener(cost.TryBay);

        var close = IconButton(t, "close", menu.close, TopRight, new Vector2(-6, -6), new Vector2(26, 26), new Color(0, 0, 0, 0.6f));
        close.GetComponent<Image>()!.cornerRadius = 13f;

        // Kept on the holder, not on "ads", so that hiding the panel does not deactivate the
        // manager too.
        var manager = holder.gameObject.AddComponent<offer_manager>();
        close.onClick.AddListener(manager.CloseOffer);
        ads.gameObject.AddComponent(new Button()).onClick.AddListener(manager.OfferClick);
        // Hidden last, with the listeners already attached, so showing the offer only takes
        // activating "ads".
        ads.gameObject.SetActive(false);
    }
}
