namespace Engine.Audio.Synthesis;

/// <summary>
/// A 12 dB/octave resonant filter (the audio-EQ cookbook's biquads), transposed direct form II.
/// Call <see cref="Set"/> as often as a sweep needs; the state carries over, so sweeps are smooth.
/// </summary>
public struct BiquadFilter
{
    private float _b0;
    private float _b1;
    private float _b2;
    private float _a1;
    private float _a2;
    private float _z1;
    private float _z2;

    public BiquadFilter(FilterType type, float cutoff, float q = 0.7071f) => Set(type, cutoff, q);

    /// <summary>Sets the response; <paramref name="q"/> 0.707 is flat, higher rings at the cutoff.</summary>
    public void Set(FilterType type, float cutoff, float q = 0.7071f)
    {
        var hz = Math.Clamp(cutoff, 10f, AudioSystem.SampleRate * 0.45f);
        var w = 2.0 * Math.PI * hz / AudioSystem.SampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05f));
        double b0, b1, b2;
        switch (type)
        {
            case FilterType.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            case FilterType.BandPass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            case FilterType.Notch:
                b0 = 1;
                b1 = -2 * cos;
                b2 = 1;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
        }

        var a0 = 1 + alpha;
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(-2 * cos / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float input)
    {
        var output = (_b0 * input) + _z1;
        _z1 = (_b1 * input) - (_a1 * output) + _z2;
        _z2 = (_b2 * input) - (_a2 * output);
        return output;
    }

    /// <summary>Filters <paramref name="samples"/> in place; the state carries on to the next call.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
