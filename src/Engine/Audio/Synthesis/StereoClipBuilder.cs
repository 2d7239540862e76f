using System.Runtime.InteropServices;

namespace Engine.Audio.Synthesis;

/// <summary>
/// A long stereo clip worked on at full precision in no more memory than one float a frame beside
/// its finished 16-bit samples: the clip's own array, two 16-bit samples to a float, holds the left
/// channel as floats meanwhile, and one float array the right. <see cref="ToClip"/> then fills that
/// array with the finished frames in place.
/// </summary>
public sealed class StereoClipBuilder
{
    private short[]? _pcm;
    private float[]? _right;

    public StereoClipBuilder(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Frames = frames;
        _pcm = new short[frames * 2];
        _right = new float[frames];
    }

    public int Frames { get; }

    /// <summary>The left channel, silent to begin with.</summary>
    public Span<float> Left => MemoryMarshal.Cast<short, float>((_pcm ?? throw Spent()).AsSpan());

    /// <summary>The right channel, silent to begin with.</summary>
    public Span<float> Right => _right ?? throw Spent();

    /// <summary>
    /// The clip: every sample times <paramref name="gain"/>, clamped to -1..1 on the 16-bit grid, as
    /// <see cref="SoundBuffer.ToStereoClip"/> makes it. The builder is spent.
    /// </summary>
    public AudioClip ToClip(string name, float gain = 1f)
    {
        var left = Left;
        var right = Right;
        var pcm = _pcm!;
        for (var i = 0; i < Frames; i++)
        {
            // Frame i's two samples take the bytes of left[i], read just before; the floats after it are untouched.
            var l = left[i];
            pcm[2 * i] = SoundBuffer.ToPcm16(l * gain);
            pcm[(2 * i) + 1] = SoundBuffer.ToPcm16(right[i] * gain);
        }

        _pcm = null;
        _right = null;
        return AudioClip.AdoptPcm16(name, pcm, 2, SoundBuffer.SampleRate);
    }

    private static InvalidOperationException Spent() => new("The clip has been made: the builder is spent.");
}
