using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>
/// The vehicle loops. Periodic parts fit a whole number of cycles into the loop, and the render runs
/// a little past the loop point and is cross-faded back onto its start, so nothing clicks when the
/// mixer wraps. The car's pitch is raised by the engine sound's source as revs climb.
/// </summary>
internal static class MachineLoops
{
    private const float LoopSeconds = 2f;
    private const float Overlap = 0.25f;

    /// <summary>A four-cylinder at idle: 40 firings a second, the crank's 20 Hz rumble, intake hiss.</summary>
    public static AudioClip CarEngine(string name)
    {
        var seconds = LoopSeconds + Overlap;
        var buffer = SoundBuffer.Rent(seconds)
            .AddTone(Waveform.Saw, 40f, seconds, 0.6f)
            .AddTone(Waveform.Square, 20f, seconds, 0.35f, pulseWidth: 0.3f)
            .AddTone(Waveform.Sine, 80f, seconds, 0.25f)
            .ApplyFilter(FilterType.LowPass, 700f, 1.3f);
        var combustion = SoundBuffer.Rent(seconds)
            .AddNoise(NoiseColor.Brown, 1f, seed: 221)
            .ApplyFilter(FilterType.LowPass, 1400f)
            .ApplyTremolo(40f, 0.85f);
        var hiss = SoundBuffer.Rent(seconds)
            .AddNoise(NoiseColor.Pink, 0.12f, seed: 222)
            .ApplyFilter(FilterType.BandPass, 2500f, 0.7f);
        buffer.Mix(combustion, 0f, 0.7f).Mix(hiss).ApplyDistortion(1.8f);
        return Loop(buffer.RemoveDc()).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A rotor: a blade slap 12 times a second, the turbine's whine and the downwash.</summary>
    public static AudioClip Helicopter(string name)
    {
        var seconds = LoopSeconds + Overlap;
        var buffer = SoundBuffer.Rent(seconds);
        const float bladeRate = 12f;
        for (var i = 0; i < (int)(seconds * bladeRate); i++)
        {
            var slap = SoundBuffer.Rent(0.09f)
                .AddNoise(NoiseColor.Pink, 1f, seed: 231 + (uint)(i % 4))
                .AddGlide(Waveform.Sine, new Sweep(120f, 70f, 0.05f), 0.8f)
                .ApplyFilter(FilterType.BandPass, 420f, 0.9f)
                .ApplyEnvelope(Envelope.Percussive(0.004f, 0.08f));
            buffer.Mix(slap, i / bladeRate, i % 2 == 0 ? 1f : 0.85f);
        }

        var wash = SoundBuffer.Rent(seconds)
            .AddNoise(NoiseColor.Brown, 0.8f, seed: 241)
            .AddNoise(NoiseColor.Pink, 0.25f, seed: 242)
            .ApplyFilter(FilterType.LowPass, 900f)
            .ApplyTremolo(bladeRate, 0.4f);
        var whine = SoundBuffer.Rent(seconds)
            .AddTone(Waveform.Sine, 2100f, seconds, 0.05f)
            .AddTone(Waveform.Sine, 3150f, seconds, 0.025f)
            .AddTone(Waveform.Sine, 700f, seconds, 0.03f);
        buffer.Mix(wash, 0f, 0.8f).Mix(whine).ApplyDistortion(1.3f);
        return Loop(buffer.RemoveDc()).Normalize(0.75f).ToClip(name);
    }

    /// <summary>Folds the render's overlap back onto its start with a cross-fade: the result loops without a seam.</summary>
    private static SoundBuffer Loop(SoundBuffer render)
    {
        var frames = SoundBuffer.FramesOf(LoopSeconds);
        var overlap = render.Length - frames;
        var loop = SoundBuffer.Rent(frames);
        render.Samples[..frames].CopyTo(loop.Samples);
        for (var i = 0; i < overlap; i++)
        {
            var t = i / (float)overlap;
            loop[i] = (render[i] * t) + (render[frames + i] * (1f - t));
        }

        return loop;
    }
}
