namespace Engine.Audio.Synthesis;

/// <summary>
/// A ready-made subtractive instrument for <see cref="StepSequencer"/>: two detuned oscillators, an
/// amplitude envelope and a low-pass whose cutoff opens with the note. Set the properties, then play it.
/// </summary>
public sealed class SynthVoice : IInstrument
{
    public Waveform Waveform { get; init; } = Waveform.Saw;

    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Cents between the two oscillators; 0 plays one. 5-12 gives a warm chorus.</summary>
    public float Detune { get; init; } = 7f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.25f);

    /// <summary>Low-pass cutoff at rest in Hz.</summary>
    public float Cutoff { get; init; } = 2500f;

    /// <summary>How far the cutoff opens at the note's start, as a multiple of <see cref="Cutoff"/> (1 = no movement).</summary>
    public float CutoffAttack { get; init; } = 2f;

    /// <summary>Seconds for the opened cutoff to settle back.</summary>
    public float CutoffDecay { get; init; } = 0.25f;

    public float Resonance { get; init; } = 0.9f;

    public float Gain { get; init; } = 0.5f;

    /// <summary>The envelope's length.</summary>
    public int Frames(NoteEvent note) => SoundBuffer.FramesOf(Envelope.Length(note.Hold) + 0.01f);

    public SoundBuffer Render(NoteEvent note) => RenderInto(SoundBuffer.Rent(Frames(note)), note);

    private SoundBuffer RenderInto(SoundBuffer buffer, NoteEvent note)
    {
        var hz = note.Frequency;
        if (Detune == 0f)
        {
            buffer.AddTone(Waveform, hz, buffer.Duration, 1f, 0f, PulseWidth);
        }
        else
        {
            var spread = MathF.Pow(2f, Detune / 2400f);
            buffer.AddTone(Waveform, hz * spread, buffer.Duration, 0.5f, 0f, PulseWidth);
            buffer.AddTone(Waveform, hz / spread, buffer.Duration, 0.5f, 0f, PulseWidth);
        }

        return buffer
            .ApplyFilter(FilterType.LowPass, new Sweep(Cutoff * CutoffAttack, Cutoff, CutoffDecay), Resonance)
            .ApplyEnvelope(Envelope, note.Hold)
            .ApplyGain(Gain * note.Velocity);
    }
}
