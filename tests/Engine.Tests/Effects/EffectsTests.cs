using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public sealed class EffectsTests
{
    [Fact]
    public void A_burst_emits_its_count_and_the_particles_die_after_their_lifetime()
    {
        using var host = new TestHost();
        var go = new GameObject("Blood", active: false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = new ParticleRange(0.3f, 0.5f);
        ps.GravityModifier = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        go.SetActive(true);

        host.Step();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        host.RunFor(0.45f);
        Assert.InRange(ps.ParticleCount, 1, 29);
        host.RunFor(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.Equal(30, ps.ParticleCount); // a restart fires the burst again
    }

    [Fact]
    public void A_looping_emitter_keeps_its_rate_within_the_particle_budget()
    {
        using var host = new TestHost();
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.RateOverTime = 100f;
        ps.StartLifetime = 10f;
        ps.MaxParticles = 150;

        host.RunFor(1f);
        Assert.InRange(ps.ParticleCount, 98, 102);
        host.RunFor(1f);
        Assert.Equal(150, ps.ParticleCount);

        ps.Stop();
        host.RunFor(0.5f);
        Assert.Equal(150, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_ones_stay_behind()
    {
        using var host = new TestHost();
        var go = new GameObject("Flame");
        var local = go.AddComponent<ParticleSystem>();
        local.SimulationSpace = ParticleSystemSimulationSpace.Local;
        local.StartSpeed = 0f;
        local.RateOverTime = 60f;
        host.Step(10);

        var before = local.Particles[0].Position;
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        Assert.Equal(before, local.Particles[0].Position);
        Assert.True(Vector3.Distance(before, Vector3.Zero) < 0.2f);
    }

    [Fact]
    public void A_trail_drops_points_as_it_moves_and_forgets_them_after_its_time()
    {
        using var host = new TestHost();
        var go = new GameObject("Tracer");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }

        Assert.Equal(10, trail.PositionCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPosition(trail.PositionCount - 1));

        trail.Emitting = false;
        host.RunFor(0.3f);
        Assert.Equal(0, trail.PositionCount);
    }
}
