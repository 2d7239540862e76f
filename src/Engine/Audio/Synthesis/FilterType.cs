namespace Engine.Audio.Synthesis;

public enum FilterType
{
    LowPass,
    HighPass,

    /// <summary>Passes a band around the cutoff; Q sets how narrow.</summary>
    BandPass,

    /// <summary>Removes a band around the cutoff.</summary>
    Notch,
}
