/*
 * Drives simulated cars over flat ground, a slope and bumpy terrain, and checks the vehicle
 * registry, touch buttons, engine sound and cloning. Car builds the vehicle, ReadyCar also lets it
 * settle, starts the engine and gives control, and Drive feeds inputs frame by frame. Gas has no
 * effect until control is given, so tests that use Car directly do those steps themselves.
 * Distances and speeds are checked against ranges and not exact values, since they come out of the
 * physics simulation.
 */
using System.Numerics;
using Engine.Tests.PhysicsTests;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.Vehicles;

public class CarTests
{
    /// <summary>A 1200 kg car: a 1.8 × 0.6 × 4 box on four wheels, rear-wheel drive, front steering.</summary>
    public static VehicleController Car(Runtime rt, Vector3 at, float yawDegrees = 0f)
    {
        var go = new GameObject("car") { layer = Layers.Vehicles };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0, yawDegrees, 0));
        go.AddComponent(new BoxCollider { size = new Vector3(1.8f, 0.6f, 4f) });
        go.AddComponent(new Rigidbody { mass = 1200f });
        var wheels = new List<VehicleWheel>();
        // The order fixes the indices: 0 and 1 are the front wheels, 2 and 3 the rear. The
        // handbrake test relies on index 2 being a rear wheel.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            wheels.Add(new VehicleWheel { name = z > 0 ? "front" : "rear", position = new Vector3(x, 0f, z), steer = z > 0, drive = z < 0, handbrake = z < 0 });
        var car = go.AddComponent(new VehicleController { wheels = wheels.ToArray() });
        rt.Add(go);
        return car;
    }

    /// <summary>
    /// Holds the given inputs for a time at 60 frames per second. Inputs left out are written as 0,
    /// so each call also lets go of what the previous one pressed. The frame count is cut to a
    /// whole number: 4 s is 240 frames, and 1f / 60f is exactly one, which lets tests measure
    /// between frames.
    /// </summary>
    static void Drive(Runtime rt, VehicleController car, float seconds, float gas = 0, float brake = 0, float steer = 0, float handbrake = 0)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            car.gasInput = gas; car.brakeInput = brake; car.steerInput = steer; car.handbrakeInput = handbrake;
            rt.Step(1);
        }
    }

    static Runtime Flat()
    {
        var rt = Create();
        Ground(rt, 0f, 2000f);
        return rt;
    }

    static VehicleController ReadyCar(Runtime rt, Vector3 at, float yaw = 0)
    {
        var car = Car(rt, at, yaw);
        rt.RunFor(1f);          // settle on the springs
        car.StartEngine();
        car.GiveControl();
        return car;
    }

    [Fact]
    public void A_car_settles_on_its_springs_and_a_parked_car_does_not_drive()
    {
        using var rt = Flat();
        var car = Car(rt, new Vector3(0, 1.2f, 0));
        car.StopEngine();
        rt.RunFor(2f);
        Assert.Equal(4, car.groundedWheels);
        Assert.InRange(car.transform.position.Y, 0.45f, 0.75f);
        // RunFor doesn't touch the inputs, so the gas stays pressed for the whole two seconds.
        car.gasInput = 1f;              // not controlled: ignored
        rt.RunFor(2f);
        Assert.InRange(car.transform.position.Z, -0.2f, 0.2f);
        Assert.False(car.engineAudio!.isPlaying);
        // Sleep has to set in even with the gas input still at 1, because the car is not
        // controlled.
        Assert.True(car.body!.IsSleeping(), $"a parked car goes to sleep: v {car.body.velocity} w {car.body.angularVelocity} active {car.body.body!.IsActive}");
        car.StartEngine(); car.GiveControl(); car.gasInput = 1f;
        rt.RunFor(1f);
        // Giving gas must wake the sleeping body; otherwise the speed would stay at 0.
        Assert.True(car.forwardSpeed > 3f, "and wakes to drive");
    }

    [Fact]
    public void Full_gas_reaches_about_25_units_per_second_and_the_brake_stops_it()
    {
        using var rt = Flat();
        var car = ReadyCar(rt, new Vector3(0, 1.2f, 0));
        Drive(rt, car, 4f, gas: 1);
        float after4 = car.forwardSpeed;
        Drive(rt, car, 10f, gas: 1);
        float top = car.forwardSpeed;
        Assert.True(after4 > 12f, $"speed after 4 s: {after4}");
        // Measured after 14 s of gas in all, when the speed should have levelled off.
        Assert.InRange(top, 21f, 25.5f);
        Assert.True(MathF.Abs(car.transform.position.X) < 2f, "drives straight");
        Assert.True(car.rpm > car.idleRpm);

        float z0 = car.transform.position.Z;
        Drive(rt, car, 4f, brake: 1);
        Assert.True(car.forwardSpeed < 1f, $"speed after braking: {car.forwardSpeed}");
        // The lower bound rules out a car that stops dead, the upper one brakes that are too weak.
        Assert.InRange(car.transform.position.Z - z0, 10f, 60f);
    }

    [Fact]
    public void Steering_turns_the_car_and_a_hard_turn_at_speed_does_not_flip_it()
    {
        using var rt = Flat();
        var car = ReadyCar(rt, new Vector3(0, 1.2f, 0));
        Drive(rt, car, 6f, gas: 1);
        float minUp = 1f, turned = 0f;
        for (int i = 0; i < 180; i++)
        {
            var before = car.transform.forward;
            Drive(rt, car, 1f / 60f, gas: 1, steer: 1);
            // Adding up the small turn of each frame lets the total pass 180 degrees, which a
            // single angle between start and end could not show.
            turned += Vec3.SignedAngle(before, car.transform.forward, Vector3.UnitY);
            minUp = MathF.Min(minUp, car.transform.up.Y);
        }
        Assert.True(turned > 90f, $"turned {turned} degrees");   // positive: to the right
        // The lowest up.Y of the three seconds is kept, so a brief tilt counts as well; 0.8 is
        // about 37 degrees.
        Assert.True(minUp > 0.8f, $"tilted to up.y = {minUp}");
        // The steer input is at its full 1, so an angle below the maximum shows that speed limits
        // it.
        Assert.True(car.steerAngle > 0f && car.steerAngle < car.maxSteerAngle, "lock is smaller at speed");
    }

    [Fact]
    public void The_handbrake_makes_the_rear_slide()
    {
        // Each call drives in a fresh world, so both runs start alike and differ only in the
        // handbrake. The result is the largest sideways slip of a rear wheel within one second, in
        // either direction.
        float Slide(float handbrake)
        {
            using var rt = Flat();
            var car = ReadyCar(rt, new Vector3(0, 1.2f, 0));
            Drive(rt, car, 5f, gas: 1);
            float slip = 0;
            for (int i = 0; i < 60; i++)
            {
                Drive(rt, car, 1f / 60f, steer: 0.6f, handbrake: handbrake);
                slip = MathF.Max(slip, MathF.Abs(car.wheels[2].sideSlip));
            }
            return slip;
        }
        // The added 0.5 keeps the test meaningful when the run without handbrake hardly slips: a
        // slip of 0.3 there asks for more than 1.1 here.
        Assert.True(Slide(1f) > 2f * Slide(0f) + 0.5f);
    }

    [Fact]
    public void A_car_climbs_a_slope_upright_and_holds_on_it_when_parked()
    {
        using var rt = Create();
        var terrain = Slope(rt, 0.15f);                     // about 8.5 degrees, rising toward +x
        // A yaw of 90 degrees turns the car's forward from +z to +x, which is uphill. The start
        // height is taken from the terrain so the car drops from the same 1.2 as on flat ground.
        var car = Car(rt, new Vector3(-40, terrain.GetHeight(-40, 0) + 1.2f, 0), 90f);
        rt.RunFor(1f);
        car.StartEngine(); car.GiveControl();
        float x0 = car.transform.position.X;
        Drive(rt, car, 5f, gas: 1);
        Assert.True(car.transform.position.X - x0 > 25f, $"climbed {car.transform.position.X - x0}");
        Assert.True(car.transform.up.Y > 0.95f);

        car.TakeControl(); car.StopEngine();
        rt.RunFor(2f);
        // The car gets two seconds to come to rest first, so the distance below measures creeping
        // and not rolling out.
        var parked = car.transform.position;
        rt.RunFor(3f);
        Assert.True(Vector3.Distance(parked, car.transform.position) < 0.3f);
        Assert.True(car.transform.up.Y > 0.95f);
    }

    [Fact]
    public void At_full_speed_over_bumps_the_car_never_sinks_into_the_terrain()
    {
        using var rt = Create();
        int n = 257;
        var h = new float[n, n];
        // Rows are z and columns x. The waves add up to at most 1 unit up or down.
        for (int z = 0; z < n; z++) for (int x = 0; x < n; x++) h[z, x] = 0.6f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) + 0.4f * MathF.Sin(x * 0.23f);
        var go = new GameObject("terrain") { layer = Layers.Terrain };
        // 257 samples make 256 cells of 2, so the terrain spans −256…256 on both axes. Starting at
        // z −200, even 14 s at 25.5 would end near 157, still on it.
        var terrain = go.AddComponent(new TerrainCollider { heights = h, cellSize = 2f, origin = new Vector3(-256, 0, -256) });
        rt.Add(go);
        var car = Car(rt, new Vector3(0, terrain.GetHeight(0, -200) + 1.5f, -200));
        rt.RunFor(1f);
        car.StartEngine(); car.GiveControl();
        float lowest = float.MaxValue;
        for (int i = 0; i < 60 * 14; i++)
        {
            Drive(rt, car, 1f / 60f, gas: 1);
            var p = car.transform.position;
            float ground = terrain.GetHeight(p.X, p.Z);
            // The height can be NaN, and such a sample is left out of the minimum.
            if (!float.IsNaN(ground)) lowest = MathF.Min(lowest, p.Y - ground);
        }
        Assert.True(lowest > 0f, $"car centre came {lowest} from the ground");
        Assert.True(car.transform.position.Z > 0f, "drove on");
    }

    [Fact]
    public void The_registry_keeps_one_player_vehicle_and_finds_cars_by_collider()
    {
        using var rt = Flat();
        var a = Car(rt, new Vector3(0, 1, 0));
        var b = Car(rt, new Vector3(10, 1, 0));
        // The door has a collider but no rigidbody of its own, so both its owner and its attached
        // body must be found through the parent car.
        var child = new GameObject("door");
        child.transform.SetParent(b.transform, false);
        var doorCollider = child.AddComponent(new BoxCollider());
        rt.Step(1);

        a.RegisterAsPlayerVehicle();
        b.RegisterAsPlayerVehicle();
        // The last car to register takes the place of the one before.
        Assert.Same(b, rt.physics.vehicles.activePlayerVehicle);
        a.DeregisterPlayerVehicle();                        // not the active one: no change
        Assert.Same(b, rt.physics.vehicles.activePlayerVehicle);
        b.DeregisterPlayerVehicle();
        Assert.Null(rt.physics.vehicles.activePlayerVehicle);

        Assert.Equal(2, rt.physics.vehicles.FindAll().Length);
        Assert.Same(b, VehicleRegistry.FindOwner(doorCollider));
        Assert.Same(b.GetComponent<Rigidbody>(), doorCollider.attachedRigidbody);
    }

    [Fact]
    public void Touch_buttons_report_press_and_release()
    {
        using var rt = Flat();
        var ui = new GameObject("car_control");
        // The name "Gas" is given only to the object here, and the registry is asked for it both
        // as text and through the button's constant.
        var gas = new GameObject("Gas");
        gas.transform.SetParent(ui.transform, false);
        var button = gas.AddComponent(new VehicleTouchButton());
        rt.Add(ui);
        Assert.False(rt.physics.vehicles.IsPressed("Gas"));
        button.Press();
        Assert.True(rt.physics.vehicles.IsPressed(VehicleTouchButton.Gas));
        button.Release();
        Assert.False(rt.physics.vehicles.IsPressed("Gas"));
    }

    [Fact]
    public void The_engine_sound_follows_the_revs()
    {
        using var rt = Flat();
        var car = ReadyCar(rt, new Vector3(0, 1.2f, 0));
        rt.Step(2);
        // Two frames without gas give the idle pitch that the revved one is compared with.
        float idle = car.engineAudio!.pitch;
        Drive(rt, car, 2f, gas: 1);
        Assert.True(car.engineAudio.pitch > idle + 0.3f);
        Assert.True(car.engineAudio.clip!.length > 0.5f);
        Assert.True(car.engineAudio.isPlaying && car.engineAudio.loop);
        car.StopEngine();
        // One frame is enough for the stopped engine to fall silent.
        rt.Step(1);
        Assert.Equal(0f, car.engineAudio.volume);
        Assert.False(car.engineAudio.isPlaying);
    }
}

/// <summary>
/// Checks that cloning a car copies its wheels and points their visuals at the clone's own
/// children. Shared wheels or visuals would let one car's driving disturb the other or the
/// template.
/// </summary>
public class CarCloneTests
{
    [Fact]
    public void A_car_cloned_from_a_template_drives_with_its_own_wheels()
    {
        using var rt = PhysicsScene.Create();
        PhysicsScene.Ground(rt, 0f, 500f);
        var template = new GameObject("car_template") { layer = Layers.Vehicles };
        template.AddComponent(new BoxCollider { size = new Vector3(1.8f, 0.6f, 4f) });
        template.AddComponent(new Rigidbody { mass = 1200f });
        var wheels = new List<VehicleWheel>();
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var vis = new GameObject("wheel");
            vis.transform.SetParent(template.transform, false);
            wheels.Add(new VehicleWheel { position = new Vector3(x, 0, z), steer = z > 0, drive = z < 0, visual = vis.transform });
        }
        template.AddComponent(new VehicleController { wheels = wheels.ToArray() });

        var a = rt.Instantiate(template, new Vector3(0, 1.2f, 0), Quaternion.Identity).GetComponent<VehicleController>()!;
        // The second clone stands 10 units aside with its engine off, as a control that must not
        // move when the first one drives.
        var b = rt.Instantiate(template, new Vector3(10, 1.2f, 0), Quaternion.Identity).GetComponent<VehicleController>()!;
        rt.RunFor(1f);
        a.StartEngine(); a.GiveControl();
        // The gas is set again before each of the 120 frames, two seconds in all.
        for (int i = 0; i < 120; i++) { a.gasInput = 1f; rt.Step(1); }

        Assert.True(a.transform.position.Z > 8f);
        Assert.InRange(b.transform.position.Z, -0.2f, 0.2f);
        Assert.True(a.wheels[0].visual!.IsChildOf(a.transform));
        Assert.NotSame(a.wheels[0], b.wheels[0]);
        // The visual has to travel with the car; one still tied to the template would have stayed
        // near the start.
        Assert.True(a.wheels[0].visual!.position.Z > 8f);
        // The template was never added to the runtime, so cloning it must not have given it a
        // physics body.
        Assert.Null(template.GetComponent<Rigidbody>()!.body);
    }
}
