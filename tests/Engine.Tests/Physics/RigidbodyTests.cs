using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void ADroppedSphereComesToRestOnTheFloor()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));

        host.RunFor(0.3f);
        Assert.True(ball.Velocity.Y < -1f);

        host.RunFor(4f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Fact]
    public void AnExplosionPushesBodiesAwayFromItsCentreAndSparesThoseOutOfReach()
    {
        using var host = new TestHost();
        var right = PhysicsScene.Ball(new Vector3(2f, 0f, 0f));
        var left = PhysicsScene.Ball(new Vector3(-3f, 0f, 0f));
        var far = PhysicsScene.Ball(new Vector3(0f, 0f, 20f));
        foreach (var rb in new[] { right, left, far })
        {
            rb.UseGravity = false;
        }

        host.Step();
        foreach (var rb in new[] { right, left, far })
        {
            rb.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        }

        Assert.True(right.Velocity.X > 0f);
        Assert.True(left.Velocity.X < 0f);
        Assert.True(right.Velocity.X > -left.Velocity.X, "the nearer body is pushed harder");
        Assert.Equal(Vector3.Zero, far.Velocity);

        host.RunFor(0.5f);
        Assert.True(right.Transform.Position.X > 2.5f);
        Assert.True(left.Transform.Position.X < -3.2f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void ForceModesScaleByTheMassOrNot(ForceMode mode, float expectedSpeed)
    {
        using var host = new TestHost();
        var rb = PhysicsScene.Ball(Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.Drag = 0f;

        rb.AddForce(new Vector3(4f, 0f, 0f), mode);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndKinematicBodiesIgnoreGravity()
    {
        using var host = new TestHost();
        var dynamic = PhysicsScene.Ball(new Vector3(0f, 10f, 0f));
        var kinematic = PhysicsScene.Ball(new Vector3(5f, 10f, 0f));
        kinematic.IsKinematic = true;
        host.Step(5);

        dynamic.Transform.Position = new Vector3(0f, 50f, 0f);
        host.Step();

        Assert.True(dynamic.Transform.Position.Y is > 49f and < 50f);
        Assert.Equal(10f, kinematic.Transform.Position.Y);
        Assert.True(Raycast(new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(dynamic.GameObject, hit.Collider.GameObject);
        Assert.Same(dynamic, hit.Rigidbody);
    }

    [Fact]
    public void ABallAsleepOnTheFloorIsKnockedAsideByOneRollingIntoIt()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        var resting = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        host.RunFor(4f);
        Assert.True(resting.IsSleeping, "the ball should have fallen asleep");

        var rolling = PhysicsScene.Ball(new Vector3(-3f, 0.5f, 0f));
        rolling.Velocity = new Vector3(6f, 0f, 0f);
        host.RunFor(1.5f);

        Assert.True(resting.Transform.Position.X > 0.5f, $"the sleeping ball stayed at {resting.Transform.Position}");
        Assert.True(rolling.Transform.Position.X < resting.Transform.Position.X);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        using var host = new TestHost();
        PhysicsScene.Floor();
        var ghost = PhysicsScene.Ball(new Vector3(0f, 2f, 0f));
        ghost.GameObject.Layer = LayerMask.Bullet;
        IgnoreLayerCollision(LayerMask.Bullet, LayerMask.Default);

        host.RunFor(1.5f);

        Assert.True(GetIgnoreLayerCollision(LayerMask.Default, LayerMask.Bullet));
        Assert.True(ghost.Transform.Position.Y < -2f);
    }

    [Fact]
    public void AFastSmallBodyWithContinuousDetectionDoesNotTunnelThroughAThinWall()
    {
        using var host = new TestHost();
        PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.1f));
        var grenade = PhysicsScene.Ball(Vector3.Zero, radius: 0.05f, mass: 0.4f);
        grenade.UseGravity = false;
        grenade.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        grenade.Velocity = new Vector3(0f, 0f, 150f);

        host.RunFor(0.5f);

        Assert.True(grenade.Transform.Position.Z < 10f, $"tunnelled to {grenade.Transform.Position}");
    }

    [Fact]
    public void TheSameSceneTwiceGivesTheSamePoses()
    {
        Assert.Equal(Simulate(), Simulate());

        static Vector3[] Simulate()
        {
            using var host = new TestHost();
            PhysicsScene.Floor();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                var box = PhysicsScene.Box(new Vector3(i % 3 * 0.4f, 1f + (i * 1.1f), i % 2 * 0.3f), Vector3.One);
                bodies.Add(box.GameObject.AddComponent<Rigidbody>());
            }

            host.RunFor(3f);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }
    }
}
