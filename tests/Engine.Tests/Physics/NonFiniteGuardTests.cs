/*
 * Spoils a walker's pose with NaN or infinity before each of ten steps, then checks that the
 * walker and the crate above it still have finite positions and that the log names the walker
 * without repeating itself.
 */
using System.Numerics;

namespace Engine.Tests.PhysicsTests;

/// <summary>No number that is not finite reaches the solver, whatever game code writes into a body's object.</summary>
public class NonFiniteGuardTests
{
    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would spoil nothing, and
    /// the test would then fail for want of a log line.
    /// </summary>
    public static TheoryData<string> Spoilers => new() { "rotation NaN", "position infinite", "teleport NaN" };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_body_given_a_non_finite_pose_is_put_back_at_rest_and_named_in_the_log(string how)
    {
        using var rt = PhysicsScene.Create();
        PhysicsScene.Ground(rt);
        var walker = new GameObject("walker");
        // The capsule's lower end starts 0.05 above the ground and its top at 2.05, just under the
        // crate's underside at 2.1, so both settle during the first 30 steps.
        walker.transform.position = new Vector3(0, 1.05f, 0);
        walker.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
        var body = walker.AddComponent(new Rigidbody { mass = 80f });
        rt.Add(walker);
        var crate = PhysicsScene.Box(rt, new Vector3(0.2f, 2.6f, 0), name: "crate"); // rests on the walker's head
        rt.Step(30);
        var before = walker.transform.position;

        for (int i = 0; i < 10; i++)
        {
            switch (how)
            {
                case "rotation NaN": walker.transform.rotation = Quat.Euler(float.NaN, 0f, 0f); break;
                case "position infinite": walker.transform.position = new Vector3(float.PositiveInfinity, 0, 0); break;
                // This case writes through the body, where the other two write through the
                // transform.
                case "teleport NaN": body.position = new Vector3(float.NaN, 1, 0); break;
            }
            rt.Step(); // must not throw inside the solver
        }
        rt.Step(30);

        Assert.True(walker.transform.position.IsFinite() && walker.transform.rotation.IsFinite());
        Assert.True(Vector3.Distance(before, walker.transform.position) < 0.5f, $"put back near {before}, is at {walker.transform.position}");
        Assert.True(crate.transform.position.IsFinite(), "the crate on top stays a number too");
        var lines = rt.log.recent.Where(l => l.Contains("physics:") && l.Contains("'walker'")).ToList();
        Assert.NotEmpty(lines);
        Assert.True(lines.Count <= 2, "one line, not one per step");
    }
}
