using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>The menu's click and the popups' open and close.</summary>
internal static class InterfaceSounds
{
    public static AudioClip Click(string name)
    {
        var buffer = SoundBuffer.Rent(0.07f)
            .AddGlide(Waveform.Sine, new Sweep(2100f, 1500f, 0.03f), 0.8f)
            .AddTone(Waveform.Triangle, 3150f, 0.01f, 0.2f)
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.055f));
        return buffer.Normalize(0.5f).ToClip(name);
    }

    /// <summary>Two soft plucked notes a fifth apart, rising (open) or falling (close).</summary>
    public static AudioClip Popup(string name, bool open)
    {
        var first = open ? Note.ToFrequency("E5") : Note.ToFrequency("B5");
        var second = open ? Note.ToFrequency("B5") : Note.ToFrequency("E5");
        var buffer = SoundBuffer.Rent(0.4f)
            .Mix(Blip(first), 0f)
            .Mix(Blip(second), 0.07f, 0.9f)
            .AddNoise(NoiseColor.Pink, 0.05f, seed: open ? 71u : 72u, duration: 0.12f)
            .ApplyEcho(0.09f, 0.2f, 0.15f)
            .ApplyFades(0f, 0.05f);
        return buffer.Normalize(0.5f).ToClip(name);
    }

    private static SoundBuffer Blip(float hz)
        => SoundBuffer.Rent(0.25f)
            .AddTone(Waveform.Sine, hz, 0.25f)
            .AddTone(Waveform.Triangle, hz * 2f, 0.25f, 0.15f)
            .ApplyEnvelope(Envelope.Percussive(0.003f, 0.2f));
}
