/*
 * Drives a beast through its life: idle, charge, wounds, death, ragdoll and the way back home.
 * Each test builds its own EnemyWorld, places a beast and sometimes the player, then either shoots
 * through the torso's forwarder or lets the world run and reads the beast's state. Damage takes
 * effect within the call, while the removal of components and the movement of bodies need steps
 * afterwards. A beast placed at yaw 180 faces down the Z axis, towards the player.
 */
using System.Numerics;
using Content.Enemies;
using Engine;
using Engine.Backends;

namespace Game.Tests.Enemies;

public class BeastTests
{
    /// <summary>A shot of <paramref name="count"/> on the beast's torso, through its body-part forwarder, as the player's gun sends it.</summary>
    static void Shoot(beast b, int count, Vector3 direct = default) =>
        b.transform.FindDeep("Body")!.gameObject.SendMessage("AddDamage", new Damage { count = count, direct = direct });

    /// <summary>
    /// Worked from a start of 100 health: 30 leaves 70, a second 30 leaves 40, which is below half
    /// and brings the scream, and a third leaves 10. With 10 and then 25 it stands at 65, so there
    /// is no scream, and no fall either.
    /// </summary>
    public static TheoryData<int[], int, string, bool, bool, string> Hits => new()
    {
        // hits, health after, state, fell, screamed, torso look
        { [30], 70, "wait", true, false, "beast_wounded" },
        { [30, 30], 40, "wait", true, true, "beast_torn" },
        { [30, 30, 30], 10, "wait", true, true, "beast_torn" },
        // a first hit below 20 uses the fall up without falling: no later hit makes it fall
        { [10], 90, "move_to_player", false, false, "beast_fur" },
        { [10, 25], 65, "move_to_player", false, false, "beast_wounded" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_make_it_charge_fall_once_and_scream_once_below_half_health(int[] hits, int health, string state, bool fell, bool screamed, string look)
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f));
        w.rt.Step(1);
        Assert.Equal("idle", b.state);
        // No step runs between the shots and the checks, so the triggers and the torso's look are
        // read just as the damage left them.
        foreach (int h in hits) Shoot(b, h);
        Assert.Equal(health, b.health);
        Assert.Equal(state, b.state);
        Assert.Equal(fell, b.anim!.IsTriggerSet("fall"));
        Assert.Equal(screamed, b.anim.IsTriggerSet("damage"));
        Assert.Equal(look, b.rend!.material!.name);
    }

    /// <summary>
    /// Health is set equal to the blow, so both cases end at exactly 0 and the size of the blow is
    /// the one difference. At 50 the torso keeps its mesh and the cry is heard; at 51 the mesh is
    /// swapped and nothing sounds.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void A_killing_blow_above_50_tears_the_body_open_and_kills_silently(int blow, bool gory)
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f));
        var cry = new AudioClip("cry", new short[4410], 44100);
        b.dead_sounds = [cry];
        b.health = blow;
        w.rt.Step(1);
        var audio = (HeadlessAudio)w.rt.audioDevice;
        var torso = b.rend!;
        var before = torso.mesh;
        // Taken after the first step and before the shot, so sounds from the start of the scene
        // are not counted.
        int played = audio.played.Count;

        Shoot(b, blow);

        Assert.Equal("dead", b.state);
        Assert.Equal("Untagged", b.gameObject.tag);
        Assert.Equal(gory, !ReferenceEquals(before, torso.mesh));
        // at 0 health every wound stage applies, the heaviest last
        Assert.Equal(gory ? "beast_gore" : "beast_torn", torso.material!.name);
        Assert.Equal(gory ? 0 : 1, audio.played.Count - played);
        // The step lets the removal of the brain and the animator take effect. The bodies must be
        // non-kinematic by then, or the corpse would not fall under physics.
        w.rt.Step(1);
        Assert.Null(b.gameObject.GetComponent<beast>());
        Assert.Null(b.gameObject.GetComponent<Animator>());
        Assert.All(b.GetComponentsInChildren<Rigidbody>(), rb => Assert.False(rb.isKinematic));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_ragdoll_is_pushed_along_the_blow_and_not_at_all_by_a_blow_without_direction(float push)
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f));
        // A blow of 40 kills from 30 health yet stays below the size that tears the body open, so
        // the ordinary torso is the one pushed.
        b.health = 30;
        w.rt.Step(1);
        var torso = b.transform.FindDeep("Body")!.GetComponent<Rigidbody>()!;
        Shoot(b, 40, new Vector3(push, 0f, 0f));
        // The torso alone would reach 20 / 120 = 0.167 units a second, hence the upper bound of
        // 0.17. The lower bound of 0.05 leaves room for what the limbs take.
        w.rt.Step(2);
        // an impulse of direct × count / 2 = 20 on the 120 kg torso, shared with the limbs through the joints
        if (push == 0f) Assert.InRange(torso.velocity.X, -0.01f, 0.01f);
        else Assert.InRange(torso.velocity.X, 0.05f, 0.17f);
    }

    /// <summary>
    /// Both kills happen in one world and so share its settings. The first stores 1 under
    /// "Monster", and the second must not report the achievement again.
    /// </summary>
    [Fact]
    public void The_first_beast_killed_counts_the_monster_kill_once()
    {
        using var w = new EnemyWorld();
        var first = w.Beast(new Vector3(-5f, 0f, 20f));
        var second = w.Beast(new Vector3(5f, 0f, 20f));
        w.rt.Step(1);
        Shoot(first, 500);
        Assert.Equal(1, w.rt.settings.GetInt("Monster", 0));
        Shoot(second, 500);
        Assert.Equal(["achievement_kill_monster"], w.services.achievements);
    }

    [Fact]
    public void A_shot_on_a_dead_beast_only_spills_blood()
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f));
        b.blood_splash = new GameObject("blood_mark");
        b.health = 10;
        w.rt.Step(1);
        Shoot(b, 20);
        Assert.Equal("dead", b.state);
        int blood = w.rt.activeScene.rootObjects.Count(o => o.name.StartsWith("blood_mark"));
        // Sent straight to the beast with no step since its death, so the component is still there
        // to answer. Health stays at 10 - 20 = -10, and one more blood mark appears.
        b.AddDamage(new Damage { count = 20 });
        Assert.Equal(-10, b.health);
        Assert.Equal(blood + 1, w.rt.activeScene.rootObjects.Count(o => o.name.StartsWith("blood_mark")));
        Assert.Single(w.services.achievements);
    }

    /// <summary>
    /// The beast stands at 20: a player at 5 is 15 units away and is ignored, one at 11 is 9 units
    /// away and is charged.
    /// </summary>
    [Fact]
    public void It_charges_the_player_who_comes_near_and_bites_him_only_within_reach()
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f), yaw: 180f);
        w.PlacePlayer(new Vector3(0f, 0f, 5f));
        w.Seconds(1f);
        Assert.Equal("idle", b.state); // 15 units off: not seen

        w.PlacePlayer(new Vector3(0f, 0f, 11f));
        int hp = w.p.health;
        bool bit = false;
        // Ends on the first loss of health, so exactly one bite is measured; 600 steps are ten
        // seconds.
        for (int i = 0; i < 600 && !bit; i++)
        {
            w.rt.Step(1);
            bit = w.p.health < hp;
        }
        Assert.True(bit, $"beast {b.state} at {b.transform.position}, player at {w.p.transform.position}");
        Assert.Equal(hp - BeastTemplate.BiteDamage, w.p.health);

        // a bite whose animation ends with the player out of reach does nothing
        w.PlacePlayer(w.p.transform.position + new Vector3(0f, 0f, -10f));
        // Set by hand right before Hit, with no step in between that could work the distance out
        // anew.
        b.dist_to_player = 10f;
        hp = w.p.health;
        b.Hit();
        Assert.Equal(hp, w.p.health);
    }

    [Fact]
    public void A_charging_beast_turns_back_at_its_zone_and_waits_at_home_for_the_player_to_come_near_again()
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 20f), yaw: 180f);
        var zone = new GameObject("zone") { layer = Layers.Triggers };
        zone.transform.position = new Vector3(0f, 0f, 10f);
        // Two units deep around z = 10, the zone spans 9 to 11. A beast running from 20 towards a
        // player at -2 has to cross it.
        zone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(30f, 10f, 2f) });
        zone.AddComponent<beast_back_trigger>();
        w.rt.activeScene.Add(zone);
        w.PlacePlayer(new Vector3(0f, 0f, -2f));
        // The player is 22 units off, too far to be noticed, so the charge is started by hand.
        b.StartAction();

        bool turned = false;
        for (int i = 0; i < 300 && !turned; i++)
        {
            w.rt.Step(1);
            turned = b.state == "go_back";
        }
        Assert.True(turned, $"{b.state} at {b.transform.position}");
        // Time enough to run home and settle; it must end within home_dist of its start point and
        // not merely stop charging.
        w.Seconds(12f);
        Assert.Equal("idle", b.state);
        Assert.True(Vector3.Distance(b.transform.position, b.start_point) < beast.home_dist);
        int hp = w.p.health;

        // Nine units from the start point, on the beast's side of the zone. Half a second shows
        // the new charge but is too short for a bite, so health is unchanged.
        w.PlacePlayer(new Vector3(0f, 0f, 11f));
        w.Seconds(0.5f);
        Assert.Equal("move_to_player", b.state);
        Assert.Equal(hp, w.p.health);
    }

    [Fact]
    public void The_game_paused_freezes_a_charging_beast_and_a_fighting_patrol_soldier_so_neither_hurts_the_player_meanwhile()
    {
        using var w = new EnemyWorld();
        var b = w.Beast(new Vector3(0f, 0f, 25f), yaw: 180f);
        var s = w.Patrol(new Vector3(20f, 0f, 0f), yaw: -90f);
        w.PlacePlayer(new Vector3(0f, 0f, 0f));
        b.StartAction();
        w.Seconds(1f);
        Assert.Equal("move_to_player", b.state);
        Assert.False(s.IsInPatrol());

        w.gui.Pause();
        // Half a second for the beast to come to rest; the position is taken after it, so the 0.05
        // limit measures drift during the pause itself.
        w.Seconds(0.5f);
        var at = b.transform.position;
        int hp = w.p.health;
        w.Seconds(4f);
        Assert.True(Vector3.Distance(at, b.transform.position) < 0.05f, "the beast ran on through the pause");
        Assert.Equal(AIState.pause, s.state);
        Assert.Equal(hp, w.p.health);

        w.gui.Resume();
        // The same beast must cover more than half a unit in this half second, which shows that
        // the charge itself goes on and not just the state name.
        w.Seconds(0.5f);
        Assert.Equal("move_to_player", b.state);
        Assert.True(Vector3.Distance(at, b.transform.position) > 0.5f);
        Assert.NotEqual(AIState.pause, s.state);
    }
}
