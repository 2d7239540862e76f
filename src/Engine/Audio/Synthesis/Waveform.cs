namespace Engine.Audio.Synthesis;

/// <summary>The basic shapes of an <see cref="Oscillator"/>.</summary>
public enum Waveform
{
    Sine,

    /// <summary>A pulse; its width is the oscillator's <see cref="Oscillator.PulseWidth"/> (0.5 = square).</summary>
    Square,

    Saw,
    Triangle,
}
