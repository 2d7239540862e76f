/*
 * Tests what a squad agent decides by itself: noticing the target, firing, taking cover, backing
 * off, searching and flanking. Each test lays out a floor and boxes, bakes the navigation mesh,
 * places a target, spawns agents through Agent and steps the host while it reads their state. The
 * order counts: the boxes must stand before the bake and the agents need the mesh. Positions are
 * in metres on the XZ plane with Y up, and frame limits written as n * 60 stand for n seconds.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

/// <summary>The squad agent's own decisions, in an arena of crates: when it notices, when it fires, where it hides.</summary>
public sealed class AIAgentTests
{
    /// <summary>
    /// Identity rotation makes an agent spawned here face +Z, so a target with positive z is in
    /// front of it and one with negative z is behind.
    /// </summary>
    private static readonly Vector3 s_agentAt = new(0f, 0f, 0f);

    /// <summary>A patrolling agent at the origin facing +Z; the target stands at (x, z) and can be heard from <paramref name="noise"/> metres.</summary>
    [Theory]
    [InlineData("in view", 0f, 20f, 0f, false, AIState.Engage)]
    [InlineData("behind, silent", 0f, -20f, 0f, false, AIState.Patrol)]
    [InlineData("behind, loud enough", 0f, -20f, 25f, false, AIState.Engage)]
    [InlineData("behind, too quiet", 0f, -20f, 15f, false, AIState.Patrol)]
    [InlineData("in view behind a wall", 0f, 20f, 0f, true, AIState.Patrol)]
    [InlineData("beyond the view distance", 0f, 90f, 0f, false, AIState.Patrol)]
    public void A_patrol_is_alerted_by_sight_or_by_noise_only(string name, float x, float z, float noise, bool wall, AIState expected)
    {
        using var host = new TestHost();
        Arena.Floor();
        if (wall)
        {
            // Stands across the line of sight at z = 6, between the agent at 0 and the target at
            // 20, and is 3 m high.
            Arena.Box("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 0.5f));
        }

        // Baked after the boxes are placed, so that paths lead round them.
        NavMesh.Bake();
        // The source gives the distance at which the target can be heard. At 20 m, a noise of 25
        // reaches the agent and one of 15 does not.
        Arena.Target(new Vector3(x, 0f, z)).NoiseSource = () => noise;
        var agent = Agent(huntOnSpawn: false);

        host.RunFor(0.4f);

        Assert.True(expected == agent.State, $"{name}: {agent.State}");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void An_agent_fires_its_first_round_no_sooner_than_its_reaction_time_after_seeing_the_target(float reactionTime)
    {
        using var host = new TestHost();
        Arena.Floor();
        NavMesh.Bake();
        Arena.Target(new Vector3(0f, 0f, 12f));
        var agent = Agent(huntOnSpawn: false);
        // Changed before the first frame, so the agent has not yet seen anything with the
        // template's value.
        agent._reactionTime = reactionTime;
        var weapon = agent.GetComponentInChildren<AIWeapon>()!;
        var rounds = weapon.Rounds;

        float? seen = null;
        float? fired = null;
        // Ends at the first shot or after 240 frames; without a shot, fired stays null and the
        // check below fails.
        for (var frame = 0; frame < 240 && fired == null; frame++)
        {
            host.Step();
            if (seen == null && agent.SeesTarget)
            {
                seen = Time.ScaledTime;
            }

            // A round missing from the weapon is the sign of a shot.
            if (weapon.Rounds < rounds)
            {
                fired = Time.ScaledTime;
            }
        }

        Assert.NotNull(seen);
        Assert.NotNull(fired);
        // The lower bound allows about one frame of rounding and the upper one 0.3 s for aiming
        // and timing. A reaction time of 1.2 s must give a first shot between 1.18 s and 1.5 s
        // after the sighting.
        Assert.InRange(fired!.Value - seen!.Value, reactionTime - 0.02f, reactionTime + 0.3f);
    }

    [Fact]
    public void An_alerted_agent_takes_cover_behind_a_crate_that_hides_it_from_the_target()
    {
        using var host = new TestHost();
        Arena.Floor();
        // The crate is 1.2 m high and stands off to the side, so the agent has to move to get
        // behind it.
        var crate = Arena.Box("Crate", new Vector3(3f, 0.6f, 4f), new Vector3(2f, 1.2f, 1f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 18f));
        var agent = Agent(huntOnSpawn: true);

        host.RunFor(0.5f);

        Assert.Equal(AIState.Engage, agent.State);
        var cover = Assert.NotNull(agent.CoverPoint);
        // An eye 0.85 m above the cover point is below the crate's top at 1.2 m, as for a
        // crouching agent.
        var eye = cover + new Vector3(0f, 0.85f, 0f);
        var toTarget = target.AimPoint - eye;
        // The ray is only as long as the way to the target, so a hit means that something stands
        // between them. The next check makes sure that it is this crate.
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(toTarget), out var hit, toTarget.Length(), AIAgent.SightMask));
        Assert.Same(crate, hit.Collider!.GameObject);
        // Cover may not be nearer to the target than the distance at which the agent would back
        // off.
        Assert.True(Vector3.Distance(cover, target.Transform.Position) >= agent._closeDistance);
    }

    [Fact]
    public void Without_anything_to_hide_behind_the_agent_fights_in_the_open()
    {
        using var host = new TestHost();
        Arena.Floor();
        NavMesh.Bake();
        Arena.Target(new Vector3(0f, 0f, 18f));
        var agent = Agent(huntOnSpawn: true);

        host.RunFor(0.5f);

        Assert.Equal(AIState.Engage, agent.State);
        // CoverPoint is null while no cover is chosen, and the agent engages all the same.
        Assert.Null(agent.CoverPoint);
    }

    [Fact]
    public void An_agent_that_sees_the_target_raises_the_alarm_for_a_mate_that_cannot()
    {
        using var host = new TestHost();
        Arena.Floor();
        // Covers x from 8 to 20 at z = 8. The line from the mate at (14, 0) to the target at (0,
        // 20) crosses z = 8 at x = 8.4 and is blocked; the watcher's line along x = 0 is clear.
        Arena.Box("Wall", new Vector3(14f, 1.5f, 8f), new Vector3(12f, 3f, 0.5f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 20f));
        var watcher = Agent(huntOnSpawn: false);
        // Turned to face +X, so the mate also looks away from the target.
        var mate = Engine.Object.Instantiate(AgentTemplates.Rifleman, new Vector3(14f, 0f, 0f), QuaternionEx.Euler(0f, 90f, 0f)).GetComponent<AIAgent>()!;

        host.RunFor(0.4f);

        Assert.Equal(AIState.Engage, watcher.State);
        Assert.NotEqual(AIState.Patrol, mate.State);
        Assert.False(mate.SeesTarget);
        // The mate has not seen the target, so the position it knows must have come with the
        // watcher's alarm.
        Assert.True(Vector3.Distance(target.Transform.Position, mate.LastKnownPosition!.Value) < 0.5f);
    }

    [Fact]
    public void Out_of_sight_the_agent_keeps_to_the_last_known_position_and_searches_it_within_ten_seconds()
    {
        using var host = new TestHost();
        Arena.Floor();
        // Covers x from -15 to 15 at z = 30: the first target position is in front of it, the
        // second behind.
        Arena.Box("Wall", new Vector3(0f, 1.5f, 30f), new Vector3(30f, 3f, 0.5f));
        NavMesh.Bake();
        var seenAt = new Vector3(-6f, 0f, 20f);
        var target = Arena.Target(seenAt);
        var agent = Agent(huntOnSpawn: false);
        host.RunFor(0.5f);
        Assert.Equal(AIState.Engage, agent.State);

        // The target slips silently behind the wall: the agent must not know.
        target.Transform.Position = new Vector3(8f, 0f, 34f);
        host.RunFor(1f);
        Assert.False(agent.SeesTarget);
        // The agent keeps the old position, almost 20 m from where the target now stands.
        Assert.True(Vector3.Distance(seenAt, agent.LastKnownPosition!.Value) < 0.5f);

        // Nine seconds here and the one already run make up the ten.
        var searching = host.RunUntil(() => agent.State == AIState.Search, 9 * 60);
        Assert.True(searching, $"still {agent.State} after ten seconds out of sight");
        Assert.True(host.RunUntil(() => Vector3.Distance(agent.Transform.Position, seenAt) < 2f, 15 * 60), "never reached where the target was last seen");
    }

    [Fact]
    public void A_dozen_agents_alerted_at_once_share_the_frames_searching_and_all_take_cover_within_four_seconds()
    {
        using var host = new TestHost();
        Arena.Floor();
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees make a full circle. The crates stand 12 m from the target
            // at its centre and the agents 17 m out at the same angles, so each has a crate on its
            // line to the target.
            var angle = i * MathF.PI / 6f;
            Arena.Box("Crate " + i, (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 12f) + new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1f));
        }

        NavMesh.Bake();
        Arena.Target(Vector3.Zero);
        var agents = new List<AIAgent>();
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            agents.Add(Agent(huntOnSpawn: true, AgentTemplates.Rifleman, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 17f));
        }

        // Each searches in its turn, a few frames each: every one of them has found its cover within four seconds.
        var covered = new float[agents.Count];
        var most = 0;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            host.Step();
            // The counter is shared by all the agents, so reading it after each frame gives the
            // work of the whole group. The largest value is kept.
            most = Math.Max(most, AIAgent.CoverWorkSpent);
            for (var i = 0; i < agents.Count; i++)
            {
                if (covered[i] == 0f && agents[i].CoverPoint != null)
                {
                    covered[i] = Engine.Time.ScaledTime;
                }
            }
        }

        Assert.True(Array.TrueForAll(covered, t => t > 0f), "took cover at " + string.Join(", ", covered));
        // Past the share by one step at most, of a search that waited its turn: never by a step for each.
        Assert.True(most < 2 * AIAgent.CoverWorkPerFrame, $"a frame spent {most} on searches");
    }

    [Fact]
    public void A_low_crate_that_hides_it_crouched_and_shows_it_standing_wins_over_a_nearer_wall()
    {
        using var host = new TestHost();
        Arena.Floor();
        // The wall is about 4.2 m from the agent and 4 m high, so nobody could shoot over it. The
        // crate is about 6.4 m away but only 1.1 m high.
        Arena.Box("Wall", new Vector3(-3f, 2f, 3f), new Vector3(3f, 4f, 0.5f));
        Arena.Box("Crate", new Vector3(4f, 0.55f, 5f), new Vector3(1.6f, 1.1f, 1f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 20f));
        var agent = Agent(huntOnSpawn: true);

        // The result is not used here: if five seconds pass without cover, the next check fails.
        host.RunUntil(() => agent.InCover, 300);

        Assert.True(agent.InCover);
        // The quality is judged from where the agent now stands, and the message shows it when it
        // is not good.
        Assert.True(agent.CoverQualityAgainst(target.Transform.Position) == AIAgent.GoodCover, $"{agent.CoverQualityAgainst(target.Transform.Position)} at {agent.Transform.Position}");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4f, 0f, 5f)) < 2f, $"at {agent.Transform.Position}");
    }

    /// <summary>A wall that hides the agent standing too: a peek from it would see nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Full_cover_is_taken_only_under_fire_or_after_searching_in_vain_for_a_spot_with_a_line(bool hit)
    {
        using var host = new TestHost();
        Arena.Floor();
        Arena.Box("Wall", new Vector3(4f, 2f, 4f), new Vector3(3f, 4f, 0.5f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 18f));
        var agent = Agent(huntOnSpawn: true);

        host.RunFor(1f);
        // After a second the agent still has no cover point, because the wall is the only thing to
        // hide behind and offers no line to the target.
        Assert.Null(agent.CoverPoint);

        if (hit)
        {
            // A single point of damage is enough to count as being under fire.
            agent.Health!.ApplyDamage(1f, headshot: false);
        }

        host.RunFor(0.6f);
        // 0.6 s later the agent that was hit has accepted the wall, while the other is still
        // looking for something better.
        Assert.Equal(hit, agent.CoverPoint != null);
        // Both end up in cover: the one that was not hit takes the wall once its search has failed
        // for long enough.
        Assert.True(host.RunUntil(() => agent.InCover, 5 * 60), $"no cover, at {agent.Transform.Position}");
        Assert.Equal("full", agent.CoverQualityAgainst(target.Transform.Position));
    }

    [Fact]
    public void A_target_that_closes_in_sends_the_agent_back_at_once()
    {
        using var host = new TestHost();
        Arena.Floor();
        Arena.Box("Crate", new Vector3(0f, 0.55f, 3f), new Vector3(1.6f, 1.1f, 1f));
        // Gives the agent somewhere to go when it is driven away from the near crate.
        Arena.Box("Far Crate", new Vector3(0f, 0.55f, -10f), new Vector3(1.6f, 1.1f, 1f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 20f));
        var agent = Agent(huntOnSpawn: true);
        host.RunUntil(() => agent.InCover, 300);

        // Puts the target 4 m in front of the agent on the +Z side, which leaves the way to the
        // far crate open.
        target.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, 4f);
        host.RunFor(0.5f);
        // Either answer will do: the agent is on its way back, or it has already gained the
        // distance.
        Assert.True(agent.IsBackingOff || agent.DistanceToTarget > agent._closeDistance, "did not react within half a second");

        host.RunFor(4f);
        Assert.True(agent.DistanceToTarget > agent._closeDistance, $"still {agent.DistanceToTarget:0.0} m away");
    }

    [Fact]
    public void The_captain_sends_a_member_round_across_its_own_line_from_crate_to_crate_while_another_suppresses()
    {
        using var host = new TestHost();
        Arena.Floor();
        // Mirrors the crates to both sides, so a flank can go left or right and finds cover at
        // every stage.
        foreach (var x in new[] { -1f, 1f })
        {
            Arena.Box("Crate", new Vector3(7f * x, 0.55f, 9f), new Vector3(1.6f, 1.1f, 1f));
            Arena.Box("Crate", new Vector3(10f * x, 0.55f, 13f), new Vector3(1.6f, 1.1f, 1f));
            Arena.Box("Crate", new Vector3(12f * x, 0.55f, 17f), new Vector3(1.6f, 1.1f, 1f));
            Arena.Box("Crate", new Vector3(3f * x, 0.55f, 4f), new Vector3(1.6f, 1.1f, 1f));
        }

        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 16f));
        var captainAgent = Agent(huntOnSpawn: true, AgentTemplates.Captain, Vector3.Zero);
        var captain = captainAgent.GetComponent<SquadCaptain>()!;
        // A short interval, so that the flank is ordered well within the time the test waits.
        captain._flankInterval = 3f;
        var members = new[]
        {
            Agent(huntOnSpawn: true, AgentTemplates.Rifleman, new Vector3(5f, 0f, 1f)),
            Agent(huntOnSpawn: true, AgentTemplates.Rifleman, new Vector3(-5f, 0f, 1f)),
        };
        // The members are spawned on their own, so the captain knows of them only through this
        // call.
        captain.SetMembers([members[0].GetComponent<FormationFollower>()!, members[1].GetComponent<FormationFollower>()!]);

        Assert.True(host.RunUntil(() => captain.FlanksOrdered > 0, 20 * 60), "no flank was ordered");
        // Find gives null when no member is flanking, which the next line checks.
        var flanker = Array.Find(members, m => m.State == AIState.Flank)!;
        Assert.NotNull(flanker);
        // The captain is included, since it may be the one that suppresses.
        var others = new List<AIAgent>(members) { captainAgent };
        others.Remove(flanker);
        Assert.Contains(others, a => a.SquadRole == SquadRole.Suppress);

        // A pincer: the flank point is cover well off the captain's line at the target (square to it, or
        // 60° off it where that is a shorter run), at fighting range.
        var threat = target.Transform.Position;
        // Measured at the target: 0° would be the captain's own side, 90° is square to its line
        // and 180° is straight behind the target.
        var angle = VectorEx.Angle(captainAgent.Transform.Position - threat, flanker.FlankPoint!.Value - threat);
        Assert.InRange(angle, 45f, 135f);
        Assert.InRange(Vector3.Distance(threat, flanker.FlankPoint!.Value), flanker._closeDistance, 25f);

        // Every stop on the way, and the point itself, hides the flanker crouched from the target.
        var stops = new List<(Vector3 At, string Quality)>();
        var wasCrouched = false;
        // Ends when the flank is completed, when the agent gives it up, or after 30 seconds.
        for (var frame = 0; frame < 30 * 60 && flanker.FlanksCompleted == 0 && flanker.State == AIState.Flank; frame++)
        {
            host.Step();
            // Only the change from standing to crouched counts, so a stop that lasts many frames
            // is recorded once.
            if (flanker.IsCrouched && !wasCrouched)
            {
                stops.Add((flanker.Transform.Position, flanker.CoverQualityAgainst(threat)));
            }

            wasCrouched = flanker.IsCrouched;
        }

        Assert.True(flanker.FlanksCompleted == 1, $"{flanker.State} at {flanker.Transform.Position}, stops {string.Join("; ", stops)}");
        Assert.True(host.RunUntil(() => flanker.InCover && flanker.IsCrouched, 5 * 60), "never settled at its point");
        // The point itself is judged only after the agent has settled there, as the loop can end
        // before it crouches.
        stops.Add((flanker.Transform.Position, flanker.CoverQualityAgainst(threat)));
        Assert.True(stops.Count >= 2, $"{stops.Count} stops: {string.Join("; ", stops)}");
        Assert.True(stops.TrueForAll(s => s.Quality != "exposed"), string.Join("; ", stops));
    }

    private static AIAgent Agent(bool huntOnSpawn) => Agent(huntOnSpawn, AgentTemplates.Rifleman, s_agentAt);

    private static AIAgent Agent(bool huntOnSpawn, Template template, Vector3 at)
    {
        var go = Engine.Object.Instantiate(template, at, Quaternion.Identity);
        var agent = go.GetComponent<AIAgent>()!;
        // Set after the agent is created but before the caller steps the host, so it is in place
        // for the agent's first frame.
        agent._huntOnSpawn = huntOnSpawn;
        return agent;
    }
}
