using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>The player's body: footsteps, jump, landing and pain.</summary>
internal static class BodySounds
{
    /// <summary>A boot on gravel; each variant has its own heel, crunch and weight.</summary>
    public static AudioClip Footstep(string name, int variant)
    {
        var seed = (uint)(81 + (variant * 7));
        var heel = SoundBuffer.Rent(0.12f)
            .AddGlide(Waveform.Sine, new Sweep(110f + (variant * 9f), 60f, 0.04f))
            .ApplyEnvelope(Envelope.Percussive(0.002f, 0.08f));
        var buffer = SoundBuffer.Rent(0.26f)
            .Mix(heel, 0f, 0.8f)
            .Mix(Crunch(0.1f + (0.015f * variant), 1300f + (variant * 180f), seed), 0.006f, 0.7f)
            .Mix(Crunch(0.05f, 2600f, seed + 1), 0.045f + (0.01f * variant), 0.35f);
        return buffer.ApplyFades(0f, 0.03f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>The push-off: a scuff and the rush of clothing.</summary>
    public static AudioClip Jump(string name)
    {
        var rush = SoundBuffer.Rent(0.35f)
            .AddNoise(NoiseColor.Pink, 1f, seed: 101)
            .ApplyFilter(FilterType.BandPass, new Sweep(400f, 1400f, 0.25f), 1.2f)
            .ApplyEnvelope(new Envelope(0.06f, 0.25f, 0f, 0f));
        var buffer = SoundBuffer.Rent(0.4f)
            .Mix(Crunch(0.08f, 1500f, 102), 0f, 0.6f)
            .Mix(rush, 0.02f, 0.6f);
        return buffer.Normalize(0.55f).ToClip(name);
    }

    /// <summary>Both feet come down: a deep thud, gravel and a flap of clothing.</summary>
    public static AudioClip Land(string name)
    {
        var thud = SoundBuffer.Rent(0.3f)
            .AddGlide(Waveform.Sine, new Sweep(95f, 48f, 0.08f))
            .AddNoise(NoiseColor.Brown, 0.5f, seed: 111)
            .ApplyFilter(FilterType.LowPass, 500f)
            .ApplyEnvelope(Envelope.Percussive(0.002f, 0.2f));
        var buffer = SoundBuffer.Rent(0.45f)
            .Mix(thud, 0f)
            .Mix(Crunch(0.14f, 1200f, 112), 0.004f, 0.8f)
            .Mix(Crunch(0.08f, 1800f, 113), 0.03f, 0.5f);
        return buffer.ApplyFades(0f, 0.05f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>
    /// A grunt: a buzzing glottal source falling in pitch, shaped by two vowel formants ("uh"), over
    /// a breath. Variants differ in pitch, vowel and length.
    /// </summary>
    public static AudioClip Pain(string name, int variant)
    {
        var pitch = 150f - (variant * 14f);
        var length = 0.32f + (variant * 0.06f);
        var voice = SoundBuffer.Rent(length + 0.05f)
            .AddTone(Waveform.Saw, new Sweep(pitch * 1.25f, pitch * 0.8f, length), 1f, vibratoRate: 9f, vibratoDepth: 0.5f);
        var first = Formant(voice, 650f + (variant * 60f), 4f);
        var second = Formant(voice, 1150f - (variant * 80f), 5f);
        var breath = SoundBuffer.Rent(length + 0.05f)
            .AddNoise(NoiseColor.White, 0.25f, seed: (uint)(121 + variant))
            .ApplyFilter(FilterType.BandPass, 1800f, 0.8f);
        var buffer = SoundBuffer.Rent(length + 0.05f)
            .Mix(first)
            .Mix(second, 0f, 0.6f)
            .Mix(breath)
            .ApplyDistortion(1.4f)
            .ApplyEnvelope(new Envelope(0.025f, length - 0.025f, 0f, 0f));
        return buffer.ApplyFades(0f, 0.02f).Normalize(0.8f).ToClip(name);
    }

    private static SoundBuffer Formant(SoundBuffer source, float hz, float q)
    {
        var band = SoundBuffer.Rent(source.Length);
        source.Samples.CopyTo(band.Samples);
        return band.ApplyFilter(FilterType.BandPass, hz, q);
    }

    private static SoundBuffer Crunch(float seconds, float hz, uint seed)
        => SoundBuffer.Rent(seconds + 0.01f)
            .AddNoise(NoiseColor.White, 1f, seed)
            .ApplyTremolo(90f + (seed % 7 * 13f), 0.7f)
            .ApplyFilter(FilterType.BandPass, hz, 1.1f)
            .ApplyEnvelope(Envelope.Percussive(0.002f, seconds));
}
