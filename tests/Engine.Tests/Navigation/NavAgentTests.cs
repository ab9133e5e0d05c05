/*
 * Tests how a NavAgent plans and walks on a baked grid, alone and among other agents. Each test
 * makes a runtime, mostly with a grid already baked, places agents, sets destinations and then
 * steps the simulation, checking the path at once and the movement over time. Positions are
 * compared with tolerances, as the agents steer, speed up and brake. The rules covered include
 * staying on the ground, keeping clear of walls and of each other, stopping near the goal, and
 * handing the transform over to other code.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>A gentle ramp (rising 0.1 per unit along z) with a wall across it.</summary>
    static NavGridSource RampWithWall()
    {
        // 41 samples one unit apart, starting at -20, cover -20 to 20 on both axes. Heights are
        // stored row by row along z, so the ground is 0 at z = -20, 2 at z = 0 and 4 at z = 20.
        const int n = 41;
        var h = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) h[z * n + x] = z * 0.1f;
        var s = new NavGridSource { cellSize = 0.5f, agentRadius = 0.4f };
        s.SetHeights(h, n, n, 1f, new Vector3(-20, 0, -20));
        // The box is given by its centre and half its size: it spans x from -8 to 8, y from 0 to 6
        // and z from -0.2 to 0.2, so it stands across the ground height of 2 there.
        s.boxes.Add(new NavBox(new Vector3(0, 3, 0), new Vector3(8, 3, 0.2f)));
        return s;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Agent_goes_round_the_wall_on_the_ground_and_stops_within_its_stopping_distance(float stopping)
    {
        using var rt = RuntimeWith(RampWithWall());
        var agent = AddAgent(rt, new Vector3(0, 0, -6));
        agent.stoppingDistance = stopping;
        var goal = new Vector3(0, 0, 6);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.pathStatus);
        // The path is ready as soon as SetDestination returns, so no frame has to pass before its
        // length is read.
        Assert.False(agent.pathPending);
        // The straight way from z = -6 to z = 6 is already 12, so a path round the wall must be
        // longer.
        Assert.True(agent.remainingDistance > 12f);
        var grid = rt.navigation.grid!;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            rt.Step();
            var p = agent.transform.position;
            Assert.Equal(grid.GroundHeight(p.X, p.Z), p.Y, 1e-3f);
            // The wall's half thickness of 0.2 plus a margin of 0.3, which is a little less than
            // the agent radius of 0.4 used for baking.
            Assert.False(MathF.Abs(p.Z) < 0.2f + 0.3f && MathF.Abs(p.X) < 8f, $"walked into the wall at {p}");
        }

        var end = agent.transform.position;
        // Measured to the agent's own destination, because the goal was given with y = 0 while the
        // ground there is at (6 + 20) × 0.1 = 2.6. For the same reason just X and Z are compared
        // with the goal below.
        float left = Vector3.Distance(end, agent.destination);
        Assert.True(left <= stopping + 0.05f, $"stopped {left} from the goal");
        // The other side of the check: an agent that ignored its stopping distance would end up
        // too close.
        if (stopping > 0f) Assert.True(left > stopping * 0.5f, $"went on to {left} despite a stopping distance of {stopping}");
        Assert.True(agent.velocity.Length() < 0.01f);
        Assert.True(agent.desiredVelocity.Length() < 0.01f);
        Assert.True(agent.hasPath);
        Assert.Equal(goal.X, agent.destination.X, 1e-3f);
        Assert.Equal(goal.Z, agent.destination.Z, 1e-3f);
    }

    [Fact]
    public void Agent_faces_its_way_and_follows_the_orders_of_the_frame()
    {
        using var rt = RuntimeWith(Flat());
        var agent = AddAgent(rt, new Vector3(0, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        rt.RunFor(1f);

        var p = agent.transform.position;
        Assert.InRange(p.X, 1f, 4f);
        Assert.InRange(agent.transform.eulerAngles.Y, 85f, 95f);        // turned right towards +x
        Assert.Equal(new Vector3(10, 0, 0), agent.steeringTarget);
        Assert.Equal(agent.speed, agent.desiredVelocity.Length(), 1e-3f);

        agent.isStopped = true;
        // Gives the agent time to brake before its resting place is noted. Stopping keeps the
        // path, so it can go on later.
        rt.RunFor(1f);
        var stoppedAt = agent.transform.position;
        rt.RunFor(0.5f);
        Assert.Equal(stoppedAt, agent.transform.position);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        agent.updatePosition = false;
        rt.RunFor(0.5f);
        Assert.Equal(stoppedAt, agent.transform.position);                // the transform is left alone ...
        Assert.True(agent.nextPosition.X > stoppedAt.X + 0.5f);           // ... while the agent moves on

        // The height of 3 is dropped to the ground at 0. Warp moves the transform even though
        // updatePosition is off, and it clears the velocity but keeps the destination.
        Assert.True(agent.Warp(new Vector3(-5, 3, 5)));
        Assert.Equal(new Vector3(-5, 0, 5), agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(new Vector3(10, 0, 0), agent.destination);           // still going there, from the new place

        agent.updatePosition = true;
        agent.transform.position = new Vector3(4, 0, -6);                 // moved by something else ...
        rt.Step();
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(4, 0, -6)) < 0.2f); // ... it carries on from there

        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
    }

    /// <summary>Stands in for an animator's root motion: sets the agent's velocity every frame.</summary>
    sealed class RootMotion : MonoBehaviour
    {
        public Vector3 push;
        /// <summary>
        /// Written anew in every Update, so the agent moves by this velocity and not by what its
        /// steering left from the frame before.
        /// </summary>
        protected internal override void Update() => GetComponent<NavAgent>()!.velocity = push;
    }

    [Fact]
    public void Velocity_set_by_root_motion_drives_the_move()
    {
        using var rt = RuntimeWith(Flat());
        var agent = AddAgent(rt, new Vector3(0, 0, 0));
        agent.acceleration = 0f; // nothing of its own steering blends in
        agent.gameObject.AddComponent(new RootMotion { push = new Vector3(0, 0, 2) });

        rt.RunFor(1f);

        // 2 units a second for one second, with no destination set.
        Assert.Equal(2f, agent.transform.position.Z, 0.05f);
        Assert.Equal(0f, agent.transform.position.X, 1e-4f);
    }

    [Fact]
    public void Agent_off_the_grid_refuses_destinations_until_a_grid_is_baked()
    {
        using var rt = TestRuntime.Create();
        var agent = AddAgent(rt, new Vector3(3, 0, 3));
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        rt.Step(5);
        Assert.False(agent.isOnNavMesh);
        Assert.Equal(new Vector3(3, 0, 3), agent.transform.position);

        // Baking is enough to bring an existing agent onto the grid: the destination is accepted
        // without a step in between.
        Assert.True(rt.navigation.Bake(Flat()));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.True(agent.isOnNavMesh);
    }

    /// <summary>
    /// A lower priority number makes an agent more important. The last value is how much less a
    /// must sway from its line than b; 0 turns that check off, as equals may share the swerve
    /// unevenly.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0f)]    // equals share the way
    [InlineData(10, 90, 0.15f)] // the important one keeps closer to its line
    public void Two_agents_walking_at_each_other_pass_without_overlapping(int priorityA, int priorityB, float straighterA)
    {
        using var rt = RuntimeWith(Flat());
        var a = AddAgent(rt, new Vector3(0, 0, -8), "a");
        var b = AddAgent(rt, new Vector3(0, 0, 8), "b");
        a.avoidancePriority = priorityA;
        b.avoidancePriority = priorityB;
        Assert.True(a.SetDestination(new Vector3(0, 0, 8)));
        Assert.True(b.SetDestination(new Vector3(0, 0, -8)));

        float closest = float.PositiveInfinity, swayA = 0f, swayB = 0f;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            rt.Step();
            var pa = a.transform.position;
            var pb = b.transform.position;
            // Distances are taken on the ground plane and the smallest over the whole walk is
            // kept, so a brief overlap in the middle would show.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)));
            swayA = MathF.Max(swayA, MathF.Abs(pa.X));
            swayB = MathF.Max(swayB, MathF.Abs(pb.X));
        }

        Assert.True(closest >= a.radius + b.radius - 0.02f, $"they came within {closest}");
        Assert.True(Vector3.Distance(a.transform.position, new Vector3(0, 0, 8)) < 0.1f);
        Assert.True(Vector3.Distance(b.transform.position, new Vector3(0, 0, -8)) < 0.1f);
        Assert.True(swayA <= swayB - straighterA + 1e-3f || straighterA == 0f, $"a swayed {swayA}, b {swayB}");
    }

    [Fact]
    public void Agents_sent_to_the_same_spot_settle_side_by_side()
    {
        using var rt = RuntimeWith(Flat());
        var goal = new Vector3(0, 0, 0);
        var agents = new[] { AddAgent(rt, new Vector3(-6, 0, 1), "a"), AddAgent(rt, new Vector3(6, 0, -1), "b"), AddAgent(rt, new Vector3(0, 0, 7), "c") };
        foreach (var a in agents) Assert.True(a.SetDestination(goal));

        rt.RunFor(8f);

        foreach (var a in agents)
        {
            Assert.True(a.velocity.Length() < 0.01f, $"{a.gameObject.name} still moves at {a.velocity.Length()}");
            Assert.True(Vector3.Distance(a.transform.position, goal) < 2.5f, $"{a.gameObject.name} stopped at {a.transform.position}");
        }
        // One agent gets the spot itself. The others must come to rest near it instead of pushing
        // for it without end, which the speed check above would catch.
        Assert.Contains(agents, a => Vector3.Distance(a.transform.position, goal) < 0.1f);
        // Each pair is compared once, as j starts after i: 0-1, 0-2 and 1-2 for three agents.
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                Assert.True(Vector3.Distance(agents[i].transform.position, agents[j].transform.position) >= 0.98f);
    }
}
