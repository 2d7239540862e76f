using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>Bullets striking each kind of surface, and the explosion.</summary>
internal static class ImpactSounds
{
    /// <summary>A ringing ping of inharmonic partials; the second variant whines off as a ricochet.</summary>
    public static AudioClip Metal(string name, int variant)
    {
        var buffer = SoundBuffer.Rent(0.6f);
        ReadOnlySpan<float> partials = [1210f, 2870f, 4390f, 6130f, 7720f];
        var shift = 1f + (variant * 0.13f);
        for (var i = 0; i < partials.Length; i++)
        {
            var partial = SoundBuffer.Rent(0.6f)
                .AddTone(Waveform.Sine, partials[i] * shift, 0.6f)
                .ApplyEnvelope(Envelope.Percussive(0.0005f, 0.45f - (i * 0.06f)));
            buffer.Mix(partial, 0f, 0.3f / (1f + (i * 0.5f)));
        }

        buffer.Mix(Burst(0.01f, 5000f, 2f, (uint)(131 + variant)), 0f, 0.9f);
        if (variant == 1)
        {
            var whine = SoundBuffer.Rent(0.45f)
                .AddTone(Waveform.Sine, new Sweep(3800f, 1500f, 0.4f), 0.25f, vibratoRate: 30f, vibratoDepth: 0.3f)
                .ApplyEnvelope(new Envelope(0.02f, 0.4f, 0f, 0f));
            buffer.Mix(whine, 0.03f);
        }

        return buffer.ApplyReverb(0.3f, 0.5f, 0.12f).ApplyFades(0f, 0.05f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>A sharp crack, a puff of dust and a patter of chips.</summary>
    public static AudioClip Concrete(string name, int variant)
    {
        var seed = (uint)(141 + (variant * 10));
        var buffer = SoundBuffer.Rent(0.45f)
            .Mix(Burst(0.006f, 3500f, 0.8f, seed), 0f)
            .Mix(Burst(0.14f, 2200f + (variant * 300f), 0.7f, seed + 1), 0.002f, 0.6f);
        for (var i = 0; i < 5; i++)
        {
            buffer.Mix(Burst(0.012f, 4000f + (i * 500f), 3f, seed + 2 + (uint)i), 0.05f + (i * (0.03f + (variant * 0.008f))), 0.25f / (1f + i));
        }

        return buffer.ApplyReverb(0.35f, 0.5f, 0.12f).ApplyFades(0f, 0.05f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>A dull thud into earth with a spray of dirt.</summary>
    public static AudioClip Ground(string name, int variant)
    {
        var seed = (uint)(161 + (variant * 10));
        var thud = SoundBuffer.Rent(0.25f)
            .AddGlide(Waveform.Sine, new Sweep(140f, 70f + (variant * 10f), 0.05f))
            .AddNoise(NoiseColor.Brown, 0.7f, seed)
            .ApplyFilter(FilterType.LowPass, 700f)
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.14f));
        var buffer = SoundBuffer.Rent(0.35f)
            .Mix(thud)
            .Mix(Burst(0.18f, 1600f, 0.6f, seed + 1), 0.01f, 0.3f);
        return buffer.ApplyFades(0f, 0.04f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A wet, low smack.</summary>
    public static AudioClip Flesh(string name, int variant)
    {
        var seed = (uint)(181 + (variant * 10));
        var smack = SoundBuffer.Rent(0.2f)
            .AddGlide(Waveform.Sine, new Sweep(170f, 65f, 0.06f))
            .AddNoise(NoiseColor.Pink, 0.8f, seed)
            .ApplyFilter(FilterType.LowPass, new Sweep(1800f, 400f, 0.08f))
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.1f + (variant * 0.02f)));
        var squelch = SoundBuffer.Rent(0.15f)
            .AddNoise(NoiseColor.White, 1f, seed + 1)
            .ApplyFilter(FilterType.BandPass, new Sweep(600f, 300f, 0.1f), 3f)
            .ApplyEnvelope(new Envelope(0.01f, 0.1f, 0f, 0f));
        var buffer = SoundBuffer.Rent(0.25f)
            .Mix(smack)
            .Mix(squelch, 0.015f, 0.6f)
            .ApplyDistortion(1.5f);
        return buffer.ApplyFades(0f, 0.03f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>A blast: a crack, a falling roar, a sub boom, then debris raining down in a wide space.</summary>
    public static AudioClip Explosion(string name)
    {
        var roar = SoundBuffer.Rent(3f)
            .AddNoise(NoiseColor.Brown, 1f, seed: 201)
            .AddNoise(NoiseColor.White, 0.5f, seed: 202)
            .ApplyFilter(FilterType.LowPass, new Sweep(7000f, 250f, 1.2f), 0.9f)
            .ApplyEnvelope(new Envelope(0.004f, 2.6f, 0f, 0f));
        var boom = SoundBuffer.Rent(2f)
            .AddGlide(Waveform.Sine, new Sweep(95f, 28f, 0.5f))
            .ApplyEnvelope(Envelope.Percussive(0.003f, 1.6f));
        var buffer = SoundBuffer.Rent(3.4f)
            .Mix(Burst(0.02f, 3000f, 0.5f, 203), 0f, 1.2f)
            .Mix(roar, 0.002f, 1.1f)
            .Mix(boom, 0.002f, 1.4f);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.35f + (i * 0.13f) + ((i * 37 % 11) * 0.012f);
            buffer.Mix(Burst(0.03f, 2500f + (i * 170 % 1500), 2f, 210 + (uint)i), at, 0.18f / (1f + (i * 0.12f)));
        }

        return buffer.ApplyDistortion(2.2f)
            .ApplyReverb(0.85f, 0.5f, 0.3f)
            .ApplyFades(0f, 0.4f)
            .Normalize(0.95f)
            .ToClip(name);
    }

    private static SoundBuffer Burst(float decay, float hz, float q, uint seed)
        => SoundBuffer.Rent(decay + 0.01f)
            .AddNoise(NoiseColor.White, 1f, seed)
            .ApplyFilter(FilterType.BandPass, hz, q)
            .ApplyEnvelope(Envelope.Percussive(0.0005f, decay))
            .ApplyGain(2f);
}
