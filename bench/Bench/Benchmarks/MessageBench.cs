using System.Runtime.CompilerServices;
using Engine;

namespace Bench;

/// <summary>
/// The named message against a direct call: an object with four components, one of which has
/// <c>AddDamage(Damage)</c>. Calls per second of <c>SendMessage("AddDamage", record)</c> and of calling the
/// method directly on the cached component (not inlined, as an ordinary call from another component would be).
/// The goal is a message at most 3× the cost of the call.
/// </summary>
public static class MessageBench
{
    public const int Calls = 2_000_000;

    public sealed class Damage { public float count; }

    public sealed class Health : MonoBehaviour
    {
        public float hp = 1e9f;
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void AddDamage(Damage d) => hp -= d.count;
    }

    public sealed class Armor : MonoBehaviour { public float value; public void Repair(int n) => value += n; }
    public sealed class Marker : MonoBehaviour { public int squad; }

    public static void Run(TextWriter o)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = 1 });
        var go = rt.activeScene.Create("soldier");
        var health = go.AddComponent<Health>();
        go.AddComponent<Armor>();
        go.AddComponent<Marker>();
        var damage = new Damage { count = 1f };

        double direct = Measure.CallsPerSecond(() =>
        {
            for (int i = 0; i < Calls; i++) health.AddDamage(damage);
        }, Calls);
        double message = Measure.CallsPerSecond(() =>
        {
            for (int i = 0; i < Calls; i++) go.SendMessage("AddDamage", damage);
        }, Calls);
        o.WriteLine($"direct call:  {Measure.F(direct / 1e6, "0.0")} M calls/s ({Measure.F(1e9 / direct, "0.0")} ns each)");
        o.WriteLine($"message:      {Measure.F(message / 1e6, "0.0")} M calls/s ({Measure.F(1e9 / message, "0.0")} ns each)");
        o.WriteLine($"ratio (message cost / call cost): {Measure.F(direct / message, "0.00")} (goal at most 3)");
    }
}
