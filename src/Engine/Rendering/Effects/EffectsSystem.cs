using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The enabled particle systems, trails and world texts; moves particles and trails once a frame
/// after <c>LateUpdate</c>, when their objects have settled for the picture.
/// </summary>
public sealed class EffectsSystem : HostSystem
{
    internal List<ParticleSystem> Particles { get; } = new();

    internal List<TrailRenderer> Trails { get; } = new();

    internal List<WorldText> Texts { get; } = new();

    public int ParticleSystemCount => Particles.Count;

    public static EffectsSystem Of(Host host) => host.GetSystem<EffectsSystem>();

    protected internal override void PostLateUpdate()
    {
        var dt = Host.Clock.DeltaTime;
        for (var i = 0; i < Particles.Count; i++)
        {
            Particles[i].Simulate(dt);
        }

        for (var i = 0; i < Trails.Count; i++)
        {
            Trails[i].Simulate(dt);
        }
    }
}
