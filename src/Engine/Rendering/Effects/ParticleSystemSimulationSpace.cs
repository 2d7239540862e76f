namespace Engine.Rendering;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the object (a flame on a torch).</summary>
    Local,

    /// <summary>Particles stay where they were born (smoke behind a moving car).</summary>
    World,
}
