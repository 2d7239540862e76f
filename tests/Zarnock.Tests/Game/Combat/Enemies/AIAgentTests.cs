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
            Arena.Box("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 0.5f));
        }

        NavMesh.Bake();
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
        agent._reactionTime = reactionTime;
        var weapon = agent.GetComponentInChildren<AIWeapon>()!;
        var rounds = weapon.Rounds;

        float? seen = null;
        float? fired = null;
        for (var frame = 0; frame < 240 && fired == null; frame++)
        {
            host.Step();
            if (seen == null && agent.SeesTarget)
            {
                seen = Time.ScaledTime;
            }

            if (weapon.Rounds < rounds)
            {
                fired = Time.ScaledTime;
            }
        }

        Assert.NotNull(seen);
        Assert.NotNull(fired);
        Assert.InRange(fired!.Value - seen!.Value, reactionTime - 0.02f, reactionTime + 0.3f);
    }

    [Fact]
    public void An_alerted_agent_takes_cover_behind_a_crate_that_hides_it_from_the_target()
    {
        using var host = new TestHost();
        Arena.Floor();
        var crate = Arena.Box("Crate", new Vector3(3f, 0.6f, 4f), new Vector3(2f, 1.2f, 1f));
        NavMesh.Bake();
        var target = Arena.Target(new Vector3(0f, 0f, 18f));
        var agent = Agent(huntOnSpawn: true);

        host.RunFor(0.5f);

        Assert.Equal(AIState.Engage, agent.State);
        var cover = Assert.NotNull(agent.CoverPoint);
        var eye = cover + new Vector3(0f, 0.85f, 0f);
        var toTarget = target.AimPoint - eye;
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(toTarget), out var hit, toTarget.Length(), AIAgent.SightMask));
        Assert.Same(crate, hit.Collider!.GameObject);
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
        Assert.Null(agent.CoverPoint);
    }

    private static AIAgent Agent(bool huntOnSpawn)
    {
        var go = Engine.Object.Instantiate(AgentTemplates.Rifleman, s_agentAt, Quaternion.Identity);
        var agent = go.GetComponent<AIAgent>()!;
        agent._huntOnSpawn = huntOnSpawn;
        return agent;
    }
}
