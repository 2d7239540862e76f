namespace Engine.Audio.Synthesis;

/// <summary>
/// A sequence rendered piece by piece, in order (see <see cref="StepSequencer.Stream"/>): a note is
/// rendered when the stream reaches it and let go once the stream has passed it, so a long loop needs
/// no buffer of its own. What it reads is, sample for sample, what <see cref="StepSequencer.Render"/> gives.
/// </summary>
public sealed class SequencerStream
{
    private const int BlockFrames = 4096;

    private readonly NoteWindow _loop;

    // What rings past the loop's end, one loop length at a time, folded back onto its start.
    private readonly NoteWindow[] _tails;

    internal SequencerStream(SequencedNote[][] tracks, int length, int tailFrames)
    {
        Length = length;
        _loop = new NoteWindow(tracks, 0, length);
        var tails = new List<NoteWindow>();
        for (var offset = length; length > 0 && offset < length + tailFrames; offset += length)
        {
            tails.Add(new NoteWindow(tracks, offset, Math.Min(offset + length, length + tailFrames)));
        }

        _tails = tails.ToArray();
    }

    /// <summary>Frames of the whole sequence.</summary>
    public int Length { get; }

    /// <summary>Frames read so far.</summary>
    public int Position { get; private set; }

    /// <summary>Moves on <paramref name="frames"/> frames without rendering them (no further than the end).</summary>
    public void Skip(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Position = Math.Min(Length, Position + frames);
    }

    /// <summary>Fills <paramref name="destination"/> with the next frames; returns how many (fewer at the end, 0 past it).</summary>
    public int Read(Span<float> destination)
    {
        var total = Math.Min(destination.Length, Length - Position);
        var scratch = _tails.Length > 0 ? SoundBuffer.Rent(BlockFrames) : null;
        for (var done = 0; done < total;)
        {
            var block = destination.Slice(done, Math.Min(BlockFrames, total - done));
            _loop.Add(Position, block);
            foreach (var tail in _tails)
            {
                var count = tail.Add(Position, scratch!.Samples[..block.Length]);
                for (var i = 0; i < count; i++)
                {
                    block[i] += scratch[i];
                }
            }

            Position += block.Length;
            done += block.Length;
        }

        if (scratch != null)
        {
            SoundBuffer.Return(scratch);
        }

        if (Position == Length)
        {
            _loop.Release();
            foreach (var tail in _tails)
            {
                tail.Release();
            }
        }

        return total;
    }
}
