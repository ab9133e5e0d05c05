using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Scenarios;

/// <summary>A fight against a whole squad, on the real game scene, measured as the player lives it.</summary>
public class SquadFireScenarioTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Every hit the player takes, by frame.</summary>
    sealed class HitLog : MonoBehaviour
    {
        public readonly List<(int frame, int count, bool owned)> hits = new();
        public void AddDamage(Damage d) => hits.Add((Time.frameCount, d.count, EngineObject.IsAlive(d.owner)));
    }

    [Theory]
    [InlineData("outpost_1")]
    [InlineData("outpost_2")]
    [InlineData("outpost_3")]
    [InlineData("outpost_4")]
    [InlineData(global::Content.Game.GameFirstCamp.Name)]
    public void A_squad_fighting_the_player_up_close_never_takes_more_than_half_of_full_health_in_a_second(string camp)
    {
        using var g = new GameScenario();
        var rt = g.rt;
        var p = g.player;
        var soldiers = g.Outpost(camp).GetComponentsInChildren<ai>(includeInactive: true);
        var centre = soldiers.Aggregate(Vector3.Zero, (a, s) => a + s.transform.position) / soldiers.Length;
        var at = centre + new Vector3(4f, 0f, 0f);
        at.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        p.MoveToPosition(at, Quat.LookRotation(centre - at));
        p.unkilled = true; // stand the whole fight: every hit is still taken, shown and logged
        var log = p.gameObject.AddComponent<HitLog>();

        rt.RunFor(30f);

        Assert.True(log.hits.Count > 0, "the squad never hit the player");
        int worst = 0;
        foreach (var (frame, _, _) in log.hits)
            worst = Math.Max(worst, log.hits.Where(h => h.frame >= frame && h.frame < frame + 60).Sum(h => h.count));
        output.WriteLine($"{camp}: worst {worst}"); Assert.True(worst <= 50, $"{worst} damage within one second ({log.hits.Count} hits, {log.hits.Sum(h => h.count)} in all)");
        // every hit flashed the hurt overlay; every hit from a soldier pointed at it
        Assert.Equal(log.hits.Count, g.gui.hurt_flash_count);
        Assert.Equal(log.hits.Count(h => h.owned), g.gui.hit_direction_count);
    }
}
