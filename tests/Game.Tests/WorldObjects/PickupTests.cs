/*
 * Checks who can take pickups and enter one-time zones, and that each gives its reward once. Place
 * builds one pickup at Spot and returns a function that reads the gain from the manager; Body
 * picks who touches it. Bodies wait far away until MoveInto puts them into the trigger and runs a
 * few frames, so the pickup has to be placed first and the gain read last. The later tests use the
 * same fixture for flags, the festive tree, achievement zones and sounds, where leaving and
 * entering again must not repeat the reward.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldObjects;

public class PickupTests
{
    public enum Toucher { walker, car, soldier }

    /// <summary>
    /// The last arm takes every other value, so a new toucher without its own arm would silently be
    /// tested as a soldier.
    /// </summary>
    static GameObject Body(WorldObjectsFixture f, Toucher t) => t switch
    {
        Toucher.walker => f.Walker(),
        Toucher.car => f.Car(),
        _ => f.Soldier(),
    };

    public enum Kind { money, flag, key, addition, part }

    /// <summary>
    /// With the trigger radius of 1 the volume reaches from the ground up to y 2, where a walker or
    /// car centred here overlaps it.
    /// </summary>
    static readonly Vector3 Spot = new(0f, 1f, 0f);

    /// <summary>Places one pickup of a kind and returns a reading of "what the player gained" from the manager.</summary>
    static Func<int> Place(WorldObjectsFixture f, Kind k)
    {
        var gui = f.gui;
        switch (k)
        {
            case Kind.money:
                f.Add(new add_money { count = 25 }, Spot, WorldObjectsFixture.Trigger);
                // Money is measured as a difference from this amount. The other kinds return a
                // count or progress as it stands, so they rely on the manager starting without
                // any.
                int before = gui.money;
                return () => gui.money - before;
            case Kind.flag:
                // The id is attached before get_flag joins the object, and it is the text that
                // ends up in taken_flags.
                f.Add(new get_flag(), Spot, g => { g.AddComponent(new obj_id { id = "flagpole01" }); WorldObjectsFixture.Trigger(g); });
                return () => gui.taken_flags.Count;
            case Kind.key:
                f.Add(new key { key_type = KeyType.car }, Spot, WorldObjectsFixture.Trigger);
                return () => gui.keys.Count;
            case Kind.addition:
                // The manager must know an addition with the same name as the pickup's
                // addetive_name, so both use "silenser".
                gui.weapon_additions = [new GameObject("silenser")];
                f.Add(new weapon_additeve_pickup { addetive_name = "silenser" }, Spot, WorldObjectsFixture.Trigger);
                return () => gui.avalable_weapon_addetive.Count;
            default:
                // The gun has to be in the manager's list before its part is taken. The gain of 2
                // stays below the full progress of 6, and the reading takes the last entry, which
                // is the one added here.
                gui.weapons.Add(new WeaponSave { type = PlayerWeapon.gun2, weapon_full_progress = 6 });
                f.Add(new weapon_progress_trigger { weapon_type = PlayerWeapon.gun2, progress = 2 }, Spot,
                    g => { g.AddComponent(new obj_id { id = "partw01n01" }); WorldObjectsFixture.Trigger(g); });
                return () => gui.weapons[^1].weapon_progress;
        }
    }

    [Theory]
    // money and flags go by squad: the player on foot and the car the player drives take them
    [InlineData(Kind.money, Toucher.walker, 25)]
    [InlineData(Kind.money, Toucher.car, 25)]
    [InlineData(Kind.money, Toucher.soldier, 0)]
    [InlineData(Kind.flag, Toucher.walker, 1)]
    [InlineData(Kind.flag, Toucher.car, 1)]
    [InlineData(Kind.flag, Toucher.soldier, 0)]
    // keys, additions and parts only on foot
    [InlineData(Kind.key, Toucher.walker, 1)]
    [InlineData(Kind.key, Toucher.car, 0)]
    [InlineData(Kind.addition, Toucher.walker, 1)]
    [InlineData(Kind.addition, Toucher.car, 0)]
    [InlineData(Kind.part, Toucher.walker, 2)]
    [InlineData(Kind.part, Toucher.car, 0)]
    [InlineData(Kind.part, Toucher.soldier, 0)]
    public void Who_may_take_a_pickup(Kind kind, Toucher who, int gained)
    {
        using var f = new WorldObjectsFixture();
        var gain = Place(f, kind);
        // The body stands 200 units away until this call, so the contact comes from this move
        // alone.
        f.MoveInto(Body(f, who), Spot);
        Assert.Equal(gained, gain());
    }

    [Theory]
    [InlineData(Kind.money, 25)]
    [InlineData(Kind.key, 1)]
    [InlineData(Kind.addition, 1)]
    [InlineData(Kind.part, 2)]
    [InlineData(Kind.flag, 1)]
    public void Two_colliders_entering_in_one_frame_give_once_and_one_shot_pickups_go(Kind kind, int gained)
    {
        using var f = new WorldObjectsFixture();
        var gain = Place(f, kind);
        // The two capsules are only 0.2 apart, so both enter the trigger in the same frame. A
        // pickup that relied on its removal to stop a second reward could pay twice here, for
        // example 50 money in place of 25.
        f.MoveInto(f.Walker(colliders: 2), Spot);
        Assert.Equal(gained, gain());
        bool stays = kind == Kind.flag;
        // Inactive objects are searched too, so a pickup that was merely switched off would still
        // count as present.
        Assert.Equal(stays, f.rt.FindObjectsOfType<Component>(includeInactive: true).Any(c => c is add_money or get_flag or key or weapon_additeve_pickup or weapon_progress_trigger));
    }

    [Fact]
    public void A_taken_flag_switched_off_and_on_shows_raised_again_without_a_second_flag()
    {
        using var f = new WorldObjectsFixture();
        var flag = f.Add(new get_flag(), Spot, g =>
        {
            g.AddComponent(new obj_id { id = "flagpole01" });
            WorldObjectsFixture.Trigger(g);
            var cloth = new GameObject("cloth");
            cloth.transform.SetParent(g.transform, false);
            // The clip must not start by itself, or the cloth would rise without anyone taking the
            // flag.
            var anim = g.AddComponent(new Animation { playOnEnable = false });
            // ClampForever holds the last key, so the cloth is still at 3 when it is read 1.2
            // seconds into a clip of one second.
            var up = new Clip("up", ClipWrap.ClampForever) { length = 1f };
            up.curves.Add(new ClipCurve { path = "cloth", property = ClipProperty.PositionY, keys = [new(0f, 0f), new(1f, 3f)] });
            anim.AddClip(up);
        });
        var walker = f.Walker();
        f.MoveInto(walker, Spot);
        f.rt.RunFor(1.2f);
        var cloth = flag.transform.Find("cloth")!;
        Assert.Equal(3f, cloth.localPosition.Y, 2);
        Assert.Equal(["flagpole01"], f.gui.taken_flags);

        flag.gameObject.SetActive(false);
        // Put down by hand while the flag is off, so that reaching 3 again proves the clip ran a
        // second time.
        cloth.localPosition = Vector3.Zero;
        f.rt.Step(2);
        flag.gameObject.SetActive(true);
        f.MoveInto(walker, Spot + new Vector3(0.2f, 0f, 0f));
        Assert.True(flag.GetComponent<Animation>()!.IsPlaying("up"), "raised again");
        f.rt.RunFor(1.2f);
        Assert.Equal(3f, cloth.localPosition.Y, 2);
        // The walker touched the flag again after it came back, yet the count must stay at one.
        Assert.Equal(1, f.gui.taken_flags_count);
        Assert.True(flag.FlagIsTaken());
    }

    [Fact]
    public void The_festive_tree_reports_every_visit_and_grants_only_the_first()
    {
        using var f = new WorldObjectsFixture();
        f.Add(new crissmass_tree(), Spot, WorldObjectsFixture.Trigger);
        var walker = f.Walker();
        f.MoveInto(walker, Spot);
        // Moving 30 units away leaves the trigger, which makes the next move a new entry and not a
        // continued stay.
        f.MoveInto(walker, Spot + new Vector3(0f, 0f, 30f));
        f.MoveInto(walker, Spot);
        Assert.True(f.gui.crismass_tree);
        // 50 is the reward of one visit; a second grant would raise it.
        Assert.Equal(50, f.gui.player_experiense);
        Assert.Equal([ServiceIds.achievement_christmas_tree], f.game.services.achievements);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_achievement_zone_reports_once_per_installation_and_always_goes(bool alreadyStored, int reports)
    {
        using var f = new WorldObjectsFixture();
        // The stored value is 0, so it is the presence of the key that blocks the report and not
        // its value.
        if (alreadyStored) f.rt.settings.SetInt(ServiceIds.achievement_lookout, 0);
        var zone = f.Add(new trigger_atc { id = ServiceIds.achievement_lookout }, Spot, WorldObjectsFixture.Trigger);
        f.MoveInto(f.Walker(), Spot);
        Assert.Equal(reports, f.game.services.achievements.Count(a => a == ServiceIds.achievement_lookout));
        Assert.True(f.rt.settings.HasKey(ServiceIds.achievement_lookout));
        // Holds in both cases: the zone goes even when it had nothing to report.
        Assert.False(EngineObject.IsAlive(zone.gameObject));
    }

    [Fact]
    public void A_sound_zone_plays_the_first_time_only_and_random_sound_needs_clips()
    {
        using var f = new WorldObjectsFixture();
        var audio = (Engine.Backends.HeadlessAudio)f.rt.audioDevice;
        var clip = new AudioClip("gulls", new short[4410]);
        f.Add(new trigger_sound(), Spot, g => { g.AddComponent(new AudioSource { clip = clip }); WorldObjectsFixture.Trigger(g); });
        var walker = f.Walker();
        // Counted after the zone was created, so only sounds caused by the visits are measured.
        int before = audio.history.Count;
        f.MoveInto(walker, Spot);
        f.MoveInto(walker, Spot + new Vector3(0f, 0f, 30f));
        f.MoveInto(walker, Spot);
        Assert.Equal(1, audio.history.Count - before);

        before = audio.history.Count;
        // Null and empty lists must both pass quietly through the frame that Add runs.
        f.Add(new random_sound { sounds = null }, Vector3.Zero, g => g.AddComponent(new AudioSource()));
        f.Add(new random_sound { sounds = [] }, Vector3.Zero, g => g.AddComponent(new AudioSource()));
        Assert.Equal(0, audio.history.Count - before);
        // Two entries must still give a single sound; both are the same clip, so the choice
        // between them does not matter.
        f.Add(new random_sound { sounds = [clip, clip] }, Vector3.Zero, g => g.AddComponent(new AudioSource()));
        Assert.Equal(1, audio.history.Count - before);
    }
}
