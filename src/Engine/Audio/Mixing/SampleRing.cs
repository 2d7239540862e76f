namespace Engine.Audio.Mixing;

/// <summary>
/// Mixed interleaved samples on their way from the mixer thread (the only writer) to the output
/// device (the only reader), without locks.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] _samples;
    private long _read;
    private long _written;

    public SampleRing(int capacitySamples) => _samples = new float[capacitySamples];

    public int Capacity => _samples.Length;

    /// <summary>Room for the writer, in samples.</summary>
    public int Free => _samples.Length - (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writer side; the caller checks <see cref="Free"/> first.</summary>
    public void Write(ReadOnlySpan<float> source)
    {
        var written = _written;
        var start = (int)(written % _samples.Length);
        var first = Math.Min(source.Length, _samples.Length - start);
        source[..first].CopyTo(_samples.AsSpan(start));
        source[first..].CopyTo(_samples);
        Volatile.Write(ref _written, written + source.Length);
    }

    /// <summary>Reader side: copies what is there, up to the destination's length; returns the samples read.</summary>
    public int Read(Span<float> destination)
    {
        var read = _read;
        var count = (int)Math.Min(destination.Length, Volatile.Read(ref _written) - read);
        var start = (int)(read % _samples.Length);
        var first = Math.Min(count, _samples.Length - start);
        _samples.AsSpan(start, first).CopyTo(destination);
        _samples.AsSpan(0, count - first).CopyTo(destination[first..]);
        Volatile.Write(ref _read, read + count);
        return count;
    }
}
