using System.Buffers.Binary;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 48000)]
    [InlineData(2, 22050)]
    public void WavRoundTripKeepsFormatAndSamples(int channels, int rate)
    {
        using var host = new TestHost();
        var samples = new float[200 * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.37f) * 0.9f;
        }

        samples[0] = 1f;
        samples[1] = -1f;
        var clip = AudioClip.Create("probe", samples, channels, rate);
        var path = Path.Combine(host.DataFolder, "probe.wav");
        WavWriter.Write(path, clip);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(44 + (samples.Length * 2), bytes.Length);
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));

        var back = WavReader.Read(path);
        Assert.Equal(("probe", channels, rate, 200), (back.Name, back.Channels, back.Frequency, back.Samples));
        var read = new float[samples.Length];
        back.GetData(read, 0);
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], read[i], 1f / 16000f);
        }
    }

    [Fact]
    public void ASynthesisedClipReadsBackFromItsFileSampleForSample()
    {
        using var host = new TestHost();
        var tone = new SoundBuffer(0.05f).AddTone(Waveform.Saw, 441f, 0.05f, gain: 1.3f);
        var clips = new[] { tone.ToClip("mono"), SoundBuffer.ToStereoClip("stereo", tone, new SoundBuffer(0.02f)) };

        foreach (var clip in clips)
        {
            var path = Path.Combine(host.DataFolder, clip.Name + ".wav");
            WavWriter.Write(path, clip);
            var written = new float[clip.Samples * clip.Channels];
            var read = new float[written.Length];
            clip.GetData(written, 0);
            WavReader.Read(path).GetData(read, 0);
            Assert.Equal(written, read);
        }
    }

    // Other writers put chunks of their own (odd-sized ones padded) before the samples, and a stream
    // recorder may leave the data size unfinished.
    [Fact]
    public void AFileWithAnOddChunkAndAnUnfinishedDataSizeReadsItsSamples()
    {
        var clip = new SoundBuffer(0.01f).AddTone(Waveform.Sine, 300f, 0.01f, 0.7f).ToClip("probe");
        using var written = new MemoryStream();
        WavWriter.Write(written, clip);
        var wav = written.ToArray();
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        var bytes = wav[..36].Concat(list).Concat(wav[36..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(36 + list.Length + 4), -1);

        var read = WavReader.Read(bytes, "probe");

        var (expected, actual) = (new float[clip.Samples], new float[read.Samples]);
        clip.GetData(expected, 0);
        read.GetData(actual, 0);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("not a wav at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0001\0\u0006\0\u0080\u00bb\0\0\0\0\0\0\0\0\u0010\0data\0\0\0\0")]
    public void ReaderRejectsWhatIsNotAClip(string content)
    {
        var bytes = content.Select(c => (byte)c).ToArray();
        Assert.Throws<InvalidDataException>(() => WavReader.Read(bytes, "bad"));
    }

    [Theory]
    [InlineData(3, 48000, 4)]
    [InlineData(1, 100, 4)]
    [InlineData(2, 48000, 3)]
    public void ClipCreationRejectsBadFormats(int channels, int rate, int sampleCount)
        => Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, rate));

    [Fact]
    public void ClipCreationRejectsSamplesThatAreNotNumbers()
    {
        var error = Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", [0f, float.NaN], 1, 48000));
        Assert.Contains("Sample 1", error.Message);
    }
}
