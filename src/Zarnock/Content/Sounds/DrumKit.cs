using Engine.Audio.Synthesis;

namespace Zarnock.Content.Sounds;

/// <summary>A synthesised kit: every hit is rendered once and laid down at the note's velocity.</summary>
internal sealed class DrumKit
{
    private readonly SoundBuffer _kick;
    private readonly SoundBuffer _snare;
    private readonly SoundBuffer _clap;
    private readonly SoundBuffer _hat;
    private readonly SoundBuffer _openHat;
    private readonly SoundBuffer _crash;
    private readonly SoundBuffer _shaker;

    /// <param name="punch">0..1: how hard and low the kick is (the level music hits harder).</param>
    public DrumKit(float punch)
    {
        _kick = SoundBuffer.Rent(0.5f)
            .AddGlide(Waveform.Sine, new Sweep(170f + (60f * punch), 46f, 0.08f))
            .AddGlide(Waveform.Triangle, new Sweep(900f, 120f, 0.012f), 0.25f)
            .ApplyEnvelope(Envelope.Percussive(0.0015f, 0.38f + (0.1f * punch)))
            .ApplyDistortion(1f + punch);

        var body = SoundBuffer.Rent(0.3f)
            .AddGlide(Waveform.Triangle, new Sweep(260f, 185f, 0.06f))
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.11f));
        _snare = SoundBuffer.Rent(0.3f)
            .AddNoise(NoiseColor.White, 0.8f, seed: 11)
            .ApplyFilter(FilterType.HighPass, 1200f)
            .ApplyFilter(FilterType.LowPass, 9000f)
            .ApplyEnvelope(Envelope.Percussive(0.001f, 0.2f))
            .Mix(body, 0f, 0.9f)
            .ApplyReverb(0.3f, 0.5f, 0.18f);

        _clap = SoundBuffer.Rent(0.35f);
        for (var i = 0; i < 3; i++)
        {
            var burst = SoundBuffer.Rent(0.3f)
                .AddNoise(NoiseColor.White, 1f, seed: (uint)(40 + i))
                .ApplyFilter(FilterType.BandPass, 1400f, 1.4f)
                .ApplyEnvelope(Envelope.Percussive(0.0008f, i == 2 ? 0.22f : 0.02f));
            _clap.Mix(burst, 0.011f * i, 1.6f);
        }

        _hat = Metal(0.045f, seed: 5);
        _openHat = Metal(0.32f, seed: 6);
        _shaker = SoundBuffer.Rent(0.1f)
            .AddNoise(NoiseColor.White, 0.7f, seed: 9)
            .ApplyFilter(FilterType.BandPass, 6000f, 0.9f)
            .ApplyEnvelope(new Envelope(0.012f, 0.05f, 0f, 0f));
        _crash = SoundBuffer.Rent(2f)
            .AddNoise(NoiseColor.White, 0.7f, seed: 13)
            .AddNoise(NoiseColor.Pink, 0.5f, seed: 14)
            .ApplyFilter(FilterType.HighPass, new Sweep(5000f, 2500f, 1.5f))
            .ApplyEnvelope(Envelope.Percussive(0.002f, 1.9f))
            .ApplyReverb(0.6f, 0.4f, 0.25f);
    }

    public IInstrument Kick => new DrumHit(_kick);

    public IInstrument Snare => new DrumHit(_snare);

    public IInstrument Clap => new DrumHit(_clap);

    public IInstrument Hat => new DrumHit(_hat);

    public IInstrument OpenHat => new DrumHit(_openHat);

    public IInstrument Shaker => new DrumHit(_shaker);

    public IInstrument Crash => new DrumHit(_crash);

    public IInstrument Tom { get; } = new TomDrum();

    /// <summary>Cymbal-like metal: high noise with a cluster of inharmonic squares, as the classic drum machines did.</summary>
    private static SoundBuffer Metal(float decay, uint seed)
    {
        var buffer = SoundBuffer.Rent(decay + 0.02f);
        foreach (var hz in (ReadOnlySpan<float>)[205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f])
        {
            buffer.AddTone(Waveform.Square, hz, buffer.Duration, 0.12f);
        }

        return buffer
            .AddNoise(NoiseColor.White, 0.5f, seed)
            .ApplyFilter(FilterType.HighPass, 7000f)
            .ApplyFilter(FilterType.BandPass, 10000f, 0.8f)
            .ApplyEnvelope(Envelope.Percussive(0.001f, decay))
            .ApplyGain(2.5f);
    }
}
