/*
 * Tests ray shots from both sides: the player's weapons against a dummy or the ground, and the
 * soldier's gun against the player or an empty magazine. The player tests share one order: aim the
 * camera, Hold a weapon, fix its spread, call SetShooting(false, camera) so the weapon knows its
 * camera without the trigger being down, then call Shoot by hand. Outcomes are read from the
 * dummy's counters, the gui's hit marker count and the damage record. The last test leaves firing
 * to auto-shoot and only turns the view.
 */
using System.Numerics;
using Content.Player;
using Engine;
using Game;
using Xunit;

namespace Game.Tests.Player;

public class ShootingTests
{
    /// <summary>A player facing +z with a target dummy 6 units ahead.</summary>
    static (PlayerFixture f, TargetDummy dummy) Range()
    {
        var f = new PlayerFixture();
        var d = TargetDummy.Build(new Vector3(0f, 0f, 6f), 180f);
        f.rt.activeScene.Add(d);
        f.rt.Step(5);
        f.p.camera_rotation = new Vector3(12f, 0f, 0f); // a little down, at the chest
        // Rotate with zero elapsed time brings the angles just written to the camera without
        // adding any turn.
        f.p.Rotate(0f);
        return (f, d.GetComponent<TargetDummy>()!);
    }

    /// <summary>
    /// The limit is exclusive: a spread of exactly 0.01 still shoots dead straight, and only above
    /// it do rays scatter.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    public void Spread_starts_above_001(float spread, bool deviates)
    {
        var (f, _) = Range();
        var w = f.Hold(PlayerWeapon.gun1);
        w.ray_rnd_ang = spread;
        w.SetShooting(false, f.p.main_cam);
        var cam = f.p.main_cam!.transform;
        bool any = false;
        for (int i = 0; i < 20; i++)
        {
            // Refilled on each pass, so that twenty shots never run into an empty magazine.
            w.bullets_in_cage = 5;
            w.Shoot();
            var dir = Vector3.Normalize(w.hit.point - cam.position);
            // For unit vectors this distance is close to the angle in radians; 1e-4 absorbs
            // rounding and is far below a spread of 0.02.
            if (Vector3.Distance(dir, cam.forward) > 1e-4f) any = true;
        }
        Assert.Equal(deviates, any);
    }

    /// <summary>
    /// The bullet is paid per shot and not per ray, so it is spent even when no ray is cast.
    /// </summary>
    [Fact]
    public void A_shot_with_no_rays_spends_a_bullet_and_hits_nothing()
    {
        var (f, dummy) = Range();
        var w = f.Hold(PlayerWeapon.gun1);
        w.rays = 0; w.ray_rnd_ang = 0f; w.SetShooting(false, f.p.main_cam);
        int before = w.bullets_in_cage;
        w.Shoot();
        Assert.Equal(before - 1, w.bullets_in_cage);
        Assert.Equal(0, dummy.hits);
        Assert.Equal(0, f.gui.hit_trigger_count);
    }

    [Fact]
    public void A_shotgun_shot_sends_one_record_per_ray_but_one_hit_marker()
    {
        var (f, dummy) = Range();
        var w = f.Hold(PlayerWeapon.shotgun1);
        // 0.01 is the largest spread that still does not scatter, which puts all the rays on the
        // dummy and makes the counts below exact.
        w.ray_rnd_ang = 0.01f; w.SetShooting(false, f.p.main_cam);
        w.Shoot();
        Assert.Equal(w.rays, dummy.hits);
        Assert.Equal(w.rays * w.damage, dummy.damage_taken);
        Assert.Equal(1, f.gui.hit_trigger_count);
    }

    [Fact]
    public void Hits_on_the_ground_leave_an_impact_facing_up_and_no_hit_marker()
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.gun1);
        // Steeply down, yet inside the pitch limit of 85, so the ray meets the ground close to the
        // feet.
        f.p.camera_rotation = new Vector3(80f, 0f, 0f);
        f.p.Rotate(0f);
        w.ray_rnd_ang = 0f; w.SetShooting(false, f.p.main_cam);
        w.Shoot();
        var impact = f.rt.activeScene.rootObjects.FirstOrDefault(o => o.name.StartsWith("impact_ground"));
        Assert.NotNull(impact);
        // The impact's forward follows the surface normal; a dot product above 0.99 allows about 8
        // degrees of tilt.
        Assert.True(Vector3.Dot(impact!.transform.forward, Vector3.UnitY) > 0.99f);
        Assert.Equal(0, f.gui.hit_trigger_count);
    }

    [Fact]
    public void Damage_records_carry_the_player_marker_and_the_silencer()
    {
        var (f, _) = Range();
        var w = f.Hold(PlayerWeapon.gun1);
        // The spy sits on the body child, the object the ray meets, so it sees the record as the
        // shot delivers it.
        var spy = f.rt.FindObjectOfType<TargetDummy>()!.transform.Find("body")!.gameObject.AddComponent<DamageSpy>();
        w.ray_rnd_ang = 0f; w.use_silenser = true; w.SetShooting(false, f.p.main_cam);
        w.Shoot();
        Assert.NotNull(spy.last);
        Assert.Same(f.p.my_squid, spy.last!.owner);
        Assert.True(spy.last.hided);
        Assert.Equal(w.damage, spy.last.count / 1);
    }

    /// <summary>
    /// Keeps the last damage record. It implements no interface, so the shot can only find
    /// AddDamage by its name and parameter; keep both as they are.
    /// </summary>
    public sealed class DamageSpy : MonoBehaviour
    {
        public Damage? last;
        public void AddDamage(Damage d) => last = d;
    }
}

public class SoldierGunTests
{
    /// <summary>
    /// Counts the requests and never refills the gun, so an empty gun stays empty for a whole test.
    /// </summary>
    sealed class Holder : MonoBehaviour, ISoldierGunHolder
    {
        public int reloads;
        public character_squid? squid;
        public void NeedReload() => reloads++;
        public character_squid? my_squid => squid;
    }

    /// <summary>
    /// The rounds left in the magazine are dropped, not returned: 5 and 100 become 7 and 93, not 7
    /// and 98. A reserve of 3 loads only 3, and an empty reserve turns a full magazine into 0.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 7, 93)]
    [InlineData(0, 3, 3, 0)]
    [InlineData(7, 0, 0, 0)]
    public void Reload_pays_a_whole_magazine(int cage, int reserve, int endCage, int endReserve)
    {
        var g = new weapon { bullets_in_cage = cage, bullets = reserve };
        g.Reload();
        Assert.Equal(endCage, g.bullets_in_cage);
        Assert.Equal(endReserve, g.bullets);
    }

    [Fact]
    public void An_empty_gun_asks_its_holder_at_every_shot_time_and_never_goes_negative()
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 2 });
        var soldier = new GameObject("soldier");
        var holder = soldier.AddComponent<Holder>();
        var gunGo = new GameObject("gun");
        // Parenting is the only link between gun and holder here; the gun reaches its holder
        // through it.
        gunGo.transform.SetParent(soldier.transform, false);
        var gun = gunGo.AddComponent(new weapon { bullets_in_cage = 0, shoot_range = 0.1f });
        rt.activeScene.Add(soldier);
        var target = new GameObject("target");
        target.transform.position = new Vector3(0f, 0f, 10f);
        rt.activeScene.Add(target);
        gun.SetShooting(true, target, null, 1f);
        // With 0.1 between shots these 61 frames contain ten shot times, and each one asks again
        // because the holder does not refill.
        rt.Step(61);
        Assert.Equal(10, holder.reloads);
        Assert.Equal(0, gun.bullets_in_cage);
    }

    [Fact]
    public void A_ray_shot_hits_with_the_holder_marker_as_owner()
    {
        var f = new PlayerFixture();
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(0f, 1f, 8f);
        var holder = soldier.AddComponent<Holder>();
        holder.squid = soldier.AddComponent(new character_squid { squid = 2 });
        var gunGo = new GameObject("gun");
        gunGo.transform.SetParent(soldier.transform, false);
        var gun = gunGo.AddComponent(new weapon { damage = 10, rnd_shoot_ang = 0f });
        f.rt.activeScene.Add(soldier);
        f.rt.Step(5);
        // Aims from the muzzle at a point one unit above the player's feet, with the random angle
        // set to zero, so the single ray cannot miss the body.
        gun.Shoot(Vector3.Normalize(f.p.transform.position + Vector3.UnitY - gun.GetShootPoint()), null);
        Assert.Equal(90, f.p.health);
        Assert.Equal(6, gun.bullets_in_cage);
        Assert.Equal(0f, MathF.Abs(f.gui.last_hirts_angle), 1); // straight ahead
    }
}

public class AutoshootTests
{
    [Fact]
    public void Autoshoot_fires_on_a_character_stops_off_it_and_never_starts_during_a_reload()
    {
        var f = new PlayerFixture(touch: true);
        f.rt.activeScene.Add(TargetDummy.Build(new Vector3(0f, 0f, 6f), 180f));
        var w = f.Hold(PlayerWeapon.mgun1);
        // The fixture turns the saved auto-shoot setting off, so it has to be switched on here.
        f.p.autoshoot = true;
        f.p.camera_rotation = new Vector3(12f, 0f, 0f);
        f.rt.Step(2);
        Assert.True(w.shoting);
        f.p.player_rotation = new Vector3(0f, 90f, 0f); // off the dummy
        f.rt.Step(2);
        Assert.False(w.shoting);

        // One round leaves room in the magazine, because a full one would refuse to reload.
        w.bullets_in_cage = 1;
        f.p.ReloadButton(); // reload running: can_shoot is false
        // The view is back on the dummy, so the running reload is the only thing left that can
        // hold fire.
        f.p.player_rotation = Vector3.Zero;
        f.rt.Step(2);
        Assert.False(f.p.can_shoot);
        Assert.False(w.shoting);
    }
}
