namespace Engine.Audio.Synthesis;

/// <summary>
/// Plays notes, each rendered on its own and laid down where it starts (see <see cref="StepSequencer"/>
/// and <see cref="SoundBuffer.Play"/>).
/// </summary>
public interface IInstrument
{
    /// <summary>How many frames <paramref name="note"/> sounds: the length of what <see cref="Render"/> gives for it.</summary>
    int Frames(NoteEvent note);

    /// <summary>
    /// <paramref name="note"/> from its first frame, <see cref="Frames"/> long, in a buffer from
    /// <see cref="SoundBuffer.Rent(int)"/>: whoever lays it down hands it back.
    /// </summary>
    SoundBuffer Render(NoteEvent note);
}
