using Engine.Audio.Mixing;

namespace Engine.Audio;

/// <summary>
/// The mixed stream as an output device sees it: 48 kHz interleaved stereo float, rendered ahead
/// by the mixer thread. Get it from <see cref="AudioSystem.AttachOutput"/>. The DSP clock follows
/// the frames the device has taken, so it tracks what is actually played.
/// </summary>
public sealed class AudioOutput
{
    private readonly SampleRing _ring;
    private readonly MixerThread _thread;
    private readonly long _startFrame;
    private long _framesRead;
    private long _underruns;

    internal AudioOutput(SampleRing ring, MixerThread thread, long startFrame)
    {
        _ring = ring;
        _thread = thread;
        _startFrame = startFrame;
    }

    public int SampleRate => AudioSystem.SampleRate;

    public int Channels => 2;

    /// <summary>The mixer frame that the device plays next (any thread).</summary>
    public long PlayedFrames => _startFrame + Volatile.Read(ref _framesRead);

    /// <summary>Reads that found the ring short and were padded with silence (any thread).</summary>
    public long Underruns => Volatile.Read(ref _underruns);

    /// <summary>
    /// Fills <paramref name="destination"/> (interleaved stereo, an even length) with the next mixed
    /// samples, clamped to -1..1; silence where the mixer fell behind. Call from one thread only, the
    /// device's; it never blocks.
    /// </summary>
    public void Read(Span<float> destination)
    {
        if ((destination.Length & 1) != 0)
        {
            throw new ArgumentException("Stereo output needs an even number of samples.", nameof(destination));
        }

        var read = _ring.Read(destination);
        if (read < destination.Length)
        {
            destination[read..].Clear();
            Interlocked.Increment(ref _underruns);
        }

        for (var i = 0; i < read; i++)
        {
            destination[i] = Math.Clamp(destination[i], -1f, 1f);
        }

        Interlocked.Add(ref _framesRead, destination.Length / 2);
        _thread.Wake();
    }
}
