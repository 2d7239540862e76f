namespace Engine.Audio;

/// <summary>How a spatial source gets quieter with distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Like real sound: gain = min distance ÷ distance, held at the max distance.</summary>
    Logarithmic,

    /// <summary>Full gain up to the min distance, falling straight to silence at the max distance.</summary>
    Linear,
}
