/*
 * Checks the notification strip, which keeps posted events in events_list and shows the first of
 * them as a text and a named clip. Strip builds it under a runtime with the text tables. A test
 * posts with AddEvent and calls EventEnd itself to take the shown event off and bring up the next,
 * so no frames have to run between steps.
 */
using Engine;

namespace Game.Tests;

public class EventSystemTests
{
    /// <summary>A notification strip with its weapon panel, under a runtime with the text tables.</summary>
    static (Runtime rt, event_system strip) Strip()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests("en") });
        rt.activeScene.Create("texts").AddComponent<localizator>();
        var go = new GameObject("events");
        var back = new GameObject("back");
        // The tree becomes weapon/back with count and unlock below it. No test assigns the strip's
        // weapon elements, so it has to find them here; a renamed or moved object would leave it
        // without them.
        back.transform.SetParent(new GameObject("weapon").transform);
        back.transform.parent!.SetParent(go.transform);
        new GameObject("count").transform.SetParent(back.transform);
        new GameObject("unlock").transform.SetParent(back.transform);
        var strip = go.AddComponent<event_system>();
        rt.activeScene.Add(go);
        // The runtime is handed out with the strip because the caller owns it and has to dispose
        // it.
        return (rt, strip);
    }

    [Fact]
    public void Notifications_show_one_at_a_time_in_posting_order()
    {
        var (rt, strip) = Strip();
        using var _ = rt;
        strip.AddEvent(new SendedEvent(100, 0, SendedEventType.money, null));
        strip.AddEvent(new SendedEvent(-20, 0, SendedEventType.get_money, null));
        strip.AddEvent(new SendedEvent(0, 0, SendedEventType.car_key, null));

        // Three events are posted by now, yet the first still shows: a later post waits in the
        // list and does not replace the text.
        Assert.Equal("100 coins", strip.event_text.text);
        Assert.Equal("event", strip.playing_clip);
        strip.EventEnd();
        Assert.Equal("-20 coins spent", strip.event_text.text);
        strip.EventEnd();
        Assert.Equal("Car key found", strip.event_text.text);
        strip.EventEnd();
        Assert.Empty(strip.events_list);
        Assert.Null(strip.playing_clip);
    }

    [Fact]
    public void A_kind_without_a_word_is_dropped_and_the_next_one_shows()
    {
        var (rt, strip) = Strip();
        using var _ = rt;
        // Without its entry here the kind has no text to show.
        strip.event_datas = strip.event_datas.Where(d => d.type != SendedEventType.crismass).ToArray();
        strip.AddEvent(new SendedEvent(0, 0, SendedEventType.crismass, null));
        // The event must leave the list. If it stayed at the front, with nothing on show to end,
        // the experience event below would wait behind it.
        Assert.Empty(strip.events_list);
        strip.AddEvent(new SendedEvent(30, 0, SendedEventType.experiense, null));
        Assert.Equal("30 XP", strip.event_text.text);
    }

    [Theory]
    [InlineData(2, 5, true)]
    [InlineData(5, 5, false)]
    public void Weapon_notification_shows_the_parts_or_the_unlock_mark(int count, int all, bool countShown)
    {
        var (rt, strip) = Strip();
        using var _ = rt;
        strip.AddEvent(new SendedEvent(count, all, SendedEventType.weapon, null));
        Assert.Equal("weapon_event", strip.playing_clip);
        // The count shows while parts are missing, as with 2 of 5. At 5 of 5 the unlock mark takes
        // its place, so exactly one of the two is active.
        Assert.Equal(countShown, strip.weapon_count_element!.activeSelf);
        Assert.Equal(!countShown, strip.weapon_unlocked_text!.activeSelf);
        if (countShown) Assert.Equal("2/5", strip.weapon_count_text.text);
    }

    [Fact]
    public void Safehouse_and_outpost_panels()
    {
        var (rt, strip) = Strip();
        using var _ = rt;
        strip.AddEvent(new SendedEvent(2, 5, SendedEventType.safehouse, null));
        Assert.Equal("Safehouse captured\n2/5", strip.safehouse_text.text);
        Assert.Equal("safehouse", strip.playing_clip);
        strip.AddEvent(new SendedEvent(0, 0, SendedEventType.outpost_undetected, null));
        // The outpost event was posted while the safehouse one was still showing, so it comes up
        // only after this call.
        strip.EventEnd();
        Assert.Equal("outpost", strip.playing_clip);
        Assert.True(strip.undetected_shown);
    }

    [Fact]
    public void Showing_the_strip_again_replays_the_first_notification()
    {
        var (rt, strip) = Strip();
        using var _ = rt;
        strip.AddEvent(new SendedEvent(100, 0, SendedEventType.money, null));
        // Blanked so that the text found afterwards must have been written again and cannot be
        // left over from the first showing.
        strip.event_text.text = "";
        strip.gameObject.SetActive(false);
        strip.gameObject.SetActive(true);
        Assert.Equal("100 coins", strip.event_text.text);
        // The replay shows the waiting event again without posting a copy of it.
        Assert.Single(strip.events_list);
    }
}
