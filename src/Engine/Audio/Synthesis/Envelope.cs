namespace Engine.Audio.Synthesis;

/// <summary>
/// An ADSR amplitude envelope, times in seconds. The attack rises straight; decay and release fall
/// on a curve (fast at first, gentle at the end), as struck and plucked things do.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit that rises in <paramref name="attack"/> and dies away over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Seconds until silence for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => Sustain > 0f ? Math.Max(hold, 0f) + Release : Attack + Decay;

    /// <summary>The level (0..1) <paramref name="time"/> seconds into a note held <paramref name="hold"/> seconds.</summary>
    public float Evaluate(float time, float hold)
    {
        if (time < 0f)
        {
            return 0f;
        }

        if (Sustain <= 0f || time < hold)
        {
            return Gate(time);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        var released = (time - hold) / Release;
        return released >= 1f ? 0f : Gate(hold) * Curve(released);
    }

    private float Gate(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        var t = time - Attack;
        if (t >= Decay)
        {
            return Sustain;
        }

        return Sustain + ((1f - Sustain) * Curve(t / Decay));
    }

    private static float Curve(float x) => (1f - x) * (1f - x);
}
