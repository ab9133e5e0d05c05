/*
 * Tests what SendMessage does when a receiver throws, as chosen by rethrowExceptions: log the
 * failure and go on, or pass it to the caller.
 */
using Engine;

namespace Engine.Tests.Scene;

public class MessageFailureTests
{
    sealed class Throws : MonoBehaviour { public void AddDamage(int n) => throw new InvalidOperationException("boom " + n); }
    sealed class Counts : MonoBehaviour { public int got; public void AddDamage(int n) => got += n; }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_get_the_message()
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = false });
        var go = rt.activeScene.Create("target");
        go.AddComponent<Throws>();
        var c = go.AddComponent<Counts>();
        go.SendMessage("AddDamage", 3);
        go.SendMessage("AddDamage", 4);
        // Counts was added after Throws, so a delivery that stopped at the failure would miss it;
        // 3 + 4 = 7 shows that both messages arrived.
        Assert.Equal(7, c.got);
        Assert.Equal(2, rt.log.recent.Count(l => l.Contains("message AddDamage of Throws") && l.Contains("boom")));
    }

    [Fact]
    public void In_tests_the_failure_is_rethrown()
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true });
        var go = rt.activeScene.Create("target");
        go.AddComponent<Throws>();
        // The receiver's own exception arrives wrapped, so its text has to be read from
        // InnerException.
        var e = Assert.Throws<ComponentException>(() => go.SendMessage("AddDamage", 1));
        Assert.Equal("boom 1", e.InnerException!.Message);
    }
}
