namespace Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds for each particle; one number for a constant.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Sample() => Min == Max ? Min : Engine.Random.Range(Min, Max);
}
