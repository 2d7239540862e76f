namespace Engine.Audio.Synthesis;

/// <summary>
/// A band-limited oscillator at the mix rate. Square and saw are corrected with PolyBLEP, so high
/// notes and fast pitch sweeps do not alias into whistles.
/// </summary>
public struct Oscillator
{
    private double _phase;

    public Oscillator(Waveform waveform, float pulseWidth = 0.5f, float phase = 0f)
    {
        Waveform = waveform;
        PulseWidth = pulseWidth;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Waveform { get; set; }

    /// <summary>The part of a cycle a pulse is high, 0.01..0.99.</summary>
    public float PulseWidth { get; set; }

    /// <summary>Position in the cycle, 0..1.</summary>
    public readonly double Phase => _phase;

    /// <summary>The next sample (-1..1) at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency)
    {
        var dt = Math.Clamp(frequency / (double)AudioSystem.SampleRate, 0.0, 0.5);
        var t = _phase;
        double value;
        switch (Waveform)
        {
            case Waveform.Sine:
                value = Math.Sin(t * 2 * Math.PI);
                break;
            case Waveform.Square:
                var width = Math.Clamp(PulseWidth, 0.01, 0.99);
                value = (t < width ? 1.0 : -1.0) + PolyBlep(t, dt);
                var shifted = t - width;
                value -= PolyBlep(shifted < 0 ? shifted + 1 : shifted, dt);
                break;
            case Waveform.Saw:
                value = (2 * t) - 1 - PolyBlep(t, dt);
                break;
            default:
                value = t < 0.5 ? (4 * t) - 1 : 3 - (4 * t);
                break;
        }

        _phase = t + dt;
        if (_phase >= 1)
        {
            _phase -= 1;
        }

        return (float)value;
    }

    /// <summary>The residual that rounds off a unit step at phase 0 over one sample on each side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
