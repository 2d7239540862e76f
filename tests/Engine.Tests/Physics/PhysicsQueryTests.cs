using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class PhysicsQueryTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RaycastReportsPointNormalAndDistanceOfTheNearestFace(string shape)
    {
        using var host = new TestHost();
        Collider target = shape switch
        {
            "box" => PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(2f)),
            "sphere" => PhysicsScene.Sphere(new Vector3(0f, 0f, 10f), 1f),
            _ => PhysicsScene.Capsule(new Vector3(0f, 0f, 10f), 1f, 4f),
        };

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 9f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Same(target.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    // Moved colliders are placed without re-inserting them in the broad phase; a move that leaves the
    // tree's expanded box must still be found at once, and the old place must be empty.
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    [InlineData(30f)]
    public void RaysSeeAColliderMovedByCodeWhereItIsNow(float distance)
    {
        using var host = new TestHost();
        var box = PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(0.04f));
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            box.Transform.Position = new Vector3(distance * i, 0f, 10f);
            SyncTransforms();
            var x = distance * i;
            Assert.True(Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var hit), $"move {i}");
            Assert.Same(box, hit.Collider);
            Assert.False(Raycast(new Vector3(x - distance, 0f, 0f), Vector3.UnitZ, 100f), $"old place {i}");
            host.Step();
            Assert.True(Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, 100f), $"after step {i}");
        }
    }

    // A collider that starts moving right after it is made (like the parts of an object spawned
    // mid-level) must end up awake as one that waited, so that the broad phase follows it as it moves
    // instead of it being placed by hand on every move.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void AColliderMovedSoonAfterItIsMadeStaysAwake(int stillFrames)
    {
        using var host = new TestHost(1f / 50f);
        var box = PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(0.04f));
        for (var i = 0; i < stillFrames; i++)
        {
            host.Step();
        }

        for (var i = 1; i <= 10; i++)
        {
            box.Transform.Position = new Vector3(0.01f * i, 0f, 10f);
            host.Step();
        }

        Assert.True(box.Body!.IsActive);
        Assert.True(Raycast(new Vector3(0.1f, 0f, 0f), Vector3.UnitZ, 100f));
    }

    // Right before a step a moved body only takes its pose, and the step's broad phase refreshes its
    // boxes: after every step the rays must find it where it is now, never where it was.
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    [InlineData(30f)]
    public void RaysSeeAColliderMovedBetweenStepsWhereItIsAfterTheStep(float distance)
    {
        // One 0.02 s frame runs exactly one fixed step.
        using var host = new TestHost(1f / 50f);
        var box = PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(0.04f));
        host.Step();
        for (var i = 1; i <= 40; i++)
        {
            var x = distance * i;
            box.Transform.Position = new Vector3(x, 0f, 10f);
            host.Step();
            Assert.True(Raycast(new Vector3(x, 0f, 0f), Vector3.UnitZ, out var hit), $"step {i}");
            Assert.Same(box, hit.Collider);
            Assert.False(Raycast(new Vector3(x - distance, 0f, 0f), Vector3.UnitZ, 100f), $"old place {i}");
        }
    }

    [Fact]
    public void RaycastFindsTheNearestOfSeveralAndHonoursTheMaskAndLength()
    {
        using var host = new TestHost();
        var near = PhysicsScene.Box(new Vector3(0f, 0f, 5f), Vector3.One, LayerMask.Enemy);
        var far = PhysicsScene.Box(new Vector3(0f, 0f, 12f), Vector3.One, LayerMask.Default);

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Same(near, first.Collider);

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, 100f, ~LayerMask.GetMask("Enemy")));
        Assert.Same(far, masked.Collider);

        // The mask follows a layer changed after the collider joined the world.
        near.GameObject.Layer = LayerMask.Default;
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var moved, 100f, ~LayerMask.GetMask("Enemy")));
        Assert.Same(near, moved.Collider);
        near.GameObject.Layer = LayerMask.Enemy;

        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask("Water")));
    }

    // The test without a hit stops at the first blocker; it must answer as the nearest-hit query would,
    // among shapes of every kind, turned boxes, triggers, masked layers, origins inside shapes and rays
    // that end short of them.
    [Fact]
    public void TheBlockedTestAgreesWithTheNearestHitOnEveryRay()
    {
        using var host = new TestHost();
        var random = new System.Random(7);
        Vector3 Next(float size) => new((random.NextSingle() - 0.5f) * size, (random.NextSingle() - 0.5f) * size, (random.NextSingle() - 0.5f) * size);
        for (var i = 0; i < 80; i++)
        {
            var at = Next(16f);
            var layer = i % 3 == 0 ? LayerMask.Enemy : LayerMask.Default;
            Collider c = (i % 3) switch
            {
                0 => PhysicsScene.Box(at, Vector3.One + Next(2f), layer),
                1 => PhysicsScene.Sphere(at, 0.3f + random.NextSingle(), layer),
                _ => PhysicsScene.Capsule(at, 0.4f, 1f + random.NextSingle(), layer),
            };
            c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            c.IsTrigger = i % 7 == 0;
        }

        host.Step();
        var blocked = 0;
        for (var i = 0; i < 3000; i++)
        {
            var origin = Next(24f);
            var direction = Next(12f) - origin;
            var length = random.NextSingle() * 30f;
            var mask = i % 2 == 0 ? DefaultRaycastLayers : ~LayerMask.GetMask("Enemy");
            var triggers = i % 3 == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            var nearest = Raycast(origin, direction, out _, length, mask, triggers);
            Assert.Equal(nearest, Raycast(origin, direction, length, mask, triggers));
            blocked += nearest ? 1 : 0;
        }

        Assert.InRange(blocked, 300, 2700);
    }

    [Fact]
    public void RaycastIgnoresTheColliderItStartsInAndTriggersWhenAsked()
    {
        using var host = new TestHost();
        PhysicsScene.Box(Vector3.Zero, new Vector3(2f));
        var trigger = PhysicsScene.Box(new Vector3(0f, 0f, 4f), Vector3.One);
        trigger.IsTrigger = true;
        var wall = PhysicsScene.Box(new Vector3(0f, 0f, 8f), Vector3.One);

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(trigger, hit.Collider);

        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out hit, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void RaycastAllListsEveryColliderNearestFirst()
    {
        using var host = new TestHost();
        var c = PhysicsScene.Box(new Vector3(0f, 0f, 9f), Vector3.One);
        var a = PhysicsScene.Box(new Vector3(0f, 0f, 3f), Vector3.One);
        var b = PhysicsScene.Sphere(new Vector3(0f, 0f, 6f), 0.5f);
        PhysicsScene.Box(new Vector3(5f, 0f, 6f), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Equal(new Collider[] { a, b, c }, hits.Select(h => h.Collider));
        Assert.Equal(2, RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 7f));
    }

    [Fact]
    public void SphereCastStopsAtFirstContactAndReportsTheSurfaceNormal()
    {
        using var host = new TestHost();
        PhysicsScene.Box(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 2f), LayerMask.Ground);
        var offAxis = PhysicsScene.Sphere(new Vector3(0.8f, 0f, 5f), 0.25f, LayerMask.Enemy);

        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, LayerMask.GetMask("Enemy")));
        Assert.True(SphereCast(Vector3.Zero, 0.6f, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask("Enemy")));
        Assert.Same(offAxis, hit.Collider);

        Assert.True(SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("Ground")));
        Assert.Equal(8.5f, hit.Distance, 2);
        Assert.Equal(9f, hit.Point.Z, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-2f));
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void OverlapSphereUsesTheCollidersVolumeNotItsCentre(float nearestFace, bool found)
    {
        using var host = new TestHost();
        var box = PhysicsScene.Box(new Vector3(nearestFace + 1f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var results = new List<Collider>();

        Assert.Equal(found ? 1 : 0, OverlapSphere(Vector3.Zero, 5f, results));
        Assert.Equal(found, CheckSphere(Vector3.Zero, 5f));
        Assert.Equal(found, OverlapSphere(Vector3.Zero, 5f).Contains(box));
        Assert.Equal(found, Vector3.Distance(Vector3.Zero, box.ClosestPoint(Vector3.Zero)) <= 5f);
    }

    [Fact]
    public void BoundsAndClosestPointFollowTheTransform()
    {
        using var host = new TestHost();
        var box = PhysicsScene.Box(new Vector3(10f, 0f, 0f), new Vector3(2f, 4f, 2f));
        box.Transform.Rotation = QuaternionEx.Euler(0f, 0f, 90f);
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        var bounds = box.Bounds;
        Assert.Equal(new Vector3(10f, 0f, 0f), bounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(8f, 2f, 2f), bounds.Size, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(6f, 0f, 0f), box.ClosestPoint(Vector3.Zero), new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10f, 0.5f, 0f), box.ClosestPoint(new Vector3(10f, 0.5f, 0f)));

        SyncTransforms();
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(6f, hit.Distance, 3);
    }

    [Fact]
    public void ATakenLayerOrNameIsRefusedAndNamingAgainChangesNothing()
    {
        LayerMask.SetLayerName(LayerMask.Vehicle, "Vehicle");

        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(LayerMask.Vehicle, "Car"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(30, "Vehicle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Beyond"));
        Assert.Equal("", LayerMask.LayerToName(30));
        Assert.Equal(LayerMask.Vehicle, LayerMask.NameToLayer("Vehicle"));
    }

    [Fact]
    public void LayerNamesRoundTrip()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Vehicle", LayerMask.LayerToName(LayerMask.NameToLayer("Vehicle")));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << LayerMask.Player) | (1 << LayerMask.EnemyBase), LayerMask.GetMask("Player", "EnemyBase", "Nope"));
        Assert.Equal("", LayerMask.LayerToName(40));
    }
}
