using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactCallbackTests
{
    [Fact]
    public void ABodyPassingThroughATriggerEntersOnceAndExitsOnce()
    {
        using var host = new TestHost();
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(2f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 0f, -4f), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 4f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        host.RunFor(2.5f);

        Assert.Equal(new[] { "trigger enter Sphere", "trigger exit Sphere" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger enter Box", "trigger exit Box" }, ballLog.Events);
        Assert.True(ball.Velocity.Z > 3.9f, "a trigger does not block");
    }

    [Fact]
    public void ATouchRaisesCollisionEnterAndDestroyingTheOtherRaisesExit()
    {
        using var host = new TestHost();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        host.RunFor(1.5f);
        Assert.Equal(new[] { "collision enter Floor" }, ballLog.Events);
        Assert.Equal(new[] { "collision enter Sphere" }, floorLog.Events);
        Assert.True(ballLog.LastNormal.Y > 0.9f, "the normal points toward the receiver");

        Engine.Object.Destroy(ball.GameObject);
        host.Step(3);

        Assert.Equal(new[] { "collision enter Sphere", "collision exit Sphere" }, floorLog.Events);
    }

    private sealed class ContactLog : Behaviour
    {
        public List<string> Events { get; } = new();

        public Vector3 LastNormal { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Events.Add($"trigger enter {other.Name}");

        protected override void OnTriggerExit(Collider other) => Events.Add($"trigger exit {other.Name}");

        protected override void OnCollisionEnter(Collision collision)
        {
            Events.Add($"collision enter {collision.GameObject.Name}");
            LastNormal = collision.Normal;
        }

        protected override void OnCollisionExit(Collision collision) => Events.Add($"collision exit {collision.GameObject.Name}");
    }
}
