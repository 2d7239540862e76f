using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>Gunshots by weapon class and the handling noises of a weapon.</summary>
internal static class WeaponSounds
{
    public static AudioClip Gunshot(string name, WeaponSoundClass kind) => kind switch
    {
        WeaponSoundClass.Pistol => Shot(name, new Shape(0.55f, 0.004f, 6500f, 900f, 0.16f, 115f, 0.11f, 0.35f, 0.09f, 2f, 0f), seed: 1),
        WeaponSoundClass.Smg => Shot(name, new Shape(0.34f, 0.003f, 8000f, 1500f, 0.09f, 140f, 0.06f, 0.2f, 0.05f, 2.4f, 0.05f), seed: 2),
        WeaponSoundClass.Rifle => Shot(name, new Shape(0.9f, 0.003f, 9500f, 700f, 0.2f, 80f, 0.16f, 0.45f, 0.11f, 2.6f, 0f), seed: 3),
        WeaponSoundClass.Shotgun => Shot(name, new Shape(1f, 0.006f, 4200f, 380f, 0.34f, 58f, 0.3f, 0.55f, 0.13f, 3.5f, 0f), seed: 4),
        WeaponSoundClass.Lmg => Shot(name, new Shape(0.5f, 0.003f, 8500f, 800f, 0.15f, 92f, 0.12f, 0.3f, 0.08f, 3f, 0.06f), seed: 5),
        _ => Shot(name, new Shape(2.2f, 0.002f, 11000f, 600f, 0.28f, 52f, 0.34f, 0.7f, 0.35f, 2.8f, 0f), seed: 6),
    };

    /// <summary>The hammer falls on an empty chamber: two small ticks.</summary>
    public static AudioClip DryFire(string name)
    {
        var buffer = SoundBuffer.Rent(0.14f)
            .Mix(Tick(3200f, 0.012f, 31), 0f)
            .Mix(Tick(2400f, 0.02f, 32), 0.028f, 0.8f)
            .ApplyReverb(0.2f, 0.6f, 0.12f);
        return buffer.Normalize(0.6f).ToClip(name);
    }

    /// <summary>Magazine out, magazine in, bolt back and forward.</summary>
    public static AudioClip Reload(string name)
    {
        var buffer = SoundBuffer.Rent(1.35f)
            .Mix(Tick(2600f, 0.03f, 41), 0.02f, 0.7f)
            .Mix(Slide(0.12f, 42), 0.05f, 0.5f)
            .Mix(Thunk(170f, 43), 0.5f)
            .Mix(Tick(3000f, 0.02f, 44), 0.52f, 0.8f)
            .Mix(Slide(0.09f, 45), 0.86f, 0.6f)
            .Mix(Clack(46), 0.95f)
            .Mix(Slide(0.06f, 47), 1.05f, 0.5f)
            .Mix(Clack(48), 1.11f, 1.1f)
            .ApplyReverb(0.25f, 0.6f, 0.12f);
        return buffer.Normalize(0.75f).ToClip(name);
    }

    /// <summary>The optic swings up to the eye: a short rising whoosh and a soft lens click.</summary>
    public static AudioClip Scope(string name, bool raise)
    {
        var whoosh = SoundBuffer.Rent(0.25f)
            .AddNoise(NoiseColor.Pink, 1f, seed: raise ? 51u : 52u)
            .ApplyFilter(FilterType.BandPass, raise ? new Sweep(500f, 2500f, 0.18f) : new Sweep(2500f, 500f, 0.18f), 1.5f)
            .ApplyEnvelope(new Envelope(0.07f, 0.15f, 0f, 0f));
        var buffer = SoundBuffer.Rent(0.32f)
            .Mix(whoosh, 0f, 0.6f)
            .Mix(Tick(raise ? 4200f : 3000f, 0.015f, 53), raise ? 0.17f : 0.02f, 0.7f)
            .AddTone(Waveform.Sine, raise ? 1900f : 1400f, 0.05f, 0.08f, raise ? 0.17f : 0.02f);
        return buffer.ApplyFades(0f, 0.02f).Normalize(0.55f).ToClip(name);
    }

    /// <summary>Cloth rustle as the weapon is slung, then the new one is shouldered with a clack.</summary>
    public static AudioClip WeaponChange(string name)
    {
        var rustle = SoundBuffer.Rent(0.3f)
            .AddNoise(NoiseColor.Pink, 1f, seed: 61)
            .ApplyFilter(FilterType.BandPass, new Sweep(900f, 2000f, 0.25f), 0.8f)
            .ApplyTremolo(23f, 0.5f)
            .ApplyEnvelope(new Envelope(0.08f, 0.2f, 0f, 0f));
        var buffer = SoundBuffer.Rent(0.6f)
            .Mix(rustle, 0f, 0.5f)
            .Mix(Slide(0.08f, 62), 0.22f, 0.5f)
            .Mix(Clack(63), 0.3f)
            .ApplyReverb(0.25f, 0.6f, 0.1f);
        return buffer.Normalize(0.7f).ToClip(name);
    }

    private static AudioClip Shot(string name, Shape s, uint seed)
    {
        var crack = SoundBuffer.Rent(0.03f)
            .AddNoise(NoiseColor.White, 1f, seed)
            .ApplyFilter(FilterType.HighPass, 2000f)
            .ApplyEnvelope(Envelope.Percussive(0.0003f, s.Crack));
        var body = SoundBuffer.Rent(s.Body + 0.05f)
            .AddNoise(NoiseColor.White, 1f, seed + 100)
            .AddNoise(NoiseColor.Brown, 0.8f, seed + 200)
            .ApplyFilter(FilterType.LowPass, new Sweep(s.BodyFrom, s.BodyTo, s.Body * 0.6f), 0.9f)
            .ApplyEnvelope(Envelope.Percussive(0.0008f, s.Body));
        var boom = SoundBuffer.Rent(s.Boom + 0.05f)
            .AddGlide(Waveform.Sine, new Sweep(s.BoomHz * 2.2f, s.BoomHz, s.Boom * 0.5f))
            .ApplyEnvelope(Envelope.Percussive(0.001f, s.Boom));
        var buffer = SoundBuffer.Rent(s.Length)
            .Mix(crack, 0f, 0.9f)
            .Mix(body, 0.001f, 0.9f)
            .Mix(boom, 0.001f, 1.1f);
        if (s.Mechanism > 0f)
        {
            buffer.Mix(Tick(3600f, 0.012f, seed + 300), s.Mechanism, 0.25f);
        }

        buffer.ApplyDistortion(s.Drive)
            .ApplyEcho(s.Slap, 0.3f, 0.22f)
            .ApplyReverb(s.Room, 0.45f, 0.22f)
            .ApplyFades(0f, Math.Min(0.2f, s.Length * 0.3f));
        return buffer.Normalize(0.95f).ToClip(name);
    }

    private static SoundBuffer Tick(float hz, float decay, uint seed)
        => SoundBuffer.Rent(decay + 0.01f)
            .AddNoise(NoiseColor.White, 1f, seed)
            .AddTone(Waveform.Square, hz * 1.37f, decay, 0.2f)
            .ApplyFilter(FilterType.BandPass, hz, 2.5f)
            .ApplyEnvelope(Envelope.Percussive(0.0005f, decay))
            .ApplyGain(2f);

    private static SoundBuffer Slide(float seconds, uint seed)
        => SoundBuffer.Rent(seconds + 0.02f)
            .AddNoise(NoiseColor.White, 1f, seed)
            .ApplyFilter(FilterType.BandPass, new Sweep(2500f, 4500f, seconds), 2f)
            .ApplyEnvelope(new Envelope(seconds * 0.3f, seconds * 0.7f, 0f, 0f))
            .ApplyGain(0.8f);

    private static SoundBuffer Thunk(float hz, uint seed)
        => SoundBuffer.Rent(0.2f)
            .AddGlide(Waveform.Sine, new Sweep(hz * 1.6f, hz, 0.04f))
            .AddNoise(NoiseColor.Brown, 0.6f, seed)
            .ApplyFilter(FilterType.LowPass, 1200f)
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.12f));

    /// <summary>Steel on steel: a bright transient over ringing inharmonic partials.</summary>
    private static SoundBuffer Clack(uint seed)
    {
        var ring = SoundBuffer.Rent(0.2f);
        foreach (var hz in (ReadOnlySpan<float>)[1870f, 2930f, 4410f, 6020f])
        {
            ring.AddTone(Waveform.Sine, hz, 0.2f, 0.18f);
        }

        ring.ApplyEnvelope(Envelope.Percussive(0.0005f, 0.09f));
        return SoundBuffer.Rent(0.2f)
            .Mix(Tick(3500f, 0.015f, seed), 0f)
            .Mix(ring, 0f, 0.8f)
            .Mix(Thunk(240f, seed + 1), 0f, 0.5f);
    }

    /// <summary>What sets one class's shot apart: its length, crack, body sweep, low boom, room, drive, mechanism tick.</summary>
    private readonly record struct Shape(
        float Length,
        float Crack,
        float BodyFrom,
        float BodyTo,
        float Body,
        float BoomHz,
        float Boom,
        float Room,
        float Slap,
        float Drive,
        float Mechanism);
}
