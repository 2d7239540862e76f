namespace Engine.Audio.Synthesis;

/// <summary>Effects one after the other: each gets what the one before gave.</summary>
public sealed class EffectChain(params ISoundEffect[] effects) : ISoundEffect
{
    public void Process(Span<float> samples)
    {
        foreach (var effect in effects)
        {
            effect.Process(samples);
        }
    }
}
