/*
 * These tests check four small scene components by their effect on game objects. The first three
 * build a bare runtime, put one component in its scene, advance simulated time by steps or seconds
 * and read the result. The last needs the whole game interface, because its component calls back
 * into the manager.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class SmallBehaviourTests
{
    static Runtime NewRuntime() => new(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests() });

    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0.5f, 28, 32)]
    public void Timed_removal_takes_the_object_after_its_time(float time, int aliveAfter, int goneAfter)
    {
        using var rt = NewRuntime();
        var go = rt.activeScene.Create("smoke");
        go.AddComponent(new time_destroy { time = time });
        // For 0.5 seconds, living through 28 steps and being gone by 32 brackets the moment near
        // step 30. For zero seconds nothing is stepped before the first check, and one step must
        // remove the object.
        rt.Step(aliveAfter);
        Assert.True(EngineObject.IsAlive(go));
        rt.Step(goneAfter - aliveAfter);
        Assert.False(EngineObject.IsAlive(go));
    }

    [Fact]
    public void Rotator_turns_by_direction_times_speed_per_second()
    {
        using var rt = NewRuntime();
        var go = rt.activeScene.Create("fan");
        go.AddComponent(new rotator { speed = 10f, direction = new Vector3(0, 3, 0) });
        rt.RunFor(1f);
        // Direction 3 times speed 10 gives 30 degrees after one second.
        Assert.Equal(30f, go.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Copy_position_follows_the_player_on_chosen_axes_and_keeps_the_rest()
    {
        using var rt = NewRuntime();
        var player = rt.activeScene.Create("player");
        player.AddComponent<SpyControls>();
        var follower = new GameObject("shadow");
        follower.transform.position = new Vector3(1, 7, 1);
        follower.AddComponent(new copy_position { copy_vec = new Vector3(1, 0, 1) });
        rt.activeScene.Add(follower);
        player.transform.position = new Vector3(20, -3, 40);
        rt.Step(1);
        // X and Z come from the player, while the zero in copy_vec leaves Y at 7 instead of the
        // player's -3.
        Assert.Equal(new Vector3(20, 7, 40), follower.transform.position);
    }

    [Fact]
    public void Animation_targets_call_back_the_manager_and_switch_off()
    {
        using var f = new GameUIFixture();
        f.rt.RunFor(1.5f);
        f.player.is_dead = true;
        var shade = f.At("shade")!;
        shade.SetActive(true);
        shade.GetComponent<anim_deactive>()!.InCallBack();
        Assert.Equal(1, f.player.respawns);
        shade.GetComponent<anim_deactive>()!.Deactivate();
        Assert.False(shade.activeSelf);
    }
}
