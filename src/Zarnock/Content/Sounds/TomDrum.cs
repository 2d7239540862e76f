using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>A tom tuned to the note: its pitch drops a fifth as it dies.</summary>
internal sealed class TomDrum : IInstrument
{
    private const float Seconds = 0.5f;

    public int Frames(NoteEvent note) => SoundBuffer.FramesOf(Seconds);

    public SoundBuffer Render(NoteEvent note)
    {
        var hz = note.Frequency;
        return SoundBuffer.Rent(Frames(note))
            .AddGlide(Waveform.Sine, new Sweep(hz * 1.5f, hz, 0.12f))
            .AddNoise(NoiseColor.Pink, 0.15f, seed: 21, duration: 0.03f)
            .ApplyEnvelope(Envelope.Percussive(0.002f, 0.45f))
            .ApplyDistortion(1.5f)
            .ApplyGain(note.Velocity);
    }
}
