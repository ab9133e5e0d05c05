/*
 * Checks that a reward is granted when its card has run five seconds, and that a skipped card
 * grants nothing. The constructor adds the game services to the scene and steps the runtime before
 * it looks up billing and the card, then hands billing to the interface. Tests ask for a video
 * through TrueBay or TryBuy, move time on with RunFor and read money, health, parts and the last
 * result. ShopVideoScenarioTests go the same way through the real shop.
 */
using Engine;
using Game.Tests.World;

namespace Game.Tests.Menus;

/// <summary>Rewarded videos on the desktop: the reward card, what each reward grants, skipping, and the world held meanwhile.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    readonly GameUIFixture f = new();
    readonly billing bill;
    readonly reward_card card;
    readonly Hands hands;

    public RewardedVideoTests()
    {
        f.rt.activeScene.Add(global::Content.Services.GameServicesObject.Build(signInOnStart: true));
        f.rt.Step(2);
        bill = f.rt.FindObjectOfType<billing>()!;
        card = f.rt.FindObjectOfType<reward_card>()!;
        f.gui.bill = bill;
        // Six parts are needed, so the five from one video leave this weapon one short of full.
        f.gui.weapons.Add(new WeaponSave { type = PlayerWeapon.gun2, weapon_full_progress = 6 });
        hands = new Hands(f.rt);
    }

    public void Dispose() => f.Dispose();

    public static TheoryData<string, bool, string> Rewards => new()
    {
        { "free", false, "money" },
        { "extra_health", false, "health" },
        { "gun2_5", true, "parts" },
        { "extra_bullets", true, "bullets button" },
    };

    /// <summary>
    /// The card must still be up at 4.9 seconds and gone at 5.1. Billing reports ready before and
    /// after, but not while the card is up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_card_left_to_run_its_five_seconds_grants_the_reward_it_was_asked_for(string sku, bool is_ads, string what)
    {
        int money = f.gui.money;
        f.player.hp = 40;
        // Shown for each row, so that the "extra_bullets" row can see the reward hide it; health
        // is lowered to 40 for the same reason.
        f.gui.ads_for_bullets_button!.SetActive(true);
        Assert.True(bill.AdsIReady());

        bill.TrueBay(sku, is_ads);
        Assert.True(card.overlay_shown);
        Assert.False(bill.AdsIReady());
        f.rt.RunFor(4.9f);
        Assert.True(card.overlay_shown, "the card ended early");
        f.rt.RunFor(0.2f);
        Assert.False(card.overlay_shown);
        Assert.Equal(ShowResult.Finished, bill.last_result);
        Assert.True(bill.AdsIReady());

        switch (what)
        {
            case "money": Assert.Equal(money + 100, f.gui.money); break;
            case "health": Assert.Equal(100, f.player.hp); break;
            case "parts": Assert.Equal(5, f.gui.weapons[0].weapon_progress); break;
            default: Assert.False(f.gui.ads_for_bullets_button.activeSelf); break;
        }
    }

    [Fact]
    public void Closing_the_card_skips_it_and_grants_nothing_and_the_world_waits_meanwhile()
    {
        int money = f.gui.money;
        f.gui.TryBuy("free", false);
        f.rt.Step(2);
        Assert.True(f.gui.world_paused);
        Assert.True(f.player.paused);
        Assert.Equal("reward_card", f.gui.OpenScreen());

        hands.Click(f.rt.Find("services/card/window/close"));
        Assert.False(card.overlay_shown);
        Assert.Equal(ShowResult.Skipped, bill.last_result);
        // The pause is lifted by a later frame, not by the click itself, so the world is checked
        // after stepping.
        f.rt.Step(2);
        Assert.False(f.gui.world_paused);
        Assert.False(f.player.paused);
        // Runs past the five seconds the card would have taken, so a reward still pending after
        // the skip would show up as money.
        f.rt.RunFor(6f);
        Assert.Equal(money, f.gui.money);
    }

    [Fact]
    public void Esc_skips_the_card_without_opening_the_pause()
    {
        int money = f.gui.money;
        f.gui.TryBuy("free", false);
        f.rt.Step(2);
        hands.Key(KeyCode.Escape);
        Assert.False(card.overlay_shown);
        // One press of Escape must be used up by the card; the settings window staying hidden
        // proves that it did not also pause the game.
        Assert.Equal("game", f.gui.state);
        Assert.False(f.Shown("settings"));
        f.rt.RunFor(6f);
        Assert.Equal(money, f.gui.money);
    }

    /// <summary>
    /// The second request opens no new card but replaces the target, so at the end "free" pays 100
    /// and the health asked for first stays at 40.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_card_is_up_shows_nothing_more_and_the_card_grants_the_reward_named_last()
    {
        bill.TrueBay("extra_health", false);
        bill.TrueBay("free", false);
        Assert.Equal(1, card.shown);
        Assert.Equal("free_money", bill.ads_target);
        int money = f.gui.money;
        f.player.hp = 40;
        f.rt.RunFor(5.2f);
        Assert.Equal(money + 100, f.gui.money);
        Assert.Equal(40, f.player.hp);
    }

    [Fact]
    public void A_name_that_is_not_a_reward_is_not_sold_and_shows_no_card()
    {
        bill.TrueBay("coins_pack_1000", false);
        Assert.False(card.overlay_shown);
        Assert.Contains(f.rt.log.recent, l => l.Contains("not for sale"));
    }
}

/// <summary>The shop's video on the real game: run to its end it pays 100 coins, closed early it pays nothing.</summary>
public class ShopVideoScenarioTests
{
    [Fact]
    public void The_shop_video_pays_100_coins_when_watched_to_the_end_and_nothing_when_closed()
    {
        using var run = new GameRun();
        int money = run.gui.money;
        Assert.True(run.rt.input.cursorLocked);
        run.hands.Key(KeyCode.B);
        Assert.False(run.rt.input.cursorLocked);
        run.hands.Click(run.At("game/shop/window/video_offer/watch"));
        Assert.Equal("reward_card", run.screen);
        run.rt.RunFor(5.5f);
        Assert.Equal("shop", run.screen);
        Assert.Equal(money + 100, run.gui.money);

        // The second video is closed after 2 seconds, and the wait then goes past its full length.
        // The total stays at the 100 coins of the first one.
        run.hands.Click(run.At("game/shop/window/video_offer/watch"));
        run.rt.RunFor(2f);
        run.hands.Click(run.rt.Find("services/card/window/close"));
        run.rt.RunFor(5f);
        Assert.Equal(money + 100, run.gui.money);
        Assert.Equal("Skipped", (string)run.menus["video"]!["last_result"]!);
    }
}
