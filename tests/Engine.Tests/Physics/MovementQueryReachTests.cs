using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>
/// A character's sweeps and overlap tests leave out the shapes whose boxes stay clear of the moving
/// capsule: over a yard of near misses, grazes and hits, they must answer exactly what testing every
/// candidate the tree gives answers, to the bit.
/// </summary>
public class MovementQueryReachTests
{
    private static readonly Vector3[] s_directions =
    [
        Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ,
        Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Normalize(new Vector3(-1f, -0.3f, 0.4f)),
    ];

    [Fact]
    public void SweepsAnswerAsTestingEveryCandidateDoes()
    {
        using var host = new TestHost();
        var (system, self) = Yard();
        var tree = system.World.DynamicTree;
        var compared = 0;
        var hits = 0;
        foreach (var center in Starts())
        {
            foreach (var direction in s_directions)
            {
                foreach (var distance in new[] { 0.05f, 0.38f, 1.5f })
                {
                    var hit = system.SweepCapsule(self, 0.32f, 0.5f, center, direction, distance, ~0, out var normal, out var hitDistance);
                    var expected = tree.SweepCastCapsule(0.32f, 0.5f, JQuaternion.Identity, center.ToJitter(), direction.ToJitter(), distance,
                        p => NotSelf(p, self), r => r.Lambda > 0f, out _, out _, out _, out var n, out var lambda);
                    Assert.Equal(expected, hit);
                    if (expected)
                    {
                        hits++;
                        Assert.Equal(lambda, hitDistance);
                        Assert.Equal(-n.ToNumerics(), normal);
                    }

                    compared++;
                }
            }
        }

        // The yard must really hold both answers, or the comparison proves nothing.
        Assert.InRange(hits, compared / 10, compared - (compared / 10));
    }

    [Fact]
    public void OverlapTestsAnswerAsTestingEveryCandidateDoes()
    {
        using var host = new TestHost();
        var (system, self) = Yard();
        var capsule = SupportPrimitives.CreateCapsule(0.32f, 0.5f);
        var found = 0;
        foreach (var center in Starts())
        {
            var hit = system.FindPenetration(self, 0.32f, 0.5f, center, ~0, out var outward, out var depth);

            var expectedDepth = -1f;
            var expectedOutward = Vector3.Zero;
            var candidates = new List<IDynamicTreeProxy>();
            var extent = new Vector3(0.32f, 0.82f, 0.32f);
            system.World.DynamicTree.Query(candidates, new JBoundingBox((center - extent).ToJitter(), (center + extent).ToJitter()));
            foreach (var proxy in candidates)
            {
                if (!NotSelf(proxy, self) || proxy is not RigidBodyShape shape)
                {
                    continue;
                }

                var body = shape.RigidBody;
                if (NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, body.Orientation, center.ToJitter(), body.Position, out _, out _, out var normal, out var penetration)
                    && penetration > expectedDepth && normal.LengthSquared() > 1e-12f)
                {
                    expectedDepth = penetration;
                    expectedOutward = -Vector3.Normalize(normal.ToNumerics());
                }
            }

            // Apart shapes report a negative depth; only an overlap's depth and direction are an answer.
            Assert.Equal(expectedDepth >= 0f, hit);
            if (hit)
            {
                Assert.Equal(expectedDepth, depth);
                Assert.Equal(expectedOutward, outward);
                found++;
            }
        }

        Assert.True(found > 0, "no start overlapped anything");
    }

    /// <summary>A floor, a ramp, a turned crate, a ball, a ledge and a moving box around a character.</summary>
    private static (PhysicsSystem System, RigidBody Self) Yard()
    {
        PhysicsScene.Floor();
        var ramp = PhysicsScene.Box(new Vector3(3f, 0.4f, 0f), new Vector3(3f, 0.2f, 2f));
        ramp.Transform.Rotation = QuaternionEx.Euler(0f, 0f, 20f);
        var crate = PhysicsScene.Box(new Vector3(-2f, 0.5f, 1.5f), Vector3.One);
        crate.Transform.Rotation = QuaternionEx.Euler(0f, 35f, 0f);
        PhysicsScene.Sphere(new Vector3(0f, 1.2f, -2f), 0.5f);
        PhysicsScene.Box(new Vector3(0f, 0.15f, 2.5f), new Vector3(2f, 0.3f, 1f));
        var mover = PhysicsScene.Box(new Vector3(1.5f, 1.5f, 1.5f), new Vector3(0.4f, 0.3f, 0.4f));
        var character = PhysicsScene.Character(Vector3.Zero);
        var system = PhysicsSystem.Of(Host.Current);
        system.SyncTransforms();

        // Moved once, the box becomes kinematic and keeps a margin around it in the tree.
        mover.Transform.Position += new Vector3(0.05f, 0f, 0f);
        system.SyncTransforms();
        return (system, character.Body!);
    }

    /// <summary>
    /// Capsule centres on a grid over the yard, at heights from touching the floor to well above it,
    /// and standing on the ramp at gaps from a graze to the skin a character keeps.
    /// </summary>
    private static IEnumerable<Vector3> Starts()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        foreach (var along in new[] { -1.2f, 0f, 1.1f })
        {
            foreach (var gap in new[] { 0.003f, 0.008f, 0.02f, 0.08f })
            {
                var surface = new Vector3(3f, 0.4f, 0f) + Vector3.Transform(new Vector3(along, 0.1f, 0.4f), tilt);
                yield return surface + new Vector3(0f, 0.5f, 0f) + (normal * (0.32f + gap));
            }
        }

        for (var x = -3f; x <= 4f; x += 0.55f)
        {
            for (var z = -3f; z <= 3f; z += 0.6f)
            {
                foreach (var y in new[] { 0.81f, 0.82f, 0.825f, 0.9f, 1.3f })
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }

    private static bool NotSelf(IDynamicTreeProxy proxy, RigidBody self) => proxy is not RigidBodyShape { RigidBody: var body } || body != self;
}
