namespace Engine.Audio;

/// <summary>
/// A sound: PCM samples, interleaved when stereo, at their own sample rate (the mixer resamples on
/// the fly). Held as floats, or as 16-bit PCM where the sound lies on that grid anyway (synthesised
/// sounds, 16-bit files), which halves its memory and changes no sample. Immutable once created, so
/// the mixer thread reads it without locks.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _data;
    private readonly short[]? _pcm16;

    private AudioClip(string name, float[]? data, short[]? pcm16, int length, int channels, int frequency)
    {
        Name = name;
        _data = data;
        _pcm16 = pcm16;
        Channels = channels;
        Frequency = frequency;
        Samples = length / channels;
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

    /// <summary>The float samples, or null when the clip is held as 16-bit PCM (see <see cref="Pcm16Data"/>).</summary>
    internal float[]? Data => _data;

    /// <summary>The 16-bit samples, or null when the clip is held as floats.</summary>
    internal short[]? Pcm16Data => _pcm16;

    /// <summary>
    /// A clip holding a copy of <paramref name="samples"/> (interleaved when <paramref name="channels"/>
    /// is 2). Samples must be finite; the usual range is -1..1.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency) => Adopt(name, samples.ToArray(), channels, frequency);

    /// <summary>As <see cref="Create"/>, taking <paramref name="samples"/> itself: the caller lets go of the array.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Sample {i} of clip \"{name}\" is not a finite number.", nameof(samples));
            }
        }

        return new AudioClip(name, samples, null, samples.Length, channels, frequency);
    }

    /// <summary>A clip of 16-bit samples on the <see cref="Pcm16"/> scale, taking the array itself: the caller lets go of it.</summary>
    internal static AudioClip AdoptPcm16(string name, short[] samples, int channels, int frequency)
    {
        Check(name, samples.Length, channels, frequency);
        return new AudioClip(name, null, samples, samples.Length, channels, frequency);
    }

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> on; returns the samples copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offsetSamples, Samples);
        var from = offsetSamples * Channels;
        if (_pcm16 != null)
        {
            var count16 = Math.Min(_pcm16.Length - from, destination.Length);
            for (var i = 0; i < count16; i++)
            {
                destination[i] = Pcm16.FromShort(_pcm16[from + i]);
            }

            return count16;
        }

        var source = _data.AsSpan(from);
        var count = Math.Min(source.Length, destination.Length);
        source[..count].CopyTo(destination);
        return count;
    }

    public override string ToString() => Name;

    private static void Check(string name, int length, int channels, int frequency)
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

        if (length % channels != 0)
        {
            throw new ArgumentException($"{length} samples do not fill whole frames of {channels} channels.", "samples");
        }
    }
}
