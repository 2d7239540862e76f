namespace Engine.Audio;

/// <summary>
/// A recording of the mixer's output from the moment it was started (tests, listening checks).
/// Only while the mixer renders on the main thread; see <see cref="AudioSystem.StartCapture"/>.
/// </summary>
public sealed class AudioCapture
{
    private float[] _samples = new float[AudioSystem.SampleRate * 2];
    private int _length;

    internal AudioCapture(long startFrame) => StartFrame = startFrame;

    /// <summary>The DSP frame of the first captured frame.</summary>
    public long StartFrame { get; }

    /// <summary>Stereo frames captured so far.</summary>
    public int Frames => _length / 2;

    /// <summary>All captured samples, interleaved left and right.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _length);

    public float Left(int frame) => _samples[2 * CheckFrame(frame)];

    public float Right(int frame) => _samples[(2 * CheckFrame(frame)) + 1];

    /// <summary>The capture index of a DSP frame.</summary>
    public int FrameAt(long dspFrame) => (int)(dspFrame - StartFrame);

    /// <summary>The captured sound as a stereo clip (to write it out with <see cref="WavWriter"/>).</summary>
    public AudioClip ToClip(string name) => AudioClip.Create(name, Samples, 2, AudioSystem.SampleRate);

    internal void Append(ReadOnlySpan<float> mixed)
    {
        if (_length + mixed.Length > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _length + mixed.Length));
        }

        mixed.CopyTo(_samples.AsSpan(_length));
        _length += mixed.Length;
    }

    private int CheckFrame(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(frame, Frames);
        return frame;
    }
}
