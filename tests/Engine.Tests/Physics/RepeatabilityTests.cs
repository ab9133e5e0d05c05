/*
 * Runs one busy scene twice, each time in a fresh runtime, and demands exactly equal results with
 * no tolerance, so any dependence on timing or leftover state shows up.
 */
using System.Numerics;
using Engine.Tests.Vehicles;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class RepeatabilityTests
{
    static (Vector3 car, Vector3[] boxes, int enters) Run()
    {
        using var rt = TestRuntime.Create();   // a headless runtime, as the game's headless runs use it
        Ground(rt);
        var zone = TriggerBox(rt, new Vector3(0, 1, 20), new Vector3(6, 2, 6));
        var spy = zone.AddComponent(new TriggerSpy());
        // The division is between whole numbers, so the boxes form three rows of four inside the
        // zone: box 5 has column 1 and row 1, at x = -0.5, y = 2.1.
        var boxes = Enumerable.Range(0, 12).Select(i => Box(rt, new Vector3(i % 4 * 1.1f - 1.6f, 1f + i / 4 * 1.1f, 20f))).ToArray();
        var car = CarTests.Car(rt, new Vector3(0, 1.2f, 0));
        rt.RunFor(1f);
        car.StartEngine(); car.GiveControl();
        for (int i = 0; i < 300; i++) { car.gasInput = 1f; car.steerInput = i > 100 ? 0.1f : 0f; rt.Step(1); }
        return (car.transform.position, boxes.Select(b => b.transform.position).ToArray(), spy.enters);
    }

    [Fact]
    public void The_same_scene_runs_the_same_every_time()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a.car, b.car);
        Assert.Equal(a.boxes, b.boxes);
        Assert.Equal(a.enters, b.enters);
    }
}
