using Engine.Hosting;
using KvFramework.Audio;
using static Zarnock.Tests.Framework.Audio.AudioFixture;

namespace Zarnock.Tests.Framework.Audio;

using App = KvFramework.App;

public sealed class MusicTests
{
    private const float Tolerance = 0.01f;

    [Fact]
    public void ANewTrackStartsAQuarterSecondLaterAndCrossFadesWithTheOldOne()
    {
        using var host = new TestHost();
        var music = NewMusic(host);
        Music.Play(Constant("old", 0.5f), 1f, 0f, 0f);
        host.RunFor(0.5f);
        var old = music.CurrentSource;

        var capture = host.Audio().StartCapture();
        Music.Play(Constant("new", -0.5f), 1f, 1f, 0f);
        var next = music.CurrentSource;
        Assert.NotSame(old, next);

        host.RunFor(0.75f);
        Assert.True(old.IsPlaying);
        Assert.InRange(old.Volume, 0.4f, 0.6f);
        Assert.InRange(next.Volume, 0.4f, 0.6f);

        host.RunFor(0.6f);
        Assert.False(old.IsPlaying);
        Assert.Null(old.Clip);
        Assert.True(next.IsPlaying);
        Assert.Equal(1f, next.Volume);

        // Until the scheduled start the new track is silent and the old one untouched.
        var (min, _) = Range(capture, 0, Frames(Music.MinDelay));
        Assert.InRange(min, 0.5f - Tolerance, 0.5f + Tolerance);
        var (_, atHalf) = Range(capture, Frames(0.74), Frames(0.76));
        Assert.InRange(atHalf, -0.05f, 0.05f);
        var (endMin, endMax) = Range(capture, Frames(1.3), capture.Frames);
        Assert.InRange(endMin, -0.5f - Tolerance, -0.5f + Tolerance);
        Assert.InRange(endMax, -0.5f - Tolerance, -0.5f + Tolerance);
    }

    [Fact]
    public void StoppingWithoutFadeDuringACrossFadeStopsBothTracks()
    {
        using var host = new TestHost();
        var music = NewMusic(host);
        Music.Play(Constant("old", 0.5f), 1f, 0f, 0f);
        host.RunFor(0.5f);
        Music.Play(Constant("new", -0.5f), 1f, 1f, 0f);
        host.RunFor(0.6f);
        Assert.True(music.GetSource(0).IsPlaying && music.GetSource(1).IsPlaying);

        Music.Stop(0f);
        var capture = host.Audio().StartCapture();
        host.RunFor(1f);

        for (var i = 0; i < Music.NumSources; i++)
        {
            Assert.False(music.GetSource(i).IsPlaying);
            Assert.Null(music.GetSource(i).Clip);
        }

        var (min, max) = Range(capture, Frames(0.01), capture.Frames);
        Assert.Equal(0f, min);
        Assert.Equal(0f, max);
    }

    [Fact]
    public void StopMusicFadesEverythingOutAndTakesTheClipsAway()
    {
        using var host = new TestHost();
        var music = NewMusic(host);
        Music.Play(Constant("old", 0.5f), 1f, 0f, 0f);
        host.RunFor(0.5f);
        Music.Play(Constant("new", -0.5f), 1f, 1f, 0f);
        host.RunFor(0.5f);

        SoundManager.StopMusic();
        host.RunFor(1f);
        Assert.True(music.GetSource(0).IsPlaying || music.GetSource(1).IsPlaying);
        var capture = host.Audio().StartCapture();
        host.RunFor(1.5f);

        for (var i = 0; i < Music.NumSources; i++)
        {
            Assert.False(music.GetSource(i).IsPlaying);
            Assert.Null(music.GetSource(i).Clip);
        }

        var (min, max) = Range(capture, Frames(1.1), capture.Frames);
        Assert.Equal(0f, min);
        Assert.Equal(0f, max);
    }

    [Fact]
    public void MusicSwitchedOffIsMutedButPlaysOnAndComesBackWhereTheTrackIs()
    {
        using var host = new TestHost();
        var music = NewMusic(host);
        const float perSecond = 0.05f;
        Music.Play(Ramp("ramp", 10f, perSecond), 1f, 0f, 0f);
        host.RunFor(1f);
        var source = music.CurrentSource;

        App.MusicEnable = false;
        Assert.True(Music.Mute);
        var capture = host.Audio().StartCapture();
        host.RunFor(2f);
        Assert.True(source.IsPlaying);
        var (mutedMin, mutedMax) = Range(capture, Frames(0.05), capture.Frames);
        Assert.Equal(0f, mutedMin);
        Assert.Equal(0f, mutedMax);

        var position = source.Time;
        App.MusicEnable = true;
        Assert.False(Music.Mute);
        host.Step();

        // The ramp's value is its position: the track went on while it was muted.
        Assert.InRange(position, 2.7f, 2.8f);
        var heard = capture.Left(capture.Frames - 1);
        Assert.InRange(heard / perSecond, position, position + 0.1f);
    }
}
