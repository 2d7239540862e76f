namespace Engine.Audio.Synthesis;

/// <summary>A note of a sequence: the frame it starts on, how many frames it sounds, and who plays it.</summary>
internal readonly record struct SequencedNote(int Start, int Frames, NoteEvent Note, IInstrument Instrument)
{
    public int End => Start + Frames;
}
