using System.Numerics;
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>A test host with its audio system and the clips the mixer tests listen to.</summary>
internal sealed class AudioTestKit : IDisposable
{
    public AudioTestKit()
    {
        Host = new TestHost();
        Audio = Host.GetSystem<AudioSystem>();
    }

    /// <summary>Frames over which a stop or pause fades (5 ms).</summary>
    public const int FadeFrames = AudioSystem.SampleRate / 200;

    public TestHost Host { get; }

    public AudioSystem Audio { get; }

    /// <summary>A constant level: every sample that sounds shows the gain it was mixed at.</summary>
    public static AudioClip Constant(float seconds, float level = 0.5f, int frequency = AudioSystem.SampleRate)
    {
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, level);
        return AudioClip.Create("constant", samples, 1, frequency);
    }

    /// <summary>Sample i holds i / frames: the output tells which clip position was played.</summary>
    public static AudioClip Ramp(int frames)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = i / (float)frames;
        }

        return AudioClip.Create("ramp", samples, 1, AudioSystem.SampleRate);
    }

    /// <summary>Index of the first (or last) captured frame louder than a trace on either side; -1 for none.</summary>
    public static int FirstSound(AudioCapture capture, bool last = false)
    {
        var found = -1;
        for (var i = 0; i < capture.Frames; i++)
        {
            if (Math.Abs(capture.Left(i)) > 1e-6f || Math.Abs(capture.Right(i)) > 1e-6f)
            {
                if (!last)
                {
                    return i;
                }

                found = i;
            }
        }

        return found;
    }

    public AudioSource Source(AudioClip? clip, Vector3 position = default, bool loop = false)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public AudioListener Listener(Vector3 position = default, Quaternion rotation = default)
    {
        var go = new GameObject("ears");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation == default ? Quaternion.Identity : rotation;
        return go.AddComponent<AudioListener>();
    }

    public void Dispose() => Host.Dispose();
}
