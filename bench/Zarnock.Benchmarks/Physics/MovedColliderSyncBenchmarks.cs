using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Benchmarks.Physics;

/// <summary>
/// One fixed step of a level with 60 small boxes riding on swaying frames, as hit boxes ride on bones.
/// Boxes that start moving before their first step (the parts of an object spawned mid-level) must cost
/// what boxes that waited cost: both stay awake and the step refreshes their boxes with the tree's margin,
/// instead of the early movers being placed by hand, a tight box re-inserted in the tree, on every move.
/// </summary>
[MemoryDiagnoser]
public class MovedColliderSyncBenchmarks
{
    private const int Frames = 5;
    private const int BoxesPerFrame = 12;

    private readonly List<Transform> _frames = new();
    private readonly List<BoxCollider> _boxes = new();
    private TestHost _host = null!;
    private int _step;

    [Params(false, true)]
    public bool MovedBeforeFirstStep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // One 0.02 s frame runs exactly one fixed step.
        _host = new TestHost(1f / 50f);
        PhysicsLevel.StaticBoxes(500);
        for (var f = 0; f < Frames; f++)
        {
            var frame = new GameObject("Frame").Transform;
            frame.Position = new Vector3(-20f + (f * 10f), 1f, 0f);
            _frames.Add(frame);
            for (var b = 0; b < BoxesPerFrame; b++)
            {
                var go = new GameObject("Box");
                go.Transform.SetParent(frame, worldPositionStays: false);
                go.Transform.LocalPosition = new Vector3((b % 3 * 0.3f) - 0.3f, b / 3 * 0.3f, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.25f);
                _boxes.Add(box);
            }
        }

        if (!MovedBeforeFirstStep)
        {
            _host.Step(5);
        }

        for (var i = 0; i < 50; i++)
        {
            Sway();
            _host.Step();
        }

        var awake = _boxes.Count(b => b.Body!.IsActive);
        if (awake != _boxes.Count)
        {
            throw new InvalidOperationException($"{awake} of {_boxes.Count} boxes are awake; the case measures something else.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep()
    {
        Sway();
        _host.Step();
    }

    private void Sway()
    {
        _step++;
        for (var i = 0; i < _frames.Count; i++)
        {
            _frames[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin((_step * 0.15f) + i) * 0.3f);
        }
    }
}
