using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Hosting;

namespace Zarnock.Benchmarks.Audio;

/// <summary>
/// One 10 ms block (480 frames) of the mix with 32 sources playing: looping clips at different
/// pitches and rates, half of them spatial. The moving case also sends every source's new gains
/// each block, as a frame with everything in motion does. A block must take well under 1 ms (10%
/// of a core) and allocate nothing. The unheard case is a headless frame's: nothing records the mix,
/// so the voices are only played on.
/// </summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    private const int Sources = 32;
    private const int BlockFrames = AudioSystem.SampleRate / 100;

    private readonly AudioSource[] _sources = new AudioSource[Sources];
    private readonly float[] _block = new float[BlockFrames * 2];
    private TestHost _host = null!;
    private AudioSystem _audio = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _audio = _host.GetSystem<AudioSystem>();
        new GameObject("ears").AddComponent<AudioListener>();
        var mono = new SoundBuffer(1.3f).AddTone(Waveform.Saw, 110f, 1.3f, 0.3f).AddNoise(NoiseColor.Pink, 0.1f).ToClip("mono");
        var left = new SoundBuffer(0.9f).AddTone(Waveform.Square, 220f, 0.9f, 0.3f);
        var right = new SoundBuffer(0.9f).AddTone(Waveform.Triangle, 330f, 0.9f, 0.3f);
        var stereo = SoundBuffer.ToStereoClip("stereo", left, right);
        var lowRate = AudioClip.Create("22k", new SoundBuffer(0.5f).AddNoise(NoiseColor.Brown, 0.5f).Samples[..11025], 1, 22050);
        for (var i = 0; i < Sources; i++)
        {
            var go = new GameObject($"source {i}");
            go.Transform.Position = new Vector3(i - 16, 0, 5);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = (i % 3) switch { 0 => mono, 1 => stereo, _ => lowRate };
            source.Loop = true;
            source.Pitch = 0.8f + (i * 0.02f);
            source.Volume = 0.05f;
            source.SpatialBlend = i % 2;
            source.Play();
            _sources[i] = source;
        }

        _audio.Render(_block);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Mix32Sources() => _audio.Render(_block);

    [Benchmark]
    public void Play32UnheardSources() => _audio.Render(BlockFrames);

    [Benchmark]
    public void Mix32MovingSources()
    {
        _angle += 0.01f;
        for (var i = 0; i < Sources; i++)
        {
            _sources[i].Transform.Position = new Vector3(MathF.Sin(_angle + i) * 8f, 0, MathF.Cos(_angle + i) * 8f);
            _sources[i].Volume = 0.05f + (0.01f * MathF.Sin(_angle));
        }

        _audio.Render(_block);
    }
}
