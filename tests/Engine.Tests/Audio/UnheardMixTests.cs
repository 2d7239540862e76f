using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

/// <summary>
/// A headless frame with nothing recording plays its voices on without making their samples: what the
/// game can see (ends, positions, the clock) and what a capture started later hears must not differ from
/// a mix made all along.
/// </summary>
public sealed class UnheardMixTests
{
    private const int Frames = 90;
    private const int CaptureFrom = 50;

    [Fact]
    public void VoicesPlayedOnUnheardEndAndGoOnExactlyAsMixedOnes()
    {
        var (mixedTrace, mixed) = Play(captureFrom: 0);
        var (unheardTrace, unheard) = Play(captureFrom: CaptureFrom);

        Assert.Equal(mixedTrace, unheardTrace);
        var offset = mixed.FrameAt(unheard.StartFrame);
        Assert.True(unheard.Frames > 0);
        Assert.Equal(mixed.Samples[(offset * 2)..].ToArray(), unheard.Samples.ToArray());
    }

    /// <summary>
    /// A pitched shot that ends before the capture starts, a pitched loop shorter than a frame fading
    /// every frame, a stereo loop and a master fade: per frame, what each source reports.
    /// </summary>
    private static (List<string> Trace, AudioCapture Capture) Play(int captureFrom)
    {
        using var kit = new AudioTestKit();
        kit.Listener();
        var shot = kit.Source(new SoundBuffer(0.3f).AddTone(Waveform.Saw, 220f, 0.3f, 0.5f).ToClip("shot"));
        shot.Pitch = 1.37f;
        var hum = kit.Source(new SoundBuffer(0.011f).AddNoise(NoiseColor.Pink, 0.4f).ToClip("hum"), loop: true);
        hum.Pitch = 0.83f;
        var left = new SoundBuffer(0.4f).AddTone(Waveform.Square, 110f, 0.4f, 0.3f);
        var right = new SoundBuffer(0.4f).AddTone(Waveform.Triangle, 165f, 0.4f, 0.3f);
        var pad = kit.Source(SoundBuffer.ToStereoClip("pad", left, right), loop: true);
        pad.Pitch = 1.11f;
        shot.Play();
        hum.Play();
        pad.Play();

        AudioCapture? capture = null;
        var trace = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            if (frame == captureFrom)
            {
                capture = kit.Audio.StartCapture();
            }

            hum.Volume = 0.2f + (0.6f * MathF.Abs(MathF.Sin(frame * 0.3f)));
            kit.Audio.Volume = frame < 40 ? 1f - (frame * 0.01f) : 0.6f;
            kit.Host.Step();
            trace.Add($"{kit.Audio.DspFrame} {shot.IsPlaying} {shot.Time:R} {hum.Time:R} {pad.Time:R}");
        }

        return (trace, capture!);
    }
}
