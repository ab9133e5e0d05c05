/*
 * Tests how the ads component requests, shows and replaces interstitials, and how long it waits
 * after a failure. Wrapper puts it on one object with ScriptedNetwork, which answers at once and
 * records request times and the ads it made. The tests drive it with ShowADS, Close and game time,
 * and the last one uses the desktop network instead.
 */
using Engine;

namespace Game.Tests.Menus;

/// <summary>The interstitial wrapper's cycle: request, loaded, shown, closed, and failures asked again after a growing wait.</summary>
public sealed class InterstitialTests : IDisposable
{
    /// <summary>An advertising service whose interstitials load (or fail) at once; it records when each was asked for.</summary>
    sealed class ScriptedNetwork : MonoBehaviour, IInterstitialNetwork
    {
        public bool fail;
        /// <summary>
        /// Game times of the requests; the gaps between neighbours are the waits under test.
        /// </summary>
        public readonly List<float> asked = new();
        public readonly List<Ad> made = new();

        public IInterstitialAd Create(string adUnitId)
        {
            asked.Add(runtime.time.time);
            var ad = new Ad(this);
            made.Add(ad);
            return ad;
        }

        public sealed class Ad(ScriptedNetwork n) : IInterstitialAd
        {
            public event Action? loaded;
            public event Action<string>? failed;
            public event Action? closed;
            public bool isLoaded { get; private set; }
            public bool shown, destroyed;
            public void Load()
            {
                // The outcome is raised inside Load itself, so handlers must be attached before
                // Load is called or they miss it.
                if (n.fail) failed?.Invoke("no fill");
                else { isLoaded = true; loaded?.Invoke(); }
            }
            /// <summary>
            /// Only notes the call. The test plays the user and raises closed through Close.
            /// </summary>
            public void Show() => shown = true;
            public void Close() => closed?.Invoke();
            public void Destroy() => destroyed = true;
        }
    }

    readonly Runtime rt = new(new RuntimeOptions { rethrowExceptions = true });

    public void Dispose() => rt.Dispose();

    (ads ads, ScriptedNetwork net) Wrapper(bool fail, float maxDelay = 600f)
    {
        var go = new GameObject("ads");
        var net = go.AddComponent(new ScriptedNetwork { fail = fail });
        var a = go.AddComponent(new ads { max_retry_delay = maxDelay });
        rt.activeScene.Add(go);
        return (a, net);
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_once_and_its_closing_asks_for_the_next()
    {
        var (a, net) = Wrapper(fail: false);
        // No frame is stepped here: adding the object to the scene already requests the ad, and
        // the scripted one loads at once.
        Assert.Equal("loaded", a.cycle_state);
        a.ShowADS();
        var first = net.made[0];
        Assert.True(first.shown);
        // The whole reaction runs inside this call: the old ad is destroyed and a second one is
        // made and loaded.
        first.Close();
        Assert.Equal(2, net.made.Count);
        Assert.True(first.destroyed);
        Assert.Equal("loaded", a.cycle_state);
        Assert.Contains(rt.log.recent, l => l.EndsWith("ADS Loaded"));
    }

    /// <summary>
    /// The wait starts at 5 s and doubles. A cap of 600 isn't reached in five waits; a cap of 20
    /// holds the later ones at 20.
    /// </summary>
    [Theory]
    [InlineData(600f, new[] { 5f, 10f, 20f, 40f, 80f })]
    [InlineData(20f, new[] { 5f, 10f, 20f, 20f, 20f })]
    public void A_failing_network_is_asked_again_after_a_wait_that_doubles_up_to_its_cap(float cap, float[] waits)
    {
        var (a, net) = Wrapper(fail: true, cap);
        // Runs for the sum of the waits, 155 or 75 s, plus one second so that the last request
        // falls inside despite frame rounding.
        rt.RunFor(waits.Sum() + 1f);
        // Pairs each request with the next: times 0, 5 and 15 give gaps 5 and 10.
        var gaps = net.asked.Zip(net.asked.Skip(1), (x, y) => y - x).Take(waits.Length).ToArray();
        Assert.Equal(waits.Length, gaps.Length);
        for (int i = 0; i < waits.Length; i++) Assert.InRange(gaps[i], waits[i] - 0.05f, waits[i] + 0.05f);
        Assert.Contains(rt.log.recent, l => l.EndsWith("Load failed no fill"));
        a.ShowADS();
        Assert.DoesNotContain(net.made, ad => ad.shown);
    }

    [Fact]
    public void The_desktop_has_no_ad_network_and_entering_the_room_shows_nothing()
    {
        var go = new GameObject("ads");
        var net = go.AddComponent<desktop_interstitials>();
        var a = go.AddComponent<ads>();
        rt.activeScene.Add(go);
        rt.RunFor(6f);
        // One request at the start and one after the first 5 s wait; the next would come at 15 s,
        // beyond the 6 s run.
        Assert.Equal(2, net.created);
        a.ShowADS();
        Assert.Equal(0, a.shown);
        Assert.Equal("waiting to retry", a.cycle_state);
        Assert.Contains(rt.log.recent, l => l.EndsWith("Load failed " + desktop_interstitials.no_network));
    }
}
