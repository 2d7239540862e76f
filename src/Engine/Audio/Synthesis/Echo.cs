namespace Engine.Audio.Synthesis;

/// <summary>A feedback delay: repeats that fade by <see cref="Feedback"/> each time, darkened a little per repeat.</summary>
public sealed class Echo : ISoundEffect
{
    private readonly float[] _line;
    private int _index;
    private OnePoleFilter _tone = new(false, 6000f);

    public Echo(float delaySeconds, float feedback, float mix)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delaySeconds);
        _line = new float[Math.Max(1, (int)(delaySeconds * AudioSystem.SampleRate))];
        Feedback = Math.Clamp(feedback, 0f, 0.95f);
        Mix = Math.Clamp(mix, 0f, 1f);
    }

    public float Feedback { get; }

    /// <summary>0 = dry only, 1 = repeats only.</summary>
    public float Mix { get; }

    public float Process(float input)
    {
        var delayed = _line[_index];
        _line[_index] = input + (_tone.Process(delayed) * Feedback);
        if (++_index == _line.Length)
        {
            _index = 0;
        }

        return (input * (1f - Mix)) + (delayed * Mix);
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
