using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio.Synthesis;

public sealed class SynthesisTests
{
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.6256f)]
    [InlineData("C#3", 49, 138.5913f)]
    [InlineData("Bb2", 46, 116.5409f)]
    [InlineData("C-1", 0, 8.1758f)]
    public void NoteNamesGiveMidiNumbersAndFrequencies(string name, int midi, float hz)
    {
        Assert.Equal(midi, Note.Parse(name));
        Assert.Equal(hz, Note.ToFrequency(name), 0.01f);
        Assert.Equal(hz, Note.ToFrequency(midi), 0.01f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("A9")]
    public void BadNoteNamesAreRejected(string name)
    {
        Assert.False(Note.TryParse(name, out _));
        Assert.Throws<FormatException>(() => Note.Parse(name));
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.5f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Square, 0.25f)]
    public void OscillatorsCrossZeroAtTheirFrequency(Waveform waveform, float pulseWidth)
    {
        var buffer = new SoundBuffer(1f).AddTone(waveform, 440f, 1f, pulseWidth: pulseWidth);
        var rising = 0;
        var high = 0;
        for (var i = 1; i < buffer.Length; i++)
        {
            rising += buffer[i - 1] < 0f && buffer[i] >= 0f ? 1 : 0;
            high += buffer[i] > 0f ? 1 : 0;
        }

        Assert.InRange(rising, 439, 441);
        Assert.InRange(buffer.Peak(), 0.95f, 1.1f);
        Assert.InRange(high / (float)buffer.Length, pulseWidth - 0.02f, pulseWidth + 0.02f);
    }

    [Theory]
    [InlineData(FilterType.LowPass, 100f, 5000f)]
    [InlineData(FilterType.HighPass, 5000f, 100f)]
    [InlineData(FilterType.BandPass, 1000f, 8000f)]
    public void FiltersPassTheirBandAndCutTheRest(FilterType type, float passed, float stopped)
    {
        const float cutoff = 1000f;
        var pass = new SoundBuffer(0.5f).AddTone(Waveform.Sine, passed, 0.5f).ApplyFilter(type, cutoff, type == FilterType.BandPass ? 2f : 0.7071f);
        var stop = new SoundBuffer(0.5f).AddTone(Waveform.Sine, stopped, 0.5f).ApplyFilter(type, cutoff, type == FilterType.BandPass ? 2f : 0.7071f);

        // Against the 0.707 RMS of an unfiltered sine: within 1 dB passed, at least 20 dB down cut.
        Assert.InRange(pass.Rms(), 0.63f, 0.72f);
        Assert.True(stop.Rms() < 0.0707f, $"{type} left {stop.Rms()} of {stopped} Hz");
    }

    [Fact]
    public void CutoffSweepDarkensTheSoundOverTime()
    {
        var swept = new SoundBuffer(1f).AddNoise(NoiseColor.White, 0.5f).ApplyFilter(FilterType.LowPass, new Sweep(8000f, 200f, 1f));
        var early = Slice(swept, 0f, 0.1f).ApplyFilter(FilterType.HighPass, 2000f).Rms();
        var late = Slice(swept, 0.9f, 0.1f).ApplyFilter(FilterType.HighPass, 2000f).Rms();
        Assert.True(early > late * 10f, $"early {early}, late {late}");
    }

    [Fact]
    public void NoiseColoursTiltTowardsTheLows()
    {
        float HighShare(NoiseColor color)
        {
            var noise = new SoundBuffer(1f).AddNoise(color, 0.5f, seed: 7);
            var all = noise.Rms();
            return noise.ApplyFilter(FilterType.HighPass, 4000f).Rms() / all;
        }

        var white = HighShare(NoiseColor.White);
        var pink = HighShare(NoiseColor.Pink);
        var brown = HighShare(NoiseColor.Brown);
        Assert.True(white > pink && pink > brown, $"white {white}, pink {pink}, brown {brown}");
    }

    [Fact]
    public void RenderingIsDeterministicAndSeedsDiffer()
    {
        static SoundBuffer Shot(uint seed) => new SoundBuffer(0.3f)
            .AddNoise(NoiseColor.White, 0.8f, seed)
            .AddTone(Waveform.Square, new Sweep(300f, 60f, 0.3f), 0.5f)
            .ApplyFilter(FilterType.LowPass, new Sweep(6000f, 300f, 0.25f), 1.2f)
            .ApplyDistortion(3f)
            .ApplyEcho(0.05f, 0.4f, 0.3f)
            .ApplyReverb(0.5f, 0.5f, 0.3f)
            .ApplyEnvelope(Envelope.Percussive(0.002f, 0.25f));

        Assert.True(Shot(3).Samples.SequenceEqual(Shot(3).Samples));
        Assert.False(Shot(3).Samples.SequenceEqual(Shot(4).Samples));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.6f, 0.6f * 0.25f)]
    [InlineData(0.7f, 0f)]
    public void EnvelopeRisesDecaysHoldsAndReleases(float time, float level)
    {
        var envelope = new Envelope(0.1f, 0.2f, 0.6f, 0.2f);
        Assert.Equal(level, envelope.Evaluate(time, hold: 0.5f), 1e-4f);
        Assert.Equal(0.7f, envelope.Length(0.5f), 1e-6f);
    }

    [Fact]
    public void SequencerStartsNotesOnTheirStepsAndHoldsTies()
    {
        var clicks = new Clicks(1);
        var sequencer = new StepSequencer(bpm: 120, stepsPerBeat: 4, steps: 8)
            .AddTrack("C4 - . E4:0.5 x . 62 -", clicks, defaultMidi: 36);

        var loop = sequencer.Render();

        const int step = 6000; // 120 bpm sixteenths at 48 kHz
        Assert.Equal(
            [(60, 2), (64, 1), (36, 1), (62, 2)],
            clicks.Played.Select(n => (n.Midi, (int)MathF.Round(n.Hold / sequencer.StepSeconds))));
        Assert.Equal([0, 3 * step, 4 * step, 6 * step], Enumerable.Range(0, loop.Length).Where(i => loop[i] != 0f));
        Assert.Equal(0.5f, loop[3 * step]);
        Assert.Equal(1f, sequencer.LoopSeconds);
    }

    // A long loop is read a block at a time: whatever the blocks, every frame must be summed as one
    // buffer of the whole loop sums it, with tails longer than the loop folded back as often as they wrap.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(999, 0)]
    [InlineData(4096, 0)]
    [InlineData(100_000, 0)]
    [InlineData(999, 30_001)]
    public void AStreamedLoopIsTheWholeLoopSampleForSample(int blockFrames, int skipped)
    {
        var ring = new Clicks(150_000);
        var tick = new Clicks(3_000);
        var sequencer = new StepSequencer(120, 4, 8)
            .AddTrack(". E4 . . . . . C4:0.3", ring)
            .AddTrack("x x . x - . x x", tick);
        const int length = 48_000;
        const int tail = 144_000;
        var whole = new float[length + tail];
        foreach (var (track, starts, velocities) in new[] { (ring, new[] { 1, 7 }, new[] { 1f, 0.3f }), (tick, [0, 1, 3, 6, 7], [1f, 1f, 1f, 1f, 1f]) })
        {
            for (var n = 0; n < starts.Length; n++)
            {
                var note = track.Sound(velocities[n]);
                for (var i = 0; i < note.Length && (starts[n] * 6000) + i < whole.Length; i++)
                {
                    whole[(starts[n] * 6000) + i] += note[i];
                }
            }
        }

        var expected = whole[..length];
        for (var i = 0; i < tail; i++)
        {
            expected[i % length] += whole[length + i];
        }

        var stream = sequencer.Stream();
        stream.Skip(skipped);
        var read = new float[length - skipped];
        for (var at = 0; at < read.Length;)
        {
            at += stream.Read(read.AsSpan(at, Math.Min(blockFrames, read.Length - at)));
        }

        Assert.Equal(expected[skipped..], read);
        Assert.Equal(0, stream.Read(read));
    }

    // Two buffers over one storage would overwrite each other's sound.
    [Fact]
    public void AScratchBufferReturnedTwiceIsLentOnlyOnce()
    {
        var first = SoundBuffer.Rent(100);
        SoundBuffer.Return(first);
        SoundBuffer.Return(first);
        SoundBuffer.ReturnAll();

        var a = SoundBuffer.Rent(100);
        var b = SoundBuffer.Rent(100);
        a[0] = 1f;
        SoundBuffer.ReleaseScratch();

        Assert.Equal(0f, b[0]);
    }

    // The builder keeps the left channel as floats in the clip's own 16-bit array and fills it in place.
    [Fact]
    public void AStereoClipBuiltInPlaceIsTheClipOfItsTwoChannels()
    {
        var left = new SoundBuffer(0.1f).AddTone(Waveform.Saw, 440f, 0.1f, 1.2f);
        var right = new SoundBuffer(0.1f).AddNoise(NoiseColor.Pink, 0.7f);
        var builder = new StereoClipBuilder(left.Length);
        left.Samples.CopyTo(builder.Left);
        right.Samples.CopyTo(builder.Right);

        var built = builder.ToClip("built", 0.6f);

        var expected = SoundBuffer.ToStereoClip("expected", left.ApplyGain(0.6f), right.ApplyGain(0.6f));
        var (a, b) = (new float[built.Samples * 2], new float[expected.Samples * 2]);
        built.GetData(a, 0);
        expected.GetData(b, 0);
        Assert.Equal(b, a);
        Assert.Throws<InvalidOperationException>(() => builder.Left.Length);
    }

    [Fact]
    public void SeamlessLoopFoldsTheTailOntoTheStart()
    {
        var voice = new SynthVoice { Envelope = new Envelope(0.001f, 0.1f, 0.8f, 0.5f) };
        var loop = new StepSequencer(120, 4, 8).AddTrack(". . . . . . . A4", voice).Render();
        var cut = new StepSequencer(120, 4, 8).AddTrack(". . . . . . . A4", voice).Render(seamless: false);

        Assert.Equal(48000, loop.Length);
        Assert.Equal(0f, Slice(cut, 0f, 0.1f).Peak());
        Assert.True(Slice(loop, 0f, 0.1f).Peak() > 0.05f);
    }

    [Theory]
    [InlineData("C4 q")]
    [InlineData("C4:loud")]
    [InlineData("   ")]
    public void BadPatternsAreRejected(string pattern)
        => Assert.Throws<FormatException>(() => new StepSequencer(100).AddTrack(pattern, new Clicks(1)));

    private static SoundBuffer Slice(SoundBuffer source, float start, float seconds)
    {
        var slice = new SoundBuffer(seconds);
        source.Samples.Slice(SoundBuffer.FramesOf(start), slice.Length).CopyTo(slice.Samples);
        return slice;
    }

    /// <summary>An instrument of plain numbers: a decaying ramp as long as asked, at the note's velocity; it keeps the notes it played.</summary>
    private sealed class Clicks(int frames) : IInstrument
    {
        public List<NoteEvent> Played { get; } = [];

        public int Frames(NoteEvent note) => frames;

        public SoundBuffer Render(NoteEvent note)
        {
            Played.Add(note);
            var sound = SoundBuffer.Rent(frames);
            Sound(note.Velocity).CopyTo(sound.Samples);
            return sound;
        }

        public float[] Sound(float velocity)
        {
            var sound = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                sound[i] = velocity * (1f - (i / (float)frames)) * (1f + (0.1f * MathF.Sin(i * 0.01f)));
            }

            return sound;
        }
    }
}
