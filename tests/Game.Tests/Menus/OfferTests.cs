/*
 * Checks when the video offer appears, how long it stays and how it ends. The constructor leaves
 * one weapon locked and makes each wait 10 seconds, and NextSlot runs the clock just past the end
 * of the current wait. The tests follow offer_id, which goes round 0, 1, 2, with the offer due
 * when a slot ends while it is 0. Setting offer_id to 0 therefore makes the next slot an offer.
 */
using Engine;
using Game.Tests.World;

namespace Game.Tests.Menus;

/// <summary>The video offer on the game's interface: its three-slot cycle, its 30 seconds, and when it does not come.</summary>
public sealed class OfferTests : IDisposable
{
    readonly GameUIFixture f = new();
    readonly offer_manager offer;

    public OfferTests()
    {
        f.gui.weapons.Add(new WeaponSave { type = PlayerWeapon.gun1, awalable = true });
        // The locked weapon is what there is to offer; with all weapons unlocked no offer comes.
        f.gui.weapons.Add(new WeaponSave { type = PlayerWeapon.shotgun2, weapon_full_progress = 16 });
        // the first tip would come up over the offer
        f.gui.StopAllCoroutines();
        offer = f.rt.FindObjectOfType<offer_manager>()!;
        // Equal limits take the chance out of the wait, so NextSlot can work out its end.
        offer.min_wit_time = offer.max_wait_time = offer.wait_time = 10f;
        offer.timer = 0f;
    }

    public void Dispose() => f.Dispose();

    bool PanelShown => f.Shown("game/interface/offer/ads");

    /// <summary>Runs to the end of the next slot (the wait and one frame more).</summary>
    void NextSlot() => f.rt.RunFor(offer.wait_time - offer.timer + 1f / 60f);

    /// <summary>
    /// The id starts at 2, so the first slot only turns it to 0 and the second shows the panel. It
    /// is 1 after the offer, so two empty slots (to 2, then to 0) come before the next.
    /// </summary>
    [Fact]
    public void The_offer_comes_at_the_second_slot_and_every_third_after_and_stays_exactly_thirty_seconds_as_its_ring_empties()
    {
        Assert.Equal(2, offer.offer_id);
        NextSlot();
        Assert.False(PanelShown);
        Assert.Equal(0, offer.offer_id);

        NextSlot();
        Assert.True(PanelShown);
        Assert.True(offer.is_show);
        Assert.Equal("shotgun2_5", offer.offered_sku);
        Assert.Equal("Video", f.At("game/interface/offer/ads/buy/Text")!.GetComponent<Text>()!.text);
        Assert.InRange(offer.cur_show_timer!.fillAmount, 0.99f, 1f);
        f.rt.RunFor(15f);
        Assert.InRange(offer.cur_show_timer!.fillAmount, 0.49f, 0.51f);
        f.rt.RunFor(14.9f - 1f / 60f);
        Assert.True(PanelShown, "the offer went before its 30 seconds");
        f.rt.RunFor(0.15f);
        Assert.False(PanelShown);
        Assert.Equal(1, offer.offer_id);

        NextSlot();
        NextSlot();
        Assert.False(PanelShown);
        Assert.Equal(0, offer.offer_id);
        NextSlot();
        Assert.True(PanelShown);
        Assert.Equal(2, offer.offers_shown);
    }

    /// <summary>
    /// A blocked offer still uses up its slot: the id goes 2, 0, 1 in two slots and is back at 1
    /// after three more.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_offer_comes_while_every_weapon_is_unlocked_or_the_bullets_video_button_is_up(bool allUnlocked, bool bulletsButton)
    {
        if (allUnlocked) foreach (var w in f.gui.weapons) w.awalable = true;
        f.gui.ads_for_bullets_button!.SetActive(bulletsButton);
        NextSlot();
        NextSlot();
        Assert.False(PanelShown);
        Assert.False(offer.is_show);
        Assert.Equal(1, offer.offer_id);
        NextSlot();
        NextSlot();
        NextSlot();
        Assert.False(PanelShown);
        Assert.Equal(1, offer.offer_id);
        Assert.Equal(0, offer.offers_shown);
    }

    [Fact]
    public void V_takes_the_offer_the_panel_goes_at_once_and_the_video_run_to_its_end_brings_five_parts()
    {
        f.rt.activeScene.Add(global::Content.Services.GameServicesObject.Build(signInOnStart: true));
        f.rt.Step(2);
        f.gui.bill = f.rt.FindObjectOfType<billing>();
        offer.offer_id = 0;
        NextSlot();
        Assert.True(PanelShown);

        new Hands(f.rt).Key(KeyCode.V);
        Assert.False(PanelShown);
        Assert.False(offer.is_show);
        Assert.InRange(offer.timer, 0f, 0.1f);
        // Taking the offer grants nothing yet; the five parts come only after the card has run its
        // five seconds.
        Assert.Equal(0, f.gui.weapons[1].weapon_progress);
        Assert.True(f.rt.FindObjectOfType<reward_card>()!.overlay_shown);
        f.rt.RunFor(5.2f);
        Assert.Equal(5, f.gui.weapons[1].weapon_progress);
    }

    [Fact]
    public void The_close_button_ends_the_offer()
    {
        offer.offer_id = 0;
        NextSlot();
        // The pointer is freed first so that the click can land on the panel's button.
        f.rt.input.cursorLocked = false;
        new Hands(f.rt).Click(f.At("game/interface/offer/ads/close"));
        Assert.False(PanelShown);
        Assert.Equal(1, offer.offer_id);
    }
}
