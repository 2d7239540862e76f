using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Zarnock.Benchmarks.Physics;

/// <summary>
/// One frame of root motion for eight characters walking in circles past crates: each grounded
/// capsule carries a humanoid's fifteen hit boxes on a layer it does not collide with, and moves with
/// the step up, the slide across and the drop back down (with a grounded character's small fall) that
/// every walking frame makes.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoveBenchmarks
{
    private const int CharacterLayer = 10;
    private const int HitBoxLayer = 12;
    private const int Characters = 8;
    private const int HitBoxesPerCharacter = 15;

    private readonly List<CharacterController> _characters = new();
    private TestHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost(1f / 60f);
        _host.GetSystem<PhysicsSystem>().IgnoreLayerCollision(CharacterLayer, HitBoxLayer);
        PhysicsLevel.StaticBoxes(40);
        for (var c = 0; c < Characters; c++)
        {
            var go = new GameObject("Character") { Layer = CharacterLayer };
            go.Transform.Position = new Vector3((c % 4 * 6f) - 9f, 0f, (c / 4 * 6f) - 3f);
            var controller = go.AddComponent<CharacterController>();
            controller.Radius = 0.4f;
            controller.Height = 1.8f;
            controller.Center = new Vector3(0f, 0.9f, 0f);
            for (var b = 0; b < HitBoxesPerCharacter; b++)
            {
                var bone = new GameObject("HitBox") { Layer = HitBoxLayer };
                bone.Transform.SetParent(go.Transform, worldPositionStays: false);
                bone.Transform.LocalPosition = new Vector3((b % 3 * 0.25f) - 0.25f, 0.2f + (b / 3 * 0.35f), 0f);
                bone.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.3f, 0.2f);
            }

            controller.Move(new Vector3(0f, -0.1f, 0f));
            _characters.Add(controller);
            var crate = new GameObject("Crate");
            crate.Transform.Position = go.Transform.Position + new Vector3(2.5f, 0.5f, 1f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        for (var i = 0; i < 30; i++)
        {
            Walk();
        }

        var grounded = _characters.Count(c => c.IsGrounded);
        if (grounded != _characters.Count)
        {
            throw new InvalidOperationException($"{grounded} of {_characters.Count} characters stand on the floor; the case measures something else.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Move() => Walk();

    private void Walk()
    {
        _frame++;
        for (var i = 0; i < _characters.Count; i++)
        {
            var heading = (_frame * 0.02f) + i;
            _characters[i].Move(new Vector3(MathF.Sin(heading) * 3f, -1f, MathF.Cos(heading) * 3f) / 60f);
        }
    }
}
