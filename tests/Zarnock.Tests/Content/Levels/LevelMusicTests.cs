using Engine.Audio;
using KvFramework.Audio;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Content.Levels;

public sealed class LevelMusicTests
{
    [Fact]
    public void RegionMusicWaitsForItsClipAndFadesOutWhenTheLevelEnds()
    {
        GameManager? session = null;
        var track = new AudioClipInfo();
        using var host = CombatFixture.Start(() =>
        {
            session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null);
            LevelMusic.Add(session.GameObject, track);
        });

        host.RunFor(1f);
        Assert.DoesNotContain(Sources(), s => s.IsPlaying);

        var clip = AudioClip.Create("level", new float[48000], 1, 48000);
        track.SetClip(clip);
        host.RunFor(1f);
        Assert.Contains(Sources(), s => s.IsPlaying && s.Clip == clip);

        session!.WinGame();
        Assert.True(host.RunUntil(() => !Sources().Any(s => s.IsPlaying), 600), "the music stops after the ending");
    }

    private static AudioSource[] Sources() => Music.Instance!.GetComponentsInChildren<AudioSource>();
}
