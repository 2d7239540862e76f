namespace Engine.Audio.Synthesis;

/// <summary>One note for an <see cref="IInstrument"/>: pitch, how long it is held (seconds) and how hard (0..1).</summary>
public readonly record struct NoteEvent(int Midi, float Hold, float Velocity)
{
    public float Frequency => Note.ToFrequency(Midi);
}
