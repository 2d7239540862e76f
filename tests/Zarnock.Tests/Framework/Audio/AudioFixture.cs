using Engine;
using Engine.Audio;
using Engine.Hosting;
using KvFramework.Audio;

namespace Zarnock.Tests.Framework.Audio;

/// <summary>Clips whose every sample says which track and where in it the mix is, and a music player to play them.</summary>
internal static class AudioFixture
{
    public const int Rate = AudioSystem.SampleRate;

    /// <summary>A clip holding one value throughout: in the mix, its level is its source's gain.</summary>
    public static AudioClip Constant(string name, float value, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, value);
        return AudioClip.Create(name, samples, 1, Rate);
    }

    /// <summary>A clip rising from 0 by <paramref name="perSecond"/> each second: in the mix, its value is the play position.</summary>
    public static AudioClip Ramp(string name, float seconds, float perSecond)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = perSecond * i / Rate;
        }

        return AudioClip.Create(name, samples, 1, Rate);
    }

    public static AudioSystem Audio(this TestHost host) => host.GetSystem<AudioSystem>();

    public static Music NewMusic(TestHost host)
    {
        host.LoadFirstScene(EmptyScene(host));
        return Music.Instance!;
    }

    public static SoundManager NewSoundManager(TestHost host, params AudioClipInfo?[] clips)
    {
        host.LoadFirstScene(EmptyScene(host));
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>();
        manager.Author(Pick(clips, 0), Pick(clips, 1), Pick(clips, 2), Pick(clips, 3));
        host.Step();
        return manager;
    }

    /// <summary>The left channel of captured frames [from, to).</summary>
    public static (float Min, float Max) Range(AudioCapture capture, int from, int to)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = from; i < to; i++)
        {
            min = Math.Min(min, capture.Left(i));
            max = Math.Max(max, capture.Left(i));
        }

        return (min, max);
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    private static AudioClipInfo? Pick(AudioClipInfo?[] clips, int index) => index < clips.Length ? clips[index] : null;

    private static string EmptyScene(TestHost host)
    {
        host.SceneRegistry.Register("Audio", _ => { });
        return "Audio";
    }
}
