using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>A soft bell: two sine partials in a struck-metal ratio and a faint high one.</summary>
internal sealed class BellVoice : IInstrument
{
    private const float Seconds = 1.6f;

    public int Frames(NoteEvent note) => SoundBuffer.FramesOf(Seconds);

    public SoundBuffer Render(NoteEvent note)
    {
        var hz = note.Frequency;
        return SoundBuffer.Rent(Frames(note))
            .AddTone(Waveform.Sine, hz, Seconds, 0.7f)
            .AddTone(Waveform.Sine, hz * 2.76f, Seconds, 0.2f)
            .AddTone(Waveform.Sine, hz * 5.4f, 0.3f, 0.06f)
            .ApplyEnvelope(Envelope.Percussive(0.003f, 1.55f))
            .ApplyGain(0.35f * note.Velocity);
    }
}
