using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>A lead: a waveform and a pulse a little apart, whose long notes bloom into a vibrato.</summary>
internal sealed class LeadVoice(Waveform waveform, float attack, float cutoff) : IInstrument
{
    private Envelope Envelope => new(attack, 0.25f, 0.7f, 0.16f);

    public int Frames(NoteEvent note) => SoundBuffer.FramesOf(Seconds(note));

    public SoundBuffer Render(NoteEvent note)
    {
        var seconds = Seconds(note);
        var hz = note.Frequency;

        // Short notes stay straight; long ones bloom into a vibrato.
        var depth = note.Hold > 0.3f ? 0.14f : 0f;
        return SoundBuffer.Rent(Frames(note))
            .AddTone(waveform, Sweep.Constant(hz, seconds), 0.45f, vibratoRate: 5.5f, vibratoDepth: depth)
            .AddTone(Waveform.Square, Sweep.Constant(hz * 1.003f, seconds), 0.2f, pulseWidth: 0.4f, vibratoRate: 5.5f, vibratoDepth: depth)
            .ApplyFilter(FilterType.LowPass, new Sweep(cutoff * 1.6f, cutoff, 0.3f), 1f)
            .ApplyEnvelope(Envelope, note.Hold)
            .ApplyGain(0.45f * note.Velocity);
    }

    private float Seconds(NoteEvent note) => Envelope.Length(note.Hold) + 0.01f;
}
