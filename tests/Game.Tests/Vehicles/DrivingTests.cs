/*
 * Holds keys in a VehicleWorld, steps the runtime and compares the car's speed, heading and tilt
 * with limits. A test places a car and passes it to Drive, which seats the player; keys sent
 * through w.hand then take effect as the world steps. A step counts as 1/60 of a second, so a loop
 * ends on the wanted state or after a fixed simulated time, and the assertion behind it tells
 * which.
 */
using System.Numerics;
using Content.Vehicles;
using Engine;

namespace Game.Tests.Vehicles;

/// <summary>The island's cars driven with the keys as a new player drives them: pace, brakes, turning and slopes.</summary>
public class DrivingTests
{
    /// <summary>
    /// The key is handed over before StartCar, and one step runs before the check that the manager
    /// holds this very car.
    /// </summary>
    static VehicleController Drive(VehicleWorld w, VehicleController car)
    {
        w.gui.GetKey(KeyType.car);
        w.gui.StartCar(car);
        w.rt.Step(1);
        Assert.Same(car, w.gui.cur_car);
        return car;
    }

    /// <summary>
    /// Length of the whole velocity, so sliding and falling count and there is no sign;
    /// forwardSpeed tells forward from reverse.
    /// </summary>
    static float Speed(VehicleController c) => c.body!.velocity.Length();

    [Theory]
    [InlineData(CarTemplate.Kind.jeep)]
    [InlineData(CarTemplate.Kind.pickup)]
    public void From_rest_a_car_reaches_20_within_5_seconds_and_stops_within_3_of_braking(CarTemplate.Kind kind)
    {
        using var w = new VehicleWorld();
        // Starts at z = -200 facing +z; the ground ends 300 units from the centre, which leaves
        // 500 units ahead.
        var car = Drive(w, w.Car(0f, -200f, kind: kind));
        w.hand.Down(KeyCode.W);
        float t = 0f;
        while (Speed(car) < 20f && t < 5f) { w.rt.Step(1); t += 1f / 60f; }
        Assert.True(Speed(car) >= 20f, $"{kind}: {Speed(car):0.0} units/s after 5 s");
        w.hand.Up(KeyCode.W);
        w.hand.Down(KeyCode.S);
        t = 0f;
        while (car.forwardSpeed > 0.3f && t < 3f) { w.rt.Step(1); t += 1f / 60f; }
        Assert.True(car.forwardSpeed <= 0.3f, $"{kind}: still at {car.forwardSpeed:0.0} after 3 s of braking");
        Assert.True(car.transform.up.Y > 0.95f);
        // S is still held from the braking above, so this time shows braking turn into reversing:
        // forwardSpeed goes negative.
        w.Seconds(1.5f);
        Assert.True(car.forwardSpeed < -1f, "holding the brake at a standstill backs the car up");
    }

    [Theory]
    [InlineData(CarTemplate.Kind.jeep)]
    [InlineData(CarTemplate.Kind.pickup)]
    public void At_low_speed_a_car_turns_round_in_a_circle_under_20_units(CarTemplate.Kind kind)
    {
        using var w = new VehicleWorld();
        var car = Drive(w, w.Car(0f, 0f, kind: kind));
        w.hand.Down(KeyCode.D);
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        float turned = 0f;
        bool gas = false;
        for (int i = 0; i < 60 * 20 && turned < 360f; i++)
        {
            // full lock at a slow pace: a touch of gas below 4 units/s, off above 6
            if (!gas && Speed(car) < 4f) { w.hand.Down(KeyCode.W); gas = true; }
            else if (gas && Speed(car) > 6f) { w.hand.Up(KeyCode.W); gas = false; }
            var before = car.transform.forward;
            w.rt.Step(1);
            // An angle between two directions cannot exceed 180 degrees, so the full circle is
            // summed from the small turns of single steps.
            turned += MathF.Abs(Vec3.SignedAngle(before, car.transform.forward, Vector3.UnitY));
            var p = new Vector2(car.transform.position.X, car.transform.position.Z);
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
        Assert.True(turned >= 360f, $"{kind} turned only {turned:0} degrees (speed {Speed(car):0.0})");
        var size = max - min;
        Assert.True(MathF.Max(size.X, size.Y) < 20f, $"{kind}: circle {size.X:0.0} x {size.Y:0.0}");
    }

    [Fact]
    public void A_soldier_in_the_way_of_the_driven_car_is_run_over_and_the_kill_is_the_players()
    {
        using var w = new VehicleWorld();
        var car = Drive(w, w.Car(0f, -60f));
        var squad = new GameObject("squad");
        var soldier = global::Content.Soldiers.SoldierTemplate.Build(new global::Content.Soldiers.SoldierSetup { squid = 4 }, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        soldier.transform.SetParent(squad.transform, true);
        w.rt.activeScene.Add(squad);
        var ai = soldier.GetComponent<ai>()!;
        int kills = w.rt.settings.GetInt("enemys", 0);
        w.hand.Down(KeyCode.W);
        for (int i = 0; i < 60 * 6 && ai.state != AIState.dead; i++) w.rt.Step(1);
        Assert.Equal(AIState.dead, ai.state);
        Assert.True(Speed(car) > 3f);
        Assert.True(w.rt.settings.GetInt("enemys", 0) > kills, "the run-over counts as the player's kill");
    }

    [Fact]
    public void Swerving_at_full_speed_across_and_down_a_steep_slope_never_rolls_the_car()
    {
        using var w = new VehicleWorld();
        // a hillside of 20 degrees rising towards +x, steeper than the island's tracks
        float slope = 20f;
        var hill = new GameObject("hill") { layer = Layers.Terrain };
        hill.transform.SetPositionAndRotation(new Vector3(150f, 0f, 0f), Quat.Euler(0f, 0f, slope));
        hill.AddComponent(new BoxCollider { size = new Vector3(300f, 1f, 300f), center = new Vector3(0f, -0.5f, 0f) });
        w.rt.activeScene.Add(hill);
        // The box's top face passes through its pivot (centre -0.5, half thickness 0.5), so the
        // surface height is the distance from x = 150 times the tangent: at x = 170 it is 20 *
        // 0.364 = 7.28, and the car starts 0.9 above that.
        float HillY(float x) => (x - 150f) * MathF.Tan(slope * Mathf.Deg2Rad);
        var go = CarTemplate.Build(CarTemplate.Kind.pickup, VehicleModels.Red, new Vector3(170f, HillY(170f) + 0.9f, -100f), 0f, null);
        w.rt.activeScene.Add(go);
        w.Seconds(1f);
        var car = Drive(w, go.GetComponent<VehicleController>()!);
        float lowest = 1f;
        // Keeps the smallest up.Y of all steps, so a brief lean that rights itself still counts. W
        // is pressed outside and stays down through all the calls.
        void Hold(KeyCode steer, float seconds)
        {
            if (steer != KeyCode.None) w.hand.Down(steer);
            for (int i = 0; i < seconds * 60; i++) { w.rt.Step(1); lowest = MathF.Min(lowest, car.transform.up.Y); }
            if (steer != KeyCode.None) w.hand.Up(steer);
        }
        w.hand.Down(KeyCode.W);
        Hold(KeyCode.None, 3f);                                  // across the slope
        for (int k = 0; k < 3; k++) { Hold(KeyCode.A, 0.7f); Hold(KeyCode.D, 0.7f); }
        Hold(KeyCode.A, 1.5f);                                   // turn downhill and run down it
        Hold(KeyCode.None, 2f);
        // up.Y is the cosine of the lean from vertical: standing square on the 20 degree hill
        // gives 0.94, and 0.6 is about 53 degrees.
        Assert.True(lowest > 0.6f, $"the car leaned to up.y {lowest:0.00}");
        Assert.True(car.transform.up.Y > 0.8f, "still on its wheels");
    }
}
