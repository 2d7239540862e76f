namespace Engine.Audio.Synthesis;

/// <summary>Waveshapers, per sample.</summary>
public static class Distortion
{
    /// <summary>Tube-like saturation: gentle at drive 1, fuzz at 10; peaks stay at ±1.</summary>
    public static float SoftClip(float x, float drive) => drive <= 0f ? x : MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary><see cref="SoftClip(float, float)"/> over <paramref name="samples"/>, in place.</summary>
    public static void SoftClip(Span<float> samples, float drive)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftClip(samples[i], drive);
        }
    }

    public static float HardClip(float x, float threshold) => Math.Clamp(x, -threshold, threshold);

    /// <summary>Folds what passes ±1 back inwards: bright, metallic overtones for impacts and lasers.</summary>
    public static float Fold(float x, float gain)
    {
        var y = x * gain;
        while (y > 1f || y < -1f)
        {
            y = y > 1f ? 2f - y : -2f - y;
        }

        return y;
    }

    /// <summary>Quantises to <paramref name="bits"/> bits: lo-fi grit.</summary>
    public static float Bitcrush(float x, int bits)
    {
        var levels = 1 << Math.Clamp(bits, 1, 24);
        return MathF.Round(x * levels) / levels;
    }
}
