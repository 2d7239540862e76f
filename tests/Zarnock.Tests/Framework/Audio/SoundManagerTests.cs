using Engine.Hosting;
using Engine.Pool;
using KvFramework.Audio;
using static Zarnock.Tests.Framework.Audio.AudioFixture;

namespace Zarnock.Tests.Framework.Audio;

using App = KvFramework.App;

public sealed class SoundManagerTests
{
    [Theory]
    [InlineData(0f, true, 0)]
    [InlineData(-1f, true, 0)]
    [InlineData(0.8f, false, 0)]
    [InlineData(0.8f, true, 1)]
    public void AnEffectIsPlayedOnAPooledSourceOnlyWhenAudibleAndSoundIsOn(float volume, bool audioEnabled, int copies)
    {
        using var host = new TestHost();
        var manager = NewSoundManager(host);
        App.AudioEnabled = audioEnabled;

        SoundManager.PlayClip(new AudioClipInfo(Constant("shot", 0.5f, 0.1f), volume));

        var pool = PoolManager.GetPool(manager.SourceTemplate);
        Assert.Equal(copies, pool.ActiveCount + pool.InactiveCount);
        Assert.Equal(copies, host.Audio().VoicesInUse);
    }

    [Fact]
    public void TenEffectsPlayOnTenCopiesEachReturnedASecondAfterItsSoundEnds()
    {
        using var host = new TestHost();
        var manager = NewSoundManager(host);
        var clip = new AudioClipInfo(Constant("shot", 0.5f, 0.2f));
        var pool = PoolManager.GetPool(manager.SourceTemplate);
        var started = new double[10];
        var copies = new List<PooledAudioSource>();
        for (var i = 0; i < 10; i++)
        {
            started[i] = host.Clock.ScaledTime;
            SoundManager.PlayClip(clip);
            host.Step();
        }

        foreach (var copy in manager.GetComponentsInChildren<PooledAudioSource>())
        {
            if (!copy.Despawned)
            {
                copies.Add(copy);
            }
        }

        Assert.Equal(10, copies.Count);
        Assert.Equal(10, pool.ActiveCount);
        Assert.All(copies, c => Assert.True(c.Source!.IsPlaying));

        var returned = new double[10];
        Assert.True(host.RunUntil(
            () =>
            {
                for (var i = 0; i < copies.Count; i++)
                {
                    if (returned[i] == 0 && !PoolManager.IsSpawned(copies[i].GameObject))
                    {
                        returned[i] = host.Clock.ScaledTime;
                    }
                }

                return pool.ActiveCount == 0;
            },
            300));

        Assert.Equal(10, pool.InactiveCount);
        for (var i = 0; i < 10; i++)
        {
            Assert.InRange(returned[i] - started[i], 1.2, 1.2 + (3 / 60.0));
        }
    }
}
