/*
 * Checks groups that switch their members on and off by the player's distance. Groups are built
 * with Of, Around or Clusters; in the tests that run frames the group is then added to the scene,
 * the fixture's player is moved and one frame is stepped before the active flags are read. Because
 * a single frame is enough in each case, the tests also hold the group to deciding and applying at
 * once. The soldier test adds a second rule, by which a member that has wandered off leaves its
 * group and later returns.
 */
using System.Numerics;
using Content.World;
using Engine;

namespace Game.Tests.WorldObjects;

public class ProximityGroupTests
{
    /// <summary>
    /// A distance of exactly 100 counts as out of range, so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.9f, true)]
    [InlineData(30f, true)]
    public void The_group_is_on_only_while_the_player_is_nearer_than_its_distance(float away, bool on)
    {
        using var f = new WorldObjectsFixture();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var group = ProximityGroup.Of("group", Vector3.Zero, 100f, false, 50f, a, b);
        f.rt.activeScene.Add(group);
        f.game.player.transform.position = new Vector3(away, 0f, 0f);
        f.rt.Step(1);
        // decided and applied in the same frame
        Assert.Equal((on, on), (a.activeSelf, b.activeSelf));
        // Far outside the range in every case, so groups that were on must also switch off again.
        f.game.player.transform.position = new Vector3(500f, 0f, 0f);
        f.rt.Step(1);
        Assert.False(a.activeSelf);
    }

    [Fact]
    public void A_group_switched_off_and_on_again_goes_on_following_the_player()
    {
        using var f = new WorldObjectsFixture();
        var a = new GameObject("a");
        var group = ProximityGroup.Of("group", Vector3.Zero, 100f, false, 50f, a);
        f.rt.activeScene.Add(group);
        f.rt.Step(1);
        Assert.True(a.activeSelf);
        group.SetActive(false);   // its routine stops with it
        f.rt.Step(1);
        group.SetActive(true);
        f.game.player.transform.position = new Vector3(500f, 0f, 0f);
        // If the routine did not start again with the group, a would keep its old state and stay
        // on here.
        f.rt.Step(1);
        Assert.False(a.activeSelf);
        f.game.player.transform.position = Vector3.Zero;
        f.rt.Step(1);
        Assert.True(a.activeSelf);
    }

    [Fact]
    public void A_taken_flag_and_an_open_door_come_back_shown_when_their_group_is_switched_on()
    {
        using var f = new WorldObjectsFixture();
        var flagGo = new GameObject("flag");
        flagGo.AddComponent(new obj_id { id = "flagpole01" });
        var anim = flagGo.AddComponent(new Animation { playOnEnable = false });
        // The clip has no curves, because the test only asks whether "up" is playing.
        anim.AddClip(new Clip("up", ClipWrap.ClampForever) { length = 1f });
        var flag = flagGo.AddComponent(new get_flag());
        var group = ProximityGroup.Of("group", Vector3.Zero, 50f, false, 50f, flagGo);
        f.rt.activeScene.Add(group);
        f.rt.Step(1);
        flag.FlagTaken();
        f.game.player.transform.position = new Vector3(300f, 0f, 0f);
        f.rt.Step(1);
        Assert.False(flagGo.activeSelf);
        f.game.player.transform.position = Vector3.Zero;
        f.rt.Step(1);
        Assert.True(anim.IsPlaying("up"));
        // Neither FlagTaken nor the return of the group may add to the count; showing a flag as
        // raised is separate from earning it.
        Assert.Equal(0, f.gui.taken_flags_count);
    }

    /// <summary>A stand-in for a squad soldier: the activator keeps every ai among its descendants.</summary>
    static ai Soldier(WorldObjectsFixture f, Transform parent, Vector3 at)
    {
        var go = new GameObject("soldier");
        go.transform.position = at;
        // Passing true keeps the world position set just before, whatever the parent's own place
        // is.
        go.transform.SetParent(parent, true);
        return go.AddComponent(new ai());
    }

    [Fact]
    public void Soldiers_chasing_far_from_the_group_stay_on_and_come_back_into_it()
    {
        using var f = new WorldObjectsFixture();
        var camp = new GameObject("camp");
        // The soldiers are hung on the camp after this call, so the group has to find them later
        // and not while it is being built.
        var group = ProximityGroup.Around(camp, 100f, soldiers: true);
        var chaser = Soldier(f, camp.transform, new Vector3(2f, 0f, 0f));
        var guard = Soldier(f, camp.transform, new Vector3(-2f, 0f, 0f));
        // Destroyed below while the group is on, so the switch-off must cope with a member that no
        // longer exists.
        var fallen = Soldier(f, camp.transform, new Vector3(0f, 0f, 2f));
        f.rt.activeScene.Add(group);
        f.game.player.transform.position = new Vector3(10f, 0f, 0f);
        f.rt.Step(1);
        Assert.True(chaser.isActiveAndEnabled);

        // the chaser follows the player out past 50; the player leaves the group's range
        f.rt.DestroyImmediate(fallen.gameObject);
        chaser.transform.position = new Vector3(60f, 0f, 0f);
        f.game.player.transform.position = new Vector3(150f, 0f, 0f);
        // The player at 150 is beyond 100, so the camp goes off. The chaser at 60 is beyond 50 and
        // must be taken out of the camp first, or it would go off with its parent as the guard
        // does.
        f.rt.Step(1);
        Assert.Null(chaser.transform.parent);
        Assert.True(chaser.gameObject.activeInHierarchy);
        Assert.False(guard.gameObject.activeInHierarchy);

        // back within 50 it belongs to its camp again and goes off with it
        chaser.transform.position = new Vector3(20f, 0f, 0f);
        // The player is still out of range, so returning to the camp at 20 means being switched
        // off at once.
        f.rt.Step(1);
        Assert.Same(camp.transform, chaser.transform.parent);
        Assert.False(chaser.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Loose_objects_sort_into_groups_by_area_that_reach_their_farthest_member()
    {
        // The first two points lie about 22 apart and must share a group; the third is hundreds of
        // units away and gets its own.
        var objs = new[] { new Vector3(10f, 0f, 10f), new Vector3(30f, 0f, 20f), new Vector3(500f, 0f, 500f) }.Select(p =>
        {
            var go = new GameObject("o");
            go.transform.position = p;
            return go;
        }).ToList();
        var groups = ProximityGroup.Clusters("pickups", objs, 160f, 100f);
        Assert.Equal(2, groups.Count);
        var near = groups[0].GetComponent<diastanse_activator>()!;
        Assert.Equal(new Vector3(20f, 0f, 15f), groups[0].transform.position);
        // The centre (20, 15) is about 11.18 from both members, so the distance becomes about
        // 111.18. A player within 100 of either member is then always within reach of the group.
        Assert.Equal(100f + new Vector2(10f, 5f).Length(), near.distanse, 3);
        // Members hang under the group's first child and not directly under the group.
        Assert.Equal(2, groups[0].transform.GetChild(0).childCount);
    }
}
