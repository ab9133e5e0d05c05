/*
 * Checks what a soldier notices and what it does about it: the sight cone and range, walls and
 * ledges in the line, the choice of target, the run towards a distant one, and the alarm shared by
 * a squad. Each test parents its soldiers to a squad object before adding that to the scene, then
 * steps a frame before asking anything. Sight is either left to the running game or asked directly
 * through TargetIsVisible after target_offset, the aim height, has been set by hand.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Soldiers;

public class SoldierPerceptionTests
{
    [Fact]
    public void One_soldier_seeing_the_target_takes_the_whole_squad_out_of_patrol_in_the_same_frame()
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var seer = SoldierWorld.Ai(w.Soldier(squad, new Vector3(0f, 0f, 0f), yaw: 0f));
        // Yaw 180 turns this soldier's back to the target, so it can only learn of it from its
        // squad mate.
        var blind = SoldierWorld.Ai(w.Soldier(squad, new Vector3(3f, 0f, 0f), yaw: 180f));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, 6f));
        // Minus one means the soldier has not left patrol yet. Frames are counted after each step,
        // so a recorded value is at least 1.
        int frame = 0, seerLeft = -1, blindLeft = -1;
        while (frame < 60 && (seerLeft < 0 || blindLeft < 0))
        {
            w.rt.Step(1);
            frame++;
            if (seerLeft < 0 && !seer.IsInPatrol()) seerLeft = frame;
            if (blindLeft < 0 && !blind.IsInPatrol()) blindLeft = frame;
        }
        Assert.True(seerLeft > 0, "the soldier facing the target never saw it");
        // Equal frame numbers show that the alarm reached the mate within the same step, not one
        // frame later.
        Assert.Equal(seerLeft, blindLeft);
        Assert.Contains(target, seer.enemys_around);
        Assert.Contains(target, blind.enemys_around);
    }

    [Theory]
    [InlineData(0f, 5f, true)]      // straight ahead in range
    [InlineData(180f, 5f, false)]   // behind, outside the cone
    [InlineData(180f, 0.9f, true)]  // behind but closer than extream_distanse
    [InlineData(55f, 5f, true)]     // inside the 60-degree cone
    [InlineData(65f, 5f, false)]    // just outside it
    [InlineData(0f, 10.5f, false)]  // beyond visible_distanse
    public void Sight_needs_the_cone_and_the_range_unless_very_close(float bearing, float distance, bool seen)
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        float r = bearing * MathF.PI / 180f;
        // Bearing 0 points along +Z, where the soldier faces, and positive bearings lie towards
        // +X. For 55 degrees at 5 units the target stands at about (4.1, 0, 2.9). Since 55 is seen
        // and 65 is not, the 60 degrees are counted from straight ahead to either side.
        var target = w.Target(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance);
        w.rt.Step(1);
        // Pins the aim height inside the 1.8-unit body, so only bearing and distance decide the
        // outcome.
        s.target_offset = 1f;
        Assert.Equal(seen, s.TargetIsVisible(target));
    }

    [Fact]
    public void A_wall_between_the_eyes_and_the_aim_point_hides_the_target()
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, 6f));
        w.rt.Step(1);
        s.target_offset = 1.5f;
        Assert.True(s.TargetIsVisible(target));
        // The wall is 3 units high and the aim point only 1.5, so the line passes through the wall
        // and not over it.
        w.Wall(new Vector3(0f, 1.5f, 3f), new Vector3(3f, 3f, 0.3f));
        w.rt.Step(1);
        Assert.False(s.TargetIsVisible(target));
    }

    /// <summary>
    /// The ledge's edge lies at z 1.5, so the farther out the target stands, the lower the point on
    /// its body that can be seen past that edge.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 1.5f)]   // (nearer in, the ledge's own edge hides the ground below it)
    [InlineData(4.6f, 1f)]
    [InlineData(6f, 0.5f)]
    public void A_soldier_on_a_height_sees_a_target_below_past_its_own_chest(float ahead, float aimHeight)
    {
        using var w = new SoldierWorld();
        w.Wall(new Vector3(0f, 1.25f, 0f), new Vector3(3f, 2.5f, 3f));          // a ledge 2.5 high
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, ahead));
        w.rt.Step(1);
        // The agent is switched off before the soldier is lifted, so that it does not steer the
        // soldier while it stands at the height of the ledge's top.
        if (s.agent is not null) s.agent.enabled = false;                        // up on the ledge, off the grid
        s.transform.position = new Vector3(0f, 2.5f, 0f);
        w.rt.Step(1);
        s.AddNewEnemy(target);
        w.Seconds(1f);                                                           // aiming down at it
        s.target_offset = aimHeight;
        Assert.True(s.TargetIsVisible(target));
    }

    [Fact]
    public void The_last_listed_enemy_within_reach_becomes_the_target()
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        // Both targets stand behind the soldier at the same distance, about 7.1 units, so neither
        // is spotted during the step and nearness cannot decide between them. Only their order in
        // the list differs.
        var a = w.Target(new Vector3(5f, 0f, -5f));
        var b = w.Target(new Vector3(-5f, 0f, -5f), squid: 3);
        w.rt.Step(1);
        s.enemys_around.AddRange([a, b]);
        s.ChoseAttackTarget();
        Assert.Same(b, s.cur_target);
        Assert.Equal(0f, s.target_offset); // neither a soldier, the player nor a car, and no meshes: the empty box at the origin
    }

    [Fact]
    public void A_target_15_away_sends_the_soldier_to_the_point_10_towards_it_and_it_stops_to_aim_on_seeing_it()
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, 15f));
        w.rt.Step(1);
        s.AddNewEnemy(target);
        Assert.Equal(AIState.run_to_target, s.state);
        var goal = s.GetShootPoint();
        // The target is 15 away on +Z, so a point 10 units towards it is (0, 0, 10), which leaves
        // 5 units to the target.
        Assert.True(Vector3.Distance(goal, new Vector3(0f, 0f, 10f)) < 0.01f, $"goal {goal}");
        Assert.True(Vector3.Distance(s.agent!.destination, goal) < 0.5f, $"agent goes to {s.agent.destination}");
        // At most 600 frames, or 10 seconds; a soldier still running by then fails the next
        // assertion.
        for (int i = 0; i < 600 && s.state == AIState.run_to_target; i++) w.rt.Step(1);
        Assert.Equal(AIState.attack, s.state);
        float d = Vector3.Distance(s.transform.position, target.transform.position);
        // Less than 10 is within its sight range, and more than 4 shows that it did not run on
        // past its goal, 5 units from the target.
        Assert.True(d < 10f && d > 4f, $"stopped {d} from the target");
    }

    [Fact]
    public void An_alarm_is_shouted_once_by_the_first_soldier_and_a_mate_alarmed_with_it_keeps_quiet()
    {
        using var w = new SoldierWorld();
        // One second long at 44100 samples a second. No frame passes between the alarm and
        // IsSaying, so the shout cannot have run out by then.
        var shout = new AudioClip("shout", new short[44100], 44100);
        var bank = new[] { new CharacterVoice { clips = [new Voice { type = VoiceType.start_attack, clips = [shout] }] } };
        var squad = w.Squad();
        var first = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        var mate = SoldierWorld.Ai(w.Soldier(squad, new Vector3(2f, 0f, 0f), yaw: 180f));
        first.locs = bank;
        // The mate gets the same voices, so its silence cannot come from having nothing to say.
        mate.locs = bank;
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, 30f)); // out of sight: the alarm comes from the call below
        w.rt.Step(1);
        var audio = (HeadlessAudio)w.rt.audioDevice;
        // Sounds already played in the first frame are left out of the count.
        int before = audio.played.Count;
        first.AddNewEnemy(target);
        Assert.False(mate.IsInPatrol());
        var said = audio.played.Skip(before).ToArray();
        Assert.Single(said);
        Assert.True(first.IsSaying());
    }
}
