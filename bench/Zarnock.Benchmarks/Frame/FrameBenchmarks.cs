using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Zarnock.Benchmarks.Frame;

/// <summary>One headless frame of 1,000 behaviours: half update every frame, a tenth run a coroutine.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int FramesPerInvoke = 100;
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("b" + i);
            if (i % 2 == 0)
            {
                go.AddComponent<Spinner>();
            }
            else
            {
                var idle = go.AddComponent<Idle>();
                if (i % 10 == 1)
                {
                    idle.StartCoroutine(Idle.Pulse());
                }
            }
        }

        // Warm up: first Starts, list merges and JIT.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = QuaternionEx.Euler(0f, _angle, 0f);
        }
    }

    private sealed class Idle : Behaviour
    {
        private static readonly WaitForSeconds s_wait = new(0.05f);

        public static IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return s_wait;
            }
        }
    }
}
