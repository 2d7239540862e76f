namespace Engine.Audio;

/// <summary>
/// A sound: PCM float samples, interleaved when stereo, at their own sample rate (the mixer resamples
/// on the fly). Immutable once created, so the mixer thread reads it without locks.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left and right).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    internal float[] Data => _data;

    /// <summary>
    /// A clip holding a copy of <paramref name="samples"/> (interleaved when <paramref name="channels"/>
    /// is 2). Samples must be finite; the usual range is -1..1.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency) => Adopt(name, samples.ToArray(), channels, frequency);

    /// <summary>As <see cref="Create"/>, taking <paramref name="samples"/> itself: the caller lets go of the array.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        }

        if (frequency is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be 1000 to 384000 Hz.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels.", nameof(samples));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Sample {i} of clip \"{name}\" is not a finite number.", nameof(samples));
            }
        }

        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on; returns the samples copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offsetSamples, Samples);
        var source = _data.AsSpan(offsetSamples * Channels);
        var count = Math.Min(source.Length, destination.Length);
        source[..count].CopyTo(destination);
        return count;
    }

    public override string ToString() => Name;
}
