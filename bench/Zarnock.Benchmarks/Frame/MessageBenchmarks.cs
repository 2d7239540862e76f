using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;

namespace Zarnock.Benchmarks.Frame;

/// <summary>
/// A hundred messages to a character-like object of five behaviours, two of which take the message:
/// a hit with its damage (an argument) and an animation event without one, as a fight sends them
/// many times a frame. Allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    private const int Messages = 100;
    private readonly object _damage = 12f;
    private TestHost _host = null!;
    private GameObject _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _target = new GameObject("character");
        _target.AddComponent<Bystander>();
        _target.AddComponent<Wounded>();
        _target.AddComponent<Bystander>();
        _target.AddComponent<Walker>();
        _target.AddComponent<Bystander>();
        _host.Step();
        Hit();
        Footstep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Messages)]
    public void Hit()
    {
        for (var i = 0; i < Messages; i++)
        {
            _target.SendMessage("Damage", _damage);
        }
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public void Footstep()
    {
        for (var i = 0; i < Messages; i++)
        {
            _target.SendMessage("OnFootstep", null, SendMessageOptions.DontRequireReceiver);
        }
    }

    private sealed class Bystander : Behaviour
    {
    }

    private sealed class Wounded : Behaviour
    {
        public float Health { get; private set; } = 1e9f;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void Damage(float amount) => Health -= amount;
    }

    private sealed class Walker : Behaviour
    {
        public int Steps { get; private set; }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Reached by SendMessage.")]
        private void OnFootstep() => Steps++;
    }
}
