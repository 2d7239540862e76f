namespace Engine.Audio.Synthesis;

/// <summary>
/// A view moving forward over the sum of a sequence's notes, frames <c>offset</c> to <c>end</c> of it.
/// It renders each note that reaches into it once, when it gets there, and hands the note back once
/// it has passed. Each frame is summed as one buffer of the whole sequence would be: track after
/// track, note after note.
/// </summary>
internal sealed class NoteWindow(SequencedNote[][] tracks, int offset, int end)
{
    private readonly int[] _next = new int[tracks.Length];
    private readonly List<(SequencedNote Note, SoundBuffer Sound)>[] _sounding = CreateLists(tracks.Length);

    /// <summary>
    /// Sets <paramref name="block"/> to the frames from <paramref name="from"/> (counted from the
    /// window's start) on, as far as the window reaches; returns how many it covered.
    /// </summary>
    public int Add(int from, Span<float> block)
    {
        var first = offset + from;
        var last = Math.Min(first + block.Length, end);
        if (last <= first)
        {
            return 0;
        }

        block[..(last - first)].Clear();
        for (var t = 0; t < tracks.Length; t++)
        {
            var notes = tracks[t];
            var sounding = _sounding[t];
            while (_next[t] < notes.Length && notes[_next[t]].Start < last)
            {
                var note = notes[_next[t]++];
                if (note.End > first)
                {
                    sounding.Add((note, Render(note)));
                }
            }

            for (var n = 0; n < sounding.Count; n++)
            {
                var (note, sound) = sounding[n];
                var samples = sound.Samples;
                var to = Math.Min(last, note.End);
                for (var i = Math.Max(first, note.Start); i < to; i++)
                {
                    block[i - first] += samples[i - note.Start];
                }
            }

            var kept = 0;
            for (var n = 0; n < sounding.Count; n++)
            {
                if (sounding[n].Note.End <= last)
                {
                    SoundBuffer.Return(sounding[n].Sound);
                }
                else
                {
                    sounding[kept++] = sounding[n];
                }
            }

            sounding.RemoveRange(kept, sounding.Count - kept);
        }

        return last - first;
    }

    /// <summary>Hands back the notes still held.</summary>
    public void Release()
    {
        foreach (var sounding in _sounding)
        {
            foreach (var (_, sound) in sounding)
            {
                SoundBuffer.Return(sound);
            }

            sounding.Clear();
        }
    }

    private static SoundBuffer Render(SequencedNote note)
    {
        var sound = note.Instrument.Render(note.Note);
        if (sound.Length != note.Frames)
        {
            throw new InvalidOperationException($"An instrument rendered a note of {sound.Length} frames after saying {note.Frames}.");
        }

        return sound;
    }

    private static List<(SequencedNote, SoundBuffer)>[] CreateLists(int count)
    {
        var lists = new List<(SequencedNote, SoundBuffer)>[count];
        for (var i = 0; i < count; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
