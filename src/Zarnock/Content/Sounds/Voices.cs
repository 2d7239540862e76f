using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>The pitched instruments of the two songs.</summary>
internal static class Voices
{
    public static readonly SynthVoice WarmBass = new()
    {
        Waveform = Waveform.Saw,
        Detune = 4f,
        Envelope = new Envelope(0.004f, 0.2f, 0.55f, 0.07f),
        Cutoff = 380f,
        CutoffAttack = 3.2f,
        CutoffDecay = 0.16f,
        Resonance = 1.3f,
        Gain = 0.7f,
    };

    public static readonly SynthVoice DrivingBass = new()
    {
        Waveform = Waveform.Square,
        PulseWidth = 0.35f,
        Detune = 6f,
        Envelope = new Envelope(0.003f, 0.1f, 0.4f, 0.04f),
        Cutoff = 300f,
        CutoffAttack = 4.5f,
        CutoffDecay = 0.09f,
        Resonance = 2f,
        Gain = 0.7f,
    };

    public static readonly SynthVoice SoftPad = new()
    {
        Waveform = Waveform.Saw,
        Detune = 14f,
        Envelope = new Envelope(0.35f, 0.8f, 0.75f, 0.9f),
        Cutoff = 1100f,
        CutoffAttack = 1.4f,
        CutoffDecay = 0.9f,
        Resonance = 0.7f,
        Gain = 0.22f,
    };

    public static readonly SynthVoice DarkPad = new()
    {
        Waveform = Waveform.Saw,
        Detune = 18f,
        Envelope = new Envelope(0.5f, 1f, 0.8f, 1f),
        Cutoff = 650f,
        CutoffAttack = 1.2f,
        CutoffDecay = 1.5f,
        Resonance = 1.1f,
        Gain = 0.24f,
    };

    public static readonly SynthVoice Pluck = new()
    {
        Waveform = Waveform.Square,
        PulseWidth = 0.3f,
        Detune = 6f,
        Envelope = Envelope.Percussive(0.002f, 0.24f),
        Cutoff = 1500f,
        CutoffAttack = 2.6f,
        CutoffDecay = 0.1f,
        Resonance = 1.1f,
        Gain = 0.3f,
    };

    public static readonly SynthVoice Stab = new()
    {
        Waveform = Waveform.Saw,
        Detune = 11f,
        Envelope = new Envelope(0.004f, 0.12f, 0.2f, 0.08f),
        Cutoff = 1700f,
        CutoffAttack = 2.2f,
        CutoffDecay = 0.08f,
        Resonance = 1.4f,
        Gain = 0.28f,
    };

    /// <summary>A singing lead: saw and pulse with a vibrato that sets in after the attack.</summary>
    public static readonly IInstrument Lead = new LeadVoice(Waveform.Saw, 0.02f, 3200f);

    /// <summary>The level's lead: brassier, slower to open.</summary>
    public static readonly IInstrument Brass = new LeadVoice(Waveform.Saw, 0.045f, 2200f);

    /// <summary>A soft bell: two sine partials in a struck-metal ratio.</summary>
    public static readonly IInstrument Bell = new BellVoice();
}
