/*
 * Tests how SendMessage finds methods by name and argument type on the components of one object,
 * with Receiver offering two overloads and Other a single method that takes object.
 */
using Engine;

namespace Engine.Tests.Scene;

public class MessageTests
{
    public sealed class Damage { public int count; }

    sealed class Receiver : MonoBehaviour
    {
        public List<string> got = new();
        public void AddDamage(Damage d) => got.Add("damage " + d.count);
        public void AddDamage(int n) => got.Add("int " + n);
        /// <summary>
        /// Private, yet SendMessage still reaches it.
        /// </summary>
        void Ping() => got.Add("ping");
    }

    sealed class Other : MonoBehaviour
    {
        public int objects;
        public void AddDamage(object o) => objects++;
    }

    [Fact]
    public void Message_reaches_the_overload_for_the_argument_type_on_every_component()
    {
        using var rt = TestRuntime.Create();
        var go = rt.activeScene.Create("target");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        go.SendMessage("AddDamage", new Damage { count = 5 });
        go.SendMessage("AddDamage", 7);
        go.SendMessage("Ping");
        go.SendMessage("NoSuchMethod", 1); // no receiver: nothing happens
        Assert.Equal(["damage 5", "int 7", "ping"], r.got);
        // The Damage and the boxed int both fit an object parameter; Ping has no match here, so
        // the count is 2.
        Assert.Equal(2, o.objects);
    }

    [Fact]
    public void Message_cache_sees_components_added_later()
    {
        using var rt = TestRuntime.Create();
        var go = rt.activeScene.Create("target");
        // Nothing can receive this yet. If that empty result were kept after AddComponent, the
        // next message would be lost.
        go.SendMessage("AddDamage", 1);
        var r = go.AddComponent<Receiver>();
        go.SendMessage("AddDamage", 2);
        Assert.Equal(["int 2"], r.got);
    }
}
