using Engine;
using Engine.Audio;
using Engine.Hosting;
using KvFramework.Audio;
using static Zarnock.Tests.Framework.Audio.AudioFixture;

namespace Zarnock.Tests.Framework.Audio;

using App = KvFramework.App;

public sealed class AudioSourceExtensionTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void PlayOneShotFromAListPlaysNothingWhenEmptyOrSoundIsOff(int clips, bool audioEnabled)
    {
        using var host = new TestHost();
        var source = NewSource(host);
        App.AudioEnabled = audioEnabled;
        var list = new List<AudioClipInfo>();
        for (var i = 0; i < clips; i++)
        {
            list.Add(new AudioClipInfo(Constant("step" + i, 0.5f)));
        }

        source.PlayOneShot(list, 0.8f);

        Assert.False(source.IsPlaying);
        Assert.Equal(1.25f, source.Pitch);
    }

    [Fact]
    public void PlayOneShotFromAListPlaysOneEntryThenTakesThePitch()
    {
        using var host = new TestHost();
        var source = NewSource(host);

        source.PlayOneShot(new List<AudioClipInfo> { new(Constant("step", 0.5f)) }, 0.8f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Pitch);
    }

    private static AudioSource NewSource(TestHost host)
    {
        host.SceneRegistry.Register("Audio", _ => { });
        host.LoadFirstScene("Audio");
        var source = new GameObject("Footsteps").AddComponent<AudioSource>();
        source.Pitch = 1.25f;
        return source;
    }
}
