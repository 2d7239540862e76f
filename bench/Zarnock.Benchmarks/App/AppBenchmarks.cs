using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using KvFramework;
using KvFramework.Save;
using Zarnock.Content.Scenes;

namespace Zarnock.Benchmarks.App;

/// <summary>
/// The application shell in a running game: the statics every system reads each frame, an idle
/// frame of the menu (the fixed-step writer with nothing to write), and building the whole save
/// document from the real catalogue, as each write after a change does.
/// </summary>
[MemoryDiagnoser]
public class AppBenchmarks
{
    private const int FramesPerInvoke = 100;
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(frameDelta: 0.02f);
        FlowScenes.Register(_host);
        _host.LoadFirstScene(FlowScenes.StartScene);

        // Warm up: the first write of the new game, Starts and JIT.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ReadStatics() => (KvFramework.App.AudioEnabled ? 1 : 0) + (KvFramework.App.AutoFire ? 1 : 0) + KvFramework.App.User!.SoftCurrency + (int)KvFramework.App.State;

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void IdleMenuFrame() => _host.Step(FramesPerInvoke);

    [Benchmark]
    public SaveDocument BuildSaveDocument() => AppBase<KvFramework.App>.CreateGameSaveDocument();
}
