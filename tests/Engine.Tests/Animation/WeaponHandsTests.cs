/*
 * Runs the weapon hands through drawing, reloading and changing, and checks which animation events
 * arrive and in what order. ReloadRelay sits on the same object as the Animator and receives those
 * events as method calls, logging them. It also closes the reload loop: NeedReload sets the
 * "reload" bool, the animation later calls Reload, and Reload clears the bool, moves the rounds
 * and may call NeedReload again. The tests build this through Hands, step frames and read the log
 * and the counts.
 */
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Plays the weapon side of the reload cycle against the hands' events, like the player does.</summary>
public sealed class ReloadRelay : MonoBehaviour
{
    public int magazine, capacity, reserve;
    public bool shellByShell, canShoot;
    public readonly List<string> log = new();
    Animator Anim => GetComponent<Animator>()!;

    public void NeedReload()
    {
        // With a full magazine or an empty reserve nothing changes, so canShoot is not taken away
        // for a reload that could not happen.
        if (magazine >= capacity || reserve < 1) return;
        canShoot = false;
        Anim.SetBool("reload", true);
    }

    public void Reload()
    {
        log.Add("Reload");
        // Must come before the NeedReload call at the end, which sets the bool again; clearing it
        // afterwards would cancel the next shell.
        Anim.SetBool("reload", false);
        // A full reload frees firing here, while shell by shell waits for the CanShot event after
        // the last shell.
        if (!shellByShell) canShoot = true;
        // Takes no more than fits or is left: with 3 of 8 loaded and 4 in reserve, min(4, 5) = 4,
        // ending at 7 and 0.
        int n = shellByShell ? 1 : Math.Min(reserve, capacity - magazine);
        magazine += n;
        reserve -= n;
        // Asks for another round until the magazine is full or the reserve is out. From 2 of 6
        // with 3 spare it goes 3/2, 4/1, 5/0 and stops.
        if (shellByShell && reserve != 0 && magazine < capacity) NeedReload();
    }

    public void CanShot() { log.Add("CanShot"); canShoot = true; }
    public void WeaponChange() => log.Add("WeaponChange");
    public void ReloadStart() => log.Add("ReloadStart");
    public void ReloadEnd() => log.Add("ReloadEnd");
}

public class WeaponHandsTests
{
    static (Runtime rt, Animator anim, ReloadRelay relay) Hands(string weapon, int magazine, int capacity, int reserve)
    {
        var rt = TestRuntime.Create();
        var hands = WeaponHands.Build();
        // The relay has to share the object with the Animator, because it looks the Animator up
        // with GetComponent on itself.
        var relay = hands.AddComponent(new ReloadRelay
        {
            magazine = magazine, capacity = capacity, reserve = reserve,
            shellByShell = WeaponHandsController.ShellByShell.Contains(weapon),
        });
        rt.activeScene.Add(hands);
        var anim = hands.GetComponent<Animator>()!;
        // The weapon is chosen by a bool named after it, set before the first step so that the
        // draw begins with that weapon.
        anim.SetBool(weapon, true);
        return (rt, anim, relay);
    }

    [Fact]
    public void Drawing_the_first_weapon_raises_WeaponChange_then_CanShot()
    {
        var (rt, _, relay) = Hands("gun1", 8, 8, 10);
        rt.Step(60);
        Assert.Equal(["WeaponChange", "CanShot"], relay.log);
    }

    [Fact]
    public void Full_reload_moves_the_bullets_once_and_frees_firing()
    {
        var (rt, anim, relay) = Hands("mgun1", 3, 8, 4);
        rt.Step(60);
        // Drops the events of the draw, so the log compared below holds the reload alone.
        relay.log.Clear();
        relay.NeedReload();
        rt.Step(180);
        Assert.Equal(["ReloadStart", "Reload", "ReloadEnd"], relay.log);
        Assert.Equal((7, 0), (relay.magazine, relay.reserve));
        Assert.True(relay.canShoot);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Shell_by_shell_reload_repeats_once_per_shell_and_ends_with_CanShot()
    {
        var (rt, anim, relay) = Hands("shotgun2", 2, 6, 3);
        rt.Step(60);
        relay.log.Clear();
        relay.NeedReload();
        rt.Step(300);
        Assert.Equal(3, relay.log.Count(x => x == "Reload"));
        Assert.Equal((5, 0), (relay.magazine, relay.reserve));
        Assert.Equal(["ReloadStart", "Reload", "Reload", "Reload", "ReloadEnd", "CanShot"], relay.log);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Change_raises_WeaponChange_at_the_bottom_and_CanShot_at_the_top()
    {
        var (rt, anim, relay) = Hands("gun1", 8, 8, 10);
        rt.Step(60);
        relay.log.Clear();
        anim.SetTrigger("change");
        // Long enough for the hands to go down but not to come back up, so the two events are seen
        // apart.
        rt.Step(36);
        Assert.Equal(["WeaponChange"], relay.log);
        rt.Step(40);
        Assert.Equal(["WeaponChange", "CanShot"], relay.log);
    }

    [Fact]
    public void Arms_reach_the_weapon_markers()
    {
        var (rt, anim, _) = Hands("gun1", 8, 8, 10);
        rt.Step(40);
        var hand = anim.GetBoneTransform(HumanBodyBones.RightHand)!;
        var target = anim.transform.FindDeep(WeaponHands.RightTargetName)!;
        // The message adds the shoulder position, so a failure shows how far the arm had to reach
        // for the marker.
        Assert.True(System.Numerics.Vector3.Distance(hand.position, target.position) < 0.01f, $"right hand {hand.position} target {target.position} shoulder {anim.GetBoneTransform(HumanBodyBones.RightUpperArm)!.position}");
        var left = anim.GetBoneTransform(HumanBodyBones.LeftHand)!;
        var lt = anim.transform.FindDeep(WeaponHands.LeftTargetName)!;
        Assert.True(System.Numerics.Vector3.Distance(left.position, lt.position) < 0.01f, $"left hand {left.position} target {lt.position} shoulder {anim.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.position}");
    }
}
