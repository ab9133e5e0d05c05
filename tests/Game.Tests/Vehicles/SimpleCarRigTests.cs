/*
 * Tests the playground car at three levels: how key presses become directions, how one steering
 * knuckle moves, and how the whole rig drives with its camera. A Rig supplies a runtime of its own
 * with flat ground, the car, the camera and a HandInput. Keys queued in that input are read when
 * the runtime steps, so a test presses first, steps next and checks last.
 */
using System.Numerics;
using Content.Player;
using Engine;

namespace Game.Tests.Vehicles;

/// <summary>The proving ground's simple car rig: the keys, the knuckles, the wheels and the follow camera.</summary>
public class SimpleCarRigTests
{
    sealed class Rig : IDisposable
    {
        public readonly HandInput hand = new();
        public readonly Runtime rt;
        public readonly car car;
        public readonly GameObject root;
        public readonly car_camera cam;

        public Rig()
        {
            // The hand field is set by its initializer before this body runs, so the runtime can
            // take it as its input here.
            rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, input = hand });
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(200f, 1f, 200f), friction = 1f });
            rt.activeScene.Add(ground);
            var (r, c) = PlaygroundCar.Build(Vector3.Zero);
            root = r;
            rt.activeScene.Add(r);
            rt.activeScene.Add(c);
            c.SetActive(true);
            cam = c.GetComponent<car_camera>()!;
            car = r.GetComponent<car>()!;
            car.enabled = true;
            // One second for the car to settle on the ground, whose top is at y = 0, before a test
            // takes its first measurement.
            rt.RunFor(1f);
        }

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void The_last_key_of_a_pair_that_went_down_decides_and_letting_go_of_both_stops()
    {
        using var r = new Rig();
        // Steering reads 1 for left and -1 for right; gas reads 1 for forward and -1 for back.
        // Both are read anew at each call.
        int Steer() => r.car.ruls[0].direction;
        int Gas() => r.car.wheels[0].direction;
        (Action press, int steer, int gas)[] timeline =
        [
            (() => r.hand.Down(KeyCode.A), 1, 0),
            (() => r.hand.Down(KeyCode.D), -1, 0),                       // the later key wins while both are held
            (() => r.hand.Up(KeyCode.D), -1, 0),                         // letting go of one changes nothing
            (() => r.hand.Up(KeyCode.A), 0, 0),
            (() => { r.hand.Down(KeyCode.A); r.hand.Down(KeyCode.D); }, -1, 0), // together: D
            (() => { r.hand.Up(KeyCode.A); r.hand.Up(KeyCode.D); r.hand.Down(KeyCode.S); }, 0, -1),
            (() => r.hand.Down(KeyCode.W), 0, 1),
            (() => { r.hand.Up(KeyCode.W); r.hand.Up(KeyCode.S); }, 0, 0),
        ];
        // The rows build on one another: keys held in one row stay down in the next until
        // released, so rows cannot be reordered or dropped alone.
        for (int i = 0; i < timeline.Length; i++)
        {
            timeline[i].press();
            r.rt.Step(1);
            Assert.True(timeline[i].steer == Steer() && timeline[i].gas == Gas(), $"step {i}: steer {Steer()} gas {Gas()}");
        }
        Assert.Equal(2, r.car.ruls.Length);
        Assert.Equal(2, r.car.wheels.Length);
    }

    [Fact]
    public void A_knuckle_turns_at_its_speed_within_its_lock_and_comes_back_when_let_go()
    {
        using var r = new Rig();
        r.car.enabled = false;                                      // the knuckle alone, without the keys
        var k = r.car.ruls[0];
        Assert.Equal(25f, k.joint!.highAngularXLimit.limit);
        Assert.Equal(-25f, k.joint.lowAngularXLimit.limit);
        k.SetDirection(1);
        r.rt.Step(6);                                               // a tenth of a second at 70 degrees a second
        // Six steps are 0.1 s, and 0.1 * 70 = 7, still under the lock of 25.
        Assert.Equal(7f, k.target_rotation.X, 1);
        r.rt.RunFor(1f);
        // Unlimited, the target would have reached 77 by now.
        Assert.Equal(25f, k.target_rotation.X);                     // held at the lock
        // The target is exact, but the joint is moved by physics and lags or overshoots a little,
        // hence the wide range.
        Assert.InRange(k.joint.currentAngle, 15f, 26f);             // and the knuckle follows
        k.SetDirection(0);
        // At the steering speed two steps would take off just 2.3 of the 25 degrees, so reaching
        // zero here shows that the return is much faster than the turn.
        r.rt.Step(2);
        Assert.Equal(0f, k.target_rotation.X, 2);                   // eased straight again
    }

    [Fact]
    public void W_drives_the_rig_forward_A_turns_it_left_and_the_camera_rides_along_looking_ahead()
    {
        using var r = new Rig();
        var start = r.root.transform.position;
        r.hand.Down(KeyCode.W);
        r.rt.RunFor(3f);
        var moved = r.root.transform.position - start;
        Assert.True(moved.Z > 3f, $"moved {moved}");
        // Drift is measured against distance: 10 units forward allow less than 3 sideways.
        Assert.True(MathF.Abs(moved.X) < moved.Z * 0.3f, "straight ahead");
        Assert.True(Vector3.Distance(r.cam.transform.position, r.root.transform.position) < 0.01f, "the camera sits on the car");
        Assert.True(Vector3.Dot(r.cam.transform.forward, r.root.transform.forward) > 0.95f, "and looks ahead");

        // Taken after the straight run, so earlier drift does not count as turning. W stays down,
        // as the rig needs to roll to turn.
        float yaw = Quat.ToEuler(r.root.transform.rotation).Y;
        r.hand.Down(KeyCode.A);
        r.rt.RunFor(2f);
        // DeltaAngle handles the wrap at 360: from 5 to 340 degrees reads as -25.
        Assert.True(Mathf.DeltaAngle(yaw, Quat.ToEuler(r.root.transform.rotation).Y) < -15f, $"turned {Mathf.DeltaAngle(yaw, Quat.ToEuler(r.root.transform.rotation).Y):0} degrees (negative: left)");
        Assert.True(r.root.transform.up.Y > 0.9f);
    }
}
