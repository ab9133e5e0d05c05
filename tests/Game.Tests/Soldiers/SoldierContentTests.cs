/*
 * Builds a single outpost with a sniper tower in a SoldierWorld, runs one frame so the soldiers
 * pick up their guns, and checks head count, armament, body parts and patrol routes on the result.
 */
using System.Numerics;
using Content.Soldiers;
using Engine;

namespace Game.Tests.Soldiers;

public class SoldierContentTests
{
    [Fact]
    public void An_outpost_with_a_tower_holds_up_to_six_soldiers_with_varied_guns_and_a_sniper_each_a_ready_ragdoll()
    {
        using var w = new SoldierWorld();
        var post = OutpostBuilder.Build("post", new Vector3(0f, 0f, 0f), squid: 4, count: 9, Color.Hex(0x56603c), sniperTower: true);
        w.Add(post);
        w.rt.Step(1);
        var men = post.GetComponentsInChildren<ai>();
        // Nine soldiers are asked for, yet seven are expected: six for the post itself and one
        // sniper for the tower.
        Assert.Equal(7, men.Length);
        Assert.All(men, m => Assert.True(m.cur_wepon is not null, $"{m.name} {m.weapon} has {m.all_weapons.Length} guns"));
        Assert.Equal(7, post.GetComponent<outpost>()!.count);
        Assert.True(men.Select(m => m.cur_wepon!.weapon_type).Distinct().Count() >= 3);
        Assert.Contains(men, m => m.weapon == WeaponType.sniper && m.cur_wepon!.weapon_type == WeaponType.sniper);
        foreach (var m in men)
        {
            // A soldier carries several guns but shows one, so exactly one gun object may be
            // active.
            Assert.Single(m.all_weapons, g => g.gameObject.activeSelf);
            Assert.All(m.GetComponentsInChildren<Rigidbody>(), rb => Assert.True(rb.isKinematic));
            var parts = m.GetComponentsInChildren<damage_translator>();
            Assert.Single(parts, p => p.is_head && p.damage_multipler > 1);
            Assert.All(parts, p => Assert.Equal(Layers.Characters, p.gameObject.layer));
            Assert.Same(m.eyes, m.transform.FindDeep("Head"));
        }
        // One soldier with a three-point route is enough; the others may have other routes.
        Assert.Contains(men, m => m.patrol_points.Count == 3);
    }
}
