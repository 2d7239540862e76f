namespace Engine.Audio.Synthesis;

/// <summary>The colours of <see cref="NoiseGenerator"/>: how its energy falls with frequency.</summary>
public enum NoiseColor
{
    /// <summary>Equal energy per hertz: hiss, sizzle.</summary>
    White,

    /// <summary>Equal energy per octave (-3 dB/octave): rain, wind, cymbals.</summary>
    Pink,

    /// <summary>-6 dB/octave: rumble, engines, surf.</summary>
    Brown,
}
