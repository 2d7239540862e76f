using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>A drum rendered once and laid down at each note's velocity.</summary>
internal sealed class DrumHit(SoundBuffer sample) : IInstrument
{
    public int Frames(NoteEvent note) => sample.Length;

    public SoundBuffer Render(NoteEvent note) => SoundBuffer.Rent(sample.Length).MixAt(sample, 0, note.Velocity);
}
