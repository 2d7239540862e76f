using System.Numerics;
using Engine.Audio;
using Engine.Audio.Synthesis;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

public sealed class AudioSourceMixTests
{
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.0123)]
    [InlineData(0.25)]
    public void ScheduledPlayStartsAtTheExactSample(double delay)
    {
        using var kit = new AudioTestKit();
        kit.Host.Step(3);
        var source = kit.Source(Constant(0.5f));
        var capture = kit.Audio.StartCapture();
        var start = AudioSettings.DspTime + delay;
        source.PlayScheduled(start);
        Assert.True(source.IsPlaying);

        kit.Host.RunFor(0.4f);

        var expected = capture.FrameAt((long)Math.Round(start * AudioSystem.SampleRate));
        Assert.Equal(expected, FirstSound(capture));
        Assert.Equal(0.5f, capture.Left(expected));
        Assert.Equal(0.5f, capture.Right(expected));
    }

    [Fact]
    public void ScheduledTimeInThePastStartsAtOnce()
    {
        using var kit = new AudioTestKit();
        kit.Host.Step(10);
        var source = kit.Source(Constant(0.5f));
        var capture = kit.Audio.StartCapture();
        source.PlayScheduled(AudioSettings.DspTime - 0.05);
        kit.Host.Step(1);
        Assert.Equal(0, FirstSound(capture));
    }

    [Fact]
    public void ScheduledEndCutsThePlayAtItsSample()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(1f), loop: true);
        var capture = kit.Audio.StartCapture();
        source.Play();
        var end = AudioSettings.DspTime + 0.2071;
        source.SetScheduledEndTime(end);

        kit.Host.RunFor(0.5f);

        var endFrame = capture.FrameAt((long)Math.Round(end * AudioSystem.SampleRate));
        Assert.Equal(endFrame - 1, FirstSound(capture, last: true));
        Assert.Equal(0.5f, capture.Left(endFrame - 1));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeChangedEveryFrameFadesInAStraightLine()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(2f, 1f));
        source.Play();
        kit.Host.Step(1);
        var capture = kit.Audio.StartCapture();
        const int frames = 30;
        for (var k = 1; k <= frames; k++)
        {
            source.Volume = 1f - (k / (float)frames);
            kit.Host.Step(1);
        }

        var total = frames * AudioSystem.SampleRate / 60;
        Assert.Equal(total, capture.Frames);
        for (var i = 0; i < total; i++)
        {
            Assert.Equal(1f - (i / (float)total), capture.Left(i), 1e-3f);
        }

        kit.Host.Step(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(-1, Silence(capture, total));
    }

    [Fact]
    public void MutedSourceIsSilentButKeepsItsPosition()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(2f));
        source.Mute = true;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(30);

        Assert.Equal(-1, FirstSound(capture));
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1e-4f);

        source.Mute = false;
        kit.Host.Step(2);
        Assert.Equal(0.5f + (2f / 60f), source.Time, 1e-4f);
        Assert.Equal(0.5f, capture.Left(capture.Frames - 1), 1e-4f);
    }

    [Theory]
    [InlineData(2f, 48000, 12000)]
    [InlineData(0.5f, 48000, 48000)]
    [InlineData(1f, 24000, 24000)]
    [InlineData(2f, 96000, 12000)]
    public void PitchAndClipRateSetHowLongTheClipPlays(float pitch, int clipRate, int expectedFrames)
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(0.5f, frequency: clipRate));
        source.Pitch = pitch;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.RunFor(1.5f);

        Assert.Equal(0, FirstSound(capture));
        Assert.Equal(expectedFrames - 1, FirstSound(capture, last: true));
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    // Synthesised clips are held as 16-bit PCM: the mixer must play them as it plays the same floats.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, 0.77f)]
    [InlineData(2, 1f)]
    [InlineData(2, 1.3f)]
    public void AClipHeldAs16BitPlaysTheSameAsItsFloats(int channels, float pitch)
    {
        var tone = new SoundBuffer(0.2f).AddTone(Waveform.Saw, 330f, 0.2f, 0.8f);
        var pcm = channels == 1 ? tone.ToClip("pcm") : SoundBuffer.ToStereoClip("pcm", tone, new SoundBuffer(0.1f).AddNoise(NoiseColor.White, 0.5f));
        var floats = new float[pcm.Samples * channels];
        pcm.GetData(floats, 0);

        Assert.Equal(Mix(AudioClip.Create("floats", floats, channels, AudioSystem.SampleRate), pitch), Mix(pcm, pitch));
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(0.5f));
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(10);
        source.Pause();
        kit.Host.Step(1);
        var held = source.TimeSamples;
        Assert.Equal(8000, held);
        Assert.False(source.IsPlaying);

        kit.Host.Step(20);
        Assert.Equal(held, source.TimeSamples);
        var silentFrom = (10 * 800) + AudioTestKit.FadeFrames;
        Assert.Equal(0f, capture.Left(silentFrom));
        Assert.Equal(0f, capture.Left(capture.Frames - 1));

        var resumedAt = capture.Frames;
        source.UnPause();
        Assert.True(source.IsPlaying);
        kit.Host.RunFor(1f);

        Assert.Equal(resumedAt + (24000 - held) - 1, FirstSound(capture, last: true));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1000, 1)]
    [InlineData(5, 2)]
    [InlineData(2, 3)] // a step longer than the whole loop
    public void LoopingSourceWrapsToTheStart(int frames, int pitch)
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Ramp(frames), loop: true);
        source.Pitch = pitch;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(4);

        foreach (var i in new[] { 0, 1, 2, 3, 999, 1000, 1001, 2500, 3199 })
        {
            Assert.Equal((i * pitch % frames) / (float)frames, capture.Left(i), 1e-6f);
        }

        Assert.True(source.IsPlaying);
        Assert.Equal(3200 * pitch % frames, source.TimeSamples);
    }

    [Fact]
    public void StopFadesOutInsteadOfClicking()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(1f, 1f));
        source.Play();
        kit.Host.Step(2);
        var capture = kit.Audio.StartCapture();
        source.Stop();
        Assert.False(source.IsPlaying);
        kit.Host.Step(1);

        for (var i = 1; i < AudioTestKit.FadeFrames; i++)
        {
            Assert.True(capture.Left(i) < capture.Left(i - 1));
            Assert.True(capture.Left(i - 1) - capture.Left(i) < 0.01f);
        }

        Assert.Equal(-1, Silence(capture, AudioTestKit.FadeFrames));
    }

    [Fact]
    public void OneShotsOverlapAndCountAsPlaying()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(null);
        var clip = Constant(0.1f, 0.25f);
        var capture = kit.Audio.StartCapture();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        kit.Host.Step(1);

        Assert.Equal(0.25f + 0.125f, capture.Left(0), 1e-6f);
        Assert.True(source.IsPlaying);
        kit.Host.Step(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, kit.Audio.VoicesInUse);
    }

    [Fact]
    public void PlayClipAtPointRemovesItsObjectWhenTheClipEnds()
    {
        using var kit = new AudioTestKit();
        kit.Listener();
        AudioSource.PlayClipAtPoint(Constant(0.1f), new Vector3(0, 0, 3));
        kit.Host.Step(1);
        Assert.NotNull(GameObject.Find("One shot audio"));
        kit.Host.Step(10);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1)]
    [InlineData(-5f, 0f, 0f, -1)]
    [InlineData(0f, 0f, 5f, 0)]
    [InlineData(0f, 0f, -5f, 0)]
    public void SpatialSourcePansToItsSideOfTheListener(float x, float y, float z, int side)
    {
        using var kit = new AudioTestKit();
        kit.Listener();
        var source = kit.Source(Constant(1f, 1f), new Vector3(x, y, z));
        source.SpatialBlend = 1f;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(1);

        var left = capture.Left(100);
        var right = capture.Right(100);
        Assert.Equal(side, Math.Sign(MathF.Round(right - left, 4)));
        Assert.Equal(0.2f, MathF.Max(left, right), 1e-4f);
    }

    [Fact]
    public void PanningFollowsTheListenersFacing()
    {
        using var kit = new AudioTestKit();

        // Facing +X (yaw 90°), a sound at +Z is on the listener's left.
        kit.Listener(rotation: QuaternionEx.Euler(0f, 90f, 0f));
        var source = kit.Source(Constant(1f, 1f), new Vector3(0, 0, 1));
        source.SpatialBlend = 1f;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(1);
        Assert.True(capture.Left(100) > capture.Right(100) + 0.5f);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)]
    public void DistanceAttenuatesBetweenMinAndMaxDistance(AudioRolloffMode mode, float distance, float gain)
    {
        using var kit = new AudioTestKit();
        kit.Listener();
        var source = kit.Source(Constant(1f, 1f), new Vector3(0, 0, distance));
        source.SpatialBlend = 1f;
        source.RolloffMode = mode;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.Step(1);
        Assert.Equal(gain, capture.Left(10), 1e-4f);
        Assert.Equal(gain, capture.Right(10), 1e-4f);
    }

    [Fact]
    public void ListenerPauseHoldsEverySourceWhileTheClockRuns()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(1f));
        source.Play();
        kit.Host.Step(6);
        AudioListener.Pause = true;
        kit.Host.Step(1);
        var held = source.TimeSamples;
        var dsp = AudioSettings.DspTime;
        var capture = kit.Audio.StartCapture();
        kit.Host.Step(6);

        Assert.Equal(held, source.TimeSamples);
        Assert.Equal(dsp + 0.1, AudioSettings.DspTime, 9);
        Assert.Equal(-1, FirstSound(capture));

        AudioListener.Pause = false;
        kit.Host.Step(6);
        Assert.Equal(held + 4800, source.TimeSamples);
    }

    [Fact]
    public void ListenerVolumeScalesTheWholeMix()
    {
        using var kit = new AudioTestKit();
        kit.Source(Constant(1f, 0.8f), loop: true).Play();
        AudioListener.Volume = 0.25f;
        kit.Host.Step(1);
        var capture = kit.Audio.StartCapture();
        kit.Host.Step(1);
        Assert.Equal(0.2f, capture.Left(400), 1e-5f);
    }

    [Fact]
    public void DspClockAdvancesByUnscaledFrameTimeHeadless()
    {
        using var kit = new AudioTestKit();
        Time.TimeScale = 0f;
        kit.Host.Step(60);
        Assert.Equal(1.0, AudioSettings.DspTime, 9);
        Assert.Equal(48000, AudioSettings.OutputSampleRate);
        kit.Audio.Render(480);
        Assert.Equal(48480, kit.Audio.DspFrame);
    }

    [Fact]
    public void TimeSetBeforePlayIsWhereThePlayStarts()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Ramp(48000));
        source.Time = 0.5f;
        var capture = kit.Audio.StartCapture();
        source.Play();
        Assert.Equal(0.5f, source.Time);
        kit.Host.Step(1);
        Assert.Equal(0.5f, capture.Left(0), 1e-6f);

        source.TimeSamples = 1000;
        Assert.Equal(1000, source.TimeSamples);
        kit.Host.Step(1);
        Assert.Equal(1800, source.TimeSamples);
    }

    [Fact]
    public void MoreImportantPlayTakesAVoiceWhenAllAreBusy()
    {
        using var kit = new AudioTestKit();
        var clip = Constant(1f);
        var crowd = kit.Source(clip);
        crowd.Priority = 200;
        for (var i = 0; i < AudioSystem.VoiceCount; i++)
        {
            crowd.PlayOneShot(clip);
        }

        var important = kit.Source(clip);
        important.Priority = 0;
        important.Play();
        Assert.True(important.IsPlaying);
        Assert.Equal(AudioSystem.VoiceCount, kit.Audio.VoicesInUse);

        using var log = Log.Capture();
        var unimportant = kit.Source(clip);
        unimportant.Priority = 256;
        unimportant.Play();
        Assert.False(unimportant.IsPlaying);
        Assert.True(log.Contains(LogLevel.Warning, "voices are busy"));
    }

    [Fact]
    public void DisablingASourceStopsIt()
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(Constant(1f));
        source.Play();
        kit.Host.Step(1);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, kit.Audio.VoicesInUse);
    }

    [Fact]
    public void DeviceOutputCarriesTheMixAndDrivesTheClock()
    {
        using var kit = new AudioTestKit();
        kit.Host.Step(1);
        var output = kit.Audio.AttachOutput(1024);
        try
        {
            kit.Source(Constant(1f, 0.5f), loop: true).Play();
            kit.Host.Step(1);
            var block = new float[2048];
            var reads = 0;
            var heard = false;
            while (!heard && reads++ < 100_000)
            {
                output.Read(block);
                heard = block[^1] == 0.5f;
                Thread.Yield();
            }

            Assert.True(heard);
            Assert.Equal(800 + (reads * 1024L), kit.Audio.DspFrame);
            Assert.Throws<InvalidOperationException>(() => kit.Audio.Render(10));
        }
        finally
        {
            kit.Audio.DetachOutput();
        }

        kit.Audio.Render(10);
    }

    private static int Silence(AudioCapture capture, int from)
    {
        for (var i = from; i < capture.Frames; i++)
        {
            if (capture.Left(i) != 0f || capture.Right(i) != 0f)
            {
                return i;
            }
        }

        return -1;
    }

    private static float[] Mix(AudioClip clip, float pitch)
    {
        using var kit = new AudioTestKit();
        var source = kit.Source(clip);
        source.Pitch = pitch;
        var capture = kit.Audio.StartCapture();
        source.Play();
        kit.Host.RunFor(0.4f);
        return capture.Samples.ToArray();
    }
}
