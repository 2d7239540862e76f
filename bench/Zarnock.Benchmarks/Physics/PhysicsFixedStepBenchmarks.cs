using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Benchmarks.Physics;

/// <summary>One fixed step of a level: 500 static boxes, 4 cars, 20 dynamic bodies and 8 walking characters.</summary>
[MemoryDiagnoser]
public class PhysicsFixedStepBenchmarks
{
    private readonly List<CharacterController> _characters = new();
    private TestHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        // One 0.02 s frame runs exactly one fixed step.
        _host = new TestHost(1f / 50f);
        PhysicsLevel.StaticBoxes(500);
        for (var i = 0; i < 4; i++)
        {
            PhysicsLevel.Car(new Vector3(-60f + (i * 40f), 1f, -80f)).ForEach(w => w.MotorTorque = 400f);
        }

        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector3(-95f + (i * 9f), 6f, 95f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().Mass = 20f;
        }

        for (var i = 0; i < 8; i++)
        {
            var go = new GameObject("Walker");
            go.Transform.Position = new Vector3(-70f + (i * 20f), 0.05f, 60f);
            var controller = go.AddComponent<CharacterController>();
            controller.Height = 1.8f;
            controller.Radius = 0.4f;
            controller.Center = new Vector3(0f, 0.9f, 0f);
            _characters.Add(controller);
        }

        _host.RunFor(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        _frame++;
        var heading = _frame * 0.01f;
        var step = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 0.08f;
        for (var i = 0; i < _characters.Count; i++)
        {
            _characters[i].Move(step + new Vector3(0f, -0.02f, 0f));
        }

        _host.Step();
    }
}
